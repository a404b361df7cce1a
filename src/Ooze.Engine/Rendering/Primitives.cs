using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

public enum PrimitiveKind { Box, Sphere, Capsule, Cylinder, Cone, Plane }

/// <summary>
/// The shape of a generated primitive. Every primitive is centred on the origin with its axis along +Y; the
/// plane lies in XZ facing +Y. Unused values are ignored by the kinds that do not need them.
/// </summary>
public sealed record PrimitiveShape
{
    public PrimitiveKind Kind { get; init; }
    /// <summary>Box edge lengths; a plane uses X and Z.</summary>
    public Vector3 Size { get; init; } = Vector3.One;
    public float Radius { get; init; } = 0.5f;
    /// <summary>Cylinder radii at the top and bottom; null means <see cref="Radius"/>.</summary>
    public float? RadiusTop { get; init; }
    public float? RadiusBottom { get; init; }
    /// <summary>Cylinder and cone height; capsule total height including both caps.</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Sides around the axis.</summary>
    public int Segments { get; init; } = 8;
    /// <summary>Sphere: latitude bands (default segments / 2); capsule: bands per cap (default segments / 4).</summary>
    public int? Rings { get; init; }
    public int Subdivisions { get; init; } = 1;

    public static PrimitiveShape Box(Vector3 size) => new() { Kind = PrimitiveKind.Box, Size = size };
    public static PrimitiveShape Sphere(float radius = 0.5f, int segments = 8) => new() { Kind = PrimitiveKind.Sphere, Radius = radius, Segments = segments };
    public static PrimitiveShape Capsule(float radius = 0.5f, float height = 2f, int segments = 8) => new() { Kind = PrimitiveKind.Capsule, Radius = radius, Height = height, Segments = segments };
    public static PrimitiveShape Cylinder(float radius = 0.5f, float height = 1f, int segments = 8) => new() { Kind = PrimitiveKind.Cylinder, Radius = radius, Height = height, Segments = segments };
    public static PrimitiveShape Cone(float radius = 0.5f, float height = 1f, int segments = 8) => new() { Kind = PrimitiveKind.Cone, Radius = radius, Height = height, Segments = segments };
    public static PrimitiveShape Plane(float sizeX = 1f, float sizeZ = 1f, int subdivisions = 1) => new() { Kind = PrimitiveKind.Plane, Size = new Vector3(sizeX, 0f, sizeZ), Subdivisions = subdivisions };
}

/// <summary>Low-poly primitive meshes, smooth or faceted, with one vertex colour.</summary>
public static class Primitives
{
    public const int MinSegments = 3, MaxSegments = 64;

    public static Mesh Create(PrimitiveShape shape, Color color, bool flat = false, string? name = null)
    {
        var b = new MeshBuilder();
        Build(b, shape, color, flat);
        return b.ToMesh(name ?? shape.Kind.ToString(), flat || shape.Kind is PrimitiveKind.Box or PrimitiveKind.Plane);
    }

    public static Mesh Box(Vector3 size, Color? color = null) => Create(PrimitiveShape.Box(size), color ?? Color.White);
    public static Mesh Sphere(float radius = 0.5f, int segments = 8, Color? color = null, bool flat = false) => Create(PrimitiveShape.Sphere(radius, segments), color ?? Color.White, flat);
    public static Mesh Plane(float sizeX = 1f, float sizeZ = 1f, Color? color = null) => Create(PrimitiveShape.Plane(sizeX, sizeZ), color ?? Color.White);

    /// <summary>Appends the primitive to a builder; with <paramref name="flat"/> its triangles get face normals.</summary>
    public static void Build(MeshBuilder b, PrimitiveShape s, Color color, bool flat)
    {
        int v0 = b.VertexCount, i0 = b.Indices.Count;
        int seg = Math.Clamp(s.Segments, MinSegments, MaxSegments);
        switch (s.Kind)
        {
            case PrimitiveKind.Box: BuildBox(b, s.Size * 0.5f, color); break;
            case PrimitiveKind.Sphere: BuildSphere(b, s.Radius, seg, Math.Clamp(s.Rings ?? seg / 2, 2, MaxSegments), color); break;
            case PrimitiveKind.Capsule:
                BuildCapsule(b, s.Radius, MathF.Max(0f, s.Height * 0.5f - s.Radius), seg, Math.Clamp(s.Rings ?? seg / 4, 1, MaxSegments), color);
                break;
            case PrimitiveKind.Cylinder:
                BuildCylinder(b, s.RadiusTop ?? s.Radius, s.RadiusBottom ?? s.Radius, s.Height, seg, color);
                break;
            case PrimitiveKind.Cone: BuildCylinder(b, 0f, s.RadiusBottom ?? s.Radius, s.Height, seg, color); break;
            case PrimitiveKind.Plane: BuildPlane(b, s.Size.X, s.Size.Z, Math.Clamp(s.Subdivisions, 1, MaxSegments), color); break;
            default: throw new ArgumentOutOfRangeException(nameof(s), s.Kind, "unknown primitive");
        }
        // Boxes and planes are faceted already.
        if (flat && s.Kind is not (PrimitiveKind.Box or PrimitiveKind.Plane)) b.Flatten(v0, i0);
    }

