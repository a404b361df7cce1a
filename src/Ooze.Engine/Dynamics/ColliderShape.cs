using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// A collider's shape placed in its body's frame. The broad phase and the queries get from a Jitter proxy back to the
/// collider through this, without a lookup table.
/// </summary>
sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly RigidBodyShape Inner;

    public ColliderShape(Collider collider, RigidBodyShape inner)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Inner = inner;
    }
}
