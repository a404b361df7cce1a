using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Joystick;

/// <summary>
/// The level's on-screen joystick: a base (<see cref="joinPadView"/>) with a knob (<see cref="ball"/>) that its
/// touch area (<see cref="JoyPadEvent"/>, a child) moves. It hands the steering on through three callbacks:
/// <see cref="onMove"/> (a vector of length 0.2 to 1 while dragged past the dead zone), <see cref="onStay"/>
/// (while resting inside the dead zone, from <see cref="stayJudgeTime"/> after the press) and <see cref="onStop"/>
/// (on release). Positions are canvas reference pixels, y up; the knob's offset is in the same units.
/// </summary>
public sealed class JoyPad : UiBehaviour
{
    /// <summary>Seconds of real time a press must last before resting in the dead zone counts as a stay.</summary>
    public const float stayJudgeTime = 0.15f;

    /// <summary>The visible pad: hidden at rest, moved under the press.</summary>
    public RectTransform? joinPadView;
    /// <summary>The knob, a child of the pad; its local position is the offset.</summary>
    public Image? ball;
    /// <summary>Where the pad sits at rest, in its parent's box (relative to the parent's pivot).</summary>
    public Vector3 initPos = new(-768f, -342f, 0f);
    /// <summary>Send the raw movement since the last frame instead of the offset from the press.</summary>
    public bool relativeMode;
    /// <summary>Hold-and-drag: the touch area polls the pointer every frame instead of following its pointer events.</summary>
    public bool stayStopMode;

    public Action<Vector2>? onMove;
    public Action<Vector2>? onStay;
    public Action<Vector2>? onStop;
    /// <summary>Kept for the HUD's bindings; nothing raises it.</summary>
    public Action? onClick;

    double m_ButtonDownTime;
    JoyPadEvent? m_Event;
    Vector2 m_Offset;

    /// <summary>The steering output: the last vector sent by <see cref="onMove"/>; zero at rest, in the dead zone and after a release.</summary>
    public Vector2 Offset => m_Offset;

    /// <summary>The unit direction of <see cref="Offset"/>, or zero.</summary>
    public Vector2 Direction => m_Offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(m_Offset);

    /// <summary>The length of <see cref="Offset"/>: 0, or 0.2 to 1 (raw units in relative mode).</summary>
    public float Magnitude => m_Offset.Length();

    /// <summary>The pad is on screen.</summary>
    public bool IsViewShown => joinPadView is not null && joinPadView.SceneObject.ActiveSelf;

    /// <summary>Real time of the last press.</summary>
    public double ButtonDownTime => m_ButtonDownTime;

    /// <summary>The touch area among the pad's children.</summary>
    public JoyPadEvent? TouchArea => m_Event ??= GetComponentInChildren<JoyPadEvent>(true);

    protected override void Awake()
    {
        base.Awake();
        m_Event = GetComponentInChildren<JoyPadEvent>(true);
        if (m_Event is not null && m_Event.joyPad is null) m_Event.joyPad = this;
        if (joinPadView is null) EngineLog.Warning($"JoyPad '{Name}' has no pad view; the joystick stays invisible.");
    }

    // Idle: hidden at rest. Done on the first frame so the pad's parent box is in place by then.
    protected override void Start()
    {
        ResetPosition();
        HideView();
    }

    /// <summary>Puts the knob at <paramref name="offset"/> and sends it: as it is in relative mode, else divided by 100.</summary>
    public void SetBallOffset(Vector2 offset)
    {
        PlaceBall(offset);
        Send(onMove, relativeMode ? offset : offset / JoyPadEvent.limitMax, true);
    }

    /// <summary>
    /// A press resting in the dead zone: once <see cref="stayJudgeTime"/> has passed since the press, sends
    /// <see cref="onStay"/> with <c>offset / 100</c> and shows the pad. The knob shows the offset (zero in the dead zone).
    /// </summary>
    public void OnPointerStay(Vector2 offset)
    {
        PlaceBall(offset);
        m_Offset = Vector2.Zero;
        if (Time.RealtimeSinceStartup - m_ButtonDownTime < stayJudgeTime) return;
        Send(onStay, offset / JoyPadEvent.limitMax, false);
        if (!IsViewShown) ShowView();
    }

    /// <summary>The press ended: sends <see cref="onStop"/> with <c>position / 100</c>, puts the pad back at rest and hides it.</summary>
    public void OnPointerUp(Vector2 position)
    {
        m_Offset = Vector2.Zero;
        Send(onStop, position / JoyPadEvent.limitMax, false);
        ResetPosition();
        HideView();
    }

    /// <summary>Records the press time (real time), which the stay check counts from.</summary>
    public void OnPointerDown() => m_ButtonDownTime = Time.RealtimeSinceStartup;

    /// <summary>Puts the pad's pivot at a point of its parent's box (relative to the parent's pivot, y up).</summary>
    public void SetPosition(Vector2 localPosition)
    {
        var view = joinPadView;
        if (view is null) return;
        var parent = view.Parent;
        if (parent is null)
        {
            view.anchoredPosition = localPosition;
            return;
        }
        var pr = parent.Rect;
        var anchorRef = pr.Min + pr.Size * (view.anchorMin + (view.anchorMax - view.anchorMin) * view.pivot);
        view.anchoredPosition = localPosition - anchorRef;
    }

    /// <summary>
    /// Puts the pad's pivot at a point of the UI world: the canvas, in reference pixels from its bottom left
    /// (what the shared UI camera looks at). The depth is not used: UI boxes are flat.
    /// </summary>
    public void SetPosition(Vector3 worldPosition)
    {
        var view = joinPadView;
        if (view is null) return;
        var parent = view.Parent;
        if (parent is null)
        {
            view.anchoredPosition = new Vector2(worldPosition.X, worldPosition.Y);
            return;
        }
        var toLocal = parent.CanvasToLocal;
        if (toLocal == default) return;
        SetPosition(Vector2.Transform(new Vector2(worldPosition.X, worldPosition.Y), toLocal));
    }

    public void ShowView() => joinPadView?.SceneObject.SetActive(true);

    public void HideView() => joinPadView?.SceneObject.SetActive(false);

    /// <summary>The pad back at <see cref="initPos"/> with the knob centred.</summary>
    public void ResetPosition()
    {
        SetPosition(new Vector2(initPos.X, initPos.Y));
        PlaceBall(Vector2.Zero);
    }

    /// <summary>Sets the screen rectangle in which the touch area ignores a second touch's release.</summary>
    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY) =>
        TouchArea?.SetAvoidCheckRange(minX, maxX, minY, maxY);

    /// <summary>Arrow-key steering: the knob pushed to the rim along <paramref name="direction"/> (unit or zero), which is sent as is.</summary>
    internal void SetKeyOffset(Vector2 direction)
    {
        PlaceBall(direction * JoyPadEvent.limitMax);
        Send(onMove, direction, true);
    }

    void PlaceBall(Vector2 offset)
    {
        if (ball is not null) ball.RectTransform.anchoredPosition = offset;
    }

    // A listener that throws must not leave the pad half updated.
    void Send(Action<Vector2>? callback, Vector2 value, bool isMove)
    {
        if (isMove) m_Offset = value;
        if (callback is null) return;
        try { callback(value); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
