using Ooze.Engine.Core;
using Ooze.Engine.Sound;
using Ooze.Engine.UI;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Sound;

/// <summary>
/// Gives the button or toggle on its object a click sound and a short guard: after a click (or a toggle turned
/// on) the control takes no input for <see cref="Interval"/> real seconds, so a double tap acts once.
/// </summary>
public sealed class ButtonSFX : Component
{
    public const float Interval = 0.5f;

    /// <summary>The click sound; the common button click when left empty.</summary>
    public AudioClip? clip;

    Button? m_Button;
    Toggle? m_Toggle;
    double m_BlockedAt;
    Action? m_OnClick;
    Action<bool>? m_OnToggle;
    Action? m_EndBlock;

    /// <summary>True while the guard holds the control off.</summary>
    public bool InBlock { get; private set; }

    protected override void Awake()
    {
        if (clip is null) clip = ResourceManager.LoadUIAudio(Audio.btn_common);
    }

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Toggle = GetComponent<Toggle>();
        if (m_Button is not null) m_Button.onClick.AddListener(m_OnClick = OnClick);
        if (m_Toggle is not null) m_Toggle.onValueChanged.AddListener(m_OnToggle = OnToggle);
    }

    protected override void OnEnable()
    {
        // Switched off mid-guard: the pending reset may be long gone, so the control comes back usable.
        if (InBlock) ResetBlock();
    }

    protected override void OnDestroy()
    {
        if (m_Button is not null && m_OnClick is not null) m_Button.onClick.RemoveListener(m_OnClick);
        if (m_Toggle is not null && m_OnToggle is not null) m_Toggle.onValueChanged.RemoveListener(m_OnToggle);
    }

    void OnClick()
    {
        if (m_Button is not null) m_Button.interactable = false;
        if (m_Toggle is not null) m_Toggle.interactable = false;
        InBlock = true;
        m_BlockedAt = Time.RealtimeSinceStartup;
        DoActionDelay.DelayAction(Interval, m_EndBlock ??= EndBlock);
        AudioController.instance?.Play(clip);
    }

    void OnToggle(bool isOn)
    {
        if (isOn) OnClick();
    }

    void EndBlock()
    {
        if (IsDestroyed || !InBlock) return;
        // A reset left over from an earlier guard must not cut a later one short.
        if (Time.RealtimeSinceStartup - m_BlockedAt < Interval - 1e-4f) return;
        ResetBlock();
    }

    void ResetBlock()
    {
        InBlock = false;
        if (m_Button is not null) m_Button.interactable = true;
        if (m_Toggle is not null) m_Toggle.interactable = true;
    }
}
