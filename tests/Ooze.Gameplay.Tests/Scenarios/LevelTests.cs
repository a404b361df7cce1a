using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// Levels 3, 4 and 13 on their real data: each loads with its controllers, slime, items, food, route and its own way
/// to win; each win rule works on its level; and a scripted player that only eats what it can beat grows far
/// enough to win every one of them.
/// </summary>
public sealed class LevelTests
{
    /// <summary>
    /// How a level is won (by breaking its end wall, reaching its goal volume, beating its boss or a level script's
    /// goal) and what that needs in the level.
    /// </summary>
    public sealed record WinRule(string Name, bool EndWall, bool GoalVolume, bool Boss, Action<LevelKit, List<WinChecker>> Check, bool AllItems = false)
    {
        public override string ToString() => Name;
    }

    static readonly WinRule s_EndWall = new("end wall", true, false, false, (kit, _) =>
    {
        var battle = kit.Battle;
        var room = battle.room!;
        Assert.True(room.wallObj!.ActiveSelf);
        Assert.False(room.wallBrokenObj!.ActiveSelf);
        Assert.True(room.wallBrokenObj.GetComponentsInChildren<Rigidbody>(true).Count >= 10);
        Assert.Equal(MBattleController.Value2Show(room.power).ToString(System.Globalization.CultureInfo.InvariantCulture), room.valueText!.text);
        // The wall wants a heavy form, so the level must offer one.
        Assert.Contains(battle.items, i => i.type > ChangeType.Bird);
    });

    static readonly WinRule s_GoalVolume = new("goal volume", false, true, false, (_, goals) =>
        Assert.Contains(goals[0].SceneObject.GetComponents<BoxCollider>(), c => c.isTrigger));

    static readonly WinRule s_Boss = new("boss", false, false, true, (kit, _) =>
    {
        var battle = kit.Battle;
        var boss = battle.boss!;
        Assert.Equal(LayerMask.NameToLayer("Boss"), boss.SceneObject.Layer);
        float others = kit.Player.curScale;
        foreach (var item in battle.items)
        {
            if (item == boss) continue;
            Assert.True(item.power < boss.power, $"{item.Name} is as strong as the boss");
            others += item.power;
        }
        Assert.True(others > boss.power, "the boss cannot be outgrown");
    });

    static readonly WinRule s_BossGroup = new("boss group", false, false, false, (kit, _) =>
    {
        var group = SceneObject.FindObjectOfType<BossGroup>();
        Assert.NotNull(group);
        Assert.True(group!.bosses.Length >= 2, "a group of one is a boss");
        // Each boss is a threat at the start and can be outgrown on the level's meals.
        float others = kit.Player.curScale;
        foreach (var item in kit.Battle.items)
            if (!group.bosses.Contains(item)) others += item.power;
        Assert.All(group.bosses, b => Assert.InRange(b.power, kit.Player.curScale * 10f, others));
    });

    // Two guards to eat and the gate they guard, which the level script bursts; the guards can be outgrown.
    static readonly WinRule s_GuardedGate = new("guarded gate", false, false, false, (kit, _) =>
    {
        var ctrl = SceneObject.FindObjectOfType<Level4Ctrl>()!;
        Assert.True(ctrl.door!.isKinematic);
        Assert.NotNull(ctrl.doorTrigger);
        float others = kit.Player.curScale;
        foreach (var item in kit.Battle.items)
            if (item != ctrl.enemy1 && item != ctrl.enemy2) others += item.power;
        Assert.True(others > MathF.Max(ctrl.enemy1!.power, ctrl.enemy2!.power), "the guards cannot be outgrown");
    });

    // Every item absorbed: each one can be outgrown by eating the weaker ones first.
    static readonly WinRule s_AllItems = new("every item", false, false, false, (kit, _) =>
    {
        float power = kit.Player.curScale;
        foreach (var item in kit.Battle.items.OrderBy(i => i.power))
        {
            Assert.True(power >= item.power - ChangeItem.powerMargin, $"{item.Name} cannot be outgrown");
            power += item.power;
        }
    }, AllItems: true);

