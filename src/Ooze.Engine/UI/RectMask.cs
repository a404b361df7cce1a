namespace Ooze.Engine.UI;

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
