using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A touch area: reports a press that begins on it, every frame it is held (with the press position), its drags,
/// its release and clicks, each with the game-view position. It follows one pointer at a time: the one that
/// pressed it first.
/// </summary>
public class UITouchObject : Component, IPointerDownHandler, IDragHandler, IPointerClickHandler, IPointerUpHandler
{
    /// <summary>No pointer followed.</summary>
    public const int NoPointerId = -100;

    public Action<Vector2>? m_OnPointerDownBegin;
    /// <summary>Every frame while the followed press is held, with the press position.</summary>
    public Action<Vector2>? m_OnPointerDown;
    public Action<Vector2>? m_OnDrag;
    public Action<Vector2>? m_OnPointerUp;
    public Action<Vector2>? m_OnPointerClick;
    [Serialized] Vector2 m_PointerDownPosition;
    [Serialized] int m_PointerId = NoPointerId;
    /// <summary>Kept for the framework; nothing reads it.</summary>
    public Vector2 lastMousePos;

    public int pointerId => m_PointerId;
    public Vector2 pointerDownPosition => m_PointerDownPosition;

    /// <summary>Adds the four listeners (any may be null) beside those already there.</summary>
    public void AddListener(Action<Vector2>? onPointerDownBegin, Action<Vector2>? onPointerDown, Action<Vector2>? onDrag,
        Action<Vector2>? onPointerUp)
    {
        m_OnPointerDownBegin += onPointerDownBegin;
        m_OnPointerDown += onPointerDown;
        m_OnDrag += onDrag;
        m_OnPointerUp += onPointerUp;
    }

    // The mouse stands for the single touch; each of its buttons is a pointer of its own.
    static int IdOf(PointerEventData e) => (int)e.button;

    public void OnPointerDown(PointerEventData e)
    {
        if (m_PointerId != NoPointerId) return;
        m_PointerId = IdOf(e);
        m_OnPointerDownBegin?.Invoke(e.position);
        m_PointerDownPosition = e.position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (IdOf(e) == m_PointerId) m_OnDrag?.Invoke(e.position);
    }

    public void OnPointerClick(PointerEventData e) => m_OnPointerClick?.Invoke(e.position);

    public void OnPointerUp(PointerEventData e)
    {
        if (IdOf(e) != m_PointerId) return;
        m_PointerId = NoPointerId;
        m_OnPointerUp?.Invoke(e.position);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0))
        {
            m_PointerId = NoPointerId;
            return;
        }
        // Only a hold that began here: a press elsewhere on the screen is not this area's.
        if (m_PointerId != NoPointerId) m_OnPointerDown?.Invoke(m_PointerDownPosition);
    }

    protected override void OnDisable() => m_PointerId = NoPointerId;
}
