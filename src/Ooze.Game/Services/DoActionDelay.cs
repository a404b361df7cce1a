using Ooze.Engine.Core;

namespace Ooze.Game.Services;

/// <summary>
/// Runs actions on the main thread after a number of real seconds (a paused time scale does not hold them back).
/// The shared scheduler behind <see cref="DelayAction"/> survives scene loads; a component may add a private one
/// to its own object, which then dies with that object and takes its pending actions with it.
/// </summary>
public sealed class DoActionDelay : Component
{
    public struct DelayActionStruct
    {
        /// <summary>Real seconds since start-up when added.</summary>
        public float beginTime;
        public float duration;
        public Action? action;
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

    /// <summary>Schedules on this scheduler. The action's exceptions are logged and do not stop the others.</summary>
    public void DelayDoAction(float time, Action action) =>
        m_DelayActions.Add(new DelayActionStruct { beginTime = Time.RealtimeSinceStartup, duration = time, action = action });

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
            Run(entry.action);
            m_DelayActions.RemoveAt(i);
        }
    }

    static void Run(Action? action)
    {
        try { action?.Invoke(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
