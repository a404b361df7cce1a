namespace Ooze.Engine.UI;

/// <summary>One graphic to draw, with what its ancestors add: the root canvas, group alpha, mask clip, hit gating.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;
    public RectTransform Rect;
    /// <summary>The root canvas: its scale maps this graphic's canvas space to the view.</summary>
    public Canvas Canvas;
    public float Alpha;
    /// <summary>Canvas-space clip rectangle from the masks above, when <see cref="Clipped"/>.</summary>
    public Rect Clip;
    public bool Clipped;
    public bool BlocksRaycasts;
}
