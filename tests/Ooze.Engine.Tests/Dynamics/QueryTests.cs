/*
 * Checks the immediate physics queries: ray, sphere cast and sphere overlap. Each test places
 * named colliders and compares what a query finds by name, distance and order. Most run no frames
 * at all, so they also rely on queries seeing colliders as soon as they are created or changed.
 * The layer mask and the trigger flag are separate filters, and a collider must pass both.
 */
using System.Numerics;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Tests.Dynamics;

public sealed class QueryTests : HostFixture
{
    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>Along +Z from the origin: an "Ignore Raycast" box at 2, a trigger at 3, a wall at 5, a plain box at 10.</summary>
    void BuildLane()
    {
        // The boxes are 1 m deep, so a ray along +Z meets each face 0.5 before its centre: at 1.5,
        // 2.5, 4.5 and 9.5.
        PhysicsScene.Box("hidden", new Vector3(0f, 0f, 2f), Vector3.One, layer: Layer("Ignore Raycast"));
        PhysicsScene.Box("zone", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true, layer: Layer("Trigger"));
        PhysicsScene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: Layer("Wall"));
        PhysicsScene.Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
    }

    /// <summary>
    /// The mask and the trigger flag act apart: all layers without triggers still skips the zone,
    /// and an empty mask hits nothing even with triggers on. The short ray ends at 4, before the
    /// wall's face at 4.5.
    /// </summary>
    public static TheoryData<string, int, bool, float, string?, float> Rays => new()
    {
        // case, mask, hit triggers, max distance, expected collider, expected distance
        { "default mask skips Ignore Raycast and triggers", Physics.DefaultRaycastLayers, false, float.PositiveInfinity, "wall", 4.5f },
        { "mask without Wall", Physics.DefaultRaycastLayers & ~(1 << 11), false, float.PositiveInfinity, "far", 9.5f },
        { "triggers asked for", Physics.DefaultRaycastLayers, true, float.PositiveInfinity, "zone", 2.5f },
        { "all layers", Physics.AllLayers, false, float.PositiveInfinity, "hidden", 1.5f },
        { "too short", Physics.DefaultRaycastLayers, false, 4f, null, 0f },
        { "empty mask", 0, true, float.PositiveInfinity, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_hits_the_nearest_collider_the_mask_allows(string name, int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        _ = name;
        BuildLane();
        // The direction has length 3 on purpose: the distance must still come back in metres, not
        // in multiples of the direction. Starting at y = 0.1 shows that the hit point lies on the
        // ray and not at the box's centre.
        bool hit = Physics.Raycast(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 0f, 3f), out var h, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0.1f, distance), h.Point);
        Assert.True(Vector3.Dot(h.Normal, -Vector3.UnitZ) > 0.999f, $"normal {h.Normal}");
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_skips_the_shape_it_starts_in()
    {
        BuildLane();
        var hits = new List<RaycastHit>();
        // The ray starts at the centre of the wall, which is therefore not reported; only the box
        // behind it is.
        int n = Physics.RaycastAll(new Vector3(0f, 0f, 5f), Vector3.UnitZ, hits);
        Assert.Equal(1, n);
        Assert.Equal("far", hits[0].Collider.Name);

        n = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, float.PositiveInfinity, Physics.AllLayers, hitTriggers: true);
        // The same list is passed again, so the match also shows that the earlier hit was cleared.
        Assert.Equal(new[] { "hidden", "zone", "wall", "far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(n, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Physics.AllLayers, true).Length);
    }

    [Fact]
    public void A_ray_sees_a_body_where_the_last_step_left_it_and_a_new_collider_at_once()
    {
        var rb = PhysicsScene.Ball("ball", new Vector3(0f, 0f, 4f));
        rb.useGravity = false;
        rb.velocity = new Vector3(0f, 0f, 1f);
        Host.RunFrames(60);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        // The near side of the ball is one radius before its centre, so the ray must agree with
        // the transform the last step wrote.
        Assert.Equal(rb.Transform.Position.Z - 0.5f, h.Distance, 3);
        Assert.True(rb.Transform.Position.Z > 4.9f);

        // No frame runs between creating the box and the next ray, so the query itself has to pick
        // up the new collider.
        PhysicsScene.Box("new", new Vector3(0f, 0f, 2f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("new", h.Collider.Name);
        // The new box is the first hit and the ball behind it the second, whose hit also carries
        // its body.
        Assert.Same(rb, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)[1].Rigidbody);
    }

    [Fact]
    public void SphereCast_stops_where_the_sphere_first_touches()
    {
        PhysicsScene.Ground();
        Assert.True(Physics.SphereCast(new Vector3(1f, 5f, 0f), 0.5f, -Vector3.UnitY, out var h));
        Assert.Equal("ground", h.Collider.Name);
        // The distance is how far the sphere's centre travels: from y = 5 to 0.5, where its
        // underside meets the ground at y = 0.
        Assert.Equal(4.5f, h.Distance, 2);
        Assert.Equal(0f, h.Point.Y, 2);
        Assert.True(Vector3.Dot(h.Normal, Vector3.UnitY) > 0.999f, $"normal {h.Normal}");
    }

    /// <summary>
    /// Expected names for a query sphere of radius 1 at the origin; the order does not matter, as
    /// both sides are sorted before comparing.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> Overlaps => new()
    {
        { "everything", Physics.AllLayers, true, new[] { "inside", "box", "zone" } },
        { "mask without Item", ~(1 << 9), true, new[] { "inside", "zone" } },
        { "no triggers", Physics.AllLayers, false, new[] { "inside", "box" } },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlapSphere_finds_the_shapes_that_really_touch_it(string name, int mask, bool triggers, string[] expected)
    {
        _ = name;
        PhysicsScene.Sphere("inside", new Vector3(0.5f, 0f, 0f), 0.25f);
        // Its box overlaps the query's box, but the spheres are 1.56 apart with radii 1 + 0.3.
        PhysicsScene.Sphere("corner", new Vector3(0.9f, 0.9f, 0.9f), 0.3f);
        // Its near face is at z = 0.9, just inside the query's radius, although its centre is
        // outside.
        PhysicsScene.Box("box", new Vector3(0f, 0f, 1.4f), Vector3.One, layer: Layer("Item"));
        // The centres are 1.5 apart and the radii add up to 1.6, so this one only just touches.
        PhysicsScene.Sphere("zone", new Vector3(-1.5f, 0f, 0f), 0.6f, trigger: true);
        PhysicsScene.Sphere("away", new Vector3(0f, 4f, 0f), 1f);

        var found = Physics.OverlapSphere(Vector3.Zero, 1f, mask, triggers).Select(c => c.Name).Order().ToArray();
        Assert.Equal(expected.Order().ToArray(), found);

        // Starts with a null entry to show that the query replaces the list's contents; a leftover
        // null would break the name lookup below.
        var list = new List<Collider> { null! };
        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, list, mask, triggers);
        Assert.Equal(expected.Length, n);
        Assert.Equal(expected.Order(), list.Select(c => c.Name).Order());
    }

    [Fact]
    public void Queries_skip_disabled_colliders_and_inactive_objects()
    {
        var a = PhysicsScene.Box("a", new Vector3(0f, 0f, 2f), Vector3.One);
        var b = PhysicsScene.Box("b", new Vector3(0f, 0f, 4f), Vector3.One);
        // Both switches must take effect at once, since no frame runs between a change and the
        // next query.
        a.Enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("b", h.Collider.Name);
        b.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        a.Enabled = true;
        // Switching the collider back on makes it visible again, while b stays hidden with its
        // inactive object.
        Assert.Equal("a", Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.1f).Single().Name);
    }
}
