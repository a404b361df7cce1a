using Ooze.Engine.Core;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// A character that carries a floating label over it (the slime with its power number). A
/// <see cref="GradientColor"/> under one spans its gradient from the character's height to just below the label.
/// </summary>
public interface ILabelledRole
{
    Transform Transform { get; }

    /// <summary>The label's transform; null while the character has none.</summary>
    Transform? LabelTransform { get; }
}
