using System.Numerics;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>Where a ray or a swept sphere met a collider, in world space. Distance is along the (normalised) direction.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, pointing back toward the ray's side.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override string ToString() => $"RaycastHit({Collider?.Name}, d={Distance:0.###}, p={Point})";
}
