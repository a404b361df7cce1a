/*
 * Checks the level controllers that decide when a boss level ends, each wired by hand to enemies
 * of a running gallery. A test adds the controller, sets its fields and runs one frame so that it
 * can set itself up, then eats guards or bosses and enters triggers in the order that matters.
 * Delayed effects are caught by looking just before and just after they are due. An early check
 * that nothing has happened yet matters as much as the final one.
 */
using System.Numerics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>The boss levels' controllers on the enemies' gallery: what ends the level, and when.</summary>
public sealed class BossLevelTests
{
    [Fact]
    public void Two_bosses_win_the_level_only_once_both_are_eaten()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var ctrl = ScriptFixture.Piece(kit, "DoubleBoss", Vector3.Zero).AddComponent<DoubleBossLevelCtrl>();
        ctrl.boss1 = kit.Find<ChangeItem>("Thrower");
        ctrl.boss2 = kit.Find<ChangeItem>("Walker");
        kit.Host.RunFrame();

        ScriptFixture.Eat(ctrl.boss1);
        // This wait is more than twice the 1.2 seconds given to the win below, so a win caused by
        // the first boss alone could not slip by unseen.
        kit.RunSeconds(2.5f);
        Assert.False(kit.Battle.win);

        ScriptFixture.Eat(ctrl.boss2);
        Assert.True(kit.RunUntil(() => kit.Battle.win, 1.2f));
    }

    [Fact]
    public void The_guarded_door_opens_only_after_both_guards_are_dead_and_then_wins()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        var ctrl = ScriptFixture.Piece(kit, "Level4", Vector3.Zero).AddComponent<Level4Ctrl>();
        ctrl.enemy1 = kit.Find<ChangeItem>("Thrower");
        ctrl.enemy2 = kit.Find<ChangeItem>("HammerMan");
        // The door is a body held kinematic. That flag is how the test tells a closed door from a
        // burst one.
        ctrl.door = ScriptFixture.HeldBox(kit, "Door", at + new Vector3(0f, 1f, 6f));
        ctrl.doorTrigger = ScriptFixture.Trigger(kit, "DoorTrigger", at + new Vector3(0f, 0f, 4f));
        var checker = ScriptFixture.Piece(kit, "End", at + new Vector3(0f, 0f, 30f));
        ctrl.winChekcer = checker.AddComponent<Gameplay.Battle.WinChecker>();
        kit.Host.RunFrame();
        // The controller hides the win checker as it starts, so the way to the end is not open
        // from the beginning.
        Assert.False(checker.ActiveSelf);

        // A guard still stands: the door holds.
        ScriptFixture.Eat(ctrl.enemy1);
        Assert.Equal(ctrl.enemy2.power, ctrl.enemy2.addScale);
        ScriptFixture.Enter(kit, ctrl.doorTrigger);
        kit.RunSeconds(2f);
        Assert.True(ctrl.door.isKinematic);
        Assert.False(kit.Battle.win);

        // Both gone: the slime's label hides, and at the door the swing bursts it, 0.5 s later the level is won.
        ScriptFixture.Eat(ctrl.enemy2);
        Assert.False(kit.Player.valueText!.SceneObject.ActiveSelf);
        // The trigger has to be entered again, because the first entry came while a guard was
        // alive and led to nothing.
        ScriptFixture.Enter(kit, ctrl.doorTrigger);
        // The looks at 0.4 and 0.6 seconds bracket the burst, which comes about half a second
        // after the slime enters.
        kit.RunSeconds(0.4f);
        Assert.True(ctrl.door.isKinematic);
        kit.RunSeconds(0.2f);
        Assert.False(ctrl.door.isKinematic);
        Assert.Equal(0.7f, ctrl.door.Transform.LocalScale.X, 3);
        Assert.True(kit.RunUntil(() => kit.Battle.win, 1.7f));
    }

    [Fact]
    public void The_lab_boss_wakes_three_quarters_of_a_second_after_its_guard_is_eaten_and_bursts_its_container()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        var ctrl = ScriptFixture.Piece(kit, "Level5", Vector3.Zero).AddComponent<Level5Ctrl>();
        ctrl.cell = kit.Find<BigHuman>("CellBoss");
        ctrl.cell.boss = false;
        ctrl.enemyHammer = kit.Find<ChangeItem>("HammerMan");
        // The trigger lies 40 units ahead of the slime, which stays where it is, so this way of
        // waking the boss is not used.
        ctrl.activeTrigger = ScriptFixture.Trigger(kit, "LabDoor", at + new Vector3(0f, 0f, 40f));
        ctrl.cellLightFx = ScriptFixture.Piece(kit, "Light", at);
        ctrl.container = ScriptFixture.Piece(kit, "Glass", at + new Vector3(0f, 1f, 10f));
        ctrl.containerFrags = new[] { ScriptFixture.HeldBox(kit, "Shard1", at + new Vector3(1f, 1f, 10f)), ScriptFixture.HeldBox(kit, "Shard2", at + new Vector3(-1f, 1f, 10f)) };
        ctrl.winBomb = ScriptFixture.Piece(kit, "WinBomb", at);
        ctrl.lab = ScriptFixture.Piece(kit, "Lab", at);
        ctrl.labBroken = ScriptFixture.Piece(kit, "LabBroken", at);
        // The first frame lets the controller hide the shards and the broken lab, which were
        // created visible.
        kit.Host.RunFrame();
        Assert.False(ctrl.containerFrags[0].SceneObject.ActiveSelf);
        Assert.False(ctrl.labBroken.ActiveSelf);

        // Nobody walked into the lab: the guard's meal alone wakes the boss.
        ScriptFixture.Eat(ctrl.enemyHammer);
        // The looks at 0.7 and 0.8 seconds bracket the delay of three quarters of a second.
        kit.RunSeconds(0.7f);
        Assert.False(ctrl.m_Actived);
        kit.RunSeconds(0.1f);
        Assert.True(ctrl.m_Actived);
        Assert.True(ctrl.cellLightFx.ActiveSelf);
        Assert.True(kit.Battle.battleBoss);
        Assert.True(ctrl.cell.begined);
        // By 1.25 seconds after the meal, half a second after waking, the container is gone and
        // its shards are released from their kinematic hold.
        kit.RunSeconds(0.45f);
        Assert.False(ctrl.container.ActiveSelf);
        Assert.All(ctrl.containerFrags, f => Assert.False(f.isKinematic));

        // The boss eaten: the slime doubles, the bomb shows, then the lab lies broken.
        float scale = kit.Player.Transform.LocalScale.X;
        ScriptFixture.Eat(ctrl.cell);
        // Two looks fix the order of the ending: at 0.6 seconds the bomb shows and the lab is not
        // yet broken, and at 1.1 seconds the whole lab has been replaced by the broken one.
        kit.RunSeconds(0.6f);
        Assert.Equal(2f * scale, kit.Player.Transform.LocalScale.X, 2);
        Assert.True(ctrl.winBomb.ActiveSelf);
        Assert.False(ctrl.labBroken.ActiveSelf);
        kit.RunSeconds(0.5f);
        Assert.False(ctrl.lab.ActiveSelf);
        Assert.True(ctrl.labBroken.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_level_ends_with_the_slime_walking_to_its_spot_and_the_crowd_of_slimes_or_the_crowd_two_seconds_later(bool withSpot)
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        var ctrl = ScriptFixture.Piece(kit, "Level12", Vector3.Zero).AddComponent<Level12Ctrl>();
        ctrl.boss = kit.Find<ChangeItem>("Walker");
        ctrl.boss.winOnObsord = true;
        ctrl.enabledGenSlimeAnim = true;
        // Leaving winStayPos null is what selects the other ending, in which the slime does not
        // walk anywhere first.
        if (withSpot) ctrl.winStayPos = ScriptFixture.Piece(kit, "WinSpot", at + new Vector3(0f, 0f, 3f)).Transform;
        kit.Host.RunFrame();
        // The crowd's animation must exist on the slime after setup, well before the boss is
        // eaten.
        Assert.NotNull(kit.Player.genSlimeAnim);

        // The celebration takes the slime's input away as it starts.
        ScriptFixture.Eat(ctrl.boss);
        // Blocked input marks the start of the celebration. With a spot it must fall between 1.4
        // and 1.7 seconds after the meal, and without one between 1.9 and 2.2.
        kit.RunSeconds(withSpot ? 1.4f : 1.9f);
        Assert.False(kit.Player.blockInput);
        kit.RunSeconds(0.3f);
        // The spot was 3 units ahead, so being within 0.3 of it means that the slime has walked
        // there by the time the celebration starts.
        if (withSpot) Assert.InRange(Vector3.Distance(kit.Player.Transform.Position, ctrl.winStayPos!.Position), 0f, 0.3f);
        Assert.True(kit.Player.blockInput);
    }
}
