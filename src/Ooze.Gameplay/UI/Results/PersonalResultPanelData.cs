namespace Ooze.Gameplay.UI.Results;

/// <summary>What the results screen shows for one finished level; built by the level scene's controller.</summary>
public class PersonalResultPanelData
{
    public bool win;
    /// <summary>Not filled in this game.</summary>
    public string playerName = "";
    /// <summary>Coins earned in the level; the advert bonus multiplies it in place.</summary>
    public int coin;
    public int level;
    /// <summary>3 for every finished level.</summary>
    public int star;
    public int mapId;
}
