using System.Numerics;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Joystick;

/// <summary>
/// The joystick's touch area: turns a press and drag on it into offsets for its <see cref="JoyPad"/>. Every
/// position is taken in canvas reference pixels (y up), so an offset means the same on any window size and
/// "up the screen" is +y. Buttons drawn over the area keep their presses: only a press whose top-most hit is the
/// area itself reaches the joystick.
/// <para>Pointer-event mode (the pad's <c>stayStopMode</c> off, the template's default): the press places the pad
/// under the pointer and shows it, then every frame until the release the knob follows the pointer, wherever it
/// goes. Hold-and-drag mode: the area polls the mouse each frame while the pointer is over it alone, and its
/// drag events carry the knob while the pointer is elsewhere.</para>
/// <para>The arrow keys steer too, at full tilt, whenever no press is active; S and Esc belong to others.</para>
/// </summary>
public sealed class JoyPadEvent : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The tracked pointer id when no pointer is tracked.</summary>
    public const int noPointerId = -100;
    /// <summary>Offsets longer than this are cut to it: full tilt.</summary>
    public const float limitMax = 100f;
    /// <summary>Offsets shorter than this are the dead zone and count as zero.</summary>
    public const float limitMin = 20f;

    public JoyPad? joyPad;

    int m_PointerId = noPointerId;
    Vector2 m_StartPos;
    Vector2 m_OldPos;
    bool m_HasPointerDown;
    bool m_HasGetRelativeOffset;
    // Raycast hits of the gate, reused every frame.
    readonly List<Graphic> results = new();
    float m_AvoidCheckRangeMinX, m_AvoidCheckRangeMaxX, m_AvoidCheckRangeMinY, m_AvoidCheckRangeMaxY;

    InputSystem? m_Input;
    bool m_KeySteering;

    /// <summary>The pointer this area follows, or <see cref="noPointerId"/>.</summary>
    public int PointerId => m_PointerId;

    /// <summary>A press is being followed (by pointer events or by polling).</summary>
    public bool IsPressed => m_PointerId != noPointerId || m_HasPointerDown;

    /// <summary>The arrow keys are steering.</summary>
    public bool IsKeySteering => m_KeySteering;

    /// <summary>Where the current press began, in canvas reference pixels.</summary>
    public Vector2 StartPosition => m_StartPos;

    /// <summary>
    /// The offset of <paramref name="position"/> from the press. Relative mode: the movement since the last
    /// call (zero on the first call of a press). Otherwise zero inside <see cref="limitMin"/>, cut to
    /// <see cref="limitMax"/> beyond it.
    /// </summary>
    public Vector2 GetOffset(Vector2 position)
    {
        if (joyPad is { relativeMode: true })
        {
            if (!m_HasGetRelativeOffset)
            {
                m_HasGetRelativeOffset = true;
                m_OldPos = position;
                return Vector2.Zero;
            }
            var moved = position - m_OldPos;
            m_OldPos = position;
            return moved;
        }
        var v = position - m_StartPos;
        float sq = v.LengthSquared();
        if (sq > limitMax * limitMax) return v * (limitMax / MathF.Sqrt(sq));
        if (sq < limitMin * limitMin) return Vector2.Zero;
        return v;
    }

    /// <summary>True when the point lies strictly inside the avoid rectangle (empty unless set).</summary>
    public bool CheckInAvoidRange(Vector2 position) =>
        position.X > m_AvoidCheckRangeMinX && position.X < m_AvoidCheckRangeMaxX
        && position.Y > m_AvoidCheckRangeMinY && position.Y < m_AvoidCheckRangeMaxY;

    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY)
    {
        m_AvoidCheckRangeMinX = minX;
        m_AvoidCheckRangeMaxX = maxX;
        m_AvoidCheckRangeMinY = minY;
        m_AvoidCheckRangeMaxY = maxY;
    }

    protected override void Awake()
    {
        base.Awake();
        joyPad ??= GetComponentInParent<JoyPad>();
    }

    // ---- pointer events ----

    // Steer from the first movement, not after the click threshold.
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        var pad = joyPad;
        if (pad is null || m_PointerId != noPointerId || !ToUiWorld(e.position, out var p)) return;
        EndKeySteering();
        m_PointerId = (int)e.button;
        m_StartPos = m_OldPos = p;
        m_HasGetRelativeOffset = false;
        var padParent = pad.joinPadView?.Parent;
        if (padParent is not null && RectTransformUtility.ScreenPointToLocalPoint(padParent, e.position, out var local))
            pad.SetPosition(local);
        else pad.SetPosition(new Vector3(p, 0f));
        pad.OnPointerDown();
        // Only a rest in the dead zone would show it otherwise: a player drags at once and would never see it.
        if (!pad.stayStopMode) pad.ShowView();
    }

    public void OnDrag(PointerEventData e)
    {
        var pad = joyPad;
        if (pad is null || !pad.stayStopMode || (int)e.button != m_PointerId) return;
        // Over the area alone the per-frame step moves the knob this frame; one move per frame is enough.
        if (PassesUiGate(e.position)) return;
        if (ToUiWorld(e.position, out var p)) Steer(pad, GetOffset(p));
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (joyPad is null || (int)e.button != m_PointerId) return;
        EndPress(ToUiWorld(e.position, out var p) ? p : m_StartPos);
    }

    // ---- per-frame step ----

    protected override void Update()
    {
        var pad = joyPad;
        if (pad is null) return;
        var input = m_Input ??= Runtime?.FindSystem<InputSystem>();
        if (input is null) return;
        SteerByKeys(pad, input);
        var pos = input.MousePosition;
        if (pad.stayStopMode) HoldAndDragStep(pad, input, pos);
        else if (m_PointerId != noPointerId && ToUiWorld(pos, out var p)) Steer(pad, GetOffset(p));
    }

    void HoldAndDragStep(JoyPad pad, InputSystem input, Vector2 pos)
    {
        // A release always ends the press, wherever the pointer is: the slime must not run on by itself.
        // The mouse is the single touch, so there is no second touch whose release the avoid rectangle could hide.
        if (input.GetMouseButtonUp(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Right))
        {
            if (m_HasPointerDown) EndPress(ToUiWorld(pos, out var up) ? up : m_StartPos);
            return;
        }
        if (!PassesUiGate(pos) || !ToUiWorld(pos, out var p)) return;
        bool down0 = input.GetMouseButtonDown(MouseButton.Left);
        if (down0 || input.GetMouseButtonDown(MouseButton.Right))
        {
            if (down0) BeginPress(pad, p);
            pad.OnPointerDown();
            return;
        }
        if (!input.GetMouseButton(MouseButton.Left)) return;
        // A press that began elsewhere (on a button) and came onto the area starts here, not at an old press.
        if (!m_HasPointerDown)
        {
            BeginPress(pad, p);
            pad.OnPointerDown();
            return;
        }
        Steer(pad, GetOffset(p));
    }

    void BeginPress(JoyPad pad, Vector2 p)
    {
        EndKeySteering();
        pad.SetPosition(new Vector3(p, 0f));
        m_StartPos = m_OldPos = p;
        m_HasPointerDown = true;
        m_HasGetRelativeOffset = false;
    }

    /// <summary>Inside the dead zone a press rests (stay); past it the knob moves.</summary>
    static void Steer(JoyPad pad, Vector2 offset)
    {
        if (!pad.relativeMode && offset.LengthSquared() < 0.05f * 0.05f) pad.OnPointerStay(offset);
        else pad.SetBallOffset(offset);
    }

    void EndPress(Vector2 releasePoint)
    {
        var offset = GetOffset(releasePoint);
        m_PointerId = noPointerId;
        m_HasPointerDown = false;
        m_HasGetRelativeOffset = false;
        joyPad?.OnPointerUp(offset);
    }

    /// <summary>The pointer is over this area and no other UI element (or there is no UI to ask).</summary>
    bool PassesUiGate(Vector2 screen)
    {
        var ui = UiSystem;
        if (ui is null) return true;
        if (m_Input is { Now.MouseInsideView: false }) return false;
        ui.RaycastAll(screen, results);
        return results.Count == 1 && results[0].SceneObject == SceneObject;
    }

    bool ToUiWorld(Vector2 screen, out Vector2 canvas) => RectTransformUtility.ScreenToCanvasPoint(RectTransform, screen, out canvas);

    // ---- arrow keys ----

    void SteerByKeys(JoyPad pad, InputSystem input)
    {
        float x = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        var direction = x != 0f || y != 0f ? Vector2.Normalize(new Vector2(x, y)) : StickDirection(input);
        if (direction == Vector2.Zero || IsPressed)
        {
            EndKeySteering();
            return;
        }
        if (!m_KeySteering)
        {
            m_KeySteering = true;
            pad.ResetPosition();
            pad.ShowView();
        }
        pad.SetKeyOffset(direction);
    }

    /// <summary>Below this the left stick is at rest: worn sticks never centre exactly.</summary>
    public const float StickDeadZone = 0.25f;

    // The left stick as the pad's offset (y up), as far as it is pushed: a light push moves slowly, as a short drag does.
    static Vector2 StickDirection(InputSystem input)
    {
        var stick = new Vector2(input.LeftStick.X, -input.LeftStick.Y);
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }

    void EndKeySteering()
    {
        if (!m_KeySteering) return;
        m_KeySteering = false;
        joyPad?.OnPointerUp(Vector2.Zero);
    }

    // Hidden mid-drag (the HUD hides the joystick, the level ends): the release would never reach this area.
    protected override void OnDisable()
    {
        bool active = IsPressed || m_KeySteering;
        m_PointerId = noPointerId;
        m_HasPointerDown = false;
        m_HasGetRelativeOffset = false;
        m_KeySteering = false;
        var pad = joyPad;
        if (active && pad is not null && UiGuard.Exists(pad)) pad.OnPointerUp(Vector2.Zero);
    }
}
