using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// One toggle of a radio group (<see cref="ListTogglesGroup"/>): reports its <see cref="id"/> when the player
/// turns it on. Changes made by code, and every change in its first half second (while the screen settles),
/// report nothing.
/// </summary>
public class ListToggleItem : Component
{
    /// <summary>How long after creation changes are ignored.</summary>
    public const float SettleTime = 0.5f;

    public int id;
    /// <summary>The item's label; the first text among its children when not set.</summary>
    public Text? titleText;
    /// <summary>The toggle; the one on this object when not set.</summary>
    [Serialized] protected Toggle? m_Toggle;
    protected Action<int>? m_OnValueChange;
    /// <summary>Raised while code changes the toggle (and during the settle time): changes then report nothing.</summary>
    public bool InCodeSetIsOn;

    Action<bool>? m_OnToggle;

    public Toggle? toggle => m_Toggle;

    protected override void Awake()
    {
        m_Toggle ??= GetComponent<Toggle>();
        if (m_Toggle is null) GameDebug.LogError($"未配置 ListToggleItem.m_Toggle ({Name})");
        else
        {
            m_OnToggle = OnToggleChanged;
            m_Toggle.onValueChanged.AddListener(m_OnToggle);
        }
        titleText ??= GetComponentInChildren<Text>(true);
        InCodeSetIsOn = true;
        Invoke(nameof(EndSettle), SettleTime);
    }

    void EndSettle() => InCodeSetIsOn = false;

    /// <summary>Drops the callback.</summary>
    public virtual void Clear() => m_OnValueChange = null;

    public virtual void Init(ToggleGroup? group, int id, Action<int>? callback)
    {
        this.id = id;
        Init(group, callback);
    }

    public virtual void Init(ToggleGroup? group, int id, string titleName, Action<int>? callback)
    {
        Init(group, id, callback);
        title = titleName;
    }

    /// <summary>Called on every change of the toggle, made by code or not, before the callback.</summary>
    protected virtual void _OnToggleValueChange(bool isOn) { }

    /// <summary>Sets only the callback.</summary>
    public void Init(Action<int>? callback) => m_OnValueChange = callback;

    /// <summary>Sets the group and the callback; the id is kept.</summary>
    public void Init(ToggleGroup? group, Action<int>? callback)
    {
        if (m_Toggle is not null) m_Toggle.group = group;
        m_OnValueChange = callback;
    }

    /// <summary>Read the toggle; setting it by code reports nothing and does nothing when unchanged.</summary>
    public bool isOn
    {
        get => m_Toggle is not null && m_Toggle.isOn;
        set
        {
            if (m_Toggle is null || m_Toggle.isOn == value) return;
            // Restored, not cleared: a set during the settle time must not end it early.
            bool was = InCodeSetIsOn;
            InCodeSetIsOn = true;
            try { m_Toggle.IsOn = value; }
            finally { InCodeSetIsOn = was; }
        }
    }

    public string title
    {
        get => titleText?.text ?? "";
        set
        {
            if (titleText is not null) titleText.text = value ?? "";
        }
    }

    public void SetInteractable(bool interactable)
    {
        if (m_Toggle is not null) m_Toggle.interactable = interactable;
    }

    void OnToggleChanged(bool on)
    {
        _OnToggleValueChange(on);
        if (!InCodeSetIsOn && on) m_OnValueChange?.Invoke(id);
    }

    protected override void OnDestroy()
    {
        Clear();
        if (m_Toggle is not null && m_OnToggle is not null) m_Toggle.onValueChanged.RemoveListener(m_OnToggle);
    }
}
