namespace Ooze.Gameplay.UI.Home;

/// <summary>One skin as the shop shows it.</summary>
public sealed class SkinVCData
{
    public int skinId;
    /// <summary>Owned.</summary>
    public bool unlock;
    /// <summary>Coins.</summary>
    public int price;
}

/// <summary>What the shop opens with: every skin in table order, and the skin selected at opening.</summary>
public sealed class SkinsListVCData
{
    public List<SkinVCData> skins = new();
    public int defaultSkin = 1;

    public SkinVCData? Find(int skinId)
    {
        for (int i = 0; i < skins.Count; i++)
            if (skins[i].skinId == skinId) return skins[i];
        return null;
    }
}

/// <summary>The shop panel's calls into its screen.</summary>
public interface ISkinsListPanel
{
    void OnSelectSkin(int skinId);
    void OnConfirm();
    void OnBuy();
}
