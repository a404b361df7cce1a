/*
 * Checks the zones and movers of the GalleryTraps scene by bringing the player in with a chosen
 * form and reading the state it takes on: flying, jumping, control handed over, speed or wetness.
 * Most cases set the player outside first and then move or steer it in, because the effects are
 * tied to entering and leaving. RunUntil and SteerUntil take a condition and a time limit and
 * report whether the condition was met, and some conditions also gather data along the way. A last
 * theory leaves the scene's objects alone and checks the errors logged by components without any
 * set-up.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Traps;
using Ooze.Gameplay.World.Traps.Machines;
using Ooze.Gameplay.World.Traps.Movers;
using Ooze.Gameplay.World.Traps.Zones;

namespace Ooze.Gameplay.Tests.World.Traps;

/// <summary>The zones and movers of the traps' gallery on real content: who flies, jumps and bounces, and when.</summary>
public sealed class ZoneTests
{
    /// <summary>
    /// Outside the zones: a bird placed here must stay on the ground.
    /// </summary>
    static readonly Vector3 Away = new(0f, 0f, -8f);

    [Theory]
    [InlineData(ChangeType.Bird, true)]
    [InlineData(ChangeType.Slime, false)]
    [InlineData(ChangeType.Human, false)]
    public void Only_a_bird_takes_off_in_the_fly_zone_and_it_lands_on_leaving(ChangeType form, bool flies)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var zone = kit.Find<FlyTrigger>("FlyZone").Transform.Position;
        // A bird outside the zone stays on the ground.
        kit.Place(Away, 1f, form);
        kit.RunSeconds(0.5f);
        Assert.False(kit.Player.fly);
        kit.Place(zone, 1f, form);
        kit.RunSeconds(0.2f);
        Assert.Equal(flies, kit.Player.fly);
        // The rest concerns leaving the zone in flight, which the other forms never started.
        if (!flies) return;
        Assert.False(kit.Player.Rigidbody!.useGravity);
        // Steered sideways out of the zone, it lands and falls again.
        Assert.True(kit.SteerUntil(new Vector2(1f, 0f), () => !kit.Player.fly, 3f), "the bird did not land");
        Assert.True(kit.Player.Rigidbody.useGravity);
        // The bird came down more than 1.9 to the side of the zone's middle, so it was leaving the
        // zone that ended the flight.
        Assert.True(kit.Player.Transform.Position.X > zone.X + 1.9f);
    }

    [Fact]
    public void A_flying_bird_lands_on_the_strip_at_the_end_of_the_zone()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var zone = kit.Find<FlyTrigger>("FlyZone");
        var strip = kit.Find<Engine.Core.Transform>("Down").Position;
        kit.Place(zone.Transform.Position, 1f, ChangeType.Bird);
        kit.RunSeconds(0.2f);
        Assert.True(kit.Player.fly);
        // The bird keeps its flying height and only X and Z change, so it passes over the strip
        // without having to touch the ground first.
        kit.Player.Transform.Position = new Vector3(strip.X, kit.Player.Transform.Position.Y, strip.Z);
        kit.RunSeconds(0.1f);
        Assert.False(kit.Player.fly);
    }

    /// <summary>
    /// The far bank lies toward positive Z, so a stick of 1 points at it and -1 points away. Fog
    /// with the wrong direction and a slime with the right one both stay on the near side, so form
    /// and direction are both needed.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Fog, 1f, true)]
    [InlineData(ChangeType.Fog, -1f, false)]
    [InlineData(ChangeType.Slime, 1f, false)]
    public void Fog_leaps_the_stream_only_while_the_stick_points_at_the_far_bank(ChangeType form, float stick, bool jumps)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var trigger = kit.Find<JumpTrigger>("Trigger");
        var far = trigger.side2!.Position;
        var at = trigger.Transform.Position;
        kit.Place(at, 1f, form);
        bool jumped = false;
        // The result is latched with |= so that a jump seen in any frame counts, and it ends the
        // steering as soon as it is seen.
        kit.SteerUntil(new Vector2(0f, stick), () => jumped |= kit.Player.curAction?.stateId == MActionStateType.jump, 1.5f);
        kit.Stop();
        Assert.Equal(jumps, jumped);
        kit.RunSeconds(1f);
        // A leap must end within half a unit before and one unit past the far point; without one
        // the player stays more than 2 short of it.
        if (jumps) Assert.InRange(kit.Player.Transform.Position.Z, far.Z - 0.5f, far.Z + 1f);
        else Assert.True(kit.Player.Transform.Position.Z < far.Z - 2f, "it crossed without a leap");
    }

    /// <summary>
    /// During the flight the Player component is switched off and the trampoline carries the slime.
    /// Once jumping ends, control must be back and the body must no longer be kinematic, or the
    /// slime would stay stuck on the target.
    /// </summary>
    [Fact]
    public void The_trampoline_throws_a_slime_over_its_track_onto_its_target()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var trampoline = kit.Find<TrampolineAction>("Trampoline");
        var target = trampoline.Transform.Find("TargetPoint")!.Position;
        kit.Place(Away, 1f, ChangeType.Slime);
        kit.Place(trampoline.Transform.Position, 1f, ChangeType.Slime);
        Assert.True(trampoline.jumping);
        Assert.True(kit.RunUntil(() => !kit.Player.Enabled, 0.1f), "the slime kept its own control");
        float highest = 0f;
        Assert.True(kit.RunUntil(() =>
        {
            // The condition also records the peak, since the height after landing says nothing
            // about the flight.
            highest = MathF.Max(highest, kit.Player.Transform.Position.Y);
            return !trampoline.jumping;
        }, 2f));
        Assert.True(highest > 5f, "it did not fly high");
        Assert.True(Vector3.Distance(target, kit.Player.Transform.Position) < 0.05f);
        Assert.True(kit.Player.Enabled);
        Assert.False(kit.Player.Rigidbody!.isKinematic);
    }

    [Fact]
    public void A_walking_creature_follows_its_round_stops_for_a_slime_and_walks_on_after()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var walker = kit.Find<ChangeItem>("Walker");
        var path = walker.movePath!;
        Assert.Equal(4, path.points.Count);
        // The points must not hang under the walker: they would move along with it and it could
        // never reach them.
        Assert.NotSame(walker.Transform, path.pointsParent!.Parent);
        var seen = new HashSet<int>();
        // The round is complete only when all four indices have been seen and the index is back at
        // 0.
        Assert.True(kit.RunUntil(() => { seen.Add(path.index); return seen.Count == 4 && path.index == 0; }, 15f), "it did not walk the whole round");

        // A weaker slime touches it: it stops and bites; a second later it walks on.
        kit.Place(walker.Transform.Position + new Vector3(0f, 0f, -3f), 0.4f, ChangeType.Slime);
        kit.Player.Transform.Position = walker.Transform.Position;
        Assert.True(kit.RunUntil(() => !path.moving, 0.5f));
        var stopped = walker.Transform.Position;
        // The slime leaves at once, so the pause that follows is the walker's own and not caused
        // by something still in its way.
        kit.Player.Transform.Position = Away;
        kit.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(stopped, walker.Transform.Position) < 0.01f);
        Assert.True(kit.RunUntil(() => path.moving, 1f));
    }

    /// <summary>
    /// Climbing shows in the same fly flag as the bird's flight. A bird facing the wall and a slime
    /// turned away from it must both leave the flag unset.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, 0f, true)]
    [InlineData(ChangeType.Bird, 0f, false)]
    [InlineData(ChangeType.Slime, 180f, false)]
    public void A_slime_facing_the_wall_climbs_it_and_lets_go_on_leaving(ChangeType form, float facing, bool climbs)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var zone = kit.Find<Climb>("Zone").Transform.Position;
        // The form is set and the turn made 3 units in front of the zone, so the heading is
        // already right on entry.
        kit.Place(zone - new Vector3(0f, 0f, 3f), 1f, form);
        kit.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * MathF.PI / 180f);
        kit.Player.Transform.Position = zone - new Vector3(0f, 0f, 0.2f);
        kit.RunSeconds(0.1f);
        Assert.Equal(climbs, kit.Player.fly);
        if (!climbs) return;
        // Forward input lifts it up the wall; stepped out sideways it lets go.
        float start = kit.Player.Transform.Position.Y;
        // The condition is never true, so the stick is held for the full 0.4 s.
        kit.SteerUntil(new Vector2(0f, 1f), () => false, 0.4f);
        Assert.True(kit.Player.Transform.Position.Y > start + 0.5f, "it did not climb");
        Assert.True(kit.SteerUntil(new Vector2(1f, 0f), () => !kit.Player.fly, 3f), "it never let go");
    }

    /// <summary>
    /// The bog takes 1 from the speed but stops at 1: 3.2 becomes 2.2, 1.5 loses only 0.5, and 0.8
    /// loses nothing. Leaving returns the amount really taken, so 1.5 comes back as 1.5 and not as
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 2.2f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.8f, 0.8f)]
    public void Bog_slows_a_slime_never_below_one_and_gives_back_exactly_what_it_took(float speed, float inBog)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var bog = kit.Find<WetLandsAction>("WetLand").Transform.Position;
        kit.Place(bog - new Vector3(0f, 0f, 4f), 1f, ChangeType.Slime);
        // Set after Place and before entering, so that the bog meets exactly this speed.
        kit.Player.curMoveSpeed = speed;
        kit.Player.Transform.Position = bog;
        kit.RunSeconds(0.1f);
        Assert.Equal(inBog, kit.Player.curMoveSpeed, 4);
        kit.Player.Transform.Position = bog - new Vector3(0f, 0f, 4f);
        kit.RunSeconds(0.1f);
        Assert.Equal(speed, kit.Player.curMoveSpeed, 4);
    }

    [Fact]
    public void The_turntable_turns_a_running_slime_and_leaves_a_standing_one_alone()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var table = kit.Find<Turn>("Turntable");
        kit.Place(table.Transform.Position - new Vector3(0f, 0f, 4f), 1f, ChangeType.Slime);
        kit.Player.Transform.Position = table.Transform.Position;
        kit.Player.Transform.Rotation = Quaternion.Identity;
        kit.RunSeconds(0.5f);
        // The table has registered the slime, so the heading stays put because the slime stands
        // still and not because it went unnoticed.
        Assert.Contains(kit.Player, table.players);
        Assert.True(Vector3.Distance(Vector3.UnitZ, kit.Player.Transform.Forward) < 1e-3f, "a standing slime was turned");
        // Running (with the stick held still forward) it is turned past where the stick points.
        float turned = 0f;
        for (int i = 0; i < 20; i++)
        {
            // The stick is given again for each frame, barely pushed: enough to count as running.
            // The position is then reset so that the slime cannot run off the table.
            kit.Battle.OptPlayerMove(new Vector2(0f, 0.01f));
            kit.Player.Transform.Position = table.Transform.Position;
            kit.Host.RunFrame();
        }
        var f = kit.Player.Transform.Forward;
        // Heading in degrees measured from +Z, where 0 is straight ahead. Only its size is tested,
        // so either direction of turning passes.
        turned = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        Assert.True(MathF.Abs(turned) > 5f, $"a running slime was not turned ({turned} degrees)");
    }

    /// <summary>
    /// The slime starts 4 units from the pond and must still be dry there, so the mark comes from
    /// going in.
    /// </summary>
    [Fact]
    public void Wading_into_the_pond_once_play_has_started_marks_the_slime_wet()
    {
        using var kit = new GalleryKit("GalleryTraps");
        var pond = kit.Find<Water>("Pond").Transform.Position;
        kit.Place(pond - new Vector3(0f, 0f, 4f), 1f, ChangeType.Slime);
        Assert.False(kit.Player.triggerWater);
        kit.Player.Transform.Position = pond;
        kit.RunSeconds(0.1f);
        Assert.True(kit.Player.triggerWater);
    }

    /// <summary>
    /// Each row pairs a bare component with a piece of the error it logs. In order the texts say:
    /// no bomb configured, no matching machine configured, StartTrack not configured, no target
    /// configured, no target set, no passenger configured. The rows hold delegates so that the
    /// component is created inside the test, after its kit.
    /// </summary>
    public static TheoryData<Func<SceneObject, Component>, string> Misconfigured => new()
    {
        { o => o.AddComponent<SkyWheelAction>(), "未配置炸弹" },
        { o => o.AddComponent<MachineTrigger>(), "未配置对应的machine" },
        { o => o.AddComponent<TrampolineAction>(), "未配置StartTrack" },
        { o => o.AddComponent<FollowerTargetRotation>(), "未配置目标" },
        { o => o.AddComponent<LockFireBomb>(), "未设置目标" },
        { o => o.AddComponent<Ooze.Gameplay.World.Vehicles.ParkStartCarMove>(), "没有配置乘客" },
    };

    [Theory]
    [MemberData(nameof(Misconfigured))]
    public void A_component_missing_its_set_up_says_so_in_Chinese(Func<SceneObject, Component> add, string message)
    {
        using var kit = new GalleryKit("GalleryTraps");
        var component = add(new SceneObject("Misconfigured"));
        // The complaint may come at any time up to the end of the second frame.
        kit.Host.RunFrames(2);
        Assert.Contains(kit.Log.Errors, e => e.Contains(message));
        // The ones that cannot work at all switch themselves off.
        if (component is SkyWheelAction or FollowerTargetRotation) Assert.False(component.Enabled);
    }
}
