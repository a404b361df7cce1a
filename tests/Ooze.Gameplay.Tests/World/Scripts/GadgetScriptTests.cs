/*
 * Runs level gadgets one at a time beside the slime: sinking houses, spikes, rolling stones, a
 * sinking block and a moving floor. A test builds its gadget from plain objects, sets the script's
 * fields and only then starts the kit, since the scripts pick up their children and settings from
 * there. Slime power is set after the start, and frames are then run until a state is reached or a
 * time limit passes. Damage is read as the drop in the slime's curScale.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Combat;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.World.Scripts;


/// <summary>The one-off gadgets of the levels, run frame by frame beside the slime in a small level.</summary>
public sealed class GadgetScriptTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a kit is never shared
    /// between cases, and Dispose closes it after its own case.
    /// </summary>
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    /// <summary>
    /// Parents first and places afterwards, so the given vector is read in the parent's space and
    /// not as a world point.
    /// </summary>
    SceneObject Child(Transform parent, string name, Vector3 local)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = local;
        return obj;
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Houses_sink_and_come_back_from_the_top_and_the_boss_row_stops_after_the_first(bool boss, int wrappedAtEnd)
    {
        var row = new SceneObject("Houses").AddComponent<houseup>();
        row.speed = 1f;
        row.IsBoss = boss;
        var low = Child(row.Transform, "Low", new Vector3(0, 0.25f, 0)).Transform;
        var high = Child(row.Transform, "High", new Vector3(0, 0.55f, 0)).Transform;
        m_Kit.Start();
        // 0.1 a frame: the low house wraps on its third frame, the high one on its sixth.
        m_Kit.Host.RunFrames(8);
        // Both houses start below 1 and only move down, so a height above 20 can only come from a
        // wrap to the top.
        int wrapped = (low.LocalPosition.Y > 20f ? 1 : 0) + (high.LocalPosition.Y > 20f ? 1 : 0);
        Assert.Equal(wrappedAtEnd, wrapped);
        Assert.Equal(boss, row.stopped);
    }

    [Fact]
    public void Spikes_rest_rise_and_fall_and_hit_a_slime_above_them_once_per_rise()
    {
        var field = new SceneObject("Spikes").AddComponent<spikesatk>();
        field.attackcd = 2.5f;
        field.damage = 0.2f;
        // The spike sits two levels down, inside a cell, and the script finds it there by itself:
        // the test never fills field.spikes but reads its first entry after the start.
        Child(Child(field.Transform, "Cell", Vector3.Zero).Transform, "Spike", Vector3.Zero);
        m_Kit.Start();
        m_Kit.SetPower(2f);
        var spike = field.spikes[0];
        Assert.Equal(spikesatk.downY, spike.LocalPosition.Y, 3);
        float before = P.curScale;

        // 0.8 seconds is well short of the 2.5 second cooldown, so the field must still be resting
        // and the slime unhurt, although it already stands above the spikes.
        m_Kit.RunSeconds(0.8f);
        Assert.Equal(spikesatk.Phase.Rest, field.phase);
        Assert.Equal(before, P.curScale, 3);
        // Waiting for Down means the whole rise is over, so a second hit during it would show as a
        // loss of 0.4 instead of 0.2.
        Assert.True(m_Kit.RunUntil(() => field.phase == spikesatk.Phase.Down, 4f));
        Assert.True(spike.LocalPosition.Y > 0f, "the spikes came out: " + spike.LocalPosition.Y);
        Assert.Equal(before - 0.2f, P.curScale, 2);
        Assert.True(m_Kit.RunUntil(() => field.phase == spikesatk.Phase.Rest, 3f));
        Assert.True(spike.LocalPosition.Y < -0.5f, "the spikes went back under");
        // Checked again after the fall, because the way down must not hurt either.
        Assert.Equal(before - 0.2f, P.curScale, 2);
    }

    [Fact]
    public void Stones_wait_for_their_trigger_roll_down_the_slope_hurt_the_slime_and_are_gone_at_the_bottom()
    {
        var slope = new SceneObject("Slope");
        var manager = slope.AddComponent<stonemange>();
        manager.GoCd = 0.5f;
        manager.typ = 1;
        manager.speed = 0.2f;
        var stoneObj = Child(slope.Transform, "Stone", new Vector3(0, 0.6f, 30));
        stoneObj.AddComponent<SphereCollider>().isTrigger = true;
        stoneObj.AddComponent<Rigidbody>().isKinematic = true;
        var stone = stoneObj.AddComponent<stones>();
        stone.damage = 0.3f;
        // The stone starts at z 30 and the start line is at z 2, so an end at -10 makes it roll
        // past the slime before it is removed.
        stone.endZ = -10f;
        manager.stones = new[] { stone };
        var start = Child(slope.Transform, "Start", new Vector3(0, 0, 2));
        // The start line faces up the slope (+z): stones roll along its backward direction.
        var box = start.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6, 2, 1);
        start.AddComponent<stonetc>().manager = manager;
        m_Kit.Start();
        m_Kit.SetPower(2f);
        float before = P.curScale;

        // Twice the 0.5 second GoCd goes by and the stone has not moved: the delay counts only
        // from the moment the start line is crossed.
        m_Kit.RunSeconds(1f);
        Assert.Equal(30f, stoneObj.Transform.Position.Z, 3);
        P.OptMove(new Vector3(0, 0, 1));
        Assert.True(m_Kit.RunUntil(() => manager.started, 2f));
        // The slime halts just after touching the line, which keeps it in the stone's path along x
        // = 0.
        P.OptStop();
        Assert.True(m_Kit.RunUntil(() => stone.rolling, 1f));
        // The loss looked for is 0.2 although the stone deals 0.3, which leaves slack for the
        // comparison.
        Assert.True(m_Kit.RunUntil(() => P.curScale < before - 0.2f, 4f), "the stone hit the slime");
        Assert.True(m_Kit.RunUntil(() => stoneObj.IsDestroyed, 4f), "the stone is gone at the slope's foot");
    }

    /// <summary>
    /// The two rows sit just under and exactly on MaxPower, which shows that the limit itself is
    /// enough to sink the block.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2f, true)]
    public void A_block_sinks_only_under_a_slime_of_its_power(float power, bool sinks)
    {
        var block = new SceneObject("Block");
        block.Transform.SetParent(m_Kit.Fx.Logic, false);
        block.Transform.Position = new Vector3(0, 0, 2);
        var col = block.AddComponent<BoxCollider>();
        // With its centre at 0.5 and a height of 1, the box has its base at the block's origin, so
        // the block's Y reads directly as how far it has sunk.
        col.center = new Vector3(0, 0.5f, 0);
        col.size = new Vector3(2, 1, 0.5f);
        block.AddComponent<Rigidbody>().isKinematic = true;
        var down = block.AddComponent<Godown>();
        down.MaxPower = 2f;
        down.pointY = -1.2f;
        m_Kit.Start();
        m_Kit.SetPower(power);
        P.OptMove(new Vector3(0, 0, 1));
        m_Kit.RunSeconds(2f);
        // The slime is stopped, and two more seconds give a sinking block time to reach pointY.
        // The final height is compared to one decimal only.
        P.OptStop();
        m_Kit.RunSeconds(2f);
        Assert.Equal(sinks, down.going);
        Assert.Equal(sinks ? -1.2f : 0f, block.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_moving_floor_walks_its_waypoints_in_a_cycle()
    {
        var floor = new SceneObject("Floor").AddComponent<floormove>();
        floor.speed = 6f;
        floor.movego = new[]
        {
            Child(m_Kit.Fx.Logic, "A", new Vector3(10, 0, 0)).Transform,
            Child(m_Kit.Fx.Logic, "B", new Vector3(10, 0, 6)).Transform,
        };
        // The floor begins on the first waypoint, so it must first go to z 6. Coming back under
        // 0.2 afterwards proves that the list starts over after its last point.
        floor.Transform.Position = new Vector3(10, 0, 0);
        m_Kit.Start();
        Assert.True(m_Kit.RunUntil(() => floor.Transform.Position.Z > 5.8f, 4f));
        Assert.True(m_Kit.RunUntil(() => floor.Transform.Position.Z < 0.2f, 4f));
    }
}
