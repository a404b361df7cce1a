using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// Keeps the world's power numbers out from under the HUD's top widgets (the progress bar, the coin counter, the
/// home screen's banner): every frame it tells the renderer how far down from the top the lowest of the shown
/// ones reaches, and gives the band back when the HUD goes.
/// </summary>
public class LabelClearance : Component
{
    /// <summary>The top widgets; the hidden ones do not count.</summary>
    public List<RectTransform> keepClear = new();
    /// <summary>Extra room under the lowest widget, in the canvas's reference pixels.</summary>
    public float margin = 12f;

    /// <summary>The band's share of the view's height, as last worked out.</summary>
    public float clearTop { get; private set; }

    protected override void LateUpdate()
    {
        clearTop = Measure();
        RenderSettings.LabelClearTop = clearTop;
    }

    protected override void OnDisable() => RenderSettings.LabelClearTop = 0f;

    float Measure()
    {
        float height = 0f, lowest = float.MaxValue;
        for (int i = 0; i < keepClear.Count; i++)
        {
            var rect = keepClear[i];
            if (rect is null || rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy) continue;
            var canvas = rect.RootCanvas;
            if (canvas is null) continue;
            height = canvas.Size.Y;
            // Canvas space has y up: the lowest edge has the smallest y.
            lowest = MathF.Min(lowest, rect.CanvasBounds.YMin - margin);
        }
        if (height <= 0f || lowest == float.MaxValue) return 0f;
        return Math.Clamp((height - lowest) / height, 0f, 1f);
    }
}
