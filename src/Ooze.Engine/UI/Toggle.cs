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
