using Ooze.Engine.Core;

namespace Ooze.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops when the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: keeps playing on a paused game (menus).</summary>
    UnscaledTime,
}

/// <summary>What <see cref="Animator.GetCurrentStateInfo"/> reports about a playing state.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name; NormalizedTime = normalizedTime; Length = length; Loop = loop; Speed = speed;
    }

    /// <summary>The state's name; empty when the animator plays nothing.</summary>
    public string Name { get; }
    /// <summary>Time in the state over its length, counting loops: 2.25 is a quarter into the third pass.</summary>
    public float NormalizedTime { get; }
    /// <summary>The clip's length in seconds (1 for a state without a clip).</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>State speed times its speed parameter (the animator's own speed not included).</summary>
    public float Speed { get; }

    public bool IsName(string name) => Name == name;
    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children. Game code sets parameters and the
/// controller's transitions pick the state; <see cref="Play"/> and <see cref="CrossFade"/> jump directly. The
/// <see cref="AnimationSystem"/> advances every enabled animator once per frame, after the scripts' Update and
/// before LateUpdate, so LateUpdate sees this frame's pose.
/// Channels that any state animates belong to the animator: a state that does not animate one puts it back to
/// its value when the animator bound (position and scale per axis, rotation as a whole). Names are looked up
/// once per animator; asking for an unknown parameter or state logs one warning per name.
/// </summary>
public sealed partial class Animator : Component
{
    public AnimatorController? controller;
    /// <summary>Multiplies the time of every state.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>Keeps the state and parameters when the object is switched off and on again; otherwise it starts over.</summary>
    public bool keepStateOnDisable;

    ControllerLayout? m_Layout;
    AnimatorBindings? m_Bindings;
    float[] m_Floats = Array.Empty<float>();
    int[] m_Ints = Array.Empty<int>();
    bool[] m_Bools = Array.Empty<bool>();
    HashSet<string>? m_WarnedParameters, m_WarnedStates, m_WarnedEvents;
    bool m_Disabled;
    internal int SystemSlot = -1;

    // ---- lifecycle ----
    protected internal override void OnEnable()
    {
        if (m_Disabled && !keepStateOnDisable && m_Layout is not null) ResetState();
        m_Disabled = false;
        var system = Runtime?.FindSystem<AnimationSystem>();
        if (system is null) EngineLog.Warning($"Animator on '{Name}': the runtime has no AnimationSystem; it will not play.");
        else system.Register(this);
    }

    protected internal override void OnDisable()
    {
        m_Disabled = true;
        Runtime?.FindSystem<AnimationSystem>()?.Unregister(this);
    }

    /// <summary>True once a controller with at least one state is bound.</summary>
    public bool HasController => EnsureLayout();

    /// <summary>
    /// Finds the children and target components again (after the hierarchy changed), first putting the animated
    /// channels back to rest; then starts over in the default state with default parameters.
    /// </summary>
    public void Rebind()
    {
        m_Bindings?.RestoreRest();
        m_Bindings = null;
        m_Layout = null;
        EnsureLayout();
    }

    /// <summary>
    /// Binds the controller, its clips and their targets now, even while the object is switched off, so the first
    /// show binds nothing (call it at level load for models shown later in play). Binding is the same as the one
    /// the first advance or parameter call would do: rest values are read from the scene as it stands now, and
    /// the animator starts in the default state. Does nothing when already bound. False without a controller.
    /// </summary>
    public bool Prepare() => EnsureBindings() is not null;

    bool EnsureLayout()
    {
        if (m_Layout is not null && ReferenceEquals(m_Layout.Source, controller)) return m_Layout.DefaultState >= 0;
        if (m_Layout is not null)
        {
            // The controller was swapped: hand the old channels back before taking new ones.
            m_Bindings?.RestoreRest();
            m_Bindings = null;
            m_Layout = null;
        }
        if (controller is null) return false;
        m_Layout = new ControllerLayout(controller, SceneObject?.Name ?? "?");
        int n = m_Layout.Parameters.Length;
        m_Floats = new float[n];
        m_Ints = new int[n];
        m_Bools = new bool[n];
        ResetState();
        return m_Layout.DefaultState >= 0;
    }

