/*
 * Resolves an AnimatorController's names to array indices. The constructor works in a fixed order:
 * parameters first, then states, whose speed parameters are looked up among them, then
 * transitions, which Compile resolves against both tables. What cannot be resolved is logged and
 * dropped or replaced by a fallback instead of throwing. ParameterOf separately maps the numbers
 * of Animator.StringToHash to parameter indices through a table built on demand.
 */
using Ooze.Engine.Core;

namespace Ooze.Engine.Animation;

/// <summary>
/// A controller with every name turned into an index, made once per animator when it binds, so the per-frame
/// transition checks compare numbers. Bad references in a controller built in code are logged and left out.
/// </summary>
sealed class ControllerLayout
{
    public readonly AnimatorController Source;
    public readonly AnimatorParameter[] Parameters;
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly AnimatorState[] States;
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Parallel to States: the index of the float parameter that the state names for its speed, or
    /// -1 when it has none or the reference is bad.
    /// </summary>
    public readonly int[] SpeedParameter;
    public readonly CompiledTransition[] AnyState;
    /// <summary>
    /// Indexed by source state; a state without outgoing transitions has an empty array, not null.
    /// </summary>
    public readonly CompiledTransition[][] FromState;
    public readonly int DefaultState;
    // Parameter indices by the numbers of Animator.StringToHash; grown when a newer number is asked about.
    int[] m_IndexById = [];

    public ControllerLayout(AnimatorController controller, string owner)
    {
        Source = controller;
        Parameters = controller.Parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++)
        {
            // TryAdd keeps the first index for a repeated name. The duplicate still holds its slot
            // in Parameters, so indices agree with the order of the controller's list.
            if (!ParameterIndex.TryAdd(Parameters[i].Name, i))
                EngineLog.Warning($"{Describe(owner)}: parameter '{Parameters[i].Name}' is declared twice; the first one is used.");
        }

        States = controller.States.ToArray();
        SpeedParameter = new int[States.Length];
        for (int i = 0; i < States.Length; i++)
        {
            var s = States[i];
            // A duplicate state also keeps its slot, but names resolve to the first, so no named
            // transition leaves or enters the second.
            if (!StateIndex.TryAdd(s.Name, i))
                EngineLog.Warning($"{Describe(owner)}: state '{s.Name}' is declared twice; the first one is used.");
            SpeedParameter[i] = -1;
            if (string.IsNullOrEmpty(s.SpeedParameter)) continue;
            if (ParameterIndex.TryGetValue(s.SpeedParameter, out int p) && Parameters[p].Type == AnimatorParameterType.Float)
                SpeedParameter[i] = p;
            else
                EngineLog.Warning($"{Describe(owner)}: state '{s.Name}' names speed parameter '{s.SpeedParameter}', which is not a float parameter; it plays at its own speed.");
        }

        // -1 means that there are no states at all. Otherwise an unresolved name falls back to
        // state 0, silently if the name is empty and with the warning below if not.
        DefaultState = States.Length == 0 ? -1
            : StateIndex.TryGetValue(controller.DefaultState, out int d) ? d : 0;
        if (States.Length > 0 && controller.DefaultState.Length > 0 && !StateIndex.ContainsKey(controller.DefaultState))
            EngineLog.Warning($"{Describe(owner)}: default state '{controller.DefaultState}' does not exist; starting in '{States[0].Name}'.");

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[States.Length];
        for (int i = 0; i < from.Length; i++) from[i] = new List<CompiledTransition>();
        foreach (var t in controller.Transitions)
        {
            // The target and conditions are checked before the source, so a transition that is bad
            // at both ends logs only the first problem.
            var compiled = Compile(t, owner);
            if (compiled is null) continue;
            if (t.IsFromAnyState) any.Add(compiled);
            else if (StateIndex.TryGetValue(t.From!, out int f)) from[f].Add(compiled);
            else EngineLog.Warning($"{Describe(owner)}: a transition leaves unknown state '{t.From}'; it is ignored.");
        }
        AnyState = any.ToArray();
        FromState = new CompiledTransition[States.Length][];
        for (int i = 0; i < from.Length; i++) FromState[i] = from[i].ToArray();

        string Describe(string o) => $"Animator on '{o}' (controller '{controller.Name}')";
    }

    /// <summary>
    /// Returns null, after one warning, at the first reference that fails. One bad condition drops
    /// the whole transition, since skipping just that test would leave it with fewer checks than
    /// were declared. Needs ParameterIndex and StateIndex to be filled.
    /// </summary>
    CompiledTransition? Compile(AnimatorTransition t, string owner)
    {
        // Only a warning needs the transition's description.
        string Where() => $"Animator on '{owner}' (controller '{Source.Name}'): transition {(t.From ?? "AnyState")} -> {t.To}";
        if (!StateIndex.TryGetValue(t.To, out int to))
        {
            EngineLog.Warning($"{Where()} leads to an unknown state; it is ignored.");
            return null;
        }
        var conditions = new CompiledCondition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
            {
                EngineLog.Warning($"{Where()} tests unknown parameter '{c.Parameter}'; it is ignored.");
                return null;
            }
            var type = Parameters[p].Type;
            if (!AnimatorController.ModeFits(type, c.Mode))
            {
                EngineLog.Warning($"{Where()} tests {type} parameter '{c.Parameter}' with {c.Mode}; it is ignored.");
                return null;
            }
            conditions[i] = new CompiledCondition(p, type, c.Mode, c.Threshold);
        }
        // A negative duration becomes 0; exit time and offset are passed on as given.
        return new CompiledTransition(to, conditions, t.HasExitTime, t.ExitTime, MathF.Max(0f, t.Duration), t.Offset, t.CanTransitionToSelf);
    }

    /// <summary>The index of the parameter named by <paramref name="id"/> (from <see cref="Animator.StringToHash"/>), or -1.</summary>
    public int ParameterOf(int id)
    {
        // The unsigned comparison also sends negative ids past the table. A hit may itself be -1,
        // for a known name that this controller does not declare.
        if ((uint)id < (uint)m_IndexById.Length) return m_IndexById[id];
        // Ids that belong to no name are turned away before the table is rebuilt.
        if (id < 0 || Animator.ParameterIds.NameOf(id) is null) return -1;
        var ids = new int[Parameters.Length];
        // All ids are fetched before Count is read, so a number first handed out by this loop
        // would still fall inside the table.
        for (int i = 0; i < ids.Length; i++) ids[i] = Animator.ParameterIds.Of(Parameters[i].Name);
        var table = new int[Animator.ParameterIds.Count];
        Array.Fill(table, -1);
        // Backwards, so a name declared twice keeps its first parameter, as by name.
        for (int i = ids.Length - 1; i >= 0; i--) table[ids[i]] = i;
        m_IndexById = table;
        // Checked again, so an id beyond the new table gives -1 instead of an exception.
        return (uint)id < (uint)table.Length ? table[id] : -1;
    }
}

readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold);

sealed record CompiledTransition(
    int To, CompiledCondition[] Conditions, bool HasExitTime, float ExitTime, float Duration, float Offset, bool CanTransitionToSelf);
