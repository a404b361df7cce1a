using Ooze.Engine.Core;

namespace Ooze.Engine.Animation;

/// <summary>
/// A float property of one object under the animated one, driven by a curve over clip seconds.
/// <see cref="Path"/> is the child path relative to the animated object ("Body/Eyes"; "" for the object itself).
/// <see cref="Property"/> is a transform channel ("position.x|y|z" local, "rotation.x|y|z" local Euler degrees,
/// "quaternion.x|y|z|w" local, "scale.x|y|z"), "active" (on above 0.5) or a name handed to the child's
/// <see cref="IAnimationTarget"/> components ("blendShape.Smile").
/// </summary>
public sealed class CurveBinding
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    public Curve Curve { get; set; } = new();

    public CurveBinding() { }
    public CurveBinding(string path, string property, Curve curve) { Path = path; Property = property; Curve = curve; }
}

/// <summary>
/// A colour property ("material.color") of one object under the animated one, given to its
/// <see cref="IAnimationTarget"/> components. Either a gradient over the clip's normalized time (0 at the start,
/// 1 at its end) or up to four channel curves over clip seconds; a channel without a curve keeps the rest value
/// the target reports through <see cref="IAnimationTargetReader"/>, or 1.
/// </summary>
public sealed class ColorBinding
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "material.color";
    public ColorGradient? Gradient { get; set; }
    public Curve? R { get; set; }
    public Curve? G { get; set; }
    public Curve? B { get; set; }
    public Curve? A { get; set; }

    public Curve? Channel(int index) => index switch { 0 => R, 1 => G, 2 => B, _ => A };
}

/// <summary>
/// A method call at a clip time: <c>SceneObject.SendMessage(FunctionName, argument)</c> on the animated object,
/// with at most one of the string, float or int parameters as the argument.
/// </summary>
public sealed class AnimationEvent
{
    object? m_Boxed;
    bool m_BoxedReady;

    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public string? StringParameter { get; set; }
    public float? FloatParameter { get; set; }
    public int? IntParameter { get; set; }

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { Time = time; FunctionName = functionName; }

    /// <summary>The argument handed to the receiver, boxed once so firing the event allocates nothing more.</summary>
    public object? Argument
    {
        get
        {
            if (!m_BoxedReady)
            {
                m_Boxed = StringParameter is not null ? StringParameter
                    : FloatParameter is { } f ? f
                    : IntParameter is { } i ? (object)i
                    : null;
                m_BoxedReady = true;
            }
            return m_Boxed;
        }
    }
}

/// <summary>
/// Keyframed curves over a few seconds, bound by child path and property, plus events. Shared between every
/// animator that plays it; bindings to actual objects are made per animator.
/// </summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Seconds; a looping state wraps its time here, a non-looping one holds its last pose.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Frames per second the clip was authored at (informational; sampling is continuous). 0 when not given.</summary>
    public float FrameRate { get; set; }

    public List<CurveBinding> Curves { get; } = new();
    public List<ColorBinding> Colors { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip() { }
    public AnimationClip(string name, float length, bool loop = false) { Name = name; Length = length; Loop = loop; }

    public CurveBinding AddCurve(string path, string property, Curve curve)
    {
        var b = new CurveBinding(path, property, curve);
        Curves.Add(b);
        return b;
    }

    public ColorBinding AddColor(string path, string property, ColorGradient gradient)
    {
        var b = new ColorBinding { Path = path, Property = property, Gradient = gradient };
        Colors.Add(b);
        return b;
    }

    public AnimationEvent AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName);
        switch (parameter)
        {
            case null: break;
            case string s: e.StringParameter = s; break;
            case float f: e.FloatParameter = f; break;
            case int i: e.IntParameter = i; break;
            default: throw new ArgumentException($"An animation event takes a string, float or int parameter, not {parameter.GetType().Name}.");
        }
        Events.Add(e);
        return e;
    }
}
