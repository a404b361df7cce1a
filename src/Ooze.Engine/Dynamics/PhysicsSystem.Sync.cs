using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

// Pose, shape and settings sync between the scene and the Jitter world, around each step.
public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body moved further than this in one step is placed, not driven (a respawn, not a shove).</summary>
    public const float TeleportDistance = 2f;

    // ---- colliders ----

    /// <summary>
    /// Colliders on bodies every step (they move with them); static colliders only when their transform, an editor-set
    /// field or their layer changed since the last step (they are thousands, and nearly all of them stay put).
    /// </summary>
    void SyncColliders()
    {
        int n = m_BodyColliders.Count;
        if (m_SyncScratch.Length < n) m_SyncScratch = new Collider[Math.Max(n, m_SyncScratch.Length * 2)];
        // A copy: syncing one can move it off its body or onto another.
        m_BodyColliders.CopyTo(m_SyncScratch);
        for (int i = 0; i < n; i++)
        {
            var c = m_SyncScratch[i];
            m_SyncScratch[i] = null!;
            if (c.InWorld && c.Owner is not null) SyncCollider(c);
        }
        var pending = m_SyncPending;
        if (pending.Count > 1) SortBySerial(pending);
        Timings.StaticSyncs += pending.Count;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.SyncPending = false;
            if (c.InWorld && c.Owner is null) SyncCollider(c);
        }
        pending.Clear();
        m_Fresh.Clear();
    }

    /// <summary>A static collider is synced at the next step (or before the next query, if it is fresh).</summary>
    internal void SyncLater(Collider c)
    {
        if (c.SyncPending) return;
        c.SyncPending = true;
        m_SyncPending.Add(c);
    }

    void ITransformWatcher.Changed(Transform transform)
    {
        var comps = transform.SceneObject.Components;
        bool watched = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { InWorld: true, Owner: null } c || c.System != this) continue;
            watched = true;
            SyncLater(c);
        }
        // The static colliders here left the world or joined a body: nothing left to watch.
        if (!watched) transform.Watcher = null;
    }

    // In registration order, as every collider was synced before, so Jitter sees the same changes in the same order.
    void SortBySerial(List<Collider> list)
    {
        int n = list.Count;
        if (m_SerialKeys.Length < n) m_SerialKeys = new int[Math.Max(n, m_SerialKeys.Length * 2)];
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        var keys = m_SerialKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = items[i].Serial;
        keys.Sort(items);
    }

    /// <summary>
    /// Colliders enabled since the last step, synced again before a query: code usually sets a new collider's size
    /// and place right after adding it, and a query in the same frame should see that.
    /// </summary>
    void SyncFresh()
    {
        for (int i = 0; i < m_Fresh.Count; i++)
            if (m_Fresh[i].InWorld) SyncCollider(m_Fresh[i]);
    }

    void SyncCollider(Collider c)
    {
        var t = c.Transform;
        bool moved = t.Version != c.SeenVersion;
        if (moved)
        {
            // A re-parent bumps the version too, so this is where a collider notices a new owner.
            var owner = FindOwner(c);
            if (owner != c.Owner || c.Body is null)
            {
                Rehome(c, owner);
                return;
            }
            c.LossyScale = t.LossyScale;
        }
        if (c.Body is null) return;

        if (c.Owner is null)
        {
            SyncStatic(c, t, moved);
            return;
        }
        bool changed = c.UpdateShape(c.Shape!.Inner);
        if (moved || c.center != c.AppliedCenter) changed |= PlaceShape(c, force: false);
        if (changed)
        {
            c.ShapeVersion++;
            m_World!.DynamicTree.Update(c.Shape);
            if (c.Owner is not null)
            {
                c.Owner.MassDirty = true;
                c.Body.SetActivationState(true);
            }
        }
        if (c.SceneObject.Layer != c.AppliedLayer || c.isTrigger != c.AppliedTrigger)
        {
            bool triggerChanged = c.isTrigger != c.AppliedTrigger;
            c.AppliedLayer = c.SceneObject.Layer;
            c.AppliedTrigger = c.isTrigger;
            c.Body.ClearContactCache();
            c.Body.SetActivationState(true);
            TriggerRulesChanged(c);
            // The broad phase decides on triggers when a shape joins it.
            if (triggerChanged) Rehome(c, c.Owner);
        }
        c.SeenVersion = t.Version;
    }

    /// <summary>
    /// A static collider: nothing to do unless its transform, size, centre, layer or trigger flag changed. A change
    /// is noted for the triggers around it, and wakes the sleeping bodies it reaches.
    /// </summary>
    void SyncStatic(Collider c, Transform t, bool moved)
    {
        var shape = c.Shape!;
        bool rules = c.SceneObject.Layer != c.AppliedLayer || c.isTrigger != c.AppliedTrigger;
        bool changed = c.UpdateShape(shape.Inner);
        if (!moved && !rules && !changed && c.center == c.AppliedCenter) return;
        if (moved || c.center != c.AppliedCenter) changed |= PlaceShape(c, force: false);
        bool staticMoved = moved && MoveStaticBody(c, t);
        if (changed) m_World!.DynamicTree.Update(shape);
        if (changed || staticMoved)
        {
            c.ShapeVersion++;
            NoteStaticChange(c);
            // Jitter only tests pairs with an awake body; a static shape that grew or jumped onto a sleeper must wake it.
            WakeAround(shape);
        }
        if (rules)
        {
            bool triggerChanged = c.isTrigger != c.AppliedTrigger;
            c.AppliedLayer = c.SceneObject.Layer;
            c.AppliedTrigger = c.isTrigger;
            c.Body!.ClearContactCache();
            TriggerRulesChanged(c);
            if (triggerChanged) Rehome(c, null);
        }
        c.SeenVersion = t.Version;
    }

    /// <summary>Puts the shape where the collider sits in its body's frame; true when that changed.</summary>
    static bool PlaceShape(Collider c, bool force)
    {
        Vector3 p = c.center;
        Quaternion q = Quaternion.Identity;
        var owner = c.Owner;
        if (owner is null || owner.Transform == c.Transform)
        {
            p *= c.LossyScale;
        }
        else
        {
            // Local steps up to the body's transform: exact for the same inputs, so a body that only moved (and
            // wrote its children's versions) does not make every child shape look changed.
            var body = owner.Transform;
            for (var x = c.Transform; x != body && x is not null; x = x.Parent)
            {
                p = x.LocalPosition + Vector3.Transform(x.LocalScale * p, x.LocalRotation);
                q = x.LocalRotation * q;
            }
            p *= body.LossyScale;
        }
        q = Quaternion.Normalize(q * c.AxisRotation);
        c.AppliedCenter = c.center;
        if (!force && p == c.AppliedTranslation && q == c.AppliedRotation) return false;
        c.AppliedTranslation = p;
        c.AppliedRotation = q;
        var shape = c.Shape!;
        shape.Translation = owner is null ? p : p - owner.Com;
        JQuaternion jq = q;
        shape.Transformation = JMatrix.CreateFromQuaternion(jq);
        return true;
    }

    static bool MoveStaticBody(Collider c, Transform t)
    {
        var body = c.Body!;
        var p = t.Position;
        var q = t.Rotation;
        bool moved = false;
        if ((Vector3)body.Position != p) { body.Position = p; moved = true; }
        if ((Quaternion)body.Orientation != q) { body.Orientation = q; moved = true; }
        return moved;
    }

    void WakeAround(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        m_Candidates.Clear();
        m_World!.DynamicTree.Query(m_Candidates, in box);
        for (int i = 0; i < m_Candidates.Count; i++)
            if (m_Candidates[i] is ColliderShape s && s.Collider.Owner is not null && !s.RigidBody.IsActive)
                s.RigidBody.SetActivationState(true);
    }

    // ---- bodies before the step ----

    void PrepareBodies(float dt)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            var body = rb.Body!;
            ApplySettings(rb, dt, force: false);
            if (rb.MassDirty || rb.mass != rb.AppliedMass) ApplyMass(rb);
            if (rb.isKinematic)
            {
                DriveKinematic(rb, body, dt);
                rb.ClearForces();
            }
            else
            {
                TeleportIfMoved(rb);
                if (rb.HasMoveRotation) { body.Orientation = rb.MoveTargetRotation; rb.HasMoveRotation = false; }
                if (rb.HasMovePosition) { body.Position = CentreAt(rb, rb.MoveTargetPosition, body.Orientation); rb.HasMovePosition = false; }
                if (rb.HasPendingForces) ApplyForces(rb, body, dt);
            }
            rb.PreStepVelocity = body.Velocity;
        }
    }

    /// <summary>A dynamic body whose transform was set by code goes there, keeping its velocity.</summary>
    static void TeleportIfMoved(Rigidbody rb)
    {
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        var body = rb.Body!;
        var q = t.Rotation;
        var p = CentreAt(rb, t.Position, q);
        // A scale change bumps the version too, and reading back what was written can differ in the last bit;
        // leave the body (and its contacts) alone unless it really was moved.
        Quaternion had = body.Orientation;
        if (Quaternion.Dot(q, had) < 0f) had = -had;
        bool turned = (q - had).LengthSquared() > 1e-12f;
        if (turned) body.Orientation = q;
        float slack = 1e-6f * (1f + MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
        if (turned || Vector3.DistanceSquared(p, body.Position) > slack * slack) body.Position = p;
        rb.WrittenPosition = body.Position;
        rb.WrittenRotation = body.Orientation;
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target in one step, so it pushes.</summary>
    static void DriveKinematic(Rigidbody rb, RigidBody body, float dt)
    {
        var t = rb.Transform;
        var targetRot = rb.HasMoveRotation ? rb.MoveTargetRotation : t.Rotation;
        var target = CentreAt(rb, rb.HasMovePosition ? rb.MoveTargetPosition : t.Position, targetRot);
        Vector3 current = body.Position;
        Quaternion currentRot = body.Orientation;
        var delta = target - current;
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = target;
            body.Orientation = targetRot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        // Exact zeros let a resting kinematic body fall asleep.
        body.Velocity = delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / dt;
        var dq = targetRot * Quaternion.Conjugate(currentRot);
        if (dq.W < 0f) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            body.AngularVelocity = axis * (angle / (sinHalf * dt));
        }
    }

    static void ApplyForces(Rigidbody rb, RigidBody body, float dt)
    {
        float invMass = 1f / MathF.Max(rb.AppliedMass, MinMass);
        var dv = (rb.ForceSum * invMass + rb.AccelerationSum) * dt + rb.ImpulseSum * invMass + rb.VelocityChangeSum;
        JVector angularImpulse = rb.TorqueSum * dt + rb.AngularImpulseSum;
        var invInertia = body.Data.InverseInertiaWorld;
        Vector3 dw = JVector.Transform(angularImpulse, invInertia);
        dw += rb.AngularAccelerationSum * dt + rb.AngularVelocityChangeSum;
        if (dv != Vector3.Zero) body.Velocity = (Vector3)body.Velocity + dv;
        if (dw != Vector3.Zero) body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
        rb.ClearForces();
    }

    const float MinMass = 1e-4f;

    /// <summary>Where Jitter's body (the centre of mass) is when the body's origin is at <paramref name="origin"/>.</summary>
    static Vector3 CentreAt(Rigidbody rb, Vector3 origin, Quaternion rotation) =>
        rb.Com == Vector3.Zero ? origin : origin + Vector3.Transform(rb.Com, rotation);

    /// <summary>Passes changed fields on to Jitter. Damping depends on the step length, so a new step length counts too.</summary>
    static void ApplySettings(Rigidbody rb, float dt, bool force)
    {
        var body = rb.Body!;
        if (force || rb.isKinematic != rb.AppliedKinematic)
        {
            rb.AppliedKinematic = rb.isKinematic;
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            // Constraints are for simulated motion; a kinematic body goes where it is told.
            rb.AppliedConstraints = ~rb.constraints;
        }
        if (force || rb.useGravity != rb.AppliedGravity)
        {
            rb.AppliedGravity = rb.useGravity;
            body.AffectedByGravity = rb.useGravity;
        }
        if (force || rb.drag != rb.AppliedDrag || rb.angularDrag != rb.AppliedAngularDrag || dt != rb.AppliedDt)
        {
            rb.AppliedDrag = rb.drag;
            rb.AppliedAngularDrag = rb.angularDrag;
            rb.AppliedDt = dt;
            body.Damping = (DampingFactor(rb.drag, dt), DampingFactor(rb.angularDrag, dt));
        }
        if (rb.constraints != rb.AppliedConstraints)
        {
            rb.AppliedConstraints = rb.constraints;
            body.AllowedMotion = rb.isKinematic ? MotionAxes.All : ToMotionAxes(rb.constraints);
        }
    }

    // Jitter scales velocity by (1 - factor) once per step; drag is per second.
    static float DampingFactor(float drag, float dt) =>
        drag > 0f && float.IsFinite(drag) ? 1f - 1f / (1f + drag * dt) : 0f;

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>
    /// Mass from the field; centre of mass and inertia from the solid shapes at uniform density (triggers weigh
    /// nothing). Jitter turns a body about its position, so the body is kept at the centre of mass.
    /// </summary>
    static void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        float mass = rb.mass;
        if (!(mass >= MinMass) || !float.IsFinite(mass))
        {
            if (rb.AppliedMass != rb.mass) EngineLog.Warning($"{rb}: mass {rb.mass} is not usable; using {MinMass}.");
            mass = MinMass;
        }
        rb.AppliedMass = rb.mass;
        rb.MassDirty = false;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        var moment = Vector3.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.isTrigger) continue;
            // In Jitter's frame: about the current centre, not the origin.
            c.Shape!.CalculateMassInertia(out var shapeInertia, out var shapeCentre, out var m);
            inertia += shapeInertia;
            shapeMass += m;
            moment += (Vector3)shapeCentre * m;
        }
        Vector3 shift;
        if (shapeMass > 1e-12f)
        {
            shift = moment / shapeMass;
            inertia = inertia * (mass / shapeMass);
            // Parallel axes: from the current centre to the new one.
            JVector d = shift;
            var outer = JSymmetricMatrix.Outer(in d);
            var ball = JSymmetricMatrix.Identity * d.LengthSquared();
            inertia -= (ball - outer) * mass;
        }
        else
        {
            // No solid shape: centre at the origin and a half-unit ball's inertia, so torques still turn it sensibly.
            shift = -rb.Com;
            inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        }
        if (shift.LengthSquared() > 1e-14f) MoveCentre(rb, body, shift);
        try
        {
            body.SetMassInertia(in inertia, mass, false);
        }
        catch (ArgumentException)
        {
            var fallback = JSymmetricMatrix.Identity * (0.1f * mass);
            body.SetMassInertia(in fallback, mass, false);
        }
    }

    static void MoveCentre(Rigidbody rb, Jitter2.Dynamics.RigidBody body, Vector3 shift)
    {
        rb.Com += shift;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Shape!.Translation = c.AppliedTranslation - rb.Com;
        }
        Quaternion q = body.Orientation;
        body.Position = (Vector3)body.Position + Vector3.Transform(shift, q);
    }

    // ---- bodies after the step ----

    void WriteBackBodies()
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var rb = m_Bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (!rb.isKinematic)
            {
                Vector3 p = body.Position;
                Quaternion q = body.Orientation;
                if (p != rb.WrittenPosition || q != rb.WrittenRotation)
                {
                    int before = t.Version;
                    t.SetPositionAndRotation(p - Vector3.Transform(rb.Com, q), q);
                    rb.WrittenPosition = p;
                    rb.WrittenRotation = q;
                    // Moving the body leaves its shapes where they are in its frame, so a collider that was in sync
                    // before the write (its transform moved on by just the write, as the body's did) still is, and
                    // the next sync skips it unless something else changes.
                    int bumped = t.Version - before;
                    var colliders = rb.Colliders;
                    for (int k = 0; k < colliders.Count; k++)
                    {
                        var c = colliders[k];
                        int v = c.Transform.Version;
                        if (c.SeenVersion == v - bumped) c.SeenVersion = v;
                    }
                }
            }
            else
            {
                // A kinematic body follows its transform, except when told to move: then the transform follows it.
                if (rb.HasMovePosition) { t.Position = rb.MoveTargetPosition; rb.HasMovePosition = false; }
                if (rb.HasMoveRotation) { t.Rotation = rb.MoveTargetRotation; rb.HasMoveRotation = false; }
            }
            // Whatever changed the transform from here on is code moving it.
            rb.SyncedVersion = t.Version;
        }
    }
}
