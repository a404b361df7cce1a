using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

/// <summary>
/// A headless runtime with one 1080x1920 reference canvas over the default 540x960 view (half scale), and
/// helpers to hang boxes on it. Screen point (x, y) is canvas point (2x, 1920 - 2y).
/// </summary>
public class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly Canvas Canvas;

    protected UiFixture()
    {
        Canvas = MakeCanvas("Canvas", 0);
    }

    public void Dispose() => Host.Dispose();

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

    protected static Image Img(string name, Component parent, Vector2 canvasCentre, Vector2 size)
    {
        var img = Box(name, parent, canvasCentre, size).SceneObject.AddComponent<Image>();
        img.color = Color.White;
        return img;
    }

    /// <summary>The game-view point over a canvas point.</summary>
    protected static Vector2 Screen(Vector2 canvas) => new(canvas.X / 2f, (1920f - canvas.Y) / 2f);
    protected static Vector2 Screen(float x, float y) => Screen(new Vector2(x, y));
}
