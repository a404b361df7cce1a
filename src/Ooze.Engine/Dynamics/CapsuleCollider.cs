using System.Numerics;
using Jitter2.Collision.Shapes;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// A capsule of total <see cref="height"/> (end to end, caps included) and <see cref="radius"/>, lying along local
/// X, Y or Z (<see cref="direction"/> 0, 1, 2). The height follows the scale on that axis, the radius the larger of
/// the other two; a height below the diameter makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] float m_Radius = 0.5f;
    [Serialized] float m_Height = 2f;
    [Serialized] int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set => Set(ref m_Radius, value);
    }

    public float height
    {
        get => m_Height;
        set => Set(ref m_Height, value);
    }

    public int direction
    {
        get => m_Direction;
        set => Set(ref m_Direction, value);
    }

    static readonly Quaternion s_YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion s_YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    int Axis => direction is 0 or 2 ? direction : 1;

    internal override Quaternion AxisRotation => Axis switch { 0 => s_YToX, 2 => s_YToZ, _ => Quaternion.Identity };

    (float Radius, float Length) Scaled()
    {
        var s = Vector3.Abs(LossyScale);
        float along = Axis switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = Axis switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(MathF.Abs(radius) * across, MinExtent);
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        return (r, length);
    }

    internal override RigidBodyShape CreateShape()
    {
        var (r, length) = Scaled();
        return new CapsuleShape(r, length);
    }

    internal override bool UpdateShape(RigidBodyShape shape)
    {
        var capsule = (CapsuleShape)shape;
        var (r, length) = Scaled();
        if (capsule.Radius == r && capsule.Length == length) return false;
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }
}
