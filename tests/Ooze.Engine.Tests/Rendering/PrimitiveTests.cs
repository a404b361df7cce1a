/*
 * Checks the geometry that Primitives generates: triangle counts, normals, winding, closed
 * surfaces, sizes, colours and box texture coordinates. The Shapes table feeds one theory that
 * examines each triangle of each shape, then passes closed shapes to AssertClosed, which compares
 * edges between neighbouring triangles. The outward test relies on the closed shapes being convex
 * and centred on the origin.
 */
using System.Numerics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    /// <summary>
    /// Counts are written as formulas. A sphere has 2 * segments * (rings - 1) triangles, since the
    /// two polar rings need one per segment and the others two: 12 by 6 gives 120. A cylinder with
    /// 8 segments has 16 on its wall and 8 on each cap, which is 4 * 8. The plane has a rim, so it
    /// is not closed.
    /// </summary>
    public static TheoryData<string, PrimitiveShape, bool, int, bool> Shapes => new()
    {
        // name, shape, flat, triangles, closed
        { "box", PrimitiveShape.Box(new Vector3(1, 2, 3)), false, 12, true },
        { "sphere 8", PrimitiveShape.Sphere(0.5f, 8), false, 2 * 8 * 3, true },
        { "sphere 12x6", new PrimitiveShape { Kind = PrimitiveKind.Sphere, Radius = 1f, Segments = 12, Rings = 6 }, false, 2 * 12 * 5, true },
        { "sphere 8 flat", PrimitiveShape.Sphere(0.5f, 8), true, 2 * 8 * 3, true },
        { "capsule 8", PrimitiveShape.Capsule(0.5f, 2f, 8), false, 4 * 2 * 8, true },
        { "capsule 6 flat", PrimitiveShape.Capsule(0.3f, 1f, 6), true, 4 * 1 * 6, true },
        { "cylinder 8", PrimitiveShape.Cylinder(0.5f, 1f, 8), false, 4 * 8, true },
        { "frustum 7", new PrimitiveShape { Kind = PrimitiveKind.Cylinder, RadiusTop = 0.2f, RadiusBottom = 0.6f, Height = 1f, Segments = 7 }, true, 4 * 7, true },
        { "cone 8", PrimitiveShape.Cone(0.5f, 1f, 8), false, 2 * 8, true },
        { "plane 3", PrimitiveShape.Plane(2f, 4f, 3), false, 2 * 3 * 3, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_the_expected_triangles_unit_normals_and_outward_winding(string name, PrimitiveShape shape, bool flat, int triangles, bool closed)
    {
        var mesh = Primitives.Create(shape, Color.White, flat);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));

        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Catches zero-area triangles, such as quads collapsed at a pole, with a clearer
            // message than the direction checks below would give.
            Assert.True(face.Length() > 1e-6f, $"{name}: triangle {t / 3} is degenerate");
            // Clockwise from outside: the cross product points away from the centre, and agrees with the normals.
            var centre = (a + b + c) / 3f;
            if (closed) Assert.True(Vector3.Dot(face, centre) > 0f, $"{name}: triangle {t / 3} faces inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[idx[t + k]]) > 0f, $"{name}: a normal of triangle {t / 3} disagrees with its winding");
        }

        // Flat shading gives a whole face one normal, so the first and last corner must match
        // exactly.
        if (flat)
            for (int t = 0; t < idx.Length; t += 3)
                Assert.Equal(mesh.Normals[idx[t]], mesh.Normals[idx[t + 2]]);

        if (closed) AssertClosed(mesh, name);
    }

    /// <summary>Welding vertices by position, every edge is walked once each way: no holes, no flipped faces.</summary>
    static void AssertClosed(Mesh mesh, string name)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var p = mesh.Positions;
        var idx = mesh.Indices;
        // Vertices at the same place are stored more than once where normals or uvs differ, so
        // edges are matched by position rounded to four decimals. Adding 0f turns a rounded -0
        // into 0, leaving one form of zero.
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
        for (int t = 0; t < idx.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: after corner 2 comes corner 0.
                var e = (Key(p[idx[t + k]]), Key(p[idx[t + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        // A hole leaves an edge walked once one way and 0 times back. A flipped triangle walks an
        // edge in the same direction as its neighbour, giving 2 against 0.
        foreach (var ((a, b), count) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == count, $"{name}: edge {a} -> {b} is walked {count} times but {edges.GetValueOrDefault((b, a))} times back");
    }

    [Fact]
    public void Sizes_and_colour_are_applied()
    {
        var box = Primitives.Create(PrimitiveShape.Box(new Vector3(1, 2, 3)), Color.Red);
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Size);
        Assert.All(box.Colors!, c => Assert.Equal(Color.Red, c));

        var sphere = Primitives.Sphere(0.75f, 10);
        Assert.All(sphere.Positions, v => Assert.Equal(0.75f, v.Length(), 4));
        // With no colour passed, the mesh has no colour array at all rather than a white one.
        Assert.Null(sphere.Colors);

        var capsule = Primitives.Create(PrimitiveShape.Capsule(0.5f, 3f), Color.White);
        // A capsule's height includes its round ends: 3 in total, not 3 plus two radii.
        Assert.Equal(3f, capsule.Bounds.Size.Y, 4);
        Assert.Equal(1f, capsule.Bounds.Size.X, 4);
    }

    [Fact]
    public void Box_faces_show_their_texture_upright_from_outside()
    {
        var box = Primitives.Box(Vector3.One);
        var p = box.Positions;
        for (int f = 0; f < 6; f++)
        {
            // Each face owns four consecutive vertices: the first is the uv (0, 0) corner, the
            // next lies above it and the fourth to its right.
            int v = f * 4;
            var n = box.Normals[v];
            // World up is no use on the top and bottom, whose normals are parallel to it, so +Z
            // serves as up on the top and -Z on the bottom.
            var up = MathF.Abs(n.Y) > 0.5f ? new Vector3(0, 0, n.Y) : Vector3.UnitY;
            // From the uv (0, 0) corner, u grows toward the face's right (n x up, left-handed) and v toward its up.
            var du = p[v + 3] - p[v];
            var dv = p[v + 1] - p[v];
            Assert.Equal((1f, 0f), (box.Uvs[v + 3].X - box.Uvs[v].X, box.Uvs[v + 3].Y - box.Uvs[v].Y));
            // For the face with normal (0, 0, -1) and up (0, 1, 0), the cross product is (1, 0,
            // 0), so u has to grow toward +X.
            Assert.True(Vector3.Dot(du, Vector3.Cross(n, up)) > 0.99f);
            Assert.True(Vector3.Dot(dv, up) > 0.99f);
        }
    }
}
