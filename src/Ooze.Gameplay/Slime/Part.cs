namespace Ooze.Gameplay.Slime;

/// <summary>The body part a form's model would give to a figure made of several forms; only one form shows at a time, so nothing reads it yet.</summary>
public enum Part
{
    Legs = 0,
    Body = 1,
    Wing = 2,
}
