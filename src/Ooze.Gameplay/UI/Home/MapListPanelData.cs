namespace Ooze.Gameplay.UI.Home;

/// <summary>What the level list shows: its cards in order. A null entry is a fault of the caller; the panel logs and skips it.</summary>
[Serializable]
public class MapListPanelData
{
    public List<MapListItemData?> itemDatas;

    public MapListPanelData() => itemDatas = new List<MapListItemData?>();

    public MapListPanelData(int capacity) => itemDatas = new List<MapListItemData?>(capacity);
}
