/*
 * Checks which components RenderWorld lists for drawing, where BlobShadow places its disc, and how
 * StaticBatching merges renderers. Membership follows enabling, activation and destruction of real
 * scene objects in a HeadlessHost. The batching test uses the same lists to confirm that the
 * merged sources have left and the combined renderer has joined.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    [Fact]
    public void Components_join_while_enabled_and_active_and_leave_otherwise()
    {
        using var host = new HeadlessHost();
        var world = host.Runtime.GetSystem<RenderWorld>();
        var rs = Enumerable.Range(0, 4).Select(i => new SceneObject("r" + i).AddComponent<MeshRenderer>()).ToArray();
        var label = rs[0].SceneObject.AddComponent<TextLabel>();
        Assert.Equal(4, world.Renderers.Count);
        Assert.Equal(1, world.Labels.Count);

        rs[1].Enabled = false;
        rs[2].SceneObject.SetActive(false);
        Component.Destroy(rs[0].SceneObject);
        host.RunFrame();
        // Destroyed, disabled and deactivated objects are all gone, leaving only the fourth. The
        // label sat on the destroyed object and went with it.
        Assert.Equal(new[] { rs[3] }, Items(world.Renderers));
        Assert.Equal(0, world.Labels.Count);

        rs[1].Enabled = true;
        rs[2].SceneObject.SetActive(true);
        // Sorted by name because the check is about membership; renderers that rejoin need not
        // return to their old places.
        Assert.Equal(new[] { rs[1], rs[2], rs[3] }, Items(world.Renderers).OrderBy(r => r.Name));
    }

    static List<T> Items<T>(RenderList<T> list) where T : Component
    {
        var r = new List<T>();
        for (int i = 0; i < list.Count; i++) r.Add(list[i]);
        return r;
    }

    [Fact]
    public void A_blob_shadow_lies_under_the_object_grows_with_it_and_fades_with_height()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("slime");
        var s = o.AddComponent<BlobShadow>();
        s.radius = 0.5f;
        s.opacity = 0.4f;
        s.fadeHeight = 4f;
        o.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        o.Transform.LocalScale = new System.Numerics.Vector3(2, 1, 3);

        // The disc lies on the ground at y = 0. Its radius takes the larger horizontal scale, 0.5
        // * 3 = 1.5, and at height 2 of a fade height of 4 half the opacity is left, 0.2.
        Assert.True(s.GetDisc(out var c, out float r, out float a));
        Assert.Equal(new System.Numerics.Vector3(1, 0, 3), c);
        Assert.Equal(1.5f, r, 4);
        Assert.Equal(0.2f, a, 4);

        // Without the ground height the disc hangs offset below the object, at 2 - 0.5 = 1.5, and
        // only that offset fades it: 0.4 * 0.875 = 0.35.
        s.useGroundHeight = false;
        s.offset = 0.5f;
        Assert.True(s.GetDisc(out c, out _, out a));
        Assert.Equal(1.5f, c.Y, 4);
        Assert.Equal(0.4f * (1f - 0.5f / 4f), a, 4);

        s.useGroundHeight = true;
        o.Transform.Position = new System.Numerics.Vector3(1, 5, 3);
        // At height 5, beyond the fade height of 4, nothing is left to draw and GetDisc returns
        // false.
        Assert.False(s.GetDisc(out _, out _, out _));
    }
}

/// <summary>
/// Covers what StaticBatching.Combine merges and what it leaves alone, using children of a root
/// that is itself moved, so that a mix-up of local and world positions would show in the bounds.
/// </summary>
public sealed class StaticBatchingTests
{
    [Fact]
    public void Renderers_sharing_a_material_merge_into_one_in_place()
    {
        using var host = new Ooze.Engine.Hosting.HeadlessHost();
        var world = host.Runtime.GetSystem<RenderWorld>();
        var rock = new Material("Rock");
        var root = new SceneObject("Scenery");
        root.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        MeshRenderer Add(string name, System.Numerics.Vector3 at, Material mat, Mesh? mesh = null)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh ?? Primitives.Box(System.Numerics.Vector3.One);
            r.SharedMaterial = mat;
            return r;
        }
        var a = Add("a", new(0, 0, 0), rock);
        var b = Add("b", new(2, 0, 0), rock);
        var c = Add("c", new(0, 0, 3), rock);
        var lone = Add("lone", new(5, 0, 0), new Material("Gold"));
        var morphing = new MeshComposer().Add(new MeshPart { Shape = PrimitiveShape.Sphere() })
            .AddBlendShape(new BlendShapeRecipe { Name = "s", Squash = new SquashDeform() }).Build();
        var blob = Add("blob", new(0, 0, 6), rock, morphing);

        // Only the three plain boxes with the rock material merge. "lone" has no partner with its
        // material, and "blob" carries a blend shape, so both stay enabled.
        Assert.Equal(3, StaticBatching.Combine(root));
        Assert.False(a.Enabled || b.Enabled || c.Enabled);
        Assert.True(lone.Enabled && blob.Enabled);

        var combined = root.Transform.Find("Combined Rock")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(rock, combined.SharedMaterial);
        // Three boxes of 24 vertices each.
        Assert.Equal(72, combined.Mesh!.VertexCount);
        var bounds = combined.WorldBounds;
        // With the root at x = 10, the boxes reach from 10 - 0.5 to 12 + 0.5 in x, and up to 3 +
        // 0.5 in z.
        Assert.Equal(new System.Numerics.Vector3(9.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new System.Numerics.Vector3(12.5f, 0.5f, 3.5f), bounds.Max);
        // The combined renderer, "lone" and "blob" remain listed; the three disabled sources have
        // left.
        Assert.Equal(3, world.Renderers.Count);
    }
}