    void ResetState()
    {
        var layout = m_Layout!;
        for (int i = 0; i < layout.Parameters.Length; i++)
        {
            var p = layout.Parameters[i];
            m_Floats[i] = p.DefaultFloat;
            m_Ints[i] = p.DefaultInt;
            m_Bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
        ResetPlayback(layout.DefaultState);
    }

    AnimatorBindings? EnsureBindings()
    {
        if (!EnsureLayout()) return null;
        return m_Bindings ??= new AnimatorBindings(Transform, m_Layout!.States);
    }

    // ---- parameters ----
    public bool HasParameter(string name) => EnsureLayout() && m_Layout!.ParameterIndex.ContainsKey(name);

    /// <summary>The names of parameters as numbers, the same for every animator.</summary>
    internal static readonly NameIds ParameterIds = new();

    /// <summary>
    /// A number for a parameter name, for calls made every frame: the number is looked up as an index, with no
    /// string hashed at the call.
    /// </summary>
    public static int StringToHash(string name) => ParameterIds.Of(name);

    public void SetBool(int id, bool value)
    {
        int i = Parameter(id, AnimatorParameterType.Bool);
        if (i >= 0) m_Bools[i] = value;
    }

    public void SetInteger(int id, int value)
    {
        int i = Parameter(id, AnimatorParameterType.Int);
        if (i >= 0) m_Ints[i] = value;
    }

    public void SetFloat(int id, float value)
    {
        int i = Parameter(id, AnimatorParameterType.Float);
        if (i >= 0) m_Floats[i] = value;
    }

    public void SetTrigger(int id)
    {
        int i = Parameter(id, AnimatorParameterType.Trigger);
        if (i >= 0) m_Bools[i] = true;
    }

    int Parameter(int id, AnimatorParameterType type)
    {
        if (m_Layout is not null && ReferenceEquals(m_Layout.Source, controller))
        {
            int i = m_Layout.ParameterOf(id);
            if (i >= 0 && m_Layout.Parameters[i].Type == type) return i;
        }
        // Not bound yet, unknown or of another type: the named path binds, or warns once.
        return Parameter(ParameterIds.NameOf(id) ?? $"#{id}", type);
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) m_Bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool, alsoTrigger: true);
        return i >= 0 && m_Bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) m_Ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? m_Ints[i] : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) m_Floats[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? m_Floats[i] : 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) m_Bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) m_Bools[i] = false;
    }

    int Parameter(string name, AnimatorParameterType type, bool alsoTrigger = false)
    {
        if (!EnsureLayout() && m_Layout is null)
        {
            if (FirstWarning(ref m_WarnedParameters, name)) Warn($"has no controller; parameter '{name}' is ignored.");
            return -1;
        }
        if (!m_Layout!.ParameterIndex.TryGetValue(name, out int i))
        {
            if (FirstWarning(ref m_WarnedParameters, name)) Warn($"has no parameter '{name}'; it is ignored.");
            return -1;
        }
        var actual = m_Layout.Parameters[i].Type;
        if (actual != type && !(alsoTrigger && actual == AnimatorParameterType.Trigger))
        {
            if (FirstWarning(ref m_WarnedParameters, name)) Warn($"parameter '{name}' is a {actual}, not a {type}; the call is ignored.");
            return -1;
        }
        return i;
    }

    // Names are remembered so a call repeated every frame warns once and, after that, builds no string.
    static bool FirstWarning(ref HashSet<string>? warned, string name)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        return warned.Add(name);
    }

    void Warn(string message) =>
        EngineLog.Warning($"Animator on '{SceneObject?.Name}' (controller '{controller?.Name}') {message}");
}
