namespace Ooze.Engine.Core;

/// <summary>
/// One running world: its scenes and objects, clocks, systems and the frame loop. Hosts call
/// <see cref="Frame"/> once per displayed frame. <see cref="Current"/> is the runtime game code talks to
/// through the static helpers (Time, SceneObject.Find, Instantiate); there is one per process in play, and
/// tests make a fresh one per test.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    readonly List<EngineSystem> m_Systems = new();
    readonly List<Scene> m_Scenes = new();
    readonly Queue<EngineObject> m_DestroyQueue = new();
    readonly List<(EngineObject Target, double Due)> m_TimedDestroys = new();
    readonly Dictionary<Type, object> m_Services = new();

    public static Runtime? Current { get; set; }

    public Runtime(int seed = 0)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Random = new Rng(seed);
        PersistentScene = new Scene("DontDestroyOnLoad", persistent: true);
        ActiveScene = new Scene("Untitled");
        // The persistent scene is left out of this list, so code that wants every scene has to
        // handle it separately.
        m_Scenes.Add(ActiveScene);
        Current = this;
    }

    public GameTime Time { get; } = new();
    public ScreenState Screen { get; } = new();
    public Rng Random { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public Scene ActiveScene { get; set; }
    public Scene PersistentScene { get; }
    public IReadOnlyList<Scene> Scenes => m_Scenes;
    public bool IsPaused { get; private set; }

    // ---- systems and services ----
    /// <summary>Adds a system after those already there: each phase runs systems in the order they were added.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        m_Systems.Add(system);
        system.Initialize();
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < m_Systems.Count; i++)
            if (m_Systems[i] is T t) return t;
        return null;
    }

    public T GetSystem<T>() where T : EngineSystem =>
        FindSystem<T>() ?? throw new InvalidOperationException($"The runtime has no {typeof(T).Name}.");

    public IReadOnlyList<EngineSystem> Systems => m_Systems;

    /// <summary>Platform services (preferences, data folder, audio output, advert service...) by interface.</summary>
    public void SetService<T>(T service) where T : class => m_Services[typeof(T)] = service;
    /// <summary>
    /// The key is the exact type argument used in SetService; a service stored under its class is
    /// not found by its interface.
    /// </summary>
    public T? FindService<T>() where T : class => m_Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetService<T>() where T : class =>
        FindService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    // ---- the frame ----
    /// <summary>Runs one frame: early systems, starts, fixed steps, Update, routines, systems, LateUpdate, destruction.</summary>
    public void Frame(float realDeltaSeconds)
    {
        Current = this;
        var t = Time;
        realDeltaSeconds = MathF.Max(0f, realDeltaSeconds);
        t.FrameCount++;
        t.UnscaledDeltaTime = MathF.Min(realDeltaSeconds, t.MaxDeltaTime);
        t.RealtimeSinceStartup += realDeltaSeconds;
        t.UnscaledTime += t.UnscaledDeltaTime;
        float scaled = t.UnscaledDeltaTime * MathF.Max(0f, t.TimeScale);
        t.DeltaTime = scaled;

        RunSystems(SystemPhase.EarlyUpdate, scaled);
        Lifecycle.RunPendingStarts();

        t.FixedAccumulator += scaled;
        int steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            t.DeltaTime = t.FixedDeltaTime;
            Lifecycle.FixedUpdates.Walk();
            RunSystems(SystemPhase.FixedStep, t.FixedDeltaTime);
            t.InFixedStep = false;
            t.FixedAccumulator -= t.FixedDeltaTime;
            steps++;
            Lifecycle.RunPendingStarts();
        }
        if (steps == t.MaxFixedStepsPerFrame) t.FixedAccumulator = MathF.Min(t.FixedAccumulator, t.FixedDeltaTime);

        t.DeltaTime = scaled;
        t.Time += scaled;
        Lifecycle.Updates.Walk();
        Routines.Tick();
        Invokes.Tick();
        TickTimedDestroys();
        RunSystems(SystemPhase.SystemUpdate, scaled);
        Lifecycle.LateUpdates.Walk();
        RunSystems(SystemPhase.SystemLateUpdate, scaled);
        ProcessDestroyQueue();
        RunSystems(SystemPhase.EndFrame, 0f);
    }

    // The probe's names for the systems' phases.
    enum SystemPhase { EarlyUpdate, FixedStep, SystemUpdate, SystemLateUpdate, EndFrame, Shutdown }

    readonly struct SystemCall(EngineSystem system, SystemPhase phase, float deltaTime) : IMeasuredCall
    {
        static readonly string[] s_Names = Enum.GetNames<SystemPhase>();

        public object Owner => system;
        public string Phase => s_Names[(int)phase];

        public void Invoke()
        {
            switch (phase)
            {
                case SystemPhase.EarlyUpdate: system.EarlyUpdate(deltaTime); break;
                case SystemPhase.FixedStep: system.FixedStep(deltaTime); break;
                case SystemPhase.SystemUpdate: system.Update(deltaTime); break;
                case SystemPhase.SystemLateUpdate: system.LateUpdate(deltaTime); break;
                case SystemPhase.EndFrame: system.EndFrame(); break;
                default: system.Shutdown(); break;
            }
        }
    }

    void RunSystems(SystemPhase phase, float deltaTime)
    {
        for (int i = 0; i < m_Systems.Count; i++) MeasuredCall.Run(new SystemCall(m_Systems[i], phase, deltaTime));
    }

    /// <summary>Raises OnApplicationPause on every active component (the window lost or regained focus).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        var all = new List<Component>();
        ForEachObject(o => { if (o.ActiveInHierarchy) o.GetComponents(all); });
        foreach (var c in all)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !HookTable.Of(c).Pause) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }

    public void Dispose()
    {
        RunSystems(SystemPhase.Shutdown, 0f);
        if (Current == this) Current = null;
    }
}
