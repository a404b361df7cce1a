/*
 * Checks the mover that pushes an object in the fixed physics step, through lists of velocities or
 * a timed glide, and a spinner that turns an object every frame. A started mover also changes the
 * fixed step of the host's clock, so the first two tests follow that shared value through start
 * and destruction. Two force tests read positions from StepRecorder and clear it after the first
 * frame, so that entry 0 is the first step with the force applied.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class TranslateAnimTests : HostFixture
{
    // Added after the mover, so it runs after it in every physics step and sees the step's result.
    sealed class StepRecorder : Component
    {
        public readonly List<Vector3> Positions = new();
        protected override void FixedUpdate() => Positions.Add(Transform.Position);
    }

    GameTime Clock => Host.Runtime.Time;

    [Fact]
    public void The_physics_step_is_held_at_a_sixtieth_while_any_mover_lives_and_then_put_back()
    {
        Assert.Equal(0.02f, Clock.FixedDeltaTime);
        var a = new SceneObject("a").AddComponent<ZTranslateAnim>();
        Host.RunFrame();
        Assert.Equal(ZTranslateAnim.UseFixedDeltaTime, Clock.FixedDeltaTime);

        var b = new SceneObject("b").AddComponent<ZTranslateAnim>();
        Host.RunFrame();
        // The second mover starts while the first already holds the step, yet it must remember
        // 0.02. If it remembered the held value, the last mover destroyed would put back the wrong
        // step.
        Assert.Equal(0.02f, b.originalFixedDeltaTime);

        Component.Destroy(a.SceneObject);
        // The frame lets the destruction take effect before the clock is read. The step stays held
        // because b is still alive.
        Host.RunFrame();
        Assert.Equal(ZTranslateAnim.UseFixedDeltaTime, Clock.FixedDeltaTime);

        Component.Destroy(b.SceneObject);
        Host.RunFrame();
        Assert.Equal(0.02f, Clock.FixedDeltaTime);
    }

    [Fact]
    public void A_mover_that_never_started_leaves_the_step_alone()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<ZTranslateAnim>();
        // No frame has run, so the mover has not started and holds nothing to put back. The
        // unusual 0.01 would reveal a restore to 0.02.
        Clock.FixedDeltaTime = 0.01f;

        Component.Destroy(obj);
        Host.RunFrame();

        Assert.Equal(0.01f, Clock.FixedDeltaTime);
    }

    [Fact]
    public void A_momentary_force_moves_three_two_and_one_steps_worth_and_is_then_removed()
    {
        var obj = new SceneObject("pushed");
        var mover = obj.AddComponent<ZTranslateAnim>();
        var recorder = obj.AddComponent<StepRecorder>();
        Host.RunFrame();
        recorder.Positions.Clear();
        var start = obj.Transform.Position;

        mover.AddMomentaryForce(new Force(new Vector3(0f, 0f, 2f), 3f));
        // Waits for four recorded steps instead of counting frames, since a frame need not hold
        // exactly one physics step.
        Host.RunUntil(() => recorder.Positions.Count >= 4, 10);

        float step = ZTranslateAnim.UseFixedDeltaTime;
        // Running totals: 3, then 3 + 2, then 3 + 2 + 1, then no more movement. The force vector
        // has length 2, yet the first step moves 3 and not 6, so only its direction counts.
        float[] expected = { 3f * step, 5f * step, 6f * step, 6f * step };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(start.Z + expected[i], recorder.Positions[i].Z, 5);
        Assert.Empty(mover.velocityList);
    }

    [Fact]
    public void Continuous_forces_hold_and_a_one_step_boost_applies_once()
    {
        var obj = new SceneObject("pushed");
        var mover = obj.AddComponent<ZTranslateAnim>();
        // The force is divided by m, so the 4 below holds a speed of 2 and the 1 gives 0.5.
        mover.m = 2f;
        var recorder = obj.AddComponent<StepRecorder>();
        Host.RunFrame();
        recorder.Positions.Clear();

        mover.AddContinuesForce(new Force(Vector3.UnitX, 4f));
        mover.AddMomentaryForce(new Force(Vector3.UnitX, 1f, 0.5f));
        mover.AddVelValueForOneFrame(mover.velocityList, 10f);
        Host.RunUntil(() => recorder.Positions.Count >= 3, 10);

        float step = ZTranslateAnim.UseFixedDeltaTime;
        // 2 held + (0.5 + 10) the first step, 2 + 0 the second (the momentary one is used up), 2 after.
        Assert.Equal(12.5f * step, recorder.Positions[0].X, 5);
        // Positions add up over the steps: 12.5 + 2 = 14.5, then 14.5 + 2 = 16.5.
        Assert.Equal(14.5f * step, recorder.Positions[1].X, 5);
        Assert.Equal(16.5f * step, recorder.Positions[2].X, 5);
        Assert.Single(mover.continuesVelocityList);
        Assert.Equal(2f, mover.continuesVelocityList[0].originalV);
    }

    [Fact]
    public void A_glide_arrives_on_time_and_calls_back_on_real_time()
    {
        var obj = new SceneObject("glider");
        var mover = obj.AddComponent<ZTranslateAnim>();
        Host.RunFrame();
        int called = 0;

        mover.MoveTo(new Vector3(3f, 0f, 0f), 0.5f, () => called++);
        Host.RunFrames(15);
        // 15 frames are half of the 0.5 s, so about 1.5 of the 3 units. One frame is worth 0.1,
        // which leaves three frames of slack on either side.
        Assert.InRange(obj.Transform.Position.X, 1.2f, 1.8f);
        Assert.True(mover.moveToTarget);

        // 35 frames in all, past the 30 that the glide needs, so the arrival and the single
        // callback are both due.
        Host.RunFrames(20);
        Assert.False(mover.moveToTarget);
        Assert.Equal(new Vector3(3f, 0f, 0f), obj.Transform.Position);
        Assert.InRange(mover.curAnimRealUseTime, 0.4f, 0.55f);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Motion_waits_while_the_physics_step_is_longer_than_a_sixtieth()
    {
        var obj = new SceneObject("pushed");
        var mover = obj.AddComponent<ZTranslateAnim>();
        Host.RunFrame();
        // Set after the first frame, because the mover's own start would otherwise replace it.
        Clock.FixedDeltaTime = 0.02f;

        mover.AddContinuesForce(new Force(Vector3.UnitX, 1f));
        Host.RunFrames(10);

        Assert.Equal(0f, obj.Transform.Position.X);
    }

    [Fact]
    public void With_a_rigid_body_the_velocities_drive_the_body()
    {
        var obj = new SceneObject("crate");
        var body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        obj.AddComponent<BoxCollider>();
        var mover = obj.AddComponent<ZTranslateAnim>();
        // True before any frame has run, so the body must already be on the object when the mover
        // is added.
        Assert.True(mover.isRigidBody);
        Host.RunFrame();

        mover.AddContinuesForce(new Force(Vector3.UnitZ, 2f));
        Host.RunFrames(30);

        Assert.Equal(2f, body.velocity.Z, 3);
        // 30 frames at speed 2 cover about 1 unit, and the range allows for a few steps more or
        // less.
        Assert.InRange(obj.Transform.Position.Z, 0.8f, 1.1f);
    }

    /// <summary>
    /// Nine frames give 90 degrees at the spinner's default speed, which is 10 degrees a frame
    /// about the axis set below.
    /// </summary>
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void A_spinner_turns_its_speed_in_degrees_every_frame_while_enabled(bool enabled, float expectedYaw)
    {
        var obj = new SceneObject("boomerang");
        var spin = obj.AddComponent<SelfRotate>();
        spin.rotate = Vector3.UnitY;
        spin.Enabled = enabled;

        Host.RunFrames(9);

        Assert.Equal(expectedYaw, obj.Transform.LocalEulerAngles.Y, 2);
    }
}
