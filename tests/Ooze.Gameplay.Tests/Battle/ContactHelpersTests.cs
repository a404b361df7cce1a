/*
 * Checks three contact components in a running host: ColliderOverlapChecker, which keeps a list of
 * colliders inside its triggers, ColliderTrigger, which forwards contact events to delegates, and
 * RagdollCtrl, which switches bones between animation and physics. Contact tests place spheres
 * with Sphere, move them by setting their position, and run two or three frames so that the host
 * can report the change before the list or events are read. Objects start on layer 0 unless told
 * otherwise, so anything the checker should list needs a layer from its mask.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Tests.Battle;

public sealed class ContactHelpersTests : HostFixture
{
    /// <summary>
    /// When an existing object is passed in, name and layer are ignored, but its position is still
    /// set. Repeated calls with the same object stack several colliders on it.
    /// </summary>
    static SphereCollider Sphere(string name, Vector3 position, int layer = 0, bool trigger = false, SceneObject? on = null)
    {
        var o = on ?? new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The triggers share one centre and differ in radius: 1, then 1.2, and so on. The mask holds
    /// Player, Food and bit 3, a layer without a name; it is set after the component is added but
    /// before a frame runs.
    /// </summary>
    static ColliderOverlapChecker Checker(int triggers = 1)
    {
        var zone = new SceneObject("zone");
        for (int i = 0; i < triggers; i++) Sphere("zone", Vector3.Zero, trigger: true, on: zone).radius = 1f + i * 0.2f;
        var checker = zone.AddComponent<ColliderOverlapChecker>();
        checker.checkLayerMask = LayerMask.GetMask("Player", "Food") | (1 << 3);
        return checker;
    }

    /// <summary>
    /// All four spheres sit inside the trigger, so the layer alone decides. Layer 9 is outside the
    /// mask; layer 3 is inside it but still not listed, because it has no name.
    /// </summary>
    [Theory]
    [InlineData("Player", 8, true)]
    [InlineData("Food", 15, true)]
    [InlineData("Item", 9, false)]
    [InlineData("a layer without a name, in the mask", 3, false)]
    public void Only_colliders_on_named_layers_of_the_mask_are_listed(string name, int layer, bool listed)
    {
        var checker = Checker();
        var other = Sphere(name, new Vector3(0.3f, 0f, 0f), layer);

        Host.RunFrames(3);

        Assert.Equal(listed, checker.overlapColliders.Contains(other));
        Assert.Equal(listed ? 1 : 0, checker.overlapCollidersCount);
    }

    /// <summary>
    /// A body that is already there is kept as it is, neither made kinematic nor joined by a second
    /// one.
    /// </summary>
    [Fact]
    public void The_checker_gives_itself_a_kinematic_body_unless_it_has_one()
    {
        var checker = Checker();
        Assert.True(checker.GetComponent<Rigidbody>()!.isKinematic);

        var own = new SceneObject("own");
        var body = own.AddComponent<Rigidbody>();
        own.AddComponent<ColliderOverlapChecker>();
        Assert.Same(body, own.GetComponent<Rigidbody>());
        Assert.False(body.isKinematic);
        Assert.Single(own.GetComponents<Rigidbody>());
    }

    /// <summary>
    /// At x = 0.5 the sphere lies within both radii, 1 and 1.2, so two triggers meet the same
    /// collider and the list must still hold it once. At x = 5 it is clear of both.
    /// </summary>
    [Fact]
    public void A_collider_entering_two_triggers_is_listed_once_and_leaves_on_exit()
    {
        var checker = Checker(triggers: 2);
        var other = Sphere("food", new Vector3(5f, 0f, 0f), 15);
        Host.RunFrames(2);
        Assert.Empty(checker.overlapColliders);

        other.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Host.RunFrames(3);
        Assert.Same(other, Assert.Single(checker.overlapColliders));

        other.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.RunFrames(3);
        Assert.Empty(checker.overlapColliders);
    }

    /// <summary>
    /// The list is cleaned a frame late: one frame after Destroy it still holds the dead collider,
    /// and the next frame removes it. Code that reads the list must therefore be ready for
    /// destroyed entries.
    /// </summary>
    [Fact]
    public void A_destroyed_collider_is_dropped_on_the_next_frame()
    {
        var checker = Checker();
        var other = Sphere("food", new Vector3(0.3f, 0f, 0f), 15);
        var stays = Sphere("player", new Vector3(-0.3f, 0f, 0f), 8);
        Host.RunFrames(3);
        Assert.Equal(2, checker.overlapCollidersCount);

        Component.Destroy(other.SceneObject);
        Host.RunFrame();
        Assert.True(checker.overlapColliders.Contains(other) && other.IsDestroyed);

        Host.RunFrame();
        Assert.Same(stays, Assert.Single(checker.overlapColliders));
    }

    [Fact]
    public void The_list_keeps_the_order_of_entry_when_one_leaves_and_a_returning_one_goes_last()
    {
        var checker = Checker();
        var far = new Vector3(9f, 0f, 0f);
        var a = Sphere("a", far, 15);
        var b = Sphere("b", far, 15);
        var c = Sphere("c", far, 15);
        // Moved in one at a time with frames between, so that the order of entry is fixed as a, b,
        // c.
        foreach (var s in new[] { a, b, c })
        {
            s.Transform.Position = new Vector3(0.2f, 0f, 0f);
            Host.RunFrames(2);
        }
        Assert.Equal(new Collider[] { a, b, c }, checker.overlapColliders);

        b.Transform.Position = far;
        Host.RunFrames(2);
        Assert.Equal(new Collider[] { a, c }, checker.overlapColliders);

        // Coming back counts as a new entry, so b goes behind c instead of taking its old place.
        b.Transform.Position = new Vector3(0.2f, 0f, 0f);
        Host.RunFrames(2);
        Assert.Equal(new Collider[] { a, c, b }, checker.overlapColliders);
        Assert.Equal(3, checker.overlapCollidersCount);
    }

    [Fact]
    public void The_trigger_forwarder_hands_on_itself_and_the_other_collider()
    {
        var events = new List<string>();
        var zone = Sphere("zone", Vector3.Zero, trigger: true);
        var forward = zone.SceneObject.AddComponent<ColliderTrigger>();
        // The first argument is the forwarder, whose col is the zone's own collider; the second is
        // the other party.
        forward.onTriggerEnter = (t, c) => events.Add($"enter {t.col!.Name} {c.Name}");
        // Stay can arrive on several frames, so it is noted once to keep the expected list
        // independent of their number.
        forward.onTriggerStay = (t, c) => { if (!events.Contains("stay")) events.Add("stay"); };
        forward.onTriggerExit = (t, c) => events.Add($"exit {c.Name}");
        var ball = Sphere("ball", new Vector3(0.2f, 0f, 0f));
        var body = ball.SceneObject.AddComponent<Rigidbody>();
        // Kinematic, so the ball stays where the test puts it instead of falling.
        body.isKinematic = true;

        Host.RunFrames(3);
        ball.Transform.Position = new Vector3(6f, 0f, 0f);
        Host.RunFrames(3);

        Assert.Same(zone, forward.col);
        Assert.Equal(new[] { "enter zone ball", "stay", "exit ball" }, events);
    }

    [Fact]
    public void The_collision_forwarder_hands_on_the_other_partys_collider()
    {
        var ground = new SceneObject("ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and the ball, starting
        // at y = 1, falls onto it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var forward = ground.AddComponent<ColliderTrigger>();
        Collider? hit = null;
        forward.onCollisionEnter = (t, c) => hit = c;
        var ball = Sphere("ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.AddComponent<Rigidbody>();

        // Waits for the contact instead of a fixed frame; the limit of 120 frames is two seconds.
        Assert.True(Host.RunUntil(() => hit is not null, 120));
        Assert.Same(ball, hit);
    }

    [Fact]
    public void The_ragdoll_switch_takes_the_bones_below_its_root_and_starts_animated()
    {
        var model = new SceneObject("model");
        // Kept inactive while it is put together, so that rigidsParent is set before the ragdoll
        // component first becomes active and takes its bones.
        model.SetActive(false);
        var animator = model.AddComponent<Animator>();
        var bones = new SceneObject("bones");
        bones.Transform.SetParent(model.Transform, false);
        var parts = new List<(Rigidbody Body, SphereCollider Shape)>();
        for (int i = 0; i < 2; i++)
        {
            var bone = new SceneObject("bone" + i);
            bone.Transform.SetParent(bones.Transform, false);
            parts.Add((bone.AddComponent<Rigidbody>(), bone.AddComponent<SphereCollider>()));
        }
        // A body beside the bones root, not below it; it must stay out of rigids.
        var outside = new SceneObject("outside");
        outside.Transform.SetParent(model.Transform, false);
        outside.AddComponent<Rigidbody>();
        var ragdoll = model.AddComponent<RagdollCtrl>();
        ragdoll.rigidsParent = bones.Transform;
        model.SetActive(true);

        Assert.Same(animator, ragdoll.animator);
        Assert.Equal(parts.Select(p => p.Body), ragdoll.rigids);
        // In the animated state the bones are kinematic and their colliders are triggers, so
        // physics neither moves them nor lets them block anything.
        Assert.All(parts, p => Assert.True(p.Body.isKinematic && p.Shape.isTrigger));
        Assert.False(ragdoll.showingRagdoll);

        ragdoll.ShowRagdoll();
        Assert.True(ragdoll.showingRagdoll);
        Assert.False(animator.Enabled);
        // The negated "or" demands that both are off for each bone: bodies move freely and
        // colliders are solid.
        Assert.All(parts, p => Assert.False(p.Body.isKinematic || p.Shape.isTrigger));

        // Going back must undo the whole switch, animator included, not just stop the bodies.
        ragdoll.ShowNormal();
        Assert.True(animator.Enabled);
        Assert.All(parts, p => Assert.True(p.Body.isKinematic && p.Shape.isTrigger));
    }
}
