using System.Numerics;
using Jitter2.Collision.Shapes;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// Base of the collision shapes. A collider is a shape of the nearest enabled <see cref="Rigidbody"/> on its own
/// object or an ancestor; with none it is static. Sizes are in the object's local units and follow the transform's
/// lossy scale; changing a field or the scale at run time takes effect at the next physics step. A trigger reports
/// overlaps (OnTriggerEnter/Stay/Exit) and never pushes.
/// </summary>
public abstract class Collider : Component
{
    // Properties over the editor-set fields, so a static collider is looked at again only when one of them changes.
    [Serialized] bool m_IsTrigger;
    [Serialized] Vector3 m_Center;

    public bool isTrigger
    {
        get => m_IsTrigger;
        set => Set(ref m_IsTrigger, value);
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set => Set(ref m_Center, value);
    }

    // ---- physics-system state; none of it is editor-set or copied by instantiation ----
    internal PhysicsSystem? System;
    internal ColliderShape? Shape;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? Body;     // the owner's body, or this collider's own static body
    internal Jitter2.Dynamics.RigidBody? ParkedStatic; // its own static body, kept without its shape while it is off a body or out of the world
    internal bool InWorld;
    internal int Serial;
    internal int SeenVersion = int.MinValue;
    internal Vector3 LossyScale = Vector3.One;
    internal Vector3 AppliedTranslation;
    internal Quaternion AppliedRotation = Quaternion.Identity;
    internal Vector3 AppliedCenter;
    internal int AppliedLayer = -1;
    internal bool AppliedTrigger;
    internal List<Collider>? IgnoredWith;
    // Trigger bookkeeping: bumped when the collider leaves the world, so its pairs lapse quietly; bumped when its
    // shape or place in its body changes; the static colliders near it, for one on a body.
    internal int Incarnation;
    internal int ShapeVersion;
    internal TriggerNeighbours? Near;
    // A static collider waiting in the physics system's list of those to sync at the next step.
    internal bool SyncPending;
    internal Jitter2.LinearMath.JVector TestedPosition;
    internal Jitter2.LinearMath.JQuaternion TestedOrientation;
    internal int TestedShapeVersion = -1;
    // A static collider's world box and quick-test shape as of ShapeVersion ProbeVersion, for the lists that hold it.
    internal int ProbeVersion = -1;
    internal Jitter2.LinearMath.JBoundingBox StaticBox;
    internal PhysicsSystem.Probe StaticProbe;
    // Which contact hooks the components on this object (and on its body's object) override, and when that was read.
    internal int ReceiverMask, ReceiverVersion = -1, ReceiverOwnerVersion = -1;
    internal Rigidbody? ReceiverOwner;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld && System is not null ? System.OwnerOf(this) : SceneObject.GetComponentInParent<Rigidbody>();

    protected internal override void OnEnable()
    {
        System = PhysicsSystem.Of(Runtime);
        System?.AddCollider(this);
    }

    protected internal override void OnDisable() => System?.RemoveCollider(this);

    protected internal override void OnDestroy() => System?.DropParked(this);

    /// <summary>Sets an editor-set field; a static collider in the world is synced at the next step.</summary>
    protected void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        if (InWorld && Owner is null) System?.SyncLater(this);
    }

    // ---- shape geometry, implemented per kind ----

    /// <summary>A new Jitter shape for the current values and <see cref="LossyScale"/>.</summary>
    internal abstract RigidBodyShape CreateShape();

    /// <summary>Brings the Jitter shape up to the current values and scale; true when it changed.</summary>
    internal abstract bool UpdateShape(RigidBodyShape shape);

    /// <summary>Turns the Jitter shape's own axis onto the collider's (capsules lie along X, Y or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    // Jitter rejects empty shapes; a zero scale still gets a sliver.
    internal const float MinExtent = 1e-4f;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
