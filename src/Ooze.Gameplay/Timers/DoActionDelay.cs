using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Timers;

/// <summary>
/// Runs actions on the main thread after a number of real seconds (a paused time scale does not hold them back).
/// The shared scheduler behind <see cref="DelayAction(float, Action)"/> survives scene loads; a component may add a private one
/// to its own object, which then dies with that object and takes its pending actions with it.
/// </summary>
public sealed class DoActionDelay : Component
{
    public struct DelayActionStruct
    {
        /// <summary>Real seconds since start-up when added.</summary>
        public double beginTime;
        public float duration;
        public Action? action;
        /// <summary>Run with <see cref="state"/> instead of <see cref="action"/>: a cached delegate and a state object need no closure.</summary>
        public Action<object?>? stateAction;
        public object? state;
    }

    static DoActionDelay? m_Instance;

    readonly List<DelayActionStruct> m_DelayActions = new();

    /// <summary>The shared scheduler of the current runtime, made on first use; null when no runtime runs.</summary>
    public static DoActionDelay? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null) return null;
            var inst = m_Instance;
            if (inst is null || inst.IsDestroyed || inst.Runtime != runtime)
            {
                var obj = new SceneObject("DelayAction");
                inst = obj.AddComponent<DoActionDelay>();
                runtime.DontDestroyOnLoad(obj);
                m_Instance = inst;
            }
            return inst;
        }
    }

    /// <summary>Pending actions of this scheduler.</summary>
    public int Count => m_DelayActions.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="time"/> real seconds have passed.</summary>
    public static void DelayAction(float time, Action action)
    {
        var inst = Instance;
        if (inst is null)
        {
            GameDebug.LogError("DoActionDelay: no runtime is running; the delayed action is dropped.");
            return;
        }
        inst.DelayDoAction(time, action);
    }

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> after <paramref name="time"/> real seconds: with a
    /// cached (static) delegate and a pooled or long-lived state object, scheduling allocates nothing.
    /// </summary>
    public static void DelayAction(float time, Action<object?> action, object? state)
    {
        var inst = Instance;
        if (inst is null)
        {
            GameDebug.LogError("DoActionDelay: no runtime is running; the delayed action is dropped.");
            return;
        }
        inst.DelayDoAction(time, action, state);
    }

    /// <summary>Schedules on this scheduler. The action's exceptions are logged and do not stop the others.</summary>
    public void DelayDoAction(float time, Action action) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.RealtimeSinceStartup, duration = time, action = action });

    /// <summary>Schedules <paramref name="action"/> with <paramref name="state"/> on this scheduler.</summary>
    public void DelayDoAction(float time, Action<object?> action, object? state) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.RealtimeSinceStartup, duration = time, stateAction = action, state = state });

    protected override void Update() => CheckDelayAction();

    void CheckDelayAction()
    {
        // Appended entries are reached in the same walk, so one added with 0 s from an action runs this frame.
        int i = 0;
        while (i < m_DelayActions.Count)
        {
            var entry = m_DelayActions[i];
            if (Time.RealtimeSinceStartup - entry.beginTime < entry.duration)
            {
                i++;
                continue;
            }
            // Removed before it runs, so the entry holds no reference to its state once the action has it.
            m_DelayActions.RemoveAt(i);
            Run(entry);
        }
    }

    static void Run(in DelayActionStruct entry)
    {
        try
        {
            if (entry.stateAction is not null) entry.stateAction(entry.state);
            else entry.action?.Invoke();
        }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
