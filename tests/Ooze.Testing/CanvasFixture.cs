using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;

namespace Ooze.Testing;

/// <summary>
/// A headless run with one 1080x1920 reference canvas over the default 540x960 view (half scale), and helpers to
/// hang boxes on it. Screen point (x, y) is canvas point (2x, 1920 - 2y).
/// </summary>
public abstract class CanvasFixture : HostFixture
{
    protected readonly Canvas Canvas;

    protected CanvasFixture(EngineOptions? options = null) : base(options)
    {
        Canvas = MakeCanvas("Canvas", 0);
    }

    protected UiSystem Ui => Host.Runtime.GetSystem<UiSystem>();

    protected static Canvas MakeCanvas(string name, int order)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = order;
        o.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>A box centred on a canvas point, anchored at its parent's bottom left.</summary>
    protected static RectTransform Box(string name, Component parent, Vector2 canvasCentre, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        var parentRt = parent.SceneObject.GetComponent<RectTransform>()!;
        // Anchored at the parent's bottom-left corner, so positions are in the parent's own box space.
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), canvasCentre - parentRt.CanvasBounds.Min, size);
        return rt;
    }

    protected static Image Img(string name, Component parent, Vector2 canvasCentre, Vector2 size) =>
        Box(name, parent, canvasCentre, size).SceneObject.AddComponent<Image>();

    protected static Text Label(string name, Component parent) =>
        Box(name, parent, new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Text>();

    /// <summary>The game-view point over a canvas point.</summary>
    protected static Vector2 Screen(Vector2 canvas) => new(canvas.X / 2f, (1920f - canvas.Y) / 2f);
    protected static Vector2 Screen(float x, float y) => Screen(new Vector2(x, y));
}
