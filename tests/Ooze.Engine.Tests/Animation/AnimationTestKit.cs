using Ooze.Engine.Animation;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Animation;

/// <summary>A headless runtime with a small rig (Rig/Body/Head) and the warnings logged while a test runs.</summary>
public abstract class AnimationTestBase : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Warnings = new();
    /// <summary>
    /// Held in a field because RemoveSink needs the same delegate that AddSink received; a second
    /// lambda with the same body would not compare equal.
    /// </summary>
    readonly Action<LogLevel, string> m_Sink;

    protected AnimationTestBase()
    {
        // Field initialisers run before this body, so the host already exists and warnings logged
        // while it was being built are not collected.
        m_Sink = (level, message) => { if (level == LogLevel.Warning) Warnings.Add(message); };
        EngineLog.AddSink(m_Sink);
    }

    public virtual void Dispose()
    {
        // The sink goes first, so warnings logged while the host shuts down do not reach the list.
        EngineLog.RemoveSink(m_Sink);
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    protected const float Frame = HeadlessHost.FrameSeconds;

    /// <summary>Rig with child Body and grandchild Body/Head, all at the origin.</summary>
    protected static (SceneObject Rig, Transform Body, Transform Head) MakeRig()
    {
        var rig = new SceneObject("Rig");
        var body = new SceneObject("Body");
        body.Transform.SetParent(rig.Transform, false);
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform, false);
        return (rig, body.Transform, head.Transform);
    }

    protected static Animator AddAnimator(SceneObject o, AnimatorController c)
    {
        var a = o.AddComponent<Animator>();
        // The controller arrives after the component is added, so callers set parameters only on
        // the returned animator.
        a.controller = c;
        return a;
    }

    /// <summary>A controller whose states each play one clip; the first is the default.</summary>
    protected static AnimatorController Controller(params (string State, AnimationClip? Clip)[] states)
    {
        var c = new AnimatorController { Name = "test" };
        // States keep the order of the arguments, so the second pair is c.States[1]. A null clip
        // makes a state that animates nothing.
        foreach (var (name, clip) in states) c.AddState(name, clip);
        return c;
    }

    protected static AnimationClip ClipOf(string name, float length, bool loop, string path, string property, Curve curve)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddCurve(path, property, curve);
        return clip;
    }

    /// <summary>
    /// Counts messages, not occurrences, and matches case. A result of 1 shows both that the
    /// warning came and that it was not repeated.
    /// </summary>
    protected int WarningsMentioning(string text) => Warnings.Count(w => w.Contains(text, StringComparison.Ordinal));
}

/// <summary>Takes animated properties the way a renderer does and records what it was given.</summary>
public sealed class FakeTarget : Component, IAnimationTarget, IAnimationTargetReader
{
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Color> Colors = new();
    /// <summary>
    /// Matched exactly and with case. A property outside this list is refused with false and leaves
    /// the dictionaries and the counter untouched.
    /// </summary>
    public string[] Accepts = { "blendShape.Smile", "material.color" };
    public Color? RestColor;
    /// <summary>
    /// Accepted float and colour writes share this count, and repeated writes of one property add
    /// up while its dictionary entry is replaced.
    /// </summary>
    public int Writes;

    public bool SetAnimatedFloat(string property, float value)
    {
        if (Array.IndexOf(Accepts, property) < 0) return false;
        Floats[property] = value;
        Writes++;
        return true;
    }

    public bool SetAnimatedColor(string property, Color value)
    {
        if (Array.IndexOf(Accepts, property) < 0) return false;
        Colors[property] = value;
        Writes++;
        return true;
    }

    public bool TryGetAnimatedFloat(string property, out float value)
    {
        // Reports no current float for any property; the zero only satisfies the out parameter.
        value = 0f;
        return false;
    }

    public bool TryGetAnimatedColor(string property, out Color value)
    {
        // While RestColor is null the result is false and the white is just a filler. Once set, it
        // is reported for accepted names only.
        value = RestColor ?? Color.White;
        return RestColor is not null && Array.IndexOf(Accepts, property) >= 0;
    }
}

/// <summary>Receives animation events and records them as "Name" or "Name:argument".</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Private handlers can be called from outside only through reflection, so their names and
    /// parameter types are what an event must match.
    /// </summary>
    void Step() => Calls.Add("Step");
    void Hit(int power) => Calls.Add("Hit:" + power);
    void Say(string text) => Calls.Add("Say:" + text);
    void Enter() => Calls.Add("Enter");
    void Leave() => Calls.Add("Leave");
    /// <summary>
    /// Compares the whole record, so "Hit" does not count an entry such as "Hit:3".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>Content loading for importer tests: assets by path from a table.</summary>
public sealed class TableProvider : IAssetProvider
{
    public readonly Dictionary<string, object> Assets = new();
    /// <summary>
    /// A path holding an object of another type gives null, just as a missing path does, while
    /// Exists looks at the path alone.
    /// </summary>
    public object? Load(Type type, string path) => Assets.TryGetValue(path, out var a) && type.IsInstanceOfType(a) ? a : null;
    public bool Exists(string path) => Assets.ContainsKey(path);
}
