/*
 * Runs the physics headlessly and checks where bodies end up, not how a step is computed. A test
 * builds its scene through PhysicsScene, advances it with Host.RunFrames and then reads the
 * transform or Rigidbody. A frame lasts 1/60 s and a physics step 0.02 s, so a frame holds one
 * step or none, and distances travelled are checked as ranges. RunPile brings a host of its own,
 * so that one test can play the same scene twice.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Dynamics;

public sealed class SimulationTests : HostFixture
{
    // Jitter lets resting shapes sink by about a centimetre.
    const float RestTolerance = 0.025f;

    /// <summary>
    /// The child gets no Rigidbody of its own, so its box counts towards the body above it. Its
    /// position is local: at (0, -0.5, 0) with size 0.5, the bottom lies 0.75 below the body's
    /// origin.
    /// </summary>
    static void Child(SceneObject body, string name, Vector3 at, Vector3 size)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(body.Transform, false);
        child.Transform.LocalPosition = at;
        child.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// The rest height is the distance from the body's origin to the lowest point of its shape,
    /// with the ground's top at y = 0. A default sphere gives 0.5, and scaled by 2 it gives 1.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, bool, float> Shapes => new()
    {
        // case, the body's shape, rotation frozen, height it rests at
        { "sphere", o => o.AddComponent<SphereCollider>(), false, 0.5f },
        { "sphere scaled x2", o => { o.AddComponent<SphereCollider>(); o.Transform.LocalScale = new Vector3(2f); }, false, 1f },
        { "box scaled y2", o => { o.AddComponent<BoxCollider>(); o.Transform.LocalScale = new Vector3(1f, 2f, 1f); }, false, 1f },
        { "capsule along x", o =>
            {
                var lying = o.AddComponent<CapsuleCollider>();
                // Direction 0 lays the capsule along x, so it rests on its side and its radius of
                // 0.5 sets the height, not its length of 3.
                lying.direction = 0;
                lying.height = 3f;
            }, false, 0.5f },
        { "upright capsule, rotation frozen", o => o.AddComponent<CapsuleCollider>(), true, 1f },
        // The shape hangs 0.5 below the body's origin and is a half-unit cube.
        { "box on a child of the body", o => Child(o, "child", new Vector3(0f, -0.5f, 0f), new Vector3(0.5f)), true, 0.75f },
        // Only the child has a shape, two units to the side: the centre of mass is there, so it lands flat.
        { "box on an off-centre child", o => Child(o, "side", new Vector3(2f, 0f, 0f), Vector3.One), true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_falling_body_comes_to_rest_on_a_static_box_at_its_height(string shape, Action<SceneObject> build, bool freezeRotation, float restY)
    {
        PhysicsScene.Ground();
        var o = new SceneObject(shape);
        o.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
        build(o);
        var rb = o.AddComponent<Rigidbody>();
        if (freezeRotation) rb.constraints = RigidbodyConstraints.FreezeRotation;

        // Four seconds. The longest fall here, about 2.5 units, takes some 0.7 s, which leaves the
        // rest for settling.
        Host.RunFrames(240);

        // The band is lopsided because resting shapes may sink but should not hover: a plain
        // sphere must end between 0.475 and 0.505.
        Assert.InRange(o.Transform.Position.Y, restY - RestTolerance, restY + 0.005f);
        Assert.InRange(rb.velocity.Length(), 0f, 0.05f);
        // The dot product is the cosine of half the angle turned, so 0.999 allows about 5 degrees.
        Assert.True(Quaternion.Dot(o.Transform.Rotation, Quaternion.Identity) > 0.999f, $"tipped to {o.Transform.EulerAngles}");
        // The landing may roll a round shape a little, not away.
        Assert.InRange(o.Transform.Position.X, 0.25f, 0.35f);
        Assert.InRange(o.Transform.Position.Z, -0.25f, -0.15f);
    }

    [Fact]
    public void A_dynamic_body_moved_by_code_is_placed_there_and_keeps_its_velocity()
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero);
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        Host.RunFrames(30);
        Assert.InRange(rb.Transform.Position.X, 0.4f, 0.6f);

        // The jump must not be read as motion. In the 6 frames after it, about 0.1 s, the ball may
        // drift only some 0.1 units at its old speed of 1.
        rb.Transform.Position = new Vector3(10f, 5f, 0f);
        Host.RunFrames(6);

        Assert.InRange(rb.Transform.Position.X, 10.05f, 10.15f);
        Assert.Equal(5f, rb.Transform.Position.Y, 4);
        Assert.Equal(1f, rb.velocity.X, 4);
        Assert.Equal(rb.Transform.Position, rb.position);
    }

    [Fact]
    public void Colliders_belong_to_the_nearest_enabled_body_up_the_hierarchy()
    {
        var rb = PhysicsScene.Ball("body", new Vector3(0f, 5f, 0f));
        rb.useGravity = false;
        rb.velocity = new Vector3(1f, 0f, 0f);
        var loose = PhysicsScene.Box("loose", new Vector3(0f, 5f, 3f), Vector3.One);
        Assert.Null(loose.AttachedRigidbody);

        // Passing true keeps the world position, so the box stays 3 units to the side of the ball
        // and shares its x from here on.
        loose.Transform.SetParent(rb.Transform, true);
        Assert.Same(rb, loose.AttachedRigidbody);
        Host.RunFrames(60);
        float x = rb.Transform.Position.X;
        Assert.True(x > 0.9f);
        Assert.Equal(x, loose.Transform.Position.X, 4);
        // The ray falls at z = 3, well clear of the ball at z = 0, so it can only hit the box if
        // the box's shape travelled with the body in the simulation and not just in the transform.
        Assert.True(Physics.Raycast(new Vector3(x, 10f, 3f), -Vector3.UnitY, out var hit));
        Assert.Same(loose, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        // Without its body the collider is static where it was; the body goes on alone.
        rb.Enabled = false;
        // Checked before another frame runs: ownership has to change as soon as the body is
        // disabled.
        Assert.Null(loose.AttachedRigidbody);
        rb.Enabled = true;
        // The body is enabled again before the box leaves it, so the box has to be released by the
        // change of parent this time. It must then stay at x while the ball travels on.
        loose.Transform.SetParent(null, true);
        Host.RunFrames(60);
        Assert.Null(loose.AttachedRigidbody);
        Assert.Equal(x, loose.Transform.Position.X, 4);
        Assert.True(rb.Transform.Position.X > x + 0.9f, "the body kept its velocity across disable and enable");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_box_moved_by_code_pushes_a_dynamic_ball(bool useMovePosition)
    {
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0.5f, 0f));
        // The box stands on the ground, its front face at x = -1.5. The ball's near side is at
        // -0.5, so at 2 units per second contact comes after about half a second.
        var pusher = PhysicsScene.Box("pusher", new Vector3(-2f, 0.6f, 0f), new Vector3(1f, 1.2f, 3f));
        pusher.Add<Rigidbody>().isKinematic = true;
        var mover = pusher.Add<Mover>();
        mover.Velocity = new Vector3(2f, 0f, 0f);
        mover.UseMovePosition = useMovePosition;

        Host.RunFrames(120);

        float front = pusher.Transform.Position.X + 0.5f;
        // Two seconds at 2 units per second carry the box from -2 to about 2, whichever way it is
        // moved; the ball must not slow it.
        Assert.InRange(pusher.Transform.Position.X, 1.7f, 2.2f);
        // The ball is ahead of the box, not inside or behind it.
        Assert.True(ball.Transform.Position.X > front + 0.4f, $"ball at {ball.Transform.Position.X}, box front at {front}");
        // A kinematic body is not pulled down by gravity or lifted by what it pushes, so its
        // height stays as placed.
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Each row drives the body along or about the axis it freezes, by velocity, spin or gravity.
    /// Rows with a z velocity also show that a free axis still moves: from 3 to about 4 in one
    /// second.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, Vector3, Vector3, bool> Constraints => new()
    {
        // constraints, velocity, angular velocity, gravity
        { RigidbodyConstraints.FreezePositionX, new Vector3(1f, 0f, 1f), Vector3.Zero, false },
        { RigidbodyConstraints.FreezePositionY, new Vector3(0f, 0f, 1f), Vector3.Zero, true },
        { RigidbodyConstraints.FreezeRotation, Vector3.Zero, new Vector3(1f, 5f, 2f), false },
        { RigidbodyConstraints.FreezeRotationY, Vector3.Zero, new Vector3(0f, 5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Constraints))]
    public void Frozen_axes_keep_their_value(RigidbodyConstraints constraints, Vector3 velocity, Vector3 spin, bool gravity)
    {
        var rb = PhysicsScene.Ball("ball", new Vector3(1f, 2f, 3f));
        rb.useGravity = gravity;
        rb.constraints = constraints;
        rb.velocity = velocity;
        rb.angularVelocity = spin;

        Host.RunFrames(60);

        var p = rb.Transform.Position;
        var q = rb.Transform.Rotation;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) Assert.Equal(1f, p.X, 4);
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) Assert.Equal(2f, p.Y, 4);
        // Sharing one flag with FreezeRotation is enough to enter this check, which covers the
        // whole rotation. That suits a row freezing only y because its spin is about y alone.
        if ((constraints & RigidbodyConstraints.FreezeRotation) != 0) Assert.True(Quaternion.Dot(q, Quaternion.Identity) > 0.99999f, $"turned to {q}");
        // What is not frozen still moves.
        if (velocity.Z != 0f) Assert.True(p.Z > 3.5f, $"z = {p.Z}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_switched_off_and_on_again_takes_up_the_same_simulation_body_and_lands_as_before(bool kinematicWhileOff)
    {
        PhysicsScene.Ground();
        var rb = PhysicsScene.Ball("ball", new Vector3(0f, 3f, 0f));
        Host.RunFrames(90);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        // Kept for comparison: after the off and on below, the Rigidbody must hold this very
        // object, not a new one.
        var body = rb.Body;

        rb.SceneObject.SetActive(false);
        Host.RunFrames(5);
        // Switched on and off again while it is away, as a pooled projectile is.
        if (kinematicWhileOff) rb.isKinematic = true;
        // Moved while switched off, so the new place has to reach the kept simulation body when it
        // is switched on again.
        rb.Transform.Position = new Vector3(2f, 4f, 0f);
        rb.isKinematic = false;
        rb.SceneObject.SetActive(true);
        Assert.Same(body, rb.Body);
        Host.RunFrames(6);
        // Seen after only 6 frames, this catches a body that comes back still at rest from its
        // first landing and hangs at y = 4.
        Assert.True(rb.Transform.Position.Y < 4f, "it did not fall again");
        Host.RunFrames(90);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(2f, rb.Transform.Position.X, 2);
    }

    [Fact]
    public void A_destroyed_body_lets_go_of_the_simulation_body_it_kept_while_off()
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero);
        Host.RunFrames(2);
        var body = rb.Body!;
        // Taken now because the world is still needed after the body has been destroyed.
        var world = body.World;
        rb.SceneObject.SetActive(false);
        // While off, the body is parked, not removed: Parked refers to it and the world still
        // lists it. Only destruction ends that.
        Assert.Same(body, rb.Parked);
        Assert.Contains(body, world.RigidBodies);
        Component.Destroy(rb.SceneObject);
        Host.RunFrames(1);
        Assert.Null(rb.Parked);
        Assert.DoesNotContain(body, world.RigidBodies);
    }

    /// <summary>
    /// The counterpart of the frozen y row above: the same spin of 5 rad/s must turn a free ball,
    /// or that row would pass even if spin did nothing.
    /// </summary>
    [Fact]
    public void An_unfrozen_body_turns_under_the_same_spin()
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero);
        rb.useGravity = false;
        rb.angularVelocity = new Vector3(0f, 5f, 0f);
        Host.RunFrames(30);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) < 0.99f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for one step, mass ignored
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float expected)
    {
        var rb = PhysicsScene.Ball("ball", Vector3.Zero);
        rb.useGravity = false;
        rb.mass = 2f;
        // Applied once, before 10 frames that hold about 8 steps. A force repeated on every step
        // would give about 0.8 for ForceMode.Force, not 0.1.
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);

        Host.RunFrames(10);

        Assert.Equal(expected, rb.velocity.X, 4);
        Assert.Equal(0f, rb.velocity.Y, 4);
    }

    [Fact]
    public void Gravity_is_settable_and_moves_bodies_its_way()
    {
        // Gravity is static, so this also fails if a value set by another test is still in force.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
        Physics.Gravity = new Vector3(2f, 0f, 0f);
        var rb = PhysicsScene.Ball("ball", Vector3.Zero);
        Host.RunFrames(60);
        // 60 frames of 1/60 s hold 49 or 50 steps of 0.02 s.
        Assert.InRange(rb.velocity.X, 1.95f, 2.01f);
        Assert.Equal(0f, rb.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_same_inputs_give_the_same_simulation()
    {
        // Two runs in one process: object ids and Jitter's shape ids differ, so hash order inside Jitter does too.
        // The step must not depend on either.
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Events, second.Events);
    }

    (List<string> Poses, List<string> Events) RunPile()
    {
        // Disposed on return, so the second run starts in a fresh host with nothing left from the
        // first.
        using var host = new HeadlessHost();
        PhysicsScene.Ground();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Three columns, each body 0.8 above the last and every other one shifted in z, so
            // they collide off centre. Body 7 starts at (0, 6.6, 0.3).
            var p = new Vector3((i % 3) * 0.6f - 0.6f, 1f + i * 0.8f, (i % 2) * 0.3f);
            var rb = i % 2 == 0 ? PhysicsScene.Ball($"b{i}", p, 0.35f) : PhysicsScene.Box($"b{i}", p, new Vector3(0.6f)).Add<Rigidbody>();
            rb.Add<ContactLog>();
            bodies.Add(rb);
        }
        var pusher = PhysicsScene.Box("pusher", new Vector3(-4f, 0.5f, 0f), new Vector3(1f));
        pusher.Add<Rigidbody>().isKinematic = true;
        // In 4 seconds the pusher covers 6 units, from -4 to 2, and so ploughs through the pile.
        pusher.Add<Mover>().Velocity = new Vector3(1.5f, 0f, 0f);
        host.RunFrames(240);
        // The R format round-trips a float, so equal text means equal values, with no tolerance.
        // ToList builds the text before the host is disposed.
        var poses = bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}").ToList();
        var events = bodies.SelectMany(b => b.GetComponent<ContactLog>()!.Events).ToList();
        return (poses, events);
    }
}
