using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// What a collision hook receives: the other collider and the contact points. The physics system reuses these
/// objects from step to step, so copy what you need instead of keeping the reference past the physics step.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider (a child's collider when the hook runs on a body with several).</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// The other body's velocity minus this one's. On enter it is taken before the step resolved the impact, so its
    /// length is the impact speed; on stay and exit it is the current one.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Up to four points; empty on exit.</summary>
    public List<ContactPoint> Contacts { get; } = new(4);
    public int ContactCount => Contacts.Count;
    public ContactPoint GetContact(int index) => Contacts[index];
}
