/*
 * Builds boss arena scripts out of bare objects inside a running gallery and checks their timing
 * and end states. The tests cover a level with two enemy cars, an elephant that charges at a slime
 * in its arena, a keeper that holds a second boss back until an enemy dies, and three kinds of
 * fire breath. Fields are set right after a component is added and before the next frame runs, so
 * the scripts start with their wiring in place. Most steps then bracket an event between two run
 * times.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>The boss arenas' gadgets and the two-car level: charges, held-back bosses, fire breath.</summary>
public sealed class ArenaTests
{
    /// <summary>
    /// The cars are eaten in both orders, because the second car may be eaten while it is still
    /// idle.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_car_level_sends_the_other_car_after_the_first_meal_and_is_won_when_both_are_eaten(bool firstEatenFirst)
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var ctrl = ScriptFixture.Piece(kit, "Level19", Vector3.Zero).AddComponent<Level19Ctrl>();
        ctrl.enemyCar1 = kit.Find<EnemyCar>("EnemyCar1");
        ctrl.enemyCar2 = kit.Find<EnemyCar>("EnemyCar2");
        ctrl.activeTrigger = ScriptFixture.Trigger(kit, "Gate", kit.Player.Transform.Position);
        kit.Host.RunFrame();
        ScriptFixture.Enter(kit, ctrl.activeTrigger);
        // Entering the gate starts the first car alone; the second keeps idling until the first is
        // eaten.
        Assert.NotEqual(EnemyCar.State_Idle, ctrl.enemyCar1.state);
        Assert.Equal(EnemyCar.State_Idle, ctrl.enemyCar2.state);

        var (first, second) = firstEatenFirst ? (ctrl.enemyCar1, ctrl.enemyCar2) : (ctrl.enemyCar2, ctrl.enemyCar1);
        ScriptFixture.Eat(first.item!);
        kit.Host.RunFrame();
        // In the other order the remaining car is the first one, which the gate has already
        // started, so there is nothing new to check.
        if (firstEatenFirst) Assert.NotEqual(EnemyCar.State_Idle, second.state);
        // Two seconds is longer than the 1.2 allowed for the win after the second meal, so a win
        // set off by the first meal alone would show here.
        kit.RunSeconds(2f);
        Assert.False(kit.Battle.win);
        ScriptFixture.Eat(second.item!);
        Assert.True(kit.RunUntil(() => kit.Battle.win, 1.2f));
    }

    [Fact]
    public void The_elephant_turns_to_a_slime_in_its_arena_charges_on_its_cooldown_and_stops_half_a_unit_inside_the_edge()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at, 1f, ChangeType.Slime);
        var arenaObj = ScriptFixture.Piece(kit, "Arena", at);
        var volume = arenaObj.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 4f, 6f);
        // The slime already stands at the middle of this box. Keeping the volume off is what makes
        // the arena count as empty until the test switches it on.
        volume.Enabled = false;
        var arena = arenaObj.AddComponent<Elephant1tc>();
        var boss = ScriptFixture.Piece(kit, "Elephant", at + new Vector3(0f, 0f, 8f));
        // Facing sideways to the slime, which is 8 units away along -z, the elephant has to turn
        // before it can charge at it.
        boss.Transform.Rotation = Gameplay.World.WorldFX.Yaw(Vector3.UnitX);
        var col = boss.AddComponent<BoxCollider>();
        var charge = boss.AddComponent<Elephantboss>();
        charge.arena = arena;
        charge.attackcd = 1f;
        charge.speed = 0.3f;
        // This is the box's near edge: it is 6 deep and centred on the slime, so it ends 3 units
        // from it.
        charge.minz = at.Z - 3f;
        charge.maxz = at.Z + 20f;
        charge.minx = at.X - 10f;
        charge.maxx = at.X + 10f;
        kit.Host.RunFrame();

        // Nobody in the arena: it stands.
        kit.RunSeconds(1.5f);
        // The run was longer than the one-second cooldown, so passing time alone does not start a
        // charge.
        Assert.Equal(0, charge.charges);

        volume.Enabled = true;
        kit.RunSeconds(0.5f);
        // Half a second of turning at 3 × frame time: it faces mostly towards the slime, still no charge.
        Assert.True(Vector3.Dot(boss.Transform.Forward, -Vector3.UnitZ) > 0.6f);
        Assert.Equal(0, charge.charges);
        Assert.True(kit.RunUntil(() => charge.charging, 1f));
        // The collider is off for the length of the charge and comes back when it ends.
        Assert.False(col.Enabled);
        Assert.True(kit.RunUntil(() => !charge.charging, 3f));
        Assert.True(col.Enabled);
        // The charge ends stepBack short of the lowest z allowed, not on the limit itself.
        Assert.Equal(charge.minz + Elephantboss.stepBack, boss.Transform.Position.Z, 2);
    }

    [Fact]
    public void An_elephant_eaten_mid_charge_stops_where_it_is_and_gets_no_collider_back()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at, 1f, ChangeType.Slime);
        var arenaObj = ScriptFixture.Piece(kit, "Arena", at);
        arenaObj.AddComponent<BoxCollider>().isTrigger = true;
        var arena = arenaObj.AddComponent<Elephant1tc>();
        var boss = ScriptFixture.Piece(kit, "Elephant", at + new Vector3(0f, 0f, 8f));
        var col = boss.AddComponent<BoxCollider>();
        var item = boss.AddComponent<ChangeItem>();
        item.power = 0.5f;
        var charge = boss.AddComponent<Elephantboss>();
        charge.arena = arena;
        charge.attackcd = 0.2f;
        // A low speed and limits 30 units either way keep the charge from reaching its end before
        // the elephant is eaten.
        charge.speed = 0.05f;
        charge.minz = at.Z - 30f;
        charge.maxz = at.Z + 30f;
        Assert.True(kit.RunUntil(() => charge.charging, 2f));

        item.Die();
        // One frame lets the charge notice the death; the place taken after it must then hold for
        // a whole second.
        kit.Host.RunFrame();
        var stoppedAt = boss.Transform.Position;
        kit.RunSeconds(1f);
        Assert.False(charge.charging);
        // A charge that ran to its end would have switched the collider on again, so it must still
        // be off here.
        Assert.False(col.Enabled);
        Assert.Equal(stoppedAt, boss.Transform.Position);
    }

    // A second boss 100 m up the gallery, held back by a keeper until the gallery's thrower dies.
    static (SceneObject Boss, BoxCollider Col, T Keeper, ThrowEnemy Thrower) HeldBack<T>(GalleryKit kit) where T : SleepingBoss, new()
    {
        // This puts the slime 140 units from the second boss, out of the way of what the keeper
        // does.
        kit.Place(new Vector3(0f, 0f, -40f), 1f, ChangeType.Slime);
        var boss = ScriptFixture.Piece(kit, "SecondBoss", new Vector3(0f, 0f, 100f));
        var col = boss.AddComponent<BoxCollider>();
        var keeper = ScriptFixture.Piece(kit, "Keeper", Vector3.Zero).AddComponent<T>();
        keeper.bigboss = boss.Transform;
        var thrower = kit.Find<ThrowEnemy>("Thrower");
        keeper.enemy = thrower;
        return (boss, col, keeper, thrower);
    }

    [Fact]
    public void A_held_back_boss_eaten_before_it_wakes_stays_out()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var (boss, col, _, thrower) = HeldBack<bigBosslv28>(kit);
        var item = boss.AddComponent<ChangeItem>();
        kit.RunSeconds(0.2f);
        Assert.False(col.Enabled);

        // The meal must come before the thrower's death, since that death is what would wake the
        // boss.
        ScriptFixture.Eat(item);
        thrower.dead = true;
        kit.RunSeconds(1f);
        Assert.False(col.Enabled);
        // The unchanged z shows that the boss never began to back off.
        Assert.Equal(100f, boss.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_held_back_boss_sleeps_until_the_thrower_dies_then_backs_off_and_joins_for_good()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var (boss, col, keeper, thrower) = HeldBack<bigbombham>(kit);
        var charge = boss.AddComponent<Elephantboss>();
        keeper.speed = 0.1f;
        kit.RunSeconds(1f);
        Assert.False(col.Enabled);
        Assert.False(charge.Enabled);
        Assert.Equal(100f, boss.Transform.Position.Z, 3);

        thrower.dead = true;
        kit.RunSeconds(1f);
        Assert.False(keeper.awake);
        // Together with the second already run, this puts the waking between 1.0 and 1.6 seconds
        // after the thrower's death. Ninety frames at 0.1 take the boss from 100 to about 91, and
        // the range below allows two frames' travel either way.
        Assert.True(kit.RunUntil(() => keeper.awake, 0.6f));
        // 1.5 s at 0.1 a frame, backwards.
        Assert.InRange(boss.Transform.Position.Z, 100f - 9.2f, 100f - 8.8f);
        Assert.True(col.Enabled);
        Assert.True(charge.Enabled);
    }

    public static TheoryData<int, int, bool> Breaths => new()
    {
        // kind, flames made in the first 0.3 s, breath over by then
        { 0, 6, true },
        { 1, 2, false },
        { 2, 0, true },
    };

    [Theory]
    [MemberData(nameof(Breaths))]
    public void The_fire_breath_lays_its_row_at_once_grows_it_flame_by_flame_or_sends_one_flying(int kind, int flames, bool over)
    {
        using var kit = new GalleryKit("GalleryEnemies");
        kit.Place(new Vector3(0f, 0f, -40f), 1f, ChangeType.Slime);
        var chief = kit.Find<ChangeItem>("HammerChief");
        var o = new SceneObject("Breath");
        o.Transform.SetParent(chief.Transform, false);
        var breath = o.AddComponent<text3fireatk>();
        breath.firetyp = kind;
        breath.maxnum = 6;
        var flame = ScriptFixture.Piece(kit, "Flame", new Vector3(0f, -30f, 0f));
        flame.SetActive(false);
        breath.firetx = flame;
        kit.Host.RunFrame();
        // Inactive objects are left out, so the switched-off template does not count. Subtracting
        // this number later leaves just the flames that the breath added.
        int before = kit.Host.Runtime.FindObjectsOfType<Transform>(false).Count(t => t.Name.StartsWith("Flame", StringComparison.Ordinal));

        breath.isfire = true;
        kit.RunSeconds(0.3f);
        int made = kit.Host.Runtime.FindObjectsOfType<Transform>(false).Count(t => t.Name.StartsWith("Flame", StringComparison.Ordinal)) - before;
        Assert.Equal(flames, made);
        Assert.Equal(over, breath.isok);
        // isfire is the request and isok the finish: a breath that is still growing keeps the
        // first set, and a finished one has cleared it.
        Assert.Equal(!over, breath.isfire);
        // The other kinds are over by now. Kind 1 has made 2 of its 6 flames after 0.3 seconds and
        // needs more time to reach maxnum.
        if (kind != 1) return;
        kit.RunSeconds(2f);
        Assert.Equal(6, breath.num);
        Assert.True(breath.isok);
    }
}
