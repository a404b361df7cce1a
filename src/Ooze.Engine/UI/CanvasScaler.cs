using System.Numerics;

namespace Ooze.Engine.UI;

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
