using System.Numerics;

namespace Ooze.Engine.UI;

/// <summary>
/// Conversions between game-view pixels (top left, y down), canvas reference pixels (bottom left, y up) and
/// an element's own space (relative to its pivot, y up).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A game-view point in the canvas space of the root canvas above <paramref name="rect"/>.</summary>
    public static bool ScreenToCanvasPoint(RectTransform rect, Vector2 screen, out Vector2 canvas)
    {
        var root = rect.RootCanvas;
        canvas = root is null ? default : root.ScreenToCanvas(screen);
        return root is not null;
    }

    /// <summary>A game-view point in the element's own space; false when it is not under a canvas or has no size.</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!ScreenToCanvasPoint(rect, screen, out var cp)) return false;
        var toLocal = rect.CanvasToLocal;
        if (toLocal == default) return false;
        local = Vector2.Transform(cp, toLocal);
        return true;
    }

    /// <summary>A point of the element's own space in game-view pixels.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 local)
    {
        var root = rect.RootCanvas;
        var cp = Vector2.Transform(local, rect.LocalToCanvas);
        return root is null ? cp : root.CanvasToScreen(cp);
    }

    /// <summary>True when the game-view point is inside the element's box (its scale and rotation included).</summary>
    public static bool RectContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPoint(rect, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>
    /// Moves the element so that its pivot lands on a game-view point, such as where the camera shows a world
    /// point (a name tag over a creature). Keeps its anchors; false when it has no parent box.
    /// </summary>
    public static bool PlaceAtScreenPoint(RectTransform element, Vector2 screen)
    {
        var parent = element.Parent;
        if (parent is null || !ScreenPointToLocalPoint(parent, screen, out var p)) return false;
        var pr = parent.Rect;
        var anchorRef = pr.Min + pr.Size * (element.anchorMin + (element.anchorMax - element.anchorMin) * element.pivot);
        element.anchoredPosition = p - anchorRef;
        return true;
    }
}
