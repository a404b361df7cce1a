using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The level list's view: a card per record, copied from <see cref="MapListItemPref"/> under
/// <see cref="itemParent"/> and laid out by the <see cref="MapListGrid"/> there. Its back button calls
/// <see cref="PanelCommon.GoBack"/>.
/// </summary>
public class MapListPanel : PanelCommon
{
    protected MapListPanelData? m_Data;
    protected List<MapListItem> m_ItemList = new();
    protected IMapListPanel? m_IMapListPanel;

    /// <summary>Where the cards go.</summary>
    public Transform? itemParent;
    /// <summary>The card every item is copied from; hidden at creation.</summary>
    public MapListItem? MapListItemPref;

    MapListGrid? m_Grid;
    Action<MapListItem>? m_OnSelectItem;

    public MapListPanelData? data => m_Data;
    public IReadOnlyList<MapListItem> itemList => m_ItemList;
    public IMapListPanel? listener => m_IMapListPanel;

    protected override void Awake()
    {
        base.Awake();
        if (MapListItemPref is not null && MapListItemPref.SceneObject.ActiveSelf) MapListItemPref.SceneObject.SetActive(false);
        if (itemParent is null) GameDebug.LogError("未配置 MapListPanel.itemParent (" + Name + ")");
        else m_Grid = itemParent.GetComponent<MapListGrid>();
        if (MapListItemPref is null) GameDebug.LogError("未配置 MapListPanel.MapListItemPref (" + Name + ")");
    }

    /// <summary>Rebuilds the cards from <paramref name="data"/>; a null record is logged and skipped.</summary>
    public void Init(MapListPanelData? data, IMapListPanel? listener)
    {
        m_Data = data;
        m_IMapListPanel = listener;
        for (int i = 0; i < m_ItemList.Count; i++)
            if (UiGuard.Exists(m_ItemList[i])) Destroy(m_ItemList[i].SceneObject);
        m_ItemList.Clear();

        var records = data?.itemDatas;
        if (records is not null && MapListItemPref is not null && itemParent is not null)
        {
            for (int i = 0; i < records.Count; i++)
            {
                var record = records[i];
                if (record is null)
                {
                    GameDebug.LogError("data.itemDatas[" + i.ToString(CultureInfo.InvariantCulture) + "] == null");
                    continue;
                }
                var item = Objects.Instantiate(MapListItemPref, itemParent);
                item.SceneObject.SetActive(true);
                item.Transform.LocalPosition = Vector3.Zero;
                m_ItemList.Add(item);
                UiGuard.Try(() => item.Init(record, OnSelectItemCall));
            }
        }
        m_Grid?.Layout();
    }

    Action<MapListItem> OnSelectItemCall => m_OnSelectItem ??= OnSelectItem;

    public void OnSelectItem(MapListItem item) => m_IMapListPanel?.OnSelectItem(item);

    protected override void GoBackToView() => m_IMapListPanel?.OnClickGoBack();
}
