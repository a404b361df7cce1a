/*
 * Lets the moving parts of the GalleryTraps scene run on their own timers and checks the motion
 * that results. The pendulum, sign and ball crate are only watched, while the hot plate also needs
 * a slime placed on it. Tests that depend on a timer first wait for the phase they need, because a
 * cycle may be at any point when they start.
 */
using System.Numerics;

using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Traps.Movers;
using Ooze.Gameplay.World.Traps.Timed;

namespace Ooze.Gameplay.Tests.World.Traps;

/// <summary>The small movers behind the start of the traps' gallery, on their real content.</summary>
public sealed class MoverTests
{
    [Fact]
    public void The_pendulum_swings_its_full_angle_either_way_and_the_sign_on_the_turning_platform_keeps_its_heading()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var swing = kit.Find<Swing>("Pivot");
        var sign = kit.Find<KeepRotation>("Sign");
        kit.RunSeconds(0.1f);
        var heading = sign.Transform.Rotation;
        var signAt = sign.Transform.Position;
        float least = 0f, most = 0f;
        for (int i = 0; i < 150; i++)
        {
            kit.Host.RunFrame();
            var q = swing.Transform.LocalRotation;
            // Gives the signed angle in degrees for a rotation about Z alone: at 35 degrees Z is
            // sin 17.5 and W is cos 17.5, and doubling the arctangent gives 35 again.
            float z = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            least = MathF.Min(least, z);
            most = MathF.Max(most, z);
        }
        // Frames can fall on either side of the turning point, so the peak may read a little low;
        // the 0.01 on top only covers rounding.
        Assert.InRange(most, 33f, 35.01f);
        Assert.InRange(least, -35.01f, -33f);
        Assert.True(Vector3.Distance(signAt, sign.Transform.Position) > 0.5f, "the sign did not ride round");
        // The dot product is the cosine of half the angle between the two rotations, so 0.9999
        // allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(heading, sign.Transform.Rotation) > 0.9999f, "the sign turned with the platform");
    }

    [Fact]
    public void The_crate_tosses_its_balls_each_time_they_come_on_and_keeps_them_in()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var crate = kit.Find<IntervalStartTrigger>("BallCrate");
        // Passing true includes inactive children, so the balls are found even while they are
        // switched off.
        var balls = crate.GetComponentsInChildren<Rigidbody>(true);
        Assert.Equal(6, balls.Count);
        for (int round = 0; round < 2; round++)
        {
            // Waiting for off and then on guarantees a fresh start each round, even if the crate
            // is already on at the beginning.
            Assert.True(kit.RunUntil(() => !crate.on, 4f) && kit.RunUntil(() => crate.on, 4f), "the crate did not come on");
            kit.Host.RunFrames(3);
            Assert.Contains(balls, b => b.velocity.Length() > 1f);
        }
        kit.RunSeconds(1f);
        var middle = crate.Transform.Position;
        // Only X and Z are checked; the balls may be at any height within the crate.
        Assert.All(balls, b => Assert.True(MathF.Abs(b.Transform.Position.X - middle.X) < 0.8f && MathF.Abs(b.Transform.Position.Z - middle.Z) < 0.8f,
            $"{b.Name} left the crate"));
    }

    /// <summary>
    /// The slime is already on the plate when the timer starts, so the burn comes from the timer
    /// and not from stepping on.
    /// </summary>
    [Fact]
    public void The_hot_plate_burns_a_slime_only_while_its_timer_runs()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var plate = kit.Find<DetalStartTrigger>("HotPlate");
        Assert.True(kit.RunUntil(() => !plate.isRunning, 3f));
        kit.Place(plate.Transform.Position, 2f, ChangeType.Slime);
        kit.Stop();
        // Taken after Place, so anything that placing does to the power is already included.
        float power = kit.Player.curScale;
        // Resting, the plate is cold: a second on it costs nothing.
        kit.RunSeconds(1f);
        Assert.False(plate.isRunning);
        Assert.Equal(power, kit.Player.curScale, 3);
        Assert.True(kit.RunUntil(() => plate.isRunning, 1f));
        Assert.True(kit.RunUntil(() => kit.Player.curScale < power, 0.5f), "the running plate did not burn");
    }
}
