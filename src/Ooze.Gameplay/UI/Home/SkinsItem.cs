using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.UI.Home;

/// <summary>One card of the skin shop: the skin's icon, its price badge (hidden when free or owned), a lock while not owned, and the selection ring.</summary>
public class SkinsItem : Component
{
    public int Id;
    public Image? icon;
    public SceneObject? lockImg;
    /// <summary>Its parent object is the price badge.</summary>
    public Text? priceText;
    public SceneObject? selectSign;
    Action<SkinsItem>? m_OnClick;
    Action? m_OnConfirm;
    bool m_Unlock;

    public bool unlock => m_Unlock;

    public void Init(SkinVCData skin, Action<SkinsItem>? onSelect, Action? onConfirm)
    {
        m_OnClick = onSelect;
        m_OnConfirm = onConfirm;
        Id = skin.skinId;
        m_Unlock = skin.unlock;
        if (priceText is not null)
        {
            priceText.text = skin.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            priceText.Transform.Parent?.SceneObject.SetActive(skin.price > 0 && !skin.unlock);
        }
        lockImg?.SetActive(!skin.unlock);
        if (icon is not null) icon.sprite = GameResourceManager.LoadSkinIcon(skin.skinId);
        SetSelected(false);
    }

    public void SetSelected(bool selected) => selectSign?.SetActive(selected);

    /// <summary>Bought: the lock and the price badge go.</summary>
    public void UpdateSkin(SkinVCData skin)
    {
        m_Unlock = skin.unlock;
        lockImg?.SetActive(!skin.unlock);
        priceText?.Transform.Parent?.SceneObject.SetActive(false);
    }

    public void OnClick() => m_OnClick?.Invoke(this);

    public void OnClickConfirm() => m_OnConfirm?.Invoke();
}
