using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.Physics;

/// <summary>One point of a collision, in world space; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>What a collision hook receives: the other collider and the contact points.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 RelativeVelocity { get; internal set; }
    public List<ContactPoint> Contacts { get; } = new();
    public ContactPoint GetContact(int index) => Contacts[index];
}
