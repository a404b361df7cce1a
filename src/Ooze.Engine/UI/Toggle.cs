namespace Ooze.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it, its <see cref="graphic"/> (the check mark) shows while on. In a group,
/// turning one on turns the others off. Set the state from code with <see cref="IsOn"/> (notifies) or
/// <see cref="SetIsOnWithoutNotify"/>; the field <see cref="isOn"/> is the saved state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool isOn;
    public ToggleGroup? group;
    public Graphic? graphic;
    public UiEvent<bool> onValueChanged = new();

    ToggleGroup? m_Registered;
    bool m_Shown;
    Graphic? m_ShownGraphic;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        SyncGroup();
        if (isOn == value) { ShowState(); return; }
        isOn = value;
        if (value) m_Registered?.NotifyToggleOn(this, notify);
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        SyncGroup();
        // The last toggle on in a group that needs one stays on.
        if (isOn && m_Registered is { allowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        SyncGroup();
        ShowState();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_Registered?.Unregister(this);
        m_Registered = null;
    }

    protected internal override void Update()
    {
        base.Update();
        if (group != m_Registered) SyncGroup();
        if (m_Shown != isOn || m_ShownGraphic != graphic) ShowState();
    }

    void SyncGroup()
    {
        var want = IsActiveAndEnabled ? group : null;
        if (want == m_Registered) return;
        m_Registered?.Unregister(this);
        m_Registered = want;
        want?.Register(this);
    }

    void ShowState()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.Enabled = isOn;
        m_Shown = isOn;
        m_ShownGraphic = graphic;
    }
}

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
