using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Sound;
using Ooze.Engine.UI;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.UI.Widgets;

/// <summary>
/// A headless runtime with one 1080 x 1920 canvas over the 540 x 960 view (half scale): canvas point (x, y) is
/// screen point (x / 2, (1920 − y) / 2).
/// </summary>
public abstract class WidgetFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly Canvas Canvas;

    protected WidgetFixture(EngineOptions? options = null)
    {
        Host = new HeadlessHost(options);
        var o = new SceneObject("Canvas");
        o.AddComponent<RectTransform>();
        Canvas = o.AddComponent<Canvas>();
        o.AddComponent<CanvasScaler>();
    }

    public virtual void Dispose() => Host.Dispose();

    /// <summary>A box centred on a canvas point, anchored at its parent's bottom left.</summary>
    protected static RectTransform Box(string name, Component parent, Vector2 canvasCentre, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        var parentRt = parent.SceneObject.GetComponent<RectTransform>()!;
        rt.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), canvasCentre - parentRt.CanvasBounds.Min, size);
        return rt;
    }

    protected static Image Img(string name, Component parent, Vector2 canvasCentre, Vector2 size) =>
        Box(name, parent, canvasCentre, size).SceneObject.AddComponent<Image>();

    protected static Text Label(string name, Component parent)
    {
        var t = Box(name, parent, new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Text>();
        return t;
    }

    protected static Vector2 Screen(float x, float y) => new(x / 2f, (1920f - y) / 2f);
}

/// <summary>A loop player that writes down what it was asked to do.</summary>
sealed class LoopRecorder : IPlayLoopAudio
{
    public readonly List<string> Calls = new();
    public AudioClip? toPlayAudio { get; set; }
    public void PlayLoopAudio(AudioClip? clip) => Calls.Add("play");
    public void StopLoopAudio(AudioClip? clip) => Calls.Add("stop");
}
