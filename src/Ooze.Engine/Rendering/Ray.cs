using System.Numerics;

namespace Ooze.Engine.Rendering;

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-8f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>Distance along the ray to the horizontal plane y = <paramref name="height"/>; false when it is never reached.</summary>
    public bool IntersectPlaneY(float height, out float distance)
    {
        distance = 0f;
        if (MathF.Abs(Direction.Y) < 1e-8f) return false;
        distance = (height - Origin.Y) / Direction.Y;
        return distance >= 0f;
    }

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
