using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a content box (a direct child of the viewport) by dragging and with the mouse wheel, with inertia
/// after a flick. At the ends it stops hard (clamped) or stretches and springs back (elastic).
/// Normalized positions run 0..1: left to right, and bottom to top.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window; this object's box when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds to spring back from past an end (elastic).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public UiEvent<Vector2> onValueChanged = new();

    Vector2 m_Velocity;
    bool m_Dragging;
    Vector2 m_PointerStart, m_ContentStart, m_PrevPosition;
    Vector2 m_LastNormalized = new(float.NaN, float.NaN);
    Rect m_View, m_Content;

    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }
    public bool IsDragging => m_Dragging;

    RectTransform View => viewport ?? RectTransform;

    public void OnInitializePotentialDrag(PointerEventData e) => m_Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null || !IsActiveAndEnabled) return;
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        if (!RectTransformUtility.ScreenPointToLocalPoint(View, e.pressPosition, out m_PointerStart)) return;
        m_ContentStart = content.anchoredPosition;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!m_Dragging || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPoint(View, e.position, out var local)) return;
        UpdateBounds();
        var position = m_ContentStart + (local - m_PointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, m_View.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, m_View.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => m_Dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // Wheel away from the user shows what is above (or, for a sideways list, what is on the left).
        float d = e.scrollDelta * scrollSensitivity;
        var delta = vertical ? new Vector2(0f, -d) : new Vector2(d, 0f);
        var position = content.anchoredPosition + delta;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = UiDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = content.anchoredPosition;
        if (!m_Dragging && (offset != Vector2.Zero || m_Velocity != Vector2.Zero) && dt > 0f)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    // The last fraction of a pixel snaps, or the spring would creep for ever.
                    if (MathF.Abs(off) < 0.5f) { p += off; v = 0f; }
                    else p = MathX.SmoothDamp(p, p + off, ref v, elasticity, dt);
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; m_Velocity.X = v; }
                else { position.Y = p; m_Velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (m_Dragging && inertia && dt > 0f)
        {
            var fresh = (content.anchoredPosition - m_PrevPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        m_PrevPosition = content.anchoredPosition;

        var n = NormalizedPosition;
        if (n != m_LastNormalized && !(float.IsNaN(m_LastNormalized.X) && float.IsNaN(m_LastNormalized.Y)))
            onValueChanged.Invoke(n);
        m_LastNormalized = n;
    }

    void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        if (horizontal) p.X = position.X;
        if (vertical) p.Y = position.Y;
        if (p == content.anchoredPosition) return;
        content.anchoredPosition = p;
        UpdateBounds();
    }

    /// <summary>The viewport's box and the content's bounds, both in the viewport's space.</summary>
    void UpdateBounds()
    {
        var view = View;
        m_View = view.Rect;
        if (content is null) { m_Content = m_View; return; }
        var r = content.Rect;
        var m = content.LocalToCanvas * view.CanvasToLocal;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Content smaller than the view sits at its pivot's side.
        var size = max - min;
        var pv = content.pivot;
        if (size.X < m_View.Width) { float d = m_View.Width - size.X; min.X -= pv.X * d; max.X += (1f - pv.X) * d; }
        if (size.Y < m_View.Height) { float d = m_View.Height - size.Y; min.Y -= pv.Y * d; max.Y += (1f - pv.Y) * d; }
        m_Content = Rect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to fill the view.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = m_Content.Min + delta;
        var max = m_Content.Max + delta;
        if (horizontal)
        {
            if (min.X > m_View.XMin) offset.X = m_View.XMin - min.X;
            else if (max.X < m_View.XMax) offset.X = m_View.XMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < m_View.YMax) offset.Y = m_View.YMax - max.Y;
            else if (min.Y > m_View.YMin) offset.Y = m_View.YMin - min.Y;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Scroll position per axis, 0..1 (x left to right, y bottom to top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            UpdateBounds();
            return new Vector2(Normalized(0), Normalized(1));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => SetNormalized(1, value); }

    float Normalized(int axis)
    {
        float hidden = axis == 0 ? m_Content.Width - m_View.Width : m_Content.Height - m_View.Height;
        float from = axis == 0 ? m_View.XMin - m_Content.XMin : m_View.YMin - m_Content.YMin;
        if (hidden <= 0.001f) return from > 0.001f ? 1f : 0f;
        return from / hidden;
    }

    void SetNormalized(int axis, float n)
    {
        if (content is null) return;
        UpdateBounds();
        float hidden = axis == 0 ? m_Content.Width - m_View.Width : m_Content.Height - m_View.Height;
        float viewMin = axis == 0 ? m_View.XMin : m_View.YMin;
        float contentMin = axis == 0 ? m_Content.XMin : m_Content.YMin;
        float delta = viewMin - n * hidden - contentMin;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        content.anchoredPosition = p;
        m_Velocity = Vector2.Zero;
    }
}
