using Ooze.Engine.Core;

namespace Ooze.Engine.Animation;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

/// <summary>How a condition tests its parameter: If/IfNot for bools and triggers, the comparisons for ints and floats.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";
    public AnimatorParameterType Type { get; set; }
    public bool DefaultBool { get; set; }
    public int DefaultInt { get; set; }
    public float DefaultFloat { get; set; }
}

/// <summary>
/// A state plays one clip (or none: it then lasts one second, holding whatever pose it came in with) at
/// <see cref="Speed"/> times the value of the float parameter <see cref="SpeedParameter"/> when one is named.
/// It loops when its clip loops.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public string? SpeedParameter { get; set; }
}

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public AnimatorConditionMode Mode { get; set; }
    /// <summary>Compared against for Greater/Less/Equals/NotEqual; an int parameter compares with it rounded.</summary>
    public float Threshold { get; set; }

    public AnimatorCondition() { }
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter; Mode = mode; Threshold = threshold;
    }
}

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to <see cref="To"/> when every
/// condition holds and, with <see cref="HasExitTime"/>, the source state has reached <see cref="ExitTime"/>
/// (normalized; below 1 on a looping state it is met once per loop, as the time passes it). The move is a
/// cross-fade of <see cref="Duration"/> seconds into the destination starting at <see cref="Offset"/> (normalized).
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; set; }
    public string To { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Duration { get; set; } = 0.1f;
    public float Offset { get; set; }
    /// <summary>Only for any-state transitions: whether it may restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }

    public bool IsFromAnyState => From is null;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>
/// A state machine of clips driven by parameters: the shared description an <see cref="Animator"/> runs. One
/// layer. Transitions are checked in list order, every any-state transition before the current state's own.
/// </summary>
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state an animator starts in; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        var p = new AnimatorParameter { Name = name, Type = type };
        Parameters.Add(p);
        return p;
    }

    public AnimatorParameter AddParameter(string name, bool defaultValue)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    public AnimatorParameter AddParameter(string name, int defaultValue)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }

    public AnimatorParameter AddParameter(string name, float defaultValue)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed };
        States.Add(s);
        if (DefaultState.Length == 0) DefaultState = name;
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to, float duration = 0.1f)
    {
        var t = new AnimatorTransition { From = from, To = to, Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.1f)
    {
        var t = new AnimatorTransition { From = null, To = to, Duration = duration };
        Transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return States[i];
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return Parameters[i];
        return null;
    }

    /// <summary>Whether <paramref name="mode"/> applies to a parameter of <paramref name="type"/>.</summary>
    public static bool ModeFits(AnimatorParameterType type, AnimatorConditionMode mode) =>
        type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            ? mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot
            : mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot);
}
