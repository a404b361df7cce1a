/*
 * Turns pointer input or a set number into a constrained value and shows it by moving anchors. A
 * press or drag becomes a fraction of the track in FollowPointer, then goes through
 * NormalizedValue and Value to Set, which stores it, redraws and raises the event. The value field
 * is public, so m_Shown remembers what the boxes last showed, and Update picks up direct writes
 * without raising the event.
 */
using System.Numerics;

namespace Ooze.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing and dragging along the
/// track (the handle's parent, else the fill's parent, else this box). Pressing on the handle keeps the grab
/// point under the pointer. The fill and handle boxes follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// NaN equals nothing, so the first comparison with value always counts as a change.
    /// </summary>
    float m_Shown = float.NaN;
    Vector2 m_GrabOffset;

    public float Value
    {
        get => Constrain(value);
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        // Here value is the setter's argument, not the field. With ends 10 and 0, 0.3 gives 7.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    float Constrain(float v)
    {
        // The ends may be given in descending order, but Math.Clamp throws when its minimum
        // exceeds its maximum, so they are sorted first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Constrain(v);
        // Both tests matter: after a direct write to the field, v equals value while the boxes
        // still show the old one.
        if (v == value && v == m_Shown) return;
        bool changed = v != value;
        value = v;
        ShowValue();
        // Raised last, so listeners read the new value and anchors.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    RectTransform Track => handleRect?.Parent ?? fillRect?.Parent ?? RectTransform;

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Cleared on each press, so a press on the bare track centres on the pointer instead of
        // reusing an earlier grab.
        m_GrabOffset = Vector2.Zero;
        var track = Track;
        if (handleRect is not null && RectTransformUtility.RectContainsScreenPoint(handleRect, e.position)
            && RectTransformUtility.ScreenPointToLocalPoint(track, e.position, out var p))
        {
            var centre = Vector2.Transform(handleRect.Rect.Center, handleRect.LocalToCanvas * track.CanvasToLocal);
            m_GrabOffset = p - centre;
        }
        FollowPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e);
    }

    void FollowPointer(PointerEventData e)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPoint(track, e.position, out var local)) return;
        local -= m_GrabOffset;
        var r = track.Rect;
        float t = Axis == 0 ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        // A track of no size yields 0, which becomes 1 here when reversed.
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    protected internal override void OnEnable() => ShowValue();

    protected internal override void Update()
    {
        // The base call runs the tint and press scale.
        base.Update();
        if (value != m_Shown) Set(value, false);
    }

    void ShowValue()
    {
        value = Constrain(value);
        m_Shown = value;
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect is not null && !fillRect.IsDestroyed)
        {
            var min = fillRect.anchorMin;
            var max = fillRect.anchorMax;
            // Reversed, the fill grows from the far end: n = 0.25 spans 0.75 to 1.
            if (Reversed) { Set(ref min, axis, 1f - n); Set(ref max, axis, 1f); }
            else { Set(ref min, axis, 0f); Set(ref max, axis, n); }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null && !handleRect.IsDestroyed)
        {
            float h = Reversed ? 1f - n : n;
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            // Equal anchors pin the handle to one point along the axis; the other axis is left
            // alone.
            Set(ref min, axis, h);
            Set(ref max, axis, h);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }
}
