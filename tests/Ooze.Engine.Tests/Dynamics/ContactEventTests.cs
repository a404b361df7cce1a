using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Dynamics;


public sealed class ContactEventTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    public void Dispose() => m_Host.Dispose();

    static int Layer(string name) => LayerMask.NameToLayer(name);

    [Theory]
    [InlineData("kinematic passes through")]
    [InlineData("dynamic falls through")]
    [InlineData("collider on a child of the body")]
    [InlineData("layer pair switched off")]
    [InlineData("collider pair ignored")]
    public void A_trigger_reports_enter_stay_exit_to_both_sides_once(string scenario)
    {
        var zone = PhysicsScene.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true, layer: Layer("Trigger"));
        var zoneLog = zone.Add<ContactLog>();
        Rigidbody body;
        Collider ballCollider;
        if (scenario == "dynamic falls through")
        {
            PhysicsScene.Ground();
            body = PhysicsScene.Ball("ball", new Vector3(0f, 4f, 0f), layer: Layer("Player"));
            ballCollider = body.GetComponent<Collider>()!;
        }
        else if (scenario == "collider on a child of the body")
        {
            var root = new SceneObject("ball");
            root.Transform.Position = new Vector3(-3f, 2f, 0f);
            body = root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var skin = new SceneObject("skin") { Layer = Layer("Player") };
            skin.Transform.SetParent(root.Transform, false);
            ballCollider = skin.AddComponent<SphereCollider>();
            root.AddComponent<Mover>().Velocity = new Vector3(3f, 0f, 0f);
        }
        else
        {
            body = PhysicsScene.Ball("ball", new Vector3(-3f, 2f, 0f), kinematic: true, layer: Layer("Player"));
            ballCollider = body.GetComponent<Collider>()!;
            body.Add<Mover>().Velocity = new Vector3(3f, 0f, 0f);
        }
        var ballLog = body.Add<ContactLog>();
        if (scenario == "layer pair switched off") Physics.IgnoreLayerCollision(Layer("Player"), Layer("Trigger"));
        if (scenario == "collider pair ignored") Physics.IgnoreCollision(zone, ballCollider);

        m_Host.RunFrames(150);

        if (scenario.Contains("off") || scenario.Contains("ignored"))
        {
            Assert.Empty(zoneLog.Events);
            Assert.Empty(ballLog.Events);
            return;
        }
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", zoneLog.Sequence("Trigger"));
        Assert.Equal("TriggerEnter TriggerStay TriggerExit", ballLog.Sequence("Trigger"));
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(1, ballLog.Count("TriggerExit"));
        Assert.Equal($"TriggerEnter({ballCollider.Name})", zoneLog.Events[0]);
        Assert.Equal("TriggerEnter(zone)", ballLog.Events[0]);
        if (scenario == "dynamic falls through")
        {
            // A trigger never pushes: the ball fell through it onto the ground.
            Assert.Equal(0.5f, body.Transform.Position.Y, 1);
            Assert.Equal("CollisionEnter CollisionStay", ballLog.Sequence("Collision"));
        }
    }

    [Theory]
    [InlineData("static trigger, static trigger", false)]
    [InlineData("static trigger, static solid", false)]
    [InlineData("static trigger, kinematic trigger", true)]
    [InlineData("static trigger, dynamic trigger", true)]
    [InlineData("static trigger, kinematic solid", true)]
    [InlineData("static trigger, dynamic solid", true)]
    [InlineData("kinematic trigger, own body's solid", false)]
    public void A_trigger_pair_counts_only_with_a_body_on_one_side(string pair, bool reports)
    {
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        Collider b;
        if (pair.EndsWith("own body's solid"))
        {
            a.Add<Rigidbody>().isKinematic = true;
            var child = new SceneObject("b");
            child.Transform.SetParent(a.Transform, false);
            b = child.AddComponent<SphereCollider>();
        }
        else
        {
            b = PhysicsScene.Sphere("b", new Vector3(0.3f, 0f, 0f), trigger: pair.EndsWith("trigger"));
            if (pair.Contains("kinematic")) b.Add<Rigidbody>().isKinematic = true;
            if (pair.Contains("dynamic")) b.Add<Rigidbody>().useGravity = false;
        }
        var log = a.Add<ContactLog>();
        m_Host.RunFrames(10);
        Assert.Equal(reports, log.Count("TriggerEnter") == 1);
        Assert.Equal(reports ? "TriggerEnter TriggerStay" : "", log.Sequence("Trigger"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collision_enter_reports_the_other_collider_contact_points_and_normals(bool kinematicGround)
    {
        var ground = PhysicsScene.Ground();
        if (kinematicGround) ground.Add<Rigidbody>().isKinematic = true;
        var groundLog = ground.Add<ContactLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0.4f, 2f, -0.3f));
        var log = ball.Add<ContactLog>();

        Assert.True(m_Host.RunUntil(() => log.Count("CollisionEnter") > 0, 120));

        var enter = log.Collisions[0];
        Assert.Equal("CollisionEnter", enter.Kind);
        Assert.Same(ground, enter.Other);
        Assert.Same(ball.GetComponent<Collider>(), enter.Self);
        Assert.NotEmpty(enter.Contacts);
        foreach (var c in enter.Contacts)
        {
            Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
            Assert.InRange(c.Separation, -0.2f, 0.01f);
            Assert.Equal(0.4f, c.Point.X, 1);
            Assert.Equal(-0.3f, c.Point.Z, 1);
        }
        // Fell 1.5 m: about 5.4 m/s at impact; the ground "comes up" at the ball.
        Assert.InRange(enter.RelativeVelocity.Y, 4f, 6.5f);

        var groundEnter = groundLog.Collisions[0];
        Assert.Same(ball.GetComponent<Collider>(), groundEnter.Other);
        Assert.True(Vector3.Dot(groundEnter.Contacts[0].Normal, -Vector3.UnitY) > 0.99f);
        Assert.InRange(groundEnter.RelativeVelocity.Y, -6.5f, -4f);

        m_Host.RunFrames(20);
        ball.Transform.Position = new Vector3(0.4f, 5f, -0.3f);
        m_Host.RunFrames(3);
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", log.Sequence("Collision"));
        Assert.Equal("CollisionEnter CollisionStay CollisionExit", groundLog.Sequence("Collision"));
        Assert.Empty(log.Collisions[^1].Contacts);
    }

    [Fact]
    public void A_kinematic_body_touching_a_static_one_reports_nothing()
    {
        var groundLog = PhysicsScene.Ground().Add<ContactLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.3f, 0f), kinematic: true);
        var log = ball.Add<ContactLog>();
        m_Host.RunFrames(30);
        Assert.Empty(log.Events);
        Assert.Empty(groundLog.Events);
    }

    [Theory]
    [InlineData("kinematic trigger grows into a box")]
    [InlineData("static box grows into a resting ball")]
    public void A_collider_whose_scale_grows_starts_touching(string scenario)
    {
        ContactLog watcher;
        Func<bool> touched;
        Rigidbody? pushed = null;
        if (scenario.StartsWith("kinematic"))
        {
            var slime = PhysicsScene.Ball("slime", Vector3.Zero, kinematic: true, trigger: true);
            slime.Add<Grower>().Rate = 1.5f;
            watcher = PhysicsScene.Box("crate", new Vector3(2.5f, 0f, 0f), Vector3.One).Add<ContactLog>();
            touched = () => watcher.Count("TriggerEnter") > 0;
        }
        else
        {
            PhysicsScene.Ground();
            pushed = PhysicsScene.Ball("ball", new Vector3(2f, 0.5f, 0f));
            watcher = pushed.Add<ContactLog>();
            m_Host.RunFrames(60);
            var wall = PhysicsScene.Box("wall", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
            wall.Add<Grower>().Rate = 2f;
            touched = () => watcher.Count("CollisionEnter(wall)") > 0 || watcher.Events.Contains("CollisionEnter(wall)");
        }

        m_Host.RunFrames(30);
        Assert.False(touched(), "touching before the shape had grown enough");
        Assert.True(m_Host.RunUntil(touched, 300), "never touched while growing");
        if (pushed is not null)
        {
            m_Host.RunFrames(30);
            Assert.True(pushed.Transform.Position.X > 2.2f, $"ball at {pushed.Transform.Position.X}");
        }
    }

    /// <summary>
    /// How the ball leaves inside the first contact hook: by its own hook's action, or destroyed by the other side's
    /// hook; with its collider switched off it stays and falls through.
    /// </summary>
    public sealed record Leaving(string Name, bool Trigger, Action<Rigidbody>? OwnHook, bool OtherSideDestroys = false, bool FallsThrough = false)
    {
        public override string ToString() => Name;
    }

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
        var system = m_Host.Runtime.GetSystem<PhysicsSystem>();
        var groundLog = PhysicsScene.Ground().Add<ContactLog>();
        ContactLog? zoneLog = null;
        if (c.Trigger)
            zoneLog = PhysicsScene.Box("zone", new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), trigger: true).Add<ContactLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 4f, 0f));
        var ballLog = ball.Add<ContactLog>();
        string hook = c.Trigger ? "TriggerEnter" : "CollisionEnter";
        if (c.OtherSideDestroys) zoneLog!.OnEvent = (_, k, other) => { if (k == hook) Component.DestroyImmediate(other.SceneObject); };
        else ballLog.OnEvent = (_, k, _) => { if (k == hook) c.OwnHook!(ball); };
        int errors = EngineLog.ErrorCount;

        m_Host.RunFrames(150);

        Assert.Equal(errors, EngineLog.ErrorCount);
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
            Assert.Equal(1, system.BodyCount);
            return;
        }
        Assert.True(ball.IsDestroyed);
        Assert.Equal(0, system.BodyCount);
        Assert.Equal(c.Trigger ? 2 : 1, system.ColliderCount);
    }
}
