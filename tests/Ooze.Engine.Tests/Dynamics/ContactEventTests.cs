/*
 * Checks which contact events physics sends, to which side, and with what data. Tests build a
 * scene with PhysicsScene, attach a ContactLog to each side of interest, run host frames and then
 * read the logged sequence. Triggers come first, then solid collisions, then shapes that grow into
 * contact, and last, objects that leave the world inside a hook. Logs must be attached before the
 * frames run, since they record only the hooks they receive.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Engine.Tests.Dynamics;

public sealed class ContactEventTests : HostFixture
{
    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>
    /// A ball sent through a trigger zone: how it is made (its body and the collider that touches), what keeps the
    /// pair apart if anything, and whether it falls onto the ground below.
    /// </summary>
    public sealed record ThroughZone(string Name, Func<(Rigidbody Body, Collider Collider)> MakeBall,
                                     Action<Collider, Collider>? KeepApart = null, bool FallsOnGround = false)
    {
        /// <summary>
        /// Lets the test runner show the case by its name instead of the record's full printout.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The ball starts at x = -3 at the zone's height and moves at 3 m/s. With radius 0.5 against a
    /// zone reaching from x = -1 to 1, it overlaps between centre positions -1.5 and 1.5, about 0.5
    /// s to 1.5 s after the start.
    /// </summary>
    static (Rigidbody, Collider) KinematicBall()
    {
        var body = PhysicsScene.Ball("ball", new Vector3(-3f, 2f, 0f), kinematic: true, layer: Layer("Player"));
        body.Add<Mover>().Velocity = new Vector3(3f, 0f, 0f);
        return (body, body.GetComponent<Collider>()!);
    }

    /// <summary>
    /// Cases carry factories, not finished objects, so each ball is created inside the test body,
    /// after the zone.
    /// </summary>
    public static TheoryData<ThroughZone> ThroughZones => new()
    {
        new ThroughZone("kinematic passes through", KinematicBall),
        new ThroughZone("dynamic falls through", () =>
        {
            PhysicsScene.Ground();
            // Falls from y = 4 through the zone, which spans y = 1.5 to 2.5, and comes to rest on
            // the ground with its centre at 0.5.
            var body = PhysicsScene.Ball("ball", new Vector3(0f, 4f, 0f), layer: Layer("Player"));
            return (body, body.GetComponent<Collider>()!);
        }, FallsOnGround: true),
        new ThroughZone("collider on a child of the body", () =>
        {
            var root = new SceneObject("ball");
            root.Transform.Position = new Vector3(-3f, 2f, 0f);
            var body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            // The touching collider sits on a child while the body and the log sit on the root, so
            // this case passes only if the events reach the body's object.
            var skin = new SceneObject("skin") { Layer = Layer("Player") };
            skin.Transform.SetParent(root.Transform, false);
            var collider = skin.AddComponent<SphereCollider>();
            root.AddComponent<Mover>().Velocity = new Vector3(3f, 0f, 0f);
            return (body, collider);
        }),
        new ThroughZone("layer pair switched off", KinematicBall, (_, _) => Physics.IgnoreLayerCollision(Layer("Player"), Layer("Trigger"))),
        new ThroughZone("collider pair ignored", KinematicBall, (zone, ball) => Physics.IgnoreCollision(zone, ball)),
    };

    [Theory]
    [MemberData(nameof(ThroughZones))]
    public void A_trigger_reports_enter_stay_exit_to_both_sides_once(ThroughZone c)
    {
        var zone = PhysicsScene.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true, layer: Layer("Trigger"));
        var zoneLog = zone.Add<ContactLog>();
        var (body, ballCollider) = c.MakeBall();
        var ballLog = body.Add<ContactLog>();
        // Runs once both colliders exist and before the first frame, so the pair is already
        // switched off when the shapes meet.
        c.KeepApart?.Invoke(zone, ballCollider);

        Host.RunFrames(150);

        if (c.KeepApart is not null)
        {
            // A pair kept apart must produce no events at all, not even an exit.
            Assert.Empty(zoneLog.Events);
            Assert.Empty(ballLog.Events);
            return;
        }
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", zoneLog.Sequence("Trigger"));
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", ballLog.Sequence("Trigger"));
        // Sequence folds repeats, so two enters in a row would look like one there; the counts
        // rule that out.
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, ballLog.Count("TriggerExit"));
        Assert.Equal($"TriggerEnter({ballCollider.Name})", zoneLog.Events[0]);
        Assert.Equal("TriggerEnter(zone)", ballLog.Events[0]);
        if (c.FallsOnGround)
        {
            // A trigger never pushes: the ball fell through it onto the ground.
            Assert.Equal(0.5f, body.Transform.Position.Y, 1);
            // The prefix leaves the trigger events out. There is no exit because the ball stays on
            // the ground.
            Assert.Equal("CollisionEnter CollisionStay", ballLog.Sequence("Collision"));
        }
    }

    /// <summary>
    /// Makes a sphere of radius 0.5 at x = 0.3, which overlaps the unit box at the origin from the
    /// start, so no movement is needed for a contact.
    /// </summary>
    static Collider Other(bool trigger, bool kinematicBody = false, bool dynamicBody = false)
    {
        var b = PhysicsScene.Sphere("b", new Vector3(0.3f, 0f, 0f), trigger: trigger);
        if (kinematicBody) b.Add<Rigidbody>().isKinematic = true;
        // Without gravity the dynamic body stays inside the trigger for the whole run, so no exit
        // appears.
        if (dynamicBody) b.Add<Rigidbody>().useGravity = false;
        return b;
    }

    /// <summary>
    /// The cases pin down one rule: a trigger pair reports when at least one side has a body and
    /// the two colliders do not belong to the same body. Whether the other side is solid or a
    /// trigger makes no difference.
    /// </summary>
    public static TheoryData<string, Func<Collider, Collider>, bool> TriggerPairs => new()
    {
        // pair, how the other side is made beside the static trigger a, whether a reports it
        { "static trigger, static trigger", _ => Other(trigger: true), false },
        { "static trigger, static solid", _ => Other(trigger: false), false },
        { "static trigger, kinematic trigger", _ => Other(trigger: true, kinematicBody: true), true },
        { "static trigger, dynamic trigger", _ => Other(trigger: true, dynamicBody: true), true },
        { "static trigger, kinematic solid", _ => Other(trigger: false, kinematicBody: true), true },
        { "static trigger, dynamic solid", _ => Other(trigger: false, dynamicBody: true), true },
        { "kinematic trigger, own body's solid", a =>
            {
                a.Add<Rigidbody>().isKinematic = true;
                var child = new SceneObject("b");
                // The child has no body of its own and sits at the centre of a, so the shapes
                // overlap but both belong to the body just added to a.
                child.Transform.SetParent(a.Transform, false);
                return child.AddComponent<SphereCollider>();
            }, false },
    };

    [Theory]
    [MemberData(nameof(TriggerPairs))]
    public void A_trigger_pair_counts_only_with_a_body_on_one_side(string pair, Func<Collider, Collider> makeOther, bool reports)
    {
        _ = pair;
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        makeOther(a);
        var log = a.Add<ContactLog>();
        Host.RunFrames(10);
        // For a silent pair this alone would also accept two enters; the empty sequence on the
        // next line excludes that.
        Assert.Equal(reports, log.Count("TriggerEnter") == 1);
        Assert.Equal(reports ? "TriggerEnter TriggerStay" : "", log.Sequence("Trigger"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collision_enter_reports_the_other_collider_contact_points_and_normals(bool kinematicGround)
    {
        // The ground is tried both as a plain static collider and with a kinematic body; the
        // expected events and values are the same for both.
        var ground = PhysicsScene.Ground();
        if (kinematicGround) ground.Add<Rigidbody>().isKinematic = true;
        var groundLog = ground.Add<ContactLog>();
        // Dropped off centre, so that contact points wrongly taken from the ground's own centre
        // would fail the X and Z checks below. The ball's underside starts 1.5 m above the ground.
        var ball = PhysicsScene.Ball("ball", new Vector3(0.4f, 2f, -0.3f));
        var log = ball.Add<ContactLog>();

        Assert.True(Host.RunUntil(() => log.Count("CollisionEnter") > 0, 120));

        var enter = log.Collisions[0];
        Assert.Equal("CollisionEnter", enter.Kind);
        Assert.Same(ground, enter.Other);
        Assert.Same(ball.GetComponent<Collider>(), enter.Self);
        Assert.NotEmpty(enter.Contacts);
        foreach (var c in enter.Contacts)
        {
            // On the ball's side the normal points from the ground toward the ball.
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            // Negative separation is overlap: a fast ball may sink in a little before the contact
            // is reported, but by no more than 0.2.
            Assert.InRange(c.Separation, -0.2f, 0.01f);
            Assert.Equal(0.4f, c.Point.X, 1);
            Assert.Equal(-0.3f, c.Point.Z, 1);
        }
        // Fell 1.5 m: about 5.4 m/s at impact; the ground "comes up" at the ball.
        Assert.InRange(enter.RelativeVelocity.Y, 4f, 6.5f);

        var groundEnter = groundLog.Collisions[0];
        Assert.Same(ball.GetComponent<Collider>(), groundEnter.Other);
        // The ground gets the same contact mirrored: the normal and the relative velocity both
        // change sign.
        Assert.True(Vector3.Dot(groundEnter.Contacts[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(groundEnter.RelativeVelocity.Y, -6.5f, -4f);

        // Gives both logs time to record stays before the ball is lifted away.
        Host.RunFrames(20);
        ball.Transform.Position = new Vector3(0.4f, 5f, -0.3f);
        // Three frames are enough to notice the separation but far too few for the ball to fall
        // 4.5 m and touch again.
        Host.RunFrames(3);
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", log.Sequence("Collision"));
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", groundLog.Sequence("Collision"));
        // The exit is the last record, and by then the shapes no longer touch, so it carries no
        // points.
        Assert.Empty(log.Collisions[^1].Contacts);
    }

    [Fact]
    public void A_kinematic_body_touching_a_static_one_reports_nothing()
    {
        var groundLog = PhysicsScene.Ground().Add<ContactLog>();
        // The centre at y = 0.3 puts the ball 0.2 deep in the ground, so the shapes do overlap.
        // Solid contacts still stay silent because neither side is dynamic, unlike a trigger pair,
        // where a kinematic body is enough.
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.3f, 0f), kinematic: true);
        var log = ball.Add<ContactLog>();
        Host.RunFrames(30);
        Assert.Empty(log.Events);
        Assert.Empty(groundLog.Events);
    }

    /// <summary>
    /// Runs 30 frames that must pass without a touch, which proves the shapes start apart, then
    /// allows up to 300 more for the growth to close the gap.
    /// </summary>
    void AssertStartsTouchingOnlyOnceGrown(Func<bool> touched)
    {
        Host.RunFrames(30);
        Assert.False(touched(), "touching before the shape had grown enough");
        Assert.True(Host.RunUntil(touched, 300), "never touched while growing");
    }

    [Fact]
    public void A_kinematic_trigger_that_grows_into_a_box_starts_touching()
    {
        var slime = PhysicsScene.Ball("slime", Vector3.Zero, kinematic: true, trigger: true);
        // The crate's near face is at x = 2 and the slime's radius is 0.5, so they meet at scale
        // 4. Growing 1.5 per second from scale 1, that takes about 2 s.
        slime.Add<Grower>().Rate = 1.5f;
        var watcher = PhysicsScene.Box("crate", new Vector3(2.5f, 0f, 0f), Vector3.One).Add<ContactLog>();

        AssertStartsTouchingOnlyOnceGrown(() => watcher.Count("TriggerEnter") > 0);
    }

    [Fact]
    public void A_static_box_that_grows_into_a_resting_ball_starts_touching_and_pushes_it()
    {
        PhysicsScene.Ground();
        var pushed = PhysicsScene.Ball("ball", new Vector3(2f, 0.5f, 0f));
        var watcher = pushed.Add<ContactLog>();
        // Lets the ball settle on the ground first, so that it is at rest when the wall reaches
        // it.
        Host.RunFrames(60);
        var wall = PhysicsScene.Box("wall", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        // The wall's half width of 0.25 must reach the ball's near side at x = 1.5, which is scale
        // 6, or about 2.5 s at this rate.
        wall.Add<Grower>().Rate = 2f;

        // The ball has already logged an enter for the ground, so the wait has to name the wall.
        AssertStartsTouchingOnlyOnceGrown(() => watcher.Count("CollisionEnter(wall)") > 0 || watcher.Events.Contains("CollisionEnter(wall)"));
        Host.RunFrames(30);
        // Touching is not enough: the growing wall must also have moved the ball at least 0.2 m
        // from where it rested.
        Assert.True(pushed.Transform.Position.X > 2.2f, $"ball at {pushed.Transform.Position.X}");
    }

    /// <summary>
    /// How the ball leaves inside the first contact hook: by its own hook's action, or destroyed by the other side's
    /// hook; with its collider switched off it stays and falls through.
    /// </summary>
    public sealed record Leaving(string Name, bool Trigger, Action<Rigidbody>? OwnHook, bool OtherSideDestroys = false, bool FallsThrough = false)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// OwnHook is null only where the zone's hook does the destroying. The cases cover deferred and
    /// immediate destruction as well as a collider switched off while its body lives on.
    /// </summary>
    public static TheoryData<Leaving> LeavingCases => new()
    {
        new Leaving("collision, Destroy", false, b => Component.Destroy(b.SceneObject)),
        new Leaving("collision, DestroyImmediate", false, b => Component.DestroyImmediate(b.SceneObject)),
        new Leaving("collision, disable collider", false, b => b.GetComponent<Collider>()!.Enabled = false, FallsThrough: true),
        new Leaving("trigger, DestroyImmediate", true, b => Component.DestroyImmediate(b.SceneObject)),
        new Leaving("trigger, other destroys it", true, null, OtherSideDestroys: true),
    };

    [Theory]
    [MemberData(nameof(LeavingCases))]
    public void Leaving_the_world_inside_a_contact_hook_is_safe(Leaving c)
    {
        var system = Host.Runtime.GetSystem<PhysicsSystem>();
        var groundLog = PhysicsScene.Ground().Add<ContactLog>();
        ContactLog? zoneLog = null;
        if (c.Trigger)
            zoneLog = PhysicsScene.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true).Add<ContactLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 4f, 0f));
        var ballLog = ball.Add<ContactLog>();
        string hook = c.Trigger ? "TriggerEnter" : "CollisionEnter";
        // OnEvent runs after the event is logged, so the enter that triggers the removal is still
        // counted below.
        if (c.OtherSideDestroys) zoneLog!.OnEvent = (_, k, other) => { if (k == hook) Component.DestroyImmediate(other.SceneObject); };
        else ballLog.OnEvent = (_, k, _) => { if (k == hook) c.OwnHook!(ball); };
        // The count belongs to the whole engine, so the test compares it with its value before the
        // run instead of with zero.
        int errors = EngineLog.ErrorCount;

        Host.RunFrames(150);

        Assert.Equal(errors, EngineLog.ErrorCount);
        // The ball's partner in the contact: the zone in trigger cases, otherwise the ground.
        var other = zoneLog ?? groundLog;
        Assert.Equal(1, other.Count(hook));
        // Left quietly: no exit on either side.
        Assert.Equal(0, other.Count(c.Trigger ? "TriggerExit" : "CollisionExit"));
        // A side destroyed by the other side's hook is not called any more.
        Assert.Equal(c.OtherSideDestroys ? 0 : 1, ballLog.Count(hook));
        if (c.FallsThrough)
        {
            // No shape left: it fell through the ground.
            Assert.True(ball.Transform.Position.Y < -2f);
            // Only the collider was switched off, so the body is still simulated.
            Assert.Equal(1, system.BodyCount);
            return;
        }
        Assert.True(ball.IsDestroyed);
        Assert.Equal(0, system.BodyCount);
        // What remains is the ground, plus the zone in trigger cases; the ball's collider must be
        // gone from the system.
        Assert.Equal(c.Trigger ? 2 : 1, system.ColliderCount);
    }
}
