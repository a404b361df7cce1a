using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Scenes;

/// <summary>
/// Carries out scene loads and unloads for one runtime, at the start of a frame (after input, before any Start or
/// Update), in the order they were asked. A load asked during a frame therefore lets that frame finish with the old
/// scene; the next frame begins with the new one. An async load takes one step per frame and holds back the requests
/// behind it until it is done. Game code goes through the static <see cref="SceneManager"/>.
/// </summary>
public sealed class SceneSystem : EngineSystem
{
    const int StageRead = 0, StageStructure = 1, StageFields = 2, StageReady = 3;

    readonly Queue<Request> m_Queue = new();

    sealed class Request
    {
        public SceneLoadOperation? Load;
        public Scene? Unload;
    }

    /// <summary>Root objects an async load builds per frame (structure first, then fields).</summary>
    public int RootsPerFrame { get; set; } = 4;

    /// <summary>After a scene's objects joined it (their Awake and OnEnable ran; Start comes later this frame).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The active scene changed: (old, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>After a scene's objects were destroyed and the scene forgotten.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>True while a load or unload waits to be carried out.</summary>
    public bool IsBusy => m_Queue.Count > 0;

    public SceneLoadOperation RequestLoad(string name, LoadSceneMode mode, bool async)
    {
        var op = new SceneLoadOperation(name, mode, async);
        m_Queue.Enqueue(new Request { Load = op });
        return op;
    }

    public bool RequestUnload(Scene scene)
    {
        if (scene.IsPersistent)
        {
            EngineLog.Warning("UnloadScene: the persistent scene cannot be unloaded.");
            return false;
        }
        if (!scene.IsLoaded) return false;
        m_Queue.Enqueue(new Request { Unload = scene });
        return true;
    }

    public bool SetActiveScene(Scene scene)
    {
        var rt = Runtime;
        if (!scene.IsLoaded || scene.IsPersistent || !Contains(rt.Scenes, scene))
        {
            EngineLog.Warning($"SetActiveScene: '{scene.Name}' is not a loaded scene.");
            return false;
        }
        var old = rt.ActiveScene;
        if (old == scene) return true;
        rt.ActiveScene = scene;
        Raise(ActiveSceneChanged, old, scene);
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        var scenes = Runtime.Scenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].Name == name) return scenes[i];
        return null;
    }

    public override void EarlyUpdate(float deltaTime)
    {
        while (m_Queue.Count > 0)
        {
            var r = m_Queue.Peek();
            bool finished = r.Load is { } op ? Step(op) : Unload(r.Unload!);
            if (!finished) return;
            m_Queue.Dequeue();
        }
    }

    // ---- loading ----
    /// <summary>Moves a load on: all the way for a plain load, one stage step for an async one. True when done.</summary>
    bool Step(SceneLoadOperation op)
    {
        try
        {
            if (!op.IsAsync)
            {
                op.allowSceneActivation = true;
                while (!op.isDone) StepOnce(op, int.MaxValue);
                return true;
            }
            StepOnce(op, Math.Max(1, RootsPerFrame));
        }
        catch (Exception e)
        {
            EngineLog.Error($"LoadScene '{op.sceneName}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            op.Build?.Discard();
            op.Build = null;
            if (!op.isDone) Fail(op, e.Message);
        }
        return op.isDone;
    }

    void StepOnce(SceneLoadOperation op, int roots)
    {
        switch (op.Stage)
        {
            case StageRead:
                {
                    var library = Runtime.FindService<ContentLibrary>() ?? Runtime.FindService<IAssetProvider>() as ContentLibrary;
                    if (library is null)
                    {
                        Fail(op, "no content library is registered with the runtime");
                        EngineLog.Error($"LoadScene '{op.sceneName}': {op.error}");
                        return;
                    }
                    var asset = library.FindScene(op.sceneName);
                    if (asset is null)
                    {
                        Fail(op, $"scene '{op.sceneName}' could not be read");
                        return;
                    }
                    op.Build = new SceneBuild(library, asset);
                    op.Stage = StageStructure;
                    break;
                }
            case StageStructure:
                if (op.Build!.BuildStructure(roots)) op.Stage = StageFields;
                break;
            case StageFields:
                if (!op.Build!.ApplyFields(roots)) break;
                op.Roots = op.Build.Finish();
                op.Build = null;
                if (op.Roots is null)
                {
                    Fail(op, $"scene '{op.sceneName}' has faults (see the errors above)");
                    return;
                }
                op.Stage = StageReady;
                break;
            case StageReady:
                if (op.allowSceneActivation) Activate(op);
                return;
        }
        op.progress = Progress(op);
        if (op.Stage == StageReady && op.allowSceneActivation) Activate(op);
    }

    // Read, then structure and fields a few roots at a time, spread over 0..0.9.
    float Progress(SceneLoadOperation op)
    {
        if (op.Stage == StageReady) return 0.9f;
        if (op.Build is not { } b) return 0f;
        int per = Math.Max(1, op.IsAsync ? RootsPerFrame : int.MaxValue);
        int batches = (b.RootCount + per - 1) / per;
        float total = 1 + 2 * batches;
        float done = 1 + Batches(b.BuiltCount, per) + Batches(b.FieldsCount, per);
        return 0.9f * MathF.Min(done / total, 1f);
    }

    static int Batches(int count, int per) => (count + per - 1) / per;

    void Activate(SceneLoadOperation op)
    {
        var rt = Runtime;
        var old = rt.ActiveScene;
        var scene = rt.CreateScene(op.sceneName);
        if (op.mode == LoadSceneMode.Single)
        {
            rt.ActiveScene = scene;
            var loaded = new List<Scene>(rt.Scenes);
            foreach (var s in loaded)
            {
                if (s == scene || s.IsPersistent) continue;
                rt.UnloadScene(s);
                Raise(SceneUnloaded, s);
            }
        }
        rt.AdoptScene(op.Roots!, scene);
        op.Roots = null;
        if (rt.ActiveScene != old) Raise(ActiveSceneChanged, old, rt.ActiveScene);
        Raise(SceneLoaded, scene, op.mode);
        op.Finish(scene, null);
    }

    static void Fail(SceneLoadOperation op, string why) => op.Finish(null, why);

    bool Unload(Scene scene)
    {
        var rt = Runtime;
        if (!scene.IsLoaded || !Contains(rt.Scenes, scene)) return true;
        var old = rt.ActiveScene;
        rt.UnloadScene(scene);
        Raise(SceneUnloaded, scene);
        if (rt.ActiveScene != old) Raise(ActiveSceneChanged, old, rt.ActiveScene);
        return true;
    }

    public override void Shutdown()
    {
        foreach (var r in m_Queue)
        {
            r.Load?.Build?.Discard();
            if (r.Load?.Roots is { } roots)
                foreach (var root in roots) Runtime.DestroyNow(root);
        }
        m_Queue.Clear();
    }

    static bool Contains(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i] == scene) return true;
        return false;
    }

    static void Raise<T>(Action<T>? handlers, T a)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(a); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T1, T2>)d)(a, b); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
