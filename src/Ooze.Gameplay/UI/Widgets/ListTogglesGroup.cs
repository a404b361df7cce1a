using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A radio group of <see cref="ListToggleItem"/>s (the language choice): exactly the item the player turns on
/// is reported through <see cref="onSelect"/> with its id. The exclusive grouping is the engine's
/// <see cref="ToggleGroup"/> on this object.
/// </summary>
public class ListTogglesGroup : Component
{
    [Serialized] ToggleGroup? m_Group;
    /// <summary>The items, in order; the items among the children when left empty.</summary>
    public List<ListToggleItem> toggleItems = new();
    public Action<int>? onSelect;
    [Serialized] int m_SelectIndex;

    readonly Action<int> m_OnSelect;

    public ListTogglesGroup() => m_OnSelect = OnSelect;

    /// <summary>The grouping on this object, added when the object has none.</summary>
    public ToggleGroup group
    {
        get
        {
            if (m_Group is null || m_Group.IsDestroyed) m_Group = GetComponent<ToggleGroup>() ?? SceneObject.AddComponent<ToggleGroup>();
            return m_Group;
        }
    }

    /// <summary>The id selected last (by <see cref="Init(Action{int}, int)"/> or by a choice).</summary>
    public int selectIndex => m_SelectIndex;

    /// <summary>Keeps every item's id; selects the item whose id is <paramref name="defaultValue"/>.</summary>
    public void Init(Action<int>? onSelect, int defaultValue)
    {
        m_SelectIndex = defaultValue;
        Setup(onSelect, null, defaultValue);
    }

    /// <summary>Gives item i the id <paramref name="valuesList"/>[i] (or i past its end); selects <paramref name="defaultValue"/>.</summary>
    public void Init(Action<int>? onSelect, List<int>? valuesList, int defaultValue) => Setup(onSelect, valuesList, defaultValue);

    void Setup(Action<int>? onSelect, List<int>? valuesList, int defaultValue)
    {
        this.onSelect = onSelect;
        var g = group;
        if (toggleItems.Count == 0) SceneObject.CollectInChildren(toggleItems, true);
        for (int i = 0; i < toggleItems.Count; i++)
        {
            var item = toggleItems[i];
            if (!UiGuard.Exists(item)) continue;
            if (valuesList is not null) item.Init(g, i < valuesList.Count ? valuesList[i] : i, m_OnSelect);
            else item.Init(g, m_OnSelect);
        }

        for (int i = 0; i < toggleItems.Count; i++)
            if (UiGuard.Exists(toggleItems[i])) toggleItems[i].isOn = false;
        ListToggleItem? chosen = null;
        for (int i = 0; i < toggleItems.Count && chosen is null; i++)
            if (UiGuard.Exists(toggleItems[i]) && toggleItems[i].id == defaultValue) chosen = toggleItems[i];
        if (chosen is null)
        {
            // Left to itself the engine's group would turn its first toggle on, selecting what was not asked for.
            g.allowSwitchOff = true;
            return;
        }
        chosen.isOn = true;
        OnSelect(defaultValue);
    }

    public void OnSelect(int id)
    {
        m_SelectIndex = id;
        onSelect?.Invoke(id);
    }
}
