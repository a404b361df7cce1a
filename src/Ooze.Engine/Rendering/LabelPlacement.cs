using System.Numerics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// Where and how big a world label is drawn on the view: never taller than a readable share of the view, clear
/// of the band the interface keeps at the top (<see cref="RenderSettingsState.LabelClearTop"/>), and, for a
/// <see cref="TextLabel.pinned"/> label, always whole on the view and never too small to read.
/// </summary>
public static class LabelPlacement
{
    /// <summary>The largest label, as a share of the view's height: a grown slime's number stops growing here.</summary>
    public const float MaxHeightShare = 0.07f;
    /// <summary>The smallest pinned label, as a share of the view's height.</summary>
    public const float MinPinnedHeightShare = 0.032f;
    /// <summary>Room around the text for its outline, as a share of the font size.</summary>
    public const float OutlineRoom = 0.12f;

    /// <summary>
    /// Places one label. <paramref name="centre"/> is its projected point and <paramref name="pixels"/> its font
    /// size from the perspective (view pixels, y down); <paramref name="boxPerPixel"/> is its text's box at a font
    /// size of one pixel. Returns false when the label should not be drawn: a label that is not pinned and lies
    /// wholly inside the top band is hidden, one that reaches into it is moved down to just below it.
    /// </summary>
    public static bool Place(ref Vector2 centre, ref float pixels, Vector2 boxPerPixel, Vector2 view, float clearTop, bool pinned)
    {
        float max = MaxHeightShare * view.Y;
        pixels = pinned ? Math.Clamp(pixels, MinPinnedHeightShare * view.Y, max) : MathF.Min(pixels, max);
        var half = boxPerPixel * pixels * 0.5f + new Vector2(OutlineRoom * pixels);
        float top = Math.Clamp(clearTop, 0f, 0.5f) * view.Y;
        if (pinned)
        {
            centre.X = Fit(centre.X, half.X, 0f, view.X);
            centre.Y = Fit(centre.Y, half.Y, top, view.Y);
            return true;
        }
        if (centre.Y + half.Y <= top) return false;
        if (centre.Y - half.Y < top) centre.Y = top + half.Y;
        return true;
    }

    // Keeps a span of half-width `half` around `c` inside [lo, hi], centred when it is wider than that.
    static float Fit(float c, float half, float lo, float hi) =>
        hi - lo <= 2f * half ? (lo + hi) * 0.5f : Math.Clamp(c, lo + half, hi - half);
}