    public static TheoryData<int, WinRule> Levels => new()
    {
        { 2, s_GoalVolume },
        { 3, s_GoalVolume },
        { 4, s_GuardedGate },
        { 5, s_Boss },
        { 13, s_EndWall },
        { 14, s_AllItems },
        // The enemy levels: throwers, hammers, boomerangs and cannons, rocks, tanks and the car boss.
        { 20, s_GoalVolume },
        { 21, s_Boss },
        { 22, s_GoalVolume },
        { 23, s_Boss },
        { 24, s_GoalVolume },
        // The fairground, the water park, the jungle gorge.
        { 25, s_Boss },
        { 26, s_GoalVolume },
        { 27, s_GoalVolume },
        { 28, s_BossGroup },
        { 29, s_BossGroup },
        { 30, s_BossGroup },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_loads_with_its_slime_items_food_route_and_win_rule(int level, WinRule rule)
    {
        using var kit = new LevelKit(level, waitOutOpeningShot: false);
        var battle = kit.Battle;
        Assert.False(string.IsNullOrEmpty(battle.title));
        Assert.Equal(1, kit.Player.playerId);
        Assert.Equal(0.5f, kit.Player.curScale);
        // The others are rivals, each with its own id and an AI that roams from the start of play.
        var rivals = battle.players.Where(p => p != kit.Player).ToList();
        Assert.InRange(rivals.Count, 1, 3);
        Assert.All(rivals, r => Assert.True(r.playerAI is { startWithBattle: true }));
        Assert.Equal(rivals.Count, rivals.Select(r => r.playerId).Distinct().Count(id => id != 1));
        Assert.IsType<Ooze.Gameplay.UI.Battle.MBattleMainUI>(battle.battleListener);
        Assert.Same(kit.Player.Transform, battle.battleCam?.target);

        // Items: labelled, with a trigger to run into, some weaker than the slime at the start.
        Assert.True(battle.items.Count >= 12, $"{battle.items.Count} items");
        float weakest = float.MaxValue;
        foreach (var item in battle.items)
        {
            Assert.NotNull(item.valueText);
            Assert.Equal(MBattleController.Value2Show(item.power).ToString(System.Globalization.CultureInfo.InvariantCulture), item.valueText!.text);
            Assert.Contains(item.SceneObject.GetComponents<SphereCollider>(), c => c.isTrigger);
            // Every item gives a form; a machine (the sky wheel) is smashed, not taken.
            if (item is not Ooze.Gameplay.World.Traps.SkyWheelAction) Assert.NotEqual(ChangeType.None, item.type);
            weakest = MathF.Min(weakest, item.power);
        }
        Assert.True(weakest < kit.Player.curScale, "nothing to start growing on");
        Assert.True(kit.Host.Runtime.FindObjectsOfType<Food>().Count >= 5);
        var route = battle.patrolPoints;
        Assert.NotNull(route);
        Assert.InRange(route!.patrolPoints.Count, 5, 8);

        // Only the level's own rule wins it.
        Assert.Equal(rule.AllItems, battle.winOnAllEnemiesDie);
        var goals = kit.Host.Runtime.FindObjectsOfType<WinChecker>();
        Assert.Equal(rule.EndWall, battle.room is not null);
        Assert.Equal(rule.GoalVolume ? 1 : 0, goals.Count);
        Assert.Equal(rule.Boss, battle.boss is not null);
        rule.Check(kit, goals);
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData(ChangeType.Slime, false)]
    [InlineData(ChangeType.Human, false)]
    [InlineData(ChangeType.Bird, false)]
    [InlineData(ChangeType.Elephant, true)]
    [InlineData(ChangeType.Dragon, true)]
    public void Level13_the_end_wall_breaks_and_wins_only_for_a_heavy_form(ChangeType form, bool breaks)
    {
        using var kit = new LevelKit(13, waitOutOpeningShot: false);
        var room = kit.Battle.room!;
        var wallZ = room.Transform.Position.Z;
        kit.StartAt(new Vector3(0, 0, wallZ - 6));
        kit.Player.Show(form);

        bool broke = kit.SteerUntil(new Vector2(0, 1), () => room.dead, 3f);
        Assert.Equal(breaks, broke);
        kit.Host.RunFrames(30);
        Assert.Equal(breaks, kit.Battle.win);
        Assert.Equal(breaks, kit.Player.achieved);
        Assert.Equal(!breaks, room.wallObj!.ActiveSelf);
        Assert.Equal(breaks, room.wallBrokenObj!.ActiveSelf);
        if (breaks)
        {
            // The pieces fly apart and shrink away.
            var pieces = room.wallBrokenObj.GetComponentsInChildren<Rigidbody>();
            Assert.Contains(pieces, p => p.velocity.Length() > 0.5f);
            Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 1f), "the end was not noticed");
            Assert.True(kit.Battle.GetBattleResult()!.win);
        }
        else
        {
            // A light slime runs up to the wall and is stopped there.
            var z = kit.Player.Transform.Position.Z;
            Assert.InRange(z, wallZ - 1.5f, wallZ);
            Assert.False(kit.Battle.gameEnd);
        }
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Level3_reaching_the_finish_arch_on_the_hill_wins()
    {
        using var kit = new LevelKit(3, waitOutOpeningShot: false);
        var goal = SceneObject.FindObjectOfType<WinChecker>()!;
        var at = goal.Transform.Position;
        // Just below the top of the ramp, facing the arch.
        kit.StartAt(new Vector3(at.X, at.Y, at.Z - 6));
        Assert.False(kit.Battle.win);

        Assert.True(kit.SteerUntil(new Vector2(0, 1), () => kit.Player.achieved, 3f), "the goal was not reached");
        Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 2f), "the win was not noticed");
        Assert.True(kit.Battle.win);
        Assert.False(kit.Battle.fail);
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Level1_the_slime_comes_out_of_its_dish_and_eating_the_key_cat_opens_the_gate_to_the_goal()
    {
        using var kit = new LevelKit(1, waitOutOpeningShot: false);
        var opening = SceneObject.FindObjectOfType<BeginAnimLevel1>()!;
        var ctrl = SceneObject.FindObjectOfType<Level1Ctrl>()!;
        // The opening hides the slime in its dish and hands it over before the camera lets play begin.
        Assert.False(kit.Player.SceneObject.ActiveSelf);
        Assert.True(kit.RunUntil(() => opening.ended, 4f), "the opening did not end");
        Assert.True(kit.Player.SceneObject.ActiveSelf);
        Assert.False(kit.Battle.battleCam!.camStarted && !opening.ended);
        Assert.False(opening.SceneObject.ActiveSelf);
        Assert.True(kit.RunUntil(() => kit.Battle.battleCam.camStarted, 2f));

        // Past the car, with the key cat alive: the shut gate holds the slime back from the goal.
        var goal = ctrl.winChecker!.Transform.Position;
        kit.StartAt(new Vector3(-6, 0, goal.Z - 13.5f));
        kit.Player.AddScale(3f);
        kit.Host.RunFrames(30);
        kit.SteerUntil(new Vector2(0, 1), () => kit.Battle.win, 3f);
        Assert.False(kit.Battle.win);
        Assert.InRange(kit.Player.Transform.Position.Z, goal.Z - 9f, 50f);
        Assert.True(ctrl.computer!.ActiveSelf);

        // The key cat eaten: the computer goes, the caged slimes' glass flies off, the gate slides open.
        Ooze.Gameplay.Tests.World.Scripts.ScriptFixture.Eat(ctrl.keyEnemy!);
        Assert.True(kit.RunUntil(() => !ctrl.computer.ActiveSelf, 1f), "the computer stands");
        Assert.True(kit.RunUntil(() => ctrl.masks.All(m => !m.isKinematic), 2f), "the cage's glass holds");
        Assert.True(ctrl.door!.GetBool("Open"));
        kit.Host.RunFrames(90);
        Assert.True(kit.SteerUntil(new Vector2(0, 1), () => kit.Battle.win, 4f), $"the goal was not reached from {kit.Player.Transform.Position}");
        Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 2f));
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Level5_eating_the_hammer_guard_wakes_the_cell_boss_out_of_its_reactor_and_eating_the_boss_wins()
    {
        using var kit = new LevelKit(5);
        var ctrl = SceneObject.FindObjectOfType<Level5Ctrl>()!;
        var boss = ctrl.cell!;
        var guard = ctrl.enemyHammer!;
        Assert.Same(boss, kit.Battle.boss);
        // Big enough for both, in front of the guard.
        kit.Player.AddScale(boss.power + 2f - kit.Player.curScale);
        kit.StartAt(new Vector3(guard.Transform.Position.X, 0, guard.Transform.Position.Z - 8));
        kit.Host.RunFrames(60);
        // Asleep in the glass until something wakes it.
        Assert.False(boss.begined);
        Assert.True(ctrl.container!.ActiveSelf);

        Assert.True(kit.SteerUntil(new Vector2(0, 1), () => guard.obsorded, 4f), "the guard was not eaten");
        Assert.True(kit.RunUntil(() => boss.begined, 1f), "the boss slept on");
        Assert.True(kit.RunUntil(() => !ctrl.container.ActiveSelf, 1f), "the reactor held");

        // On through the glass shards to the boss: swallowing it wins, and the lab blows up.
        Assert.True(kit.SteerUntil(new Vector2(0, 1), () => boss.dead, 5f), $"the boss was not reached from {kit.Player.Transform.Position}");
        Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 3f));
        Assert.True(kit.Battle.win);
        Assert.True(kit.RunUntil(() => ctrl.labBroken!.ActiveSelf, 2f), "the lab stands");
    }

    [Fact]
    public void Level4_the_gate_bursts_for_the_slime_once_both_guards_are_eaten_and_never_for_a_rival()
    {
        using var kit = new LevelKit(4, waitOutOpeningShot: false);
        var ctrl = SceneObject.FindObjectOfType<Level4Ctrl>()!;
        var gate = ctrl.door!;
        var trigger = ctrl.doorTrigger!.Transform.Position;
        var rival = kit.Battle.players.First(p => !p.isHuman);
        // Between the guards, too small to eat them: with the guards standing the gate holds.
        kit.StartAt(new Vector3(trigger.X, 0, trigger.Z - 3.5f));
        kit.SteerUntil(new Vector2(0, 1), () => false, 1.5f);
        Assert.True(gate.isKinematic);

        // Both guards gone, a rival that reaches the gate first does not burst it for the player.
        ctrl.enemy1!.Die();
        ctrl.enemy2!.Die();
        kit.Host.RunFrames(5);
        kit.Player.Transform.Position = new Vector3(trigger.X, 0, trigger.Z - 5f);
        rival.Transform.Position = new Vector3(trigger.X, 0, trigger.Z);
        kit.Host.RunFrames(60);
        Assert.True(gate.isKinematic);
        Assert.False(kit.Battle.win);

        rival.Transform.Position = new Vector3(trigger.X + 8, 0, trigger.Z - 8);
        Assert.True(kit.SteerUntil(new Vector2(0, 1), () => !gate.isKinematic, 3f), "the gate did not burst");
        Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 2f), "the level did not end");
        Assert.True(kit.Battle.win);
        Assert.Empty(kit.Log.Errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(28)]
    [InlineData(29)]
    [InlineData(30)]
    public void A_pilot_that_eats_only_what_it_can_beat_grows_and_wins(int level)
    {
        using var kit = new LevelKit(level, waitOutOpeningShot: false);
        var battle = kit.Battle;
        Func<Vector3> goal = battle.room is { } room ? () => room.Transform.Position
            : SceneObject.FindObjectOfType<Level4Ctrl>() is { } gate ? () => gate.doorTrigger!.Transform.Position
            : battle.boss is { } boss ? () => boss.Transform.Position
            : SceneObject.FindObjectOfType<WinChecker>() is { } volume ? () => volume.Transform.Position
            : battle.winOnAllEnemiesDie ? () => kit.Player.Transform.Position
            : SceneObject.FindObjectOfType<BossGroup>() is { } group ? () => group.bosses.First(b => !b.dead).Transform.Position
            : throw new InvalidOperationException("the level has no goal");
        // With both guards gone the gate is open to it.
        var gateCtrl = SceneObject.FindObjectOfType<Level4Ctrl>();
        var pilot = new LevelPilot(battle, goal, gateCtrl is null ? null : () => gateCtrl.enemiesDead);

        for (int frame = 0; frame < 20000 && !battle.gameEnd; frame++)
        {
            pilot.Step();
            kit.Host.RunFrame();
        }
        Assert.True(battle.gameEnd, $"no end: power {kit.Player.curScale}, heading for {pilot.target?.Name ?? "the goal"}");
        Assert.True(battle.win, $"lost at power {kit.Player.curScale}, killed by {battle.playerDieEnemy?.Name}");
        Assert.False(kit.Player.dead);
        int eaten = 0;
        foreach (var item in battle.items)
            if (item.obsorded) eaten++;
        Assert.True(eaten >= 12, $"won after eating only {eaten} items");
        Assert.Empty(kit.Log.Errors);
    }
}
