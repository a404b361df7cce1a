using Ooze.Engine.Core;

namespace Ooze.Gameplay.Utilities;

/// <summary>
/// Actions posted from any thread, run on the main thread once per frame in the order posted. Actions posted
/// while a frame's batch runs wait for the next frame.
/// </summary>
public sealed class MainThreadQueue : Component
{
    static volatile MainThreadQueue? _instance;

    List<Action> actionList = new();
    List<Action> runList = new();
    readonly AtomLock m_Lock = new();

    /// <summary>Makes the queue's object (kept across scene loads). Must first run on the main thread.</summary>
    public static void Init()
    {
        var runtime = Runtime.Current;
        if (runtime is null || IsLive(_instance, runtime)) return;
        var obj = new SceneObject("MainThreadQueue");
        var queue = obj.AddComponent<MainThreadQueue>();
        runtime.DontDestroyOnLoad(obj);
        _instance = queue;
    }

    /// <summary>Queues an action for the main thread; safe from any thread. A null action is ignored.</summary>
    public static void PostAction(Action? action)
    {
        var inst = _instance;
        if (inst is null || !IsLive(inst, Runtime.Current))
        {
            Init();
            inst = _instance;
        }
        inst?.Add(action);
    }

    static bool IsLive(MainThreadQueue? q, Runtime? runtime) => q is not null && !q.IsDestroyed && q.Runtime == runtime;

    void Add(Action? action)
    {
        if (action is null) return;
        m_Lock.Lock();
        try { actionList.Add(action); }
        finally { m_Lock.UnLock(); }
    }

    protected override void Update()
    {
        // Swap the lists under the lock: the posted batch becomes this frame's run list, the empty one takes new posts.
        m_Lock.Lock();
        try
        {
            if (actionList.Count == 0) return;
            (actionList, runList) = (runList, actionList);
        }
        finally { m_Lock.UnLock(); }

        for (int i = 0; i < runList.Count; i++)
        {
            try { runList[i](); }
            catch (Exception e) { GameDebug.LogException(e); }
        }
        runList.Clear();
    }
}
