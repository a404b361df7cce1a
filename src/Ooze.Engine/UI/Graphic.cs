using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

/// <summary>Something the UI draws: a colour, and whether pointer hit tests stop on it.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.White;
    /// <summary>Pointer events hit this graphic (and reach the handlers on it or above it).</summary>
    public bool raycastTarget = true;

    /// <summary>A tint on top of <see cref="color"/> from selectables (pressed, disabled); not saved.</summary>
    public Color TintColor { get; set; } = Color.White;

    protected internal override void OnEnable()
    {
        var rt = RectTransform;
        if (rt.GraphicSlot is null) rt.GraphicSlot = this;
        else if (rt.GraphicSlot != this)
            Core.EngineLog.Warning($"'{Name}' has two graphics; only {rt.GraphicSlot.GetType().Name} is drawn.");
    }

    protected internal override void OnDisable()
    {
        var rt = RectTransform;
        if (rt.GraphicSlot == this) rt.GraphicSlot = null;
    }
}
