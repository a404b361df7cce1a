/*
 * Checks that parts are merged into one mesh with the right placement, colours and winding, and
 * that blend shapes deform it as their recipes say. Most tests start from Slime, a sphere body
 * with a box eye and two blend shapes, and compare it with the bare primitives or with the same
 * mesh described in JSON. Weights are percentages in the order the shapes were added. They are
 * applied either straight to caller-owned arrays or by name through a renderer.
 */
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class MeshCompositionTests
{
    static readonly Color Green = new(0, 1, 0), Black = new(0, 0, 0);

    /// <summary>
    /// The order of the calls matters to the tests: the body's vertices come first and the eye's
    /// after them, and squash is shape 0 and look shape 1. The body spans y from 0 to 1, and the
    /// eye's front face lies at z = -0.45 - 0.05 = -0.5.
    /// </summary>
    static Mesh Slime() => new MeshComposer()
        .Add(new MeshPart { Name = "body", Shape = PrimitiveShape.Sphere(0.5f, 8), Position = new Vector3(0, 0.5f, 0), Color = Green })
        .Add(new MeshPart { Name = "eye", Shape = PrimitiveShape.Box(new Vector3(0.1f)), Position = new Vector3(0, 0.7f, -0.45f), Color = Black })
        .AddBlendShape(new BlendShapeRecipe { Name = "squash", Parts = ["body"], Squash = new SquashDeform { Amount = 0.5f } })
        .AddBlendShape(new BlendShapeRecipe { Name = "look", Poses = new Dictionary<string, PartPose> { ["eye"] = new() { Position = new Vector3(0.2f, 0.7f, -0.45f) } } })
        .Build("Slime");

    [Fact]
    public void Parts_are_merged_placed_and_coloured()
    {
        // Built separately for their counts, which mark where the body ends and the eye begins in
        // the merged arrays.
        var sphere = Primitives.Sphere(0.5f, 8);
        var box = Primitives.Box(new Vector3(0.1f));
        var mesh = Slime();

        Assert.Equal(sphere.VertexCount + box.VertexCount, mesh.VertexCount);
        Assert.Equal(sphere.TriangleCount + box.TriangleCount, mesh.TriangleCount);
        Assert.All(mesh.Colors!.Take(sphere.VertexCount), c => Assert.Equal(Green, c));
        Assert.All(mesh.Colors!.Skip(sphere.VertexCount), c => Assert.Equal(Black, c));
        Assert.Equal(0f, mesh.Bounds.Min.Y, 4);
        Assert.Equal(-0.5f, mesh.Bounds.Min.Z, 4);
        // The eye's triangles index its own vertices, after the body's.
        Assert.All(mesh.Indices.Skip(sphere.TriangleCount * 3), i => Assert.InRange(i, sphere.VertexCount, mesh.VertexCount - 1));
    }

    [Fact]
    public void A_mirroring_scale_keeps_faces_outward()
    {
        // A negative scale on one axis turns each triangle's winding round, so the composer has to
        // reverse the index order to compensate.
        var mesh = new MeshComposer()
            .Add(new MeshPart { Shape = PrimitiveShape.Box(Vector3.One), Scale = new Vector3(-1, 1, 1) })
            .Build();
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = p[mesh.Indices[t]]; var b = p[mesh.Indices[t + 1]]; var c = p[mesh.Indices[t + 2]];
            // The cross product is the face normal by winding, and a + b + c is three times the
            // triangle's centre. The box is convex and centred on the origin, so a positive dot
            // product means the face points outwards.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(50f)]
    [InlineData(100f)]
    public void Blend_shape_weights_blend_positions(float weight)
    {
        var mesh = Slime();
        int body = Primitives.Sphere(0.5f, 8).VertexCount;
        // The caller supplies both output arrays, one entry per vertex; the mesh's own positions
        // stay as the rest pose, which the checks below read.
        var pos = new Vector3[mesh.VertexCount];
        var nrm = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes([weight, 0f], pos, nrm);

        float k = weight / 100f;
        // Squash by half about the body's bottom: the top (y = 1) comes down to 0.5, the bottom stays, the sides widen.
        int top = Array.FindIndex(mesh.Positions, 0, body, v => v.Y > 0.999f);
        int bottom = Array.FindIndex(mesh.Positions, 0, body, v => v.Y < 0.001f);
        Assert.Equal(1f - 0.5f * k, pos[top].Y, 4);
        Assert.Equal(0f, pos[bottom].Y, 4);
        // Squashing to half the height widens the sides by 1/√0.5 = √2, which keeps the volume.
        // Weights blend linearly between rest and full shape, so at 50 the width is 1 + 0.414 ×
        // 0.5 ≈ 1.207.
        Assert.Equal(Bounds(pos, 0, body).Size.X, 1f + (MathF.Sqrt(2f) - 1f) * k, 3);
        // The eye is not among the squashed parts.
        for (int i = body; i < mesh.VertexCount; i++) Assert.Equal(mesh.Positions[i], pos[i]);
        // Blending must leave unit normals at part weights too, where a plain sum of deltas would
        // not.
        Assert.All(nrm, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Fact]
    public void A_pose_shape_moves_its_part_and_weights_add_up()
    {
        var mesh = Slime();
        int body = Primitives.Sphere(0.5f, 8).VertexCount;
        var pos = new Vector3[mesh.VertexCount];
        var nrm = new Vector3[mesh.VertexCount];
        mesh.ApplyBlendShapes([100f, 100f], pos, nrm);
        // The pose gives the eye a new position, not an offset; its x goes from 0 to 0.2, so each
        // vertex moves by 0.2.
        for (int i = body; i < mesh.VertexCount; i++) Assert.Equal(mesh.Positions[i].X + 0.2f, pos[i].X, 4);
        Assert.Equal(0.5f, Bounds(pos, 0, body).Max.Y, 4);
    }

    /// <summary>
    /// Covers the vertices from the first index up to, but not including, the last. The first one
    /// is read before the loop, so the range must not be empty.
    /// </summary>
    static Bounds Bounds(Vector3[] p, int from, int to)
    {
        var b = new Bounds(p[from], Vector3.Zero);
        for (int i = from + 1; i < to; i++) b.Encapsulate(p[i]);
        return b;
    }

    [Fact]
    public void Renderer_weights_by_name_and_through_the_animation_target()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("slime").AddComponent<MeshRenderer>();
        r.Mesh = Slime();
        int v0 = r.WeightsVersion;

        Assert.True(r.SetBlendShapeWeight("look", 40f));
        Assert.Equal(40f, r.GetBlendShapeWeight(1));
        // The animation target takes the shape name after the blendShape. prefix, and a weight of
        // 250 is clamped to 100.
        Assert.True(r.SetAnimatedFloat("blendShape.squash", 250f));
        Assert.Equal(100f, r.GetBlendShapeWeight("squash"));
        Assert.True(r.HasActiveBlendShapes);
        Assert.True(r.WeightsVersion > v0);

        // An unknown shape name is no error: the setters return false and the getter reads 0.
        Assert.False(r.SetBlendShapeWeight("wobble", 10f));
        Assert.False(r.SetAnimatedFloat("blendShape.wobble", 10f));
        Assert.Equal(0f, r.GetBlendShapeWeight("wobble"));
    }

    [Fact]
    public void The_mesh_file_composes_the_same_mesh()
    {
        const string json = """
        {
          "parts": [
            {"name": "body", "primitive": "sphere", "radius": 0.5, "segments": 8, "position": [0, 0.5, 0], "color": "#00FF00"},
            {"name": "eye", "primitive": "box", "size": 0.1, "position": [0, 0.7, -0.45], "color": "#000000"}
          ],
          "blendShapes": [
            {"name": "squash", "parts": ["body"], "squash": {"axis": "y", "amount": 0.5}},
            {"name": "look", "poses": {"eye": {"position": [0.2, 0.7, -0.45]}}}
          ]
        }
        """;
        using var doc = JsonDocument.Parse(json);
        var fromFile = (Mesh)new MeshImporter().ImportInline(doc.RootElement, new DictionaryProvider().Context())!;
        var inCode = Slime();
        // Compared without a tolerance, so the file must lead to exactly the same arithmetic as
        // the code. This also requires that the single size 0.1 means a cube, and that a squash
        // without an axis works along y.
        Assert.Equal(inCode.Positions, fromFile.Positions);
        Assert.Equal(inCode.Colors, fromFile.Colors);
        Assert.Equal(inCode.Indices, fromFile.Indices);
        Assert.Equal(["squash", "look"], fromFile.BlendShapes.Select(s => s.Name));
        Assert.Equal(inCode.BlendShapes[0].DeltaPositions, fromFile.BlendShapes[0].DeltaPositions);
    }

    [Fact]
    public void A_part_may_be_another_mesh_asset()
    {
        var provider = new DictionaryProvider();
        // The asset is white, so the red found below must come from the part's own colour
        // replacing it.
        provider.Assets["Models/Eye"] = Primitives.Sphere(0.1f, 6, Color.White);
        using var doc = JsonDocument.Parse("""{"parts": [{"primitive": "box"}, {"mesh": "Models/Eye", "position": [0, 1, 0], "color": "#FF0000"}]}""");
        var mesh = (Mesh)new MeshImporter().ImportInline(doc.RootElement, provider.Context())!;
        // The box has 24 vertices, 4 for each of its 6 faces, as corners are not shared between
        // faces.
        Assert.Equal(24 + Primitives.Sphere(0.1f, 6).VertexCount, mesh.VertexCount);
        // The last vertex belongs to the eye, because parts are merged in the order of the list.
        Assert.Equal(Color.Red, mesh.Colors![^1]);
        Assert.Equal(1.1f, mesh.Bounds.Max.Y, 4);
    }
}
