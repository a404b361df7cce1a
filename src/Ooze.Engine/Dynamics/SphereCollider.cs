using Jitter2.Collision.Shapes;

namespace Ooze.Engine.Dynamics;

/// <summary>A sphere of <see cref="radius"/>; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    float ScaledRadius => MathF.Max(MathF.Abs(radius) * MaxAbs(LossyScale), MinExtent);

    internal override RigidBodyShape CreateShape() => new SphereShape(ScaledRadius);

    internal override bool UpdateShape(RigidBodyShape shape)
    {
        var sphere = (SphereShape)shape;
        float want = ScaledRadius;
        if (sphere.Radius == want) return false;
        sphere.Radius = want;
        return true;
    }
}
