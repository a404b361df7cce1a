using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step: dv = F·dt/m.</summary>
    Force,
    /// <summary>Metres per second squared, over the next step, whatever the mass: dv = a·dt.</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once: dv = J/m.</summary>
    Impulse,
    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simulated body. Dynamic bodies are moved by the simulation and write their pose to the transform after each
/// step; setting the transform from code teleports them (velocity kept). Kinematic bodies follow their transform (or
/// <see cref="MovePosition"/>) and push dynamic bodies on the way. Colliders on this object and on children without a
/// Rigidbody of their own are its shapes. Field changes take effect at the next physics step.
/// Velocities are in world units per second, angular ones in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity = true;

    /// <summary>Linear damping per second: each step, v ← v / (1 + drag·dt).</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints;

    // ---- physics-system state; none of it is editor-set or copied by instantiation ----
    internal PhysicsSystem? System;
    internal Jitter2.Dynamics.RigidBody? Body;
    // The body kept (static, without shapes) while this component is switched off, for when it comes back.
    internal Jitter2.Dynamics.RigidBody? Parked;
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty = true;
    internal int SyncedVersion = int.MinValue;
    // Jitter's body sits at the centre of mass; Com is that point in the body's frame (unscaled, from its origin).
    internal Vector3 Com;
    internal Vector3 WrittenPosition;     // Jitter's position at the last write to the transform
    internal Quaternion WrittenRotation;
    internal Vector3 PreStepVelocity;

    // What was last given to Jitter, to notice field changes without properties.
    internal float AppliedMass = float.NaN;
    internal bool AppliedKinematic;
    internal bool AppliedGravity;
    internal float AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN, AppliedDt;
    internal RigidbodyConstraints AppliedConstraints;

    // Velocity set before the body is in the world, and forces waiting for the next step.
    internal Vector3 PendingVelocity, PendingAngularVelocity;
    internal Vector3 ForceSum, AccelerationSum, ImpulseSum, VelocityChangeSum;
    internal Vector3 TorqueSum, AngularAccelerationSum, AngularImpulseSum, AngularVelocityChangeSum;
    internal bool HasPendingForces;
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;

    public Vector3 velocity
    {
        get => Body is null ? PendingVelocity : (Vector3)Body.Velocity;
        set
        {
            if (Body is null) PendingVelocity = value;
            else Body.Velocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is null ? PendingAngularVelocity : (Vector3)Body.AngularVelocity;
        set
        {
            if (Body is null) PendingAngularVelocity = value;
            else Body.AngularVelocity = value;
        }
    }

    /// <summary>Where the simulation has the body's origin (its transform's position until the body is in the world).</summary>
    public Vector3 position => Body is null ? Transform.Position : (Vector3)Body.Position - Vector3.Transform(Com, rotation);

    public Quaternion rotation => Body is null ? Transform.Rotation : (Quaternion)Body.Orientation;

    /// <summary>The centre of mass in the body's local frame, worked out from its solid colliders.</summary>
    public Vector3 centerOfMass => Com;

    public Vector3 worldCenterOfMass => Body is null ? Transform.Position : (Vector3)Body.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { EngineLog.Warning($"{this}: AddForce ignored a non-finite vector."); return; }
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: AccelerationSum += force; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            default: VelocityChangeSum += force; break;
        }
        HasPendingForces = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { EngineLog.Warning($"{this}: AddTorque ignored a non-finite vector."); return; }
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Acceleration: AngularAccelerationSum += torque; break;
            case ForceMode.Impulse: AngularImpulseSum += torque; break;
            default: AngularVelocityChangeSum += torque; break;
        }
        HasPendingForces = true;
    }

    /// <summary>A force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Moves the body to a world position at the next step: a kinematic body travels there (pushing what is in the
    /// way), a dynamic one is placed there. The transform follows after the step.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        MoveTargetPosition = worldPosition;
        HasMovePosition = true;
    }

    public void MoveRotation(Quaternion worldRotation)
    {
        MoveTargetRotation = Quaternion.Normalize(worldRotation);
        HasMoveRotation = true;
    }

    public void Sleep() => Body?.SetActivationState(false);
    public void WakeUp() => Body?.SetActivationState(true);
    public bool IsSleeping() => Body is not null && !Body.IsActive;

    protected internal override void OnEnable()
    {
        System = PhysicsSystem.Of(Runtime);
        System?.AddBody(this);
    }

    protected internal override void OnDisable() => System?.RemoveBody(this);

    protected internal override void OnDestroy() => System?.DropParked(this);

    internal void ClearForces()
    {
        ForceSum = AccelerationSum = ImpulseSum = VelocityChangeSum = Vector3.Zero;
        TorqueSum = AngularAccelerationSum = AngularImpulseSum = AngularVelocityChangeSum = Vector3.Zero;
        HasPendingForces = false;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
