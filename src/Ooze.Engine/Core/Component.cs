using System.Collections;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Core;

/// <summary>
/// A piece of behaviour or data on a scene object. Override the lifecycle hooks you need; the runtime only
/// calls the frame hooks a type overrides. The order is fixed and documented in docs/engine-lifecycle.md:
/// Awake → OnEnable → Start (before the first FixedUpdate or Update) → FixedUpdate/physics/contacts (per
/// fixed step) → Update → routines and invokes → LateUpdate → OnDisable → OnDestroy (at the end of the frame).
/// All hooks run on the main thread.
/// </summary>
public abstract class Component : EngineObject
{
    bool m_Enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    // Lifecycle bookkeeping owned by the runtime.
    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal bool PendingStart;
    internal HookTable? Hooks;

    /// <summary>Switches the frame hooks on or off. Transforms and pure data components ignore it.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            SceneObject?.Runtime?.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => m_Enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>The runtime this component lives in; null on a template that was never instantiated.</summary>
    public Runtime? Runtime => SceneObject?.Runtime;

    // ---- lifecycle hooks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines and invokes ----
    /// <summary>Runs the routine up to its first yield now, then resumes it after each frame's Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => RequireRuntime().Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) Runtime?.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on this component after scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => RequireRuntime().Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => RequireRuntime().Invokes.Add(this, methodName, delay, rate);
    public void CancelInvoke(string? methodName = null) => Runtime?.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string? methodName = null) => Runtime?.Invokes.IsInvoking(this, methodName) ?? false;

    // ---- object helpers ----
    public static void Destroy(EngineObject? target, float delay = 0f) => Runtime.DestroyObject(target, delay);
    public static void DestroyImmediate(EngineObject? target) => Runtime.DestroyNow(target);

    Runtime RequireRuntime() =>
        Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject?.Name}' is not in a running scene.");

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
