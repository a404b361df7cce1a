using System.Numerics;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// Points of the UI in canvas space: reference pixels of the root canvas, origin at its bottom left, y up (the
/// world of the UI camera: a 1080 x 1920 canvas puts (540, 960) at the middle of the screen). World-anchored
/// labels and flying rewards are placed in this space.
/// </summary>
public static class CanvasPoints
{
    /// <summary>Where the element's pivot is, in canvas space.</summary>
    public static Vector2 Of(RectTransform element) => Vector2.Transform(Vector2.Zero, element.LocalToCanvas);

    /// <summary>Moves the element so that its pivot lands on a canvas point, keeping its anchors; false without a parent box.</summary>
    public static bool Place(RectTransform element, Vector2 canvasPoint)
    {
        var parent = element.Parent;
        if (parent is null) return false;
        var toLocal = parent.CanvasToLocal;
        if (toLocal == default) return false;
        var p = Vector2.Transform(canvasPoint, toLocal);
        var pr = parent.Rect;
        var anchorRef = pr.Min + pr.Size * (element.anchorMin + (element.anchorMax - element.anchorMin) * element.pivot);
        element.anchoredPosition = p - anchorRef;
        return true;
    }
}
