/*
 * Runs the hazards and machines of the GalleryTraps scene through a GalleryKit: each test finds
 * its objects by name, places the player in a chosen form and power, and lets game time pass.
 * Damage is read as the loss in curScale, while rhythm is measured with Time.TimeSinceStart or by
 * waiting for a flag to change. Several tests place the player clear of the hazard first and on it
 * second, so that it enters afresh. One test needs no scene and checks the flight time formula
 * alone.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Traps;
using Ooze.Gameplay.World.Traps.Machines;
using Ooze.Gameplay.World.Traps.Timed;

namespace Ooze.Gameplay.Tests.World.Traps;

/// <summary>The hazards and machines of the traps' gallery on real content: what hurts whom, and on what rhythm.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// A spot clear of the lava and the carousel, used to step out of them between two visits.
    /// </summary>
    static readonly Vector3 Away = new(0f, 0f, -8f);

    /// <summary>
    /// Three visits are made: the first burns, the second comes within about a quarter of a second
    /// and costs nothing, and the third follows more than a second outside and burns again. A slime
    /// goes from 2 to 1.7, stays there, and ends at 1.4; fog and bird keep their 2 throughout.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, 0.3f)]
    [InlineData(ChangeType.Human, 0.3f)]
    [InlineData(ChangeType.Elephant, 0.3f)]
    [InlineData(ChangeType.Fog, 0f)]
    [InlineData(ChangeType.Bird, 0f)]
    public void Lava_burns_every_form_but_fog_and_bird_at_most_once_a_second(ChangeType form, float perBurn)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var lava = kit.Find<Lava>("Lava").Transform.Position;
        kit.Place(Away, 2f, form);
        kit.Place(lava, 2f, form);
        kit.RunSeconds(0.1f);
        Assert.Equal(2f - perBurn, kit.Player.curScale, 3);
        // Out and straight back in: the same lava rests for a second.
        kit.Player.Transform.Position = Away;
        kit.Host.RunFrames(3);
        kit.Player.Transform.Position = lava;
        kit.RunSeconds(0.2f);
        Assert.Equal(2f - perBurn, kit.Player.curScale, 3);
        kit.Player.Transform.Position = Away;
        kit.RunSeconds(1f);
        kit.Player.Transform.Position = lava;
        kit.RunSeconds(0.2f);
        Assert.Equal(2f - 2f * perBurn, kit.Player.curScale, 3);
    }

    /// <summary>
    /// A burn belongs to the gate coming on, not to the time spent in the beam. Counted from the
    /// moment it goes off, the gate comes on at about 1, 4 and 7 s, which makes three burns within
    /// 7.5 s.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, 3)]
    [InlineData(ChangeType.Dragon, 0)]
    public void A_laser_gate_burns_a_slime_standing_in_it_each_time_it_comes_on(ChangeType form, int burns)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var beam = kit.Find<Laser>("Beam");
        var gate = beam.GetComponent<IntervalStartTrigger>()!;
        // Off first, so the slime is standing there when the gate comes on.
        Assert.True(kit.RunUntil(() => !gate.on, 3f));
        var at = beam.Transform.Position;
        kit.Place(new Vector3(at.X, 0f, at.Z), 3f, form);
        // Only the size of the damage matters here, whichever sign the content gives it.
        float damage = MathF.Abs(beam.damage);
        // On for 2 s, off for 1 s: in 7.5 s it comes on three times.
        for (int frame = 0; frame < 450; frame++)
        {
            // X and Z are pinned each frame so that the slime cannot drift out of the beam; its
            // height is left alone.
            kit.Player.Transform.Position = new Vector3(at.X, kit.Player.Transform.Position.Y, at.Z);
            kit.Host.RunFrame();
        }
        Assert.Equal(3f - burns * damage, kit.Player.curScale, 3);
    }

    /// <summary>
    /// The same spot on the ride is visited before and after the plate goes down: first a slime of
    /// 1 drops to 0.7, later it keeps its 1. The difference can then only come from the plate.
    /// </summary>
    [Fact]
    public void The_carousel_burns_small_slimes_until_a_heavy_enough_one_presses_its_plate()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var ride = kit.Find<MerryGoRoundAction>("Ride");
        var plate = kit.Find<MachineTrigger>("Plate");
        var spin = ride.GetComponent<SelfRotate>()!;
        var button = plate.Transform.Find("DownObj")!;
        float buttonY = button.LocalPosition.Y;

        // Too light for the plate: nothing happens, and the carousel still burns a small slime.
        kit.Place(Away, 1f, ChangeType.Slime);
        kit.Place(plate.Transform.Position, 1f, ChangeType.Slime);
        // No frame is run between Place and these checks, so the plate must have had its chance to
        // react by the time Place returns.
        Assert.False(plate.downSign);
        Assert.True(spin.Enabled);
        kit.Place(Away, 1f, ChangeType.Slime);
        kit.Place(ride.Transform.Position + new Vector3(2f, 0f, 0f), 1f, ChangeType.Slime);
        kit.RunSeconds(0.1f);
        Assert.Equal(0.7f, kit.Player.curScale, 3);

        // Heavy enough: the plate goes down for good and the carousel stops and hurts nobody.
        kit.Place(Away, 3f, ChangeType.Elephant);
        // Form and power both change here, from a slime of 1 to an elephant of 3, so this case
        // does not tell which of the two the plate goes by.
        kit.Place(plate.Transform.Position, 3f, ChangeType.Elephant);
        Assert.True(plate.downSign);
        Assert.True(ride.stopSign);
        Assert.False(spin.Enabled);
        // The button sinks by exactly downDis from the height noted before anyone stood on the
        // plate.
        Assert.Equal(buttonY - plate.downDis, button.LocalPosition.Y, 3);
        Assert.Equal(0f, ride.requirePower);
        kit.Place(Away, 1f, ChangeType.Slime);
        kit.Place(ride.Transform.Position + new Vector3(2f, 0f, 0f), 1f, ChangeType.Slime);
        kit.RunSeconds(0.1f);
        Assert.Equal(1f, kit.Player.curScale, 3);
    }

    /// <summary>
    /// One cycle lasts 3 s: the bomb is locked on at about 2.4 s and thrown at about 3 s, which
    /// leaves 0.6 s in which it hangs still with its target already set.
    /// </summary>
    [Fact]
    public void The_sky_wheel_locks_a_bomb_on_its_target_then_throws_it_every_three_seconds()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var wheel = kit.Find<SkyWheelAction>("SkyWheel");
        // The cycle is counted from two frames before this point.
        float start = (float)(Time.TimeSinceStart - 2f / 60f);
        Assert.True(kit.RunUntil(() => wheel.tmpBombAction is not null, 3f));
        Assert.InRange(Time.TimeSinceStart - start, 2.35f, 2.45f);
        // Held separately because the wheel clears its field on throwing, while the test still has
        // to follow the bomb to its landing.
        var bomb = wheel.tmpBombAction!;
        Assert.False(bomb.moving);
        Assert.Equal(wheel.target!.Position, bomb.targetPos);
        Assert.True(kit.RunUntil(() => wheel.tmpBombAction is null, 1f));
        Assert.InRange(Time.TimeSinceStart - start, 2.95f, 3.05f);
        Assert.True(bomb.moving);

        // A slime standing on the mark is hit when the bomb lands; the next bomb is locked three seconds on.
        kit.Place(wheel.target.Position, 2f, ChangeType.Slime);
        // The flight is over when the bomb is either destroyed or merely out of use, so both are
        // accepted.
        Assert.True(kit.RunUntil(() => bomb.IsDestroyed || !bomb.usingSign, 7f));
        Assert.Equal(2f - MathF.Abs(bomb.damage), kit.Player.curScale, 3);
        Assert.True(kit.RunUntil(() => wheel.tmpBombAction is not null, 3f));
        // The remainder after dividing by 3 gives the place within the cycle, so the check holds
        // however many cycles the flight took: a lock at 8.4 s gives 2.4.
        Assert.InRange((Time.TimeSinceStart - start) % 3f, 2.35f, 2.45f);
    }

    /// <summary>
    /// Flight time is distance over speed, held between 0.5 and 6 s: 10 / 1 is cut to 6, 0.2 / 1 is
    /// raised to 0.5, and 4 / 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 6f)]
    [InlineData(0.2f, 1f, 0.5f)]
    [InlineData(4f, 2f, 2f)]
    public void A_bomb_flies_its_ground_distance_over_its_speed_within_its_shortest_and_longest_flight(float distance, float speed, float seconds)
    {
        Assert.Equal(seconds, SecondModeBomb.FlightTime(Vector3.Zero, new Vector3(0f, 0f, distance), speed, 0.5f, 6f), 4);
    }

    /// <summary>
    /// The form stays the same in both tries and only the power rises from 2 to 3, so strength
    /// decides. The number vanishes at once, the original model has given way to the changed one by
    /// 0.6 s, and that one is gone by 3.7 s.
    /// </summary>
    [Fact]
    public void The_sky_wheel_falls_to_a_slime_as_strong_as_it()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var wheel = kit.Find<SkyWheelAction>("SkyWheel");
        kit.Place(wheel.Transform.Position + new Vector3(0f, 0f, -5f), 2f, ChangeType.Elephant);
        kit.Place(wheel.Transform.Position + new Vector3(0f, 0f, -3f), 2f, ChangeType.Elephant);
        Assert.False(wheel.dead);
        kit.Place(wheel.Transform.Position + new Vector3(0f, 0f, -5f), 3f, ChangeType.Elephant);
        kit.Place(wheel.Transform.Position + new Vector3(0f, 0f, -3f), 3f, ChangeType.Elephant);
        Assert.True(wheel.dead);
        Assert.False(wheel.valueText!.SceneObject.ActiveSelf);
        kit.RunSeconds(0.6f);
        Assert.False(wheel.originModel!.ActiveSelf);
        Assert.True(wheel.changeModel!.ActiveSelf);
        kit.RunSeconds(3.1f);
        Assert.False(wheel.changeModel.ActiveSelf);
    }

    /// <summary>
    /// All forms come with the same power of 1.5, so the form alone decides. For the light ones the
    /// steering runs its full 1.5 s against a bridge that holds.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, false)]
    [InlineData(ChangeType.Human, false)]
    [InlineData(ChangeType.Elephant, true)]
    [InlineData(ChangeType.Dragon, true)]
    public void Only_a_heavy_form_smashes_the_footbridge(ChangeType form, bool breaks)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var bridge = kit.Find<Bridge>("Bridge");
        var plank = bridge.mood!.GetChild(0);
        // Position is a Vector3, a value type, so this keeps the starting point while the plank
        // moves on.
        var plankAt = plank.Position;
        kit.Place(bridge.Transform.Position - new Vector3(0f, 0f, 2.5f), 1.5f, form);
        kit.SteerUntil(new Vector2(0f, 1f), () => bridge.isok, 1.5f);
        Assert.Equal(breaks, bridge.isok);
        // As a trigger the collider no longer blocks, so a smashed bridge stops nobody.
        Assert.Equal(breaks, bridge.GetComponent<Engine.Dynamics.Collider>()!.isTrigger);
        kit.RunSeconds(0.3f);
        // Smashed, its planks fly off and shrink away; intact, they stay.
        Assert.Equal(breaks, Vector3.Distance(plankAt, plank.Position) > 1f);
    }

    /// <summary>
    /// The label reads 15; a slime of 1.5 fails and one of 2 succeeds, so the limit lies between
    /// them.
    /// </summary>
    [Fact]
    public void A_strong_slime_knocks_the_block_off_the_water_pipe_and_the_jet_lifts_whoever_stands_in_it()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var spray = kit.Find<Waterspray>("Waterspray");
        var at = spray.Transform.Position;
        Assert.Equal("15", spray.valueText!.text);
        // Not stronger than the block: it stays.
        kit.Place(at - new Vector3(0f, 0f, 2.5f), 1.5f, ChangeType.Slime);
        kit.SteerUntil(new Vector2(0f, 1f), () => spray.isboom, 1f);
        Assert.False(spray.isboom);
        kit.Place(at - new Vector3(0f, 0f, 2.5f), 2f, ChangeType.Slime);
        Assert.True(kit.SteerUntil(new Vector2(0f, 1f), () => spray.isboom, 1.5f));
        // The stick is let go so that the later rise comes from the jet and not from steering.
        kit.Stop();
        Assert.True(kit.RunUntil(() => spray.jetOn, 0.2f));
        kit.Player.Transform.Position = at;
        kit.RunSeconds(2f);
        // Compared with the world height, leaving half a unit for the slime to settle below the
        // top of the jet.
        Assert.True(kit.Player.Transform.Position.Y > spray.Height - 0.5f, $"lifted only to {kit.Player.Transform.Position.Y}");
        Assert.False(kit.Player.Rigidbody!.useGravity);
        kit.Player.Transform.Position = at + new Vector3(0f, 0f, -4f);
        kit.RunSeconds(0.2f);
        // Gravity is switched off only for the stay in the jet; if it were not given back, the
        // slime would hang in the air.
        Assert.True(kit.Player.Rigidbody.useGravity);
    }

    /// <summary>
    /// The flames are already burning when the kit is ready, with no frame run by the test. They
    /// have reached full height by 1.2 s and must go out within the following second; the rest is
    /// then timed from that moment.
    /// </summary>
    [Fact]
    public void The_fire_row_flares_at_once_burns_two_seconds_and_rests_three()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var fire = kit.Find<FireGroupTrap>("FireRow");
        Assert.True(fire.isStarting);
        Assert.All(fire.fireFxs, f => Assert.True(f.SceneObject.ActiveSelf));
        kit.RunSeconds(1.2f);
        Assert.All(fire.fireFxs, f => Assert.Equal(fire.changeHeight, f.Transform.LocalScale.Y, 3));
        Assert.True(kit.RunUntil(() => !fire.isStarting, 1f));
        double off = Time.TimeSinceStart;
        Assert.All(fire.fireFxs, f => Assert.False(f.SceneObject.ActiveSelf));
        Assert.True(kit.RunUntil(() => fire.isStarting, 4f));
        Assert.InRange(Time.TimeSinceStart - off, 2.95f, 3.05f);
    }
}
