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

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sizes a root canvas to the game view: with <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas is laid
/// out in the reference resolution's pixels, scaled to match the view's width (0), height (1) or a blend.
/// The other axis follows the view's aspect.
/// </summary>
public sealed class CanvasScaler : UiBehaviour
{
    public ScaleMode scaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    /// <summary>0 matches the width, 1 the height; between them blends on a log scale.</summary>
    public float matchWidthOrHeight;
    /// <summary>Game-view pixels per canvas pixel in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public float ScaleFor(float viewWidth, float viewHeight)
    {
        if (scaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        float rw = MathF.Max(1f, referenceResolution.X), rh = MathF.Max(1f, referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float lw = MathF.Log2(viewWidth / rw), lh = MathF.Log2(viewHeight / rh);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.ScalerSlot is null) rt.ScalerSlot = this;
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.ScalerSlot == this) rt.ScalerSlot = null;
    }
}

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down nested groups, and interactable or blocksRaycasts
/// switched off anywhere above turns them off below, unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.GroupSlot is null) rt.GroupSlot = this;
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.GroupSlot == this) rt.GroupSlot = null;
    }
}

/// <summary>Clips the graphics below it (and hit tests on them) to its box; drawn with a scissor.</summary>
public sealed class RectMask : UiBehaviour
{
    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.MaskSlot is null) rt.MaskSlot = this;
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.MaskSlot == this) rt.MaskSlot = null;
    }
}
