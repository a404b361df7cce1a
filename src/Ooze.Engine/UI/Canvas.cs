using System.Numerics;

namespace Ooze.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a UI tree, drawn over the game view. Canvases draw in ascending <see cref="sortingOrder"/>; a
/// nested canvas draws with its parent unless it sets <see cref="overrideSorting"/>, then it draws in its own
/// order. Both render modes draw over the whole view.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>Nested canvases only: draw in this canvas's own sorting order instead of the parent's flow.</summary>
    public bool overrideSorting;

    float m_ScaleFactor = 1f;
    Vector2 m_Size = new(540f, 960f);

    /// <summary>Game-view pixels per reference pixel (root canvases; nested ones report their root's).</summary>
    public float ScaleFactor => IsRootCanvas ? m_ScaleFactor : RectTransform.RootCanvas?.ScaleFactor ?? 1f;

    /// <summary>The canvas's size in reference pixels.</summary>
    public Vector2 Size => IsRootCanvas ? m_Size : RectTransform.Rect.Size;

    /// <summary>True when no UI element is above this one.</summary>
    public bool IsRootCanvas => RectTransform.Parent is null;

    /// <summary>The root canvas this one sits in (itself for a root).</summary>
    public Canvas RootCanvas => RectTransform.RootCanvas ?? this;

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.CanvasSlot is null) rt.CanvasSlot = this;
        UiSystem?.Register(this);
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.CanvasSlot == this) rt.CanvasSlot = null;
        UiSystem?.Unregister(this);
    }

    /// <summary>Works out the scale and size from the game view and the scaler.</summary>
    internal void RefreshScale()
    {
        var screen = Runtime?.Screen;
        float w = Math.Max(1, screen?.Width ?? 540), h = Math.Max(1, screen?.Height ?? 960);
        var scaler = RectTransform.ScalerSlot;
        m_ScaleFactor = scaler is null ? 1f : scaler.ScaleFor(w, h);
        if (!(m_ScaleFactor > 1e-6f)) m_ScaleFactor = 1f;
        m_Size = new Vector2(w / m_ScaleFactor, h / m_ScaleFactor);
    }

    /// <summary>A game-view point (pixels, top left, y down) in this canvas's reference pixels (bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var root = RootCanvas;
        root.RefreshScale();
        float s = root.m_ScaleFactor;
        return new Vector2(screen.X / s, root.m_Size.Y - screen.Y / s);
    }

    // Root canvases only, with the scale worked out this frame.
    internal Vector2 ScreenToCanvasCached(Vector2 screen) =>
        new(screen.X / m_ScaleFactor, m_Size.Y - screen.Y / m_ScaleFactor);

    internal Vector2 CanvasToScreenCached(Vector2 canvas) =>
        new(canvas.X * m_ScaleFactor, (m_Size.Y - canvas.Y) * m_ScaleFactor);

    internal float ScaleFactorCached => m_ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var root = RootCanvas;
        root.RefreshScale();
        float s = root.m_ScaleFactor;
        return new Vector2(canvas.X * s, (root.m_Size.Y - canvas.Y) * s);
    }
}
