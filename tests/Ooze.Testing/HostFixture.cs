using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;

namespace Ooze.Testing;

/// <summary>
/// A headless run and the few ways tests drive it: whole seconds of frames, the input script played out, clicks on
/// the middle of an element. Kits derive from it; it only wraps <see cref="HeadlessHost"/>.
/// </summary>
public class HostFixture : IDisposable
{
    public HostFixture(EngineOptions? options = null) => Host = new HeadlessHost(options);

    public HeadlessHost Host { get; }
    public ScriptedInput Script => Host.Input;

    /// <summary>The frames that cover this many seconds (a hair under a whole frame does not add one).</summary>
    public void Seconds(float s) => Host.RunFrames((int)MathF.Ceiling(s * 60f - 0.001f));

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>Runs until every scripted input step was read.</summary>
    public void Play() => Assert.True(Host.RunUntil(() => Script.Idle, 600), "the input script did not finish");

    public static T Find<T>() where T : class =>
        SceneObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>The view point (pixels, y down) at the middle of an element.</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        return RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center);
    }

    /// <summary>Clicks the middle of an element, as the pointer would, and lets the click land.</summary>
    public virtual void Click(SceneObject element)
    {
        Host.Input.Click(CentreOf(element));
        Host.RunFrames(3);
    }

    /// <summary>Clicks an element that must be there and shown.</summary>
    public void ClickShown(SceneObject? element)
    {
        Assert.NotNull(element);
        Assert.True(element!.ActiveInHierarchy, element.Name + " is not shown");
        Click(element);
    }

    public void PressEsc()
    {
        Host.Input.Tap(Key.Escape);
        Host.RunFrames(2);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
