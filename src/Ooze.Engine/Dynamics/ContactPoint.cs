using System.Numerics;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// One point of a collision, in world space. The normal points from the other collider toward this one; a negative
/// separation is how deep the two shapes overlap there.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
