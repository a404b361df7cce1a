/*
 * Derives a physics box from size and LossyScale, either as a new shape or by resizing an existing
 * one in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>A box of <see cref="size"/> (full extents) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] Vector3 m_Size = Vector3.One;

    public Vector3 size
    {
        get => m_Size;
        set => Set(ref m_Size, value);
    }

    /// <summary>
    /// Abs keeps mirrored axes positive, so 2 at scale -3 gives 6; thinner axes are raised to
    /// MinExtent.
    /// </summary>
    Vector3 Extents => Vector3.Max(Vector3.Abs(size * LossyScale), new Vector3(MinExtent));

    internal override RigidBodyShape CreateShape() => new BoxShape(Extents);

    internal override bool UpdateShape(RigidBodyShape shape)
    {
        var box = (BoxShape)shape;
        JVector want = Extents;
        // False tells the caller that the shape was left untouched.
        if (box.Size == want) return false;
        box.Size = want;
        return true;
    }
}
