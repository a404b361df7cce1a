using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.UI.Focus;

/// <summary>Something the focus can rest on: a button or toggle, or the home screen's start area; its box in view pixels.</summary>
public readonly record struct FocusTarget(Component Target, Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
}

/// <summary>
/// Finds what the focus can rest on in the screen as it is drawn now: every active, interactable button and
/// toggle and the start area, each only where a press on its middle would land on it, so buttons under an overlay or off screen
/// are skipped. In reading order: top to bottom, then left to right.
/// </summary>
public static class FocusTargets
{
    static readonly List<Graphic> s_Hits = new();

    public static void Collect(Runtime runtime, List<FocusTarget> into)
    {
        into.Clear();
        var ui = runtime.FindSystem<UiSystem>();
        if (ui is null) return;
        // Buttons and toggles: what a click presses.
        foreach (var control in runtime.FindObjectsOfType<Selectable>())
            if (control is IPointerClickHandler && control.IsInteractable()) Add(ui, runtime, control, into);
        foreach (var start in runtime.FindObjectsOfType<StartButton>())
            if (start.IsActiveAndEnabled) Add(ui, runtime, start, into);
        into.Sort(static (a, b) =>
        {
            // Rows of 40 view pixels, so buttons side by side with a few pixels between their tops share one.
            int row = MathF.Floor(a.Center.Y / 40f).CompareTo(MathF.Floor(b.Center.Y / 40f));
            return row != 0 ? row : a.Center.X.CompareTo(b.Center.X);
        });
    }

    static void Add(UiSystem ui, Runtime runtime, Component c, List<FocusTarget> into)
    {
        var rect = c.GetComponent<RectTransform>();
        if (rect is null) return;
        var (min, max) = ScreenBox(rect);
        var center = (min + max) * 0.5f;
        if (center.X < 0 || center.Y < 0 || center.X >= runtime.Screen.Width || center.Y >= runtime.Screen.Height) return;
        // What a press there would reach first must be this target or something inside it.
        ui.RaycastAll(center, s_Hits);
        if (s_Hits.Count == 0) return;
        var top = s_Hits[0].Transform;
        if (top != c.Transform && !top.IsChildOf(c.Transform)) return;
        into.Add(new FocusTarget(c, min, max));
    }

    /// <summary>The element's box in view pixels (y down), its scale included.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBox(RectTransform rect)
    {
        var b = rect.CanvasBounds;
        var root = rect.RootCanvas;
        Vector2 p0 = new(b.XMin, b.YMin), p1 = new(b.XMax, b.YMax);
        if (root is not null) { p0 = root.CanvasToScreen(p0); p1 = root.CanvasToScreen(p1); }
        return (Vector2.Min(p0, p1), Vector2.Max(p0, p1));
    }

    /// <summary>The nearest target from <paramref name="from"/> in a direction (view pixels, y down); null when none lies that way.</summary>
    public static FocusTarget? Toward(List<FocusTarget> targets, FocusTarget from, Vector2 direction)
    {
        FocusTarget? best = null;
        float bestScore = float.MaxValue;
        foreach (var t in targets)
        {
            if (t.Target == from.Target) continue;
            var d = t.Center - from.Center;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a nearer one far off to the side.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = t; }
        }
        return best;
    }
}
