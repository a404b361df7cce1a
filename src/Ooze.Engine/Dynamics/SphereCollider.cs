/*
 * Supplies the sphere shape for the physics body and resizes that same shape in place when the
 * radius or scale changes.
 */
using Jitter2.Collision.Shapes;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>A sphere of <see cref="radius"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set => Set(ref m_Radius, value);
    }

    /// <summary>
    /// Radius 0.5 at scale (1, -3, 2) gives 1.5; a zero radius or scale gives MinExtent.
    /// </summary>
    float ScaledRadius => MathF.Max(MathF.Abs(radius) * MaxAbs(LossyScale), MinExtent);

    internal override RigidBodyShape CreateShape() => new SphereShape(ScaledRadius);

    internal override bool UpdateShape(RigidBodyShape shape)
    {
        var sphere = (SphereShape)shape;
        float want = ScaledRadius;
        // Exact comparison suffices: unchanged inputs recompute the same float, and false tells
        // the caller nothing was resized.
        if (sphere.Radius == want) return false;
        sphere.Radius = want;
        return true;
    }
}
