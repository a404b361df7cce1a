namespace Ooze.Engine.UI;

/// <summary>
/// Makes its toggles exclusive. Without <see cref="allowSwitchOff"/>, one is always on: the first is turned on
/// when none is, and clicking the one that is on does nothing.
/// </summary>
public sealed class ToggleGroup : UiBehaviour
{
    public bool allowSwitchOff;

    readonly List<Toggle> m_Toggles = new();
    bool m_Started;

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    internal void Register(Toggle t)
    {
        if (!m_Toggles.Contains(t)) m_Toggles.Add(t);
        if (t.isOn) NotifyToggleOn(t, true);
        if (m_Started) EnsureValidState();
    }

    internal void Unregister(Toggle t) => m_Toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < m_Toggles.Count; i++)
        {
            var t = m_Toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < m_Toggles.Count; i++)
            if (m_Toggles[i].isOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < m_Toggles.Count; i++)
                if (m_Toggles[i].isOn) return m_Toggles[i];
            return null;
        }
    }

    /// <summary>Turns every toggle off (also when switching off is not allowed: code may reset a group).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        for (int i = 0; i < m_Toggles.Count; i++)
        {
            if (notify) m_Toggles[i].IsOn = false;
            else m_Toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    protected internal override void Start()
    {
        m_Started = true;
        EnsureValidState();
    }

    void EnsureValidState()
    {
        if (!allowSwitchOff && m_Toggles.Count > 0 && !AnyTogglesOn()) m_Toggles[0].IsOn = true;
    }
}
