/*
 * Stores an axis-aligned box as a centre and half sizes, and derives the size and corners from
 * them on demand. Growing goes through the corners: both Encapsulate methods take the outer
 * minimum and maximum, and FromMinMax turns these back into a centre and size. Transformed works
 * on the stored form directly, without visiting corners.
 */
using System.Numerics;

namespace Ooze.Engine.Rendering;

/// <summary>An axis-aligned box: centre and half sizes.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        // Callers pass the full size: a size of 4 on an axis is stored as 2.
        Extents = size * 0.5f;
    }

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p)
    {
        // Points on a face count as inside; a negative extent on any axis contains nothing.
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>Grows to hold <paramref name="p"/>.</summary>
    public void Encapsulate(Vector3 p)
    {
        // A default box is a point at the origin, so growing it keeps the origin inside; start
        // from a first point instead.
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        this = FromMinMax(min, max);
    }

    public void Encapsulate(Bounds b)
    {
        var min = Vector3.Min(Min, b.Min);
        var max = Vector3.Max(Max, b.Max);
        this = FromMinMax(min, max);
    }

    /// <summary>The box around the eight corners after a transform (row vectors, as the engine's matrices).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Each world extent is the sum of the absolute projections of the local half axes.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        // Set by field because the constructor would halve the extents again. A quarter turn about
        // Y takes extents (1, 2, 3) to (3, 2, 1).
        return new Bounds { Center = c, Extents = e };
    }

    public readonly bool Equals(Bounds o) => Center == o.Center && Extents == o.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