    static void BuildBox(MeshBuilder b, Vector3 h, Color color)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Seen from outside each face shows its texture upright: v up, u to the right (right = n x up
            // in this left-handed world). The top face's up is +Z, the bottom's -Z.
            var up = MathF.Abs(n.Y) > 0.5f ? new Vector3(0, 0, n.Y) : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * h;
            var hu = up * h;
            var hr = right * h;
            // Bottom-left, top-left, top-right, bottom-right: clockwise seen from outside.
            int a = b.AddVertex(c - hr - hu, n, new Vector2(0, 0), color);
            int bb = b.AddVertex(c - hr + hu, n, new Vector2(0, 1), color);
            int cc = b.AddVertex(c + hr + hu, n, new Vector2(1, 1), color);
            int d = b.AddVertex(c + hr - hu, n, new Vector2(1, 0), color);
            b.AddQuad(a, bb, cc, d);
        }
    }

    /// <summary>Latitude rows from the top pole down; columns repeat the first at the seam for the uvs.</summary>
    static void BuildSphere(MeshBuilder b, float r, int seg, int rings, Color color)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= seg; j++)
            {
                var n = SphereNormal(theta, 2f * MathF.PI * j / seg);
                b.AddVertex(n * r, n, new Vector2((float)j / seg, 1f - (float)i / rings), color);
            }
        }
        Grid(b, first, rings, seg, poleTop: true, poleBottom: true);
    }

    static void BuildCapsule(MeshBuilder b, float r, float halfBody, int seg, int capRings, Color color)
    {
        int first = b.VertexCount;
        int rows = 2 * capRings + 2;
        for (int i = 0; i < rows; i++)
        {
            // Rows 0..capRings are the top cap ending at the equator; the rest the bottom cap from its equator.
            bool top = i <= capRings;
            int k = top ? i : i - 1;
            float theta = MathF.PI * 0.5f * k / capRings;
            float y = top ? halfBody : -halfBody;
            for (int j = 0; j <= seg; j++)
            {
                var n = SphereNormal(theta, 2f * MathF.PI * j / seg);
                b.AddVertex(n * r + new Vector3(0, y, 0), n, new Vector2((float)j / seg, 1f - (float)i / (rows - 1)), color);
            }
        }
        Grid(b, first, rows - 1, seg, poleTop: true, poleBottom: true);
    }

    static void BuildCylinder(MeshBuilder b, float rTop, float rBottom, float height, int seg, Color color)
    {
        float hy = height * 0.5f;
        rTop = MathF.Max(0f, rTop);
        rBottom = MathF.Max(0f, rBottom);
        int first = b.VertexCount;
        for (int i = 0; i <= 1; i++)
        {
            float r = i == 0 ? rTop : rBottom;
            float y = i == 0 ? hy : -hy;
            for (int j = 0; j <= seg; j++)
            {
                float phi = 2f * MathF.PI * j / seg;
                float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
                // The side leans by the radius change over the height.
                var n = new Vector3(cx * height, rBottom - rTop, cz * height).Normalized();
                b.AddVertex(new Vector3(cx * r, y, cz * r), n, new Vector2((float)j / seg, 1f - i), color);
            }
        }
        Grid(b, first, 1, seg, poleTop: rTop == 0f, poleBottom: rBottom == 0f);
        if (rTop > 0f) Cap(b, rTop, hy, seg, up: true, color);
        if (rBottom > 0f) Cap(b, rBottom, -hy, seg, up: false, color);
    }

    static void Cap(MeshBuilder b, float r, float y, int seg, bool up, Color color)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        int ring = b.VertexCount;
        for (int j = 0; j < seg; j++)
        {
            float phi = 2f * MathF.PI * j / seg;
            float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
            b.AddVertex(new Vector3(cx * r, y, cz * r), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f), color);
        }
        for (int j = 0; j < seg; j++)
        {
            int a = ring + j, c = ring + (j + 1) % seg;
            if (up) b.AddTriangle(center, c, a);
            else b.AddTriangle(center, a, c);
        }
    }

    static void BuildPlane(MeshBuilder b, float sx, float sz, int n, Color color)
    {
        int first = b.VertexCount;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float u = (float)i / n, v = (float)j / n;
                b.AddVertex(new Vector3((u - 0.5f) * sx, 0f, (v - 0.5f) * sz), Vector3.UnitY, new Vector2(u, v), color);
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = first + i * (n + 1) + j;
                int xz1 = a + 1;        // one step in z
                int x1z = a + n + 1;    // one step in x
                b.AddTriangle(a, xz1, x1z);
                b.AddTriangle(x1z, xz1, x1z + 1);
            }
    }

    /// <summary>Triangles between rows of (seg + 1) vertices; a pole row gets one triangle per column instead of two.</summary>
    static void Grid(MeshBuilder b, int first, int bands, int seg, bool poleTop, bool poleBottom)
    {
        int w = seg + 1;
        for (int i = 0; i < bands; i++)
            for (int j = 0; j < seg; j++)
            {
                int a = first + i * w + j, bb = a + 1, c = a + w, d = c + 1;
                // Row i is above row i + 1; (a, b, c) and (c, b, d) are clockwise seen from outside.
                if (!(i == 0 && poleTop)) b.AddTriangle(a, bb, c);
                if (!(i == bands - 1 && poleBottom)) b.AddTriangle(c, bb, d);
            }
    }

    static Vector3 SphereNormal(float theta, float phi)
    {
        float st = MathF.Sin(theta);
        return new Vector3(st * MathF.Cos(phi), MathF.Cos(theta), st * MathF.Sin(phi));
    }
}
