using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

/// <summary>
/// A component whose named properties animation clips may drive beyond the transform: renderers expose
/// "blendShape.NAME" weights (0..100) and "material.color"; others may expose their own.
/// </summary>
public interface IAnimationTarget
{
    bool SetAnimatedFloat(string property, float value);
    bool SetAnimatedColor(string property, Color value);
}
