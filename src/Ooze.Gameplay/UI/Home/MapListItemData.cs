namespace Ooze.Gameplay.UI.Home;

/// <summary>One card of the level list: the level, whether it can be played, and the stars earned in it.</summary>
[Serializable]
public class MapListItemData
{
    public int level;
    public bool active;
    public int star;

    public MapListItemData() { }

    public MapListItemData(int level, bool active, int star)
    {
        this.level = level;
        this.active = active;
        this.star = star;
    }
}
