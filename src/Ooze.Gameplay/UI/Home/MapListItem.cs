using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// One card of the level list: the level number (or "?" when it cannot be played yet), the playable or the
/// locked look, and one object per star earned. Its button calls <see cref="OnClick"/>.
/// </summary>
public class MapListItem : Component
{
    public const string InactiveText = "?";

    public Text? lvText;
    public Text? nameText;
    public SceneObject? activeGo;
    public SceneObject? disactiveGo;
    /// <summary>Star i is shown when at least i + 1 stars were earned.</summary>
    public SceneObject?[] stars = Array.Empty<SceneObject?>();

    protected MapListItemData? m_Data;
    protected Action<MapListItem>? m_OnClick;
    Button? m_Button;
    bool m_ButtonFound;

    public MapListItemData? data => m_Data;
    public int level => m_Data?.level ?? 0;

    public void Init(MapListItemData? itemData, Action<MapListItem>? onSelect)
    {
        m_Data = itemData;
        m_OnClick = onSelect;
        if (itemData is null)
        {
            GameDebug.LogError("MapListItem.Init: no item data (" + Name + ")");
            return;
        }
        bool active = itemData.active;
        if (lvText is not null) lvText.text = active ? itemData.level.ToString(CultureInfo.InvariantCulture) : InactiveText;
        activeGo?.SetActive(active);
        disactiveGo?.SetActive(!active);
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < itemData.star);
        // A level that cannot be played yet does not take a press.
        if (!m_ButtonFound)
        {
            m_Button = GetComponent<Button>();
            m_ButtonFound = true;
        }
        if (m_Button is not null) m_Button.interactable = active;
    }

    protected override void OnEnable() => Transform.LocalPosition = Vector3.Zero;

    /// <summary>The card was pressed: hands it to the list.</summary>
    public void OnClick() => m_OnClick?.Invoke(this);

    public void Release() { }
}
