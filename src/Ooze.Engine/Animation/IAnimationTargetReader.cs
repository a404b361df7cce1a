using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

/// <summary>
/// Optional beside <see cref="IAnimationTarget"/>: reports a property's current value, which an animator reads
/// once when it binds and uses as the rest value (for states that do not animate the property, for the
/// channels of a colour a clip leaves out, and for cross-fades with such states). Without it, a property keeps
/// the last value a clip gave it.
/// </summary>
public interface IAnimationTargetReader
{
    bool TryGetAnimatedFloat(string property, out float value);
    bool TryGetAnimatedColor(string property, out Color value);
}
