using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// Owns the Jitter world and runs it once per fixed step: pose and shape sync in, one single-threaded deterministic
/// Jitter step, dynamic poses out, then trigger and collision events. Colliders and bodies join from their OnEnable
/// and leave from their OnDisable; leaving is safe at any time outside the Jitter step itself, contact hooks included.
/// Game code talks to it through <see cref="Physics"/>. All calls on the main thread.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, ITransformWatcher
{
    World? m_World;
    readonly List<Rigidbody> m_Bodies = new();
    readonly List<Collider> m_Colliders = new();
    readonly List<Collider> m_Fresh = new();
    // Static colliders whose transform, fields or layer changed since the last step.
    readonly List<Collider> m_SyncPending = new();
    Collider[] m_SyncScratch = new Collider[64];
    readonly Dictionary<ulong, ColliderShape> m_ShapesById = new();
    readonly PairFilter m_Filter;
    // Colliders that may have another owner since a body joined or left: those below it, and its own.
    readonly List<Collider> m_OwnerSuspects = new();
    int m_NextSerial;
    float m_StepDt = 0.02f;

    static Runtime? s_CachedRuntime;
    static PhysicsSystem? s_CachedSystem;

    static PhysicsSystem()
    {
        Logger.Listener = static (level, message) => EngineLog.Write(
            level switch { Logger.LogLevel.Error => LogLevel.Error, Logger.LogLevel.Warning => LogLevel.Warning, _ => LogLevel.Info },
            "jitter: " + message);
    }

    public PhysicsSystem()
    {
        m_Filter = new PairFilter(this);
        m_RayPre = AcceptProxy;
        m_SweepPre = AcceptProxy;
        m_RayPost = AcceptRayHit;
    }

    public PhysicsSettings Settings { get; private set; } = new();

    /// <summary>The physics system of the current runtime, or null when it has none.</summary>
    public static PhysicsSystem? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt != s_CachedRuntime || s_CachedSystem is null)
            {
                s_CachedRuntime = rt;
                s_CachedSystem = rt?.FindSystem<PhysicsSystem>();
            }
            return s_CachedSystem;
        }
    }

    internal static PhysicsSystem? Of(Runtime? runtime) => runtime?.FindSystem<PhysicsSystem>();

    public Vector3 Gravity
    {
        get => m_World is null ? Settings.Gravity : (Vector3)m_World.Gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException("Gravity must be finite.", nameof(value));
            if (m_World is not null) m_World.Gravity = value;
        }
    }

    public int BodyCount => m_Bodies.Count;
    public int ColliderCount => m_Colliders.Count;

    public override void Initialize()
    {
        var options = Runtime.FindService<EngineOptions>();
        if (options is not null)
        {
            try { Settings = PhysicsSettings.LoadFromContent(options.ContentRoot); }
            catch (ContentException e) { EngineLog.Error("Physics settings: " + e.Message + " (using the defaults)"); }
        }
        m_World = new World
        {
            // Repeatable results for a given sequence of inputs; the step runs on the calling thread.
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Settings.Substeps,
            SolverIterations = (Settings.SolverIterations, Settings.RelaxationIterations),
            Gravity = Settings.Gravity,
            BroadPhaseFilter = m_Filter,
        };
        // Triggers never make contacts, so Jitter need not keep them as pairs at all: a trigger that overlaps
        // thousands of colliders would otherwise be a thousand pairs for its broad phase to carry every step.
        // The filter is asked when a shape joins the tree, so a collider that turns into a trigger or back joins again.
        m_World.DynamicTree.Filter = static (a, b) =>
            World.DefaultDynamicTreeFilter(a, b) && !(a is ColliderShape sa && sa.Collider.isTrigger) && !(b is ColliderShape sb && sb.Collider.isTrigger);
    }

    public override void Shutdown()
    {
        m_World?.Dispose();
        m_World = null;
        foreach (var c in m_Colliders)
        {
            c.Body = null;
            c.Owner = null;
            c.InWorld = false;
            c.SyncPending = false;
            if (c.Transform.Watcher == this) c.Transform.Watcher = null;
        }
        m_SyncPending.Clear();
        m_OwnerSuspects.Clear();
        foreach (var b in m_Bodies) { b.Body = null; b.Colliders.Clear(); }
        m_Colliders.Clear();
        m_Fresh.Clear();
        m_Bodies.Clear();
        m_ShapesById.Clear();
        ClearPairs();
        if (s_CachedSystem == this) { s_CachedSystem = null; s_CachedRuntime = null; }
    }

    public override void FixedStep(float fixedDeltaTime)
    {
        if (m_World is null || fixedDeltaTime <= 0f) return;
        m_StepDt = fixedDeltaTime;
        var times = Timings;
        long t0 = Stopwatch.GetTimestamp();
        EnsureStructure();
        long ts = Stopwatch.GetTimestamp();
        SyncColliders();
        long tc = Stopwatch.GetTimestamp();
        PrepareBodies(fixedDeltaTime);
        long t1 = Stopwatch.GetTimestamp();
        times.StructureTicks += ts - t0;
        times.ColliderSyncTicks += tc - ts;
        m_World.Step(fixedDeltaTime, multiThread: false);
        long t2 = Stopwatch.GetTimestamp();
        WriteBackBodies();
        m_Step++;
        DetectTriggers();
        DetectCollisions();
        long t3 = Stopwatch.GetTimestamp();
        DispatchEvents();
        long t4 = Stopwatch.GetTimestamp();
        times.Steps++;
        times.SyncTicks += t1 - t0;
        times.JitterTicks += t2 - t1;
        times.DetectTicks += t3 - t2;
        times.DispatchTicks += t4 - t3;
    }

    /// <summary>Time spent in each part of the step, for the benchmarks.</summary>
    public PhysicsTimings Timings { get; } = new();

    /// <summary>Brings static colliders, shapes and dynamic bodies moved by code up to their transforms now.</summary>
    public void SyncTransforms()
    {
        if (m_World is null) return;
        EnsureStructure();
        SyncColliders();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            if (!rb.isKinematic) TeleportIfMoved(rb);
        }
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (m_World is null || c.InWorld) return;
        if (c.Serial == 0) c.Serial = ++m_NextSerial;
        c.InWorld = true;
        m_Colliders.Add(c);
        m_Fresh.Add(c);
        ReservePairs(m_Colliders.Count);
        Attach(c, FindOwner(c));
        if (c.Owner is null) SyncLater(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        if (m_World is null) return;
        Detach(c);
        m_Colliders.Remove(c);
        m_Fresh.Remove(c);
        if (c.Shape is not null) m_ShapesById.Remove(c.Shape.ShapeId);
        // Unmatched ignore pairs would otherwise outlive the collider.
        if (c.IgnoredWith is not null)
        {
            foreach (var other in c.IgnoredWith) other.IgnoredWith?.Remove(c);
            c.IgnoredWith.Clear();
        }
        ForgetPairs(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (m_World is null || rb.Body is not null) return;
        var parked = TakeParked(ref rb.Parked);
        var body = parked ?? m_World.CreateRigidBody();
        body.Tag = rb;
        body.Friction = Settings.Friction;
        body.Restitution = Settings.Bounciness;
        var t = rb.Transform;
        rb.Com = Vector3.Zero;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.Body = body;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.MassDirty = true;
        rb.AppliedMass = float.NaN;
        rb.AppliedDrag = float.NaN;
        rb.AppliedDt = 0f;
        ApplySettings(rb, m_StepDt, force: true);
        ApplyMass(rb);
        // Made static when it was parked, it would sleep on.
        if (parked is not null) body.SetActivationState(true);
        if (rb.PendingVelocity != Vector3.Zero && !rb.isKinematic) body.Velocity = rb.PendingVelocity;
        if (rb.PendingAngularVelocity != Vector3.Zero && !rb.isKinematic) body.AngularVelocity = rb.PendingAngularVelocity;
        rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        m_Bodies.Add(rb);
        // Colliders below this object may belong to it now.
        SuspectBelow(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.Body = null;
        if (m_World is null) return;
        // Keep what the body was doing, in case it comes back (disable then enable).
        rb.PendingVelocity = body.Velocity;
        rb.PendingAngularVelocity = body.AngularVelocity;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Body = null;
            c.Owner = null;
            RemoveBodyCollider(c);
            m_OwnerSuspects.Add(c);
        }
        rb.Colliders.Clear();
        Park(body, ref rb.Parked);
        m_Bodies.Remove(rb);
    }

    // Pooled projectiles and gates switch their bodies off and on all through play: a body leaving the world is
    // kept, static and without shapes (so it meets nothing), for the next time instead of made again.
    void Park(RigidBody body, ref RigidBody? slot)
    {
        if (slot is not null) m_World!.Remove(slot);
        body.MotionType = MotionType.Static;
        slot = body;
    }

    RigidBody? TakeParked(ref RigidBody? slot)
    {
        var body = slot;
        slot = null;
        if (body is null) return null;
        if (body.World != m_World) return null;
        return body;
    }

    /// <summary>A destroyed body or collider lets go of the body it kept.</summary>
    internal void DropParked(Rigidbody rb)
    {
        if (rb.Parked is { } body && body.World == m_World && m_World is not null) m_World.Remove(body);
        rb.Parked = null;
    }

    internal void DropParked(Collider c)
    {
        if (c.ParkedStatic is { } body && body.World == m_World && m_World is not null) m_World.Remove(body);
        c.ParkedStatic = null;
    }

    // ---- which body a collider belongs to ----

    /// <summary>The nearest Rigidbody in the world on the collider's object or an ancestor.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body is not null) return rb;
        }
        return null;
    }

    void SuspectBelow(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { InWorld: true } c && c.System == this) m_OwnerSuspects.Add(c);
        for (int i = 0; i < t.ChildCount; i++) SuspectBelow(t.GetChild(i));
    }

    /// <summary>
    /// Re-homes the colliders below a body that joined and those of a body that left (lazily, once before the next
    /// step or query), in registration order. Only those can have another owner: a level's thousands of others are
    /// not looked at.
    /// </summary>
    void EnsureStructure()
    {
        var suspects = m_OwnerSuspects;
        if (suspects.Count == 0) return;
        Timings.Restructures++;
        if (suspects.Count > 1) SortBySerial(suspects);
        for (int i = 0; i < suspects.Count; i++)
        {
            var c = suspects[i];
            if (!c.InWorld || (i > 0 && suspects[i - 1] == c)) continue;
            var owner = FindOwner(c);
            if (owner != c.Owner || c.Body is null) Rehome(c, owner);
        }
        suspects.Clear();
    }

    internal Rigidbody? OwnerOf(Collider c)
    {
        EnsureStructure();
        // Re-parented since the last step: answer for the new place at once.
        if (c.Transform.Version != c.SeenVersion)
        {
            var owner = FindOwner(c);
            if (owner != c.Owner || c.Body is null) Rehome(c, owner);
        }
        return c.Owner;
    }

    void Rehome(Collider c, Rigidbody? owner)
    {
        Detach(c);
        Attach(c, owner);
    }

    void Attach(Collider c, Rigidbody? owner)
    {
        var t = c.Transform;
        c.LossyScale = t.LossyScale;
        if (c.Shape is null)
        {
            c.Shape = new ColliderShape(c, c.CreateShape());
            m_ShapesById[c.Shape.ShapeId] = c.Shape;
        }
        else
        {
            c.UpdateShape(c.Shape.Inner);
            m_ShapesById[c.Shape.ShapeId] = c.Shape;
        }
        c.Owner = owner;
        PlaceShape(c, force: true);
        if (owner is not null)
        {
            var body = owner.Body!;
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            c.Body = body;
            AddBodyCollider(c);
        }
        else
        {
            var body = TakeParked(ref c.ParkedStatic) ?? m_World!.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            body.Friction = Settings.Friction;
            body.Restitution = Settings.Bounciness;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Body = body;
            NoteStaticChange(c);
            t.Watcher = this;
        }
        c.ShapeVersion++;
        c.AppliedLayer = c.SceneObject.Layer;
        c.AppliedTrigger = c.isTrigger;
        c.SeenVersion = t.Version;
    }

    void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        c.Body = null;
        var owner = c.Owner;
        c.Owner = null;
        if (owner is not null)
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
            RemoveBodyCollider(c);
        }
        else
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            Park(body, ref c.ParkedStatic);
        }
    }

    // ---- the collision matrix ----

    /// <summary>True when the two colliders' layers collide and no one asked to ignore this pair.</summary>
    internal bool PairCollides(Collider a, Collider b) =>
        Settings.Collides(a.SceneObject.Layer, b.SceneObject.Layer) && (a.IgnoredWith is null || !a.IgnoredWith.Contains(b));

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        Settings.SetCollides(layerA, layerB, !ignore);
        TriggerRulesChanged();
        DropAllContacts();
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        if (ignore)
        {
            a.IgnoredWith ??= new List<Collider>();
            b.IgnoredWith ??= new List<Collider>();
            if (!a.IgnoredWith.Contains(b)) a.IgnoredWith.Add(b);
            if (!b.IgnoredWith.Contains(a)) b.IgnoredWith.Add(a);
        }
        else
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
        a.Body?.ClearContactCache();
        b.Body?.ClearContactCache();
        TriggerRulesChanged(a);
        TriggerRulesChanged(b);
    }

    // Jitter keeps a pair's contacts while the shapes stay close, filter or not; a rule change must drop them.
    void DropAllContacts()
    {
        for (int i = 0; i < m_Bodies.Count; i++) m_Bodies[i].Body?.ClearContactCache();
        for (int i = 0; i < m_Colliders.Count; i++)
            if (m_Colliders[i].Owner is null) m_Colliders[i].Body?.ClearContactCache();
    }

    /// <summary>
    /// True when the sphere or capsule of <paramref name="big"/> holds the whole of <paramref name="small"/>: a slime
    /// that grew round an obstacle in one step. There is no way out to push the two apart along, and Jitter's
    /// penetration solver (EPA) does not converge on such a pair; it makes no contact, as if the obstacle were inside.
    /// </summary>
    static bool Engulfs(ColliderShape big, ColliderShape small)
    {
        var outer = big.WorldBoundingBox;
        var inner = small.WorldBoundingBox;
        if (!Within(inner, outer)) return false;
        var probe = Probe.Of(big.Collider);
        if (probe.Kind != ProbeKind.Round) return false;
        Vector3 min = inner.Min, max = inner.Max;
        float reach = probe.Radius - Vector3.Distance(min, max) * 0.5f;
        if (reach <= 0f) return false;
        var centre = (min + max) * 0.5f;
        return SegmentDistanceSquared(probe.P0, probe.P1, centre, centre) <= reach * reach;
    }

    /// <summary>Keeps triggers, switched-off layer pairs and engulfed shapes out of Jitter's contact generation.</summary>
    sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            var ca = a.Collider;
            var cb = b.Collider;
            return !ca.isTrigger && !cb.isTrigger && system.PairCollides(ca, cb) && !Engulfs(a, b) && !Engulfs(b, a);
        }
    }
}
