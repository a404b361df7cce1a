/*
 * Plays the gallery level's tank, rock hauler and bosses against the slime and checks when they
 * attack, when they stop and what wins the level. Each test builds its own GalleryKit, fetches
 * enemies by type and name, places the slime, and advances time by frames, seconds or until a
 * condition holds. Attack counters on the enemies and the player's curScale, which drops when it
 * is hurt, are what most tests read.
 */
using System.Numerics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>The gallery's tank, rock hauler and bosses on their real content.</summary>
public sealed class BossTests
{
    [Fact]
    public void The_tank_fires_at_once_then_on_its_cooldown_hurts_the_slime_and_stops_when_the_level_is_won()
    {
        using var kit = new GalleryKit();
        var tank = kit.Enemy<Tank>("Tank");
        kit.PlaceSlime(new Vector3(-4.5f, 0, 13.5f), 1f);
        Assert.True(kit.RunUntil(() => tank.shots == 1, 0.5f), "no first shot");
        Assert.Same(kit.Player.Transform, tank.curTarget);
        // Shots at 0, 2.5 and 5 s: three within 6 s, the fourth only after 7.5 s.
        kit.RunSeconds(6f);
        Assert.Equal(3, tank.shots);
        Assert.True(kit.Player.curScale < 1f, "no shell hit");

        // Winning must switch the component off within a few frames. The five seconds that follow
        // cover two cooldowns, in which the count may not grow.
        kit.Battle.win = true;
        kit.RunSeconds(0.1f);
        Assert.False(tank.Enabled);
        kit.RunSeconds(5f);
        Assert.Equal(3, tank.shots);
    }

    [Fact]
    public void The_cell_boss_wakes_shoots_half_an_interval_later_then_every_interval_and_stops_when_it_dies()
    {
        using var kit = new GalleryKit();
        var boss = kit.Enemy<CellBoss>("CellBoss");
        // The same name is fetched as two types: CellBoss does the shooting, BigHuman is the body
        // that can die.
        var body = kit.Enemy<BigHuman>("CellBoss");
        var shotAt = new List<float>();
        // A value of -1 means that the boss hasn't woken yet. The loop gives up after 12 seconds,
        // so a silent boss fails the count below instead of hanging the test.
        int frames = 0, woke = -1;
        while (shotAt.Count < 3 && frames < 60 * 12)
        {
            // Comparing the counter on both sides of a frame dates each shot to that frame; the
            // time is then stored in seconds since waking.
            int before = boss.shots;
            kit.Host.RunFrame();
            frames++;
            if (woke < 0 && boss.state == CellBoss.State_ReadyBattle) woke = frames;
            if (boss.shots > before) shotAt.Add((frames - woke) / 60f);
        }
        Assert.True(body.begined);
        Assert.Equal(3, shotAt.Count);
        // The interval is 3 seconds, so the first shot comes after 1.5 and the next two 3 apart,
        // each to one decimal.
        Assert.Equal(1.5f, shotAt[0], 1);
        Assert.Equal(3f, shotAt[1] - shotAt[0], 1);
        Assert.Equal(3f, shotAt[2] - shotAt[1], 1);

        body.Die();
        kit.RunSeconds(0.1f);
        Assert.Equal(CellBoss.State_Die, boss.state);
        Assert.False(boss.readyBallFX!.ActiveSelf);
        int shots = boss.shots;
        // Seven seconds span more than two intervals, enough for a live boss to have fired again.
        kit.RunSeconds(7f);
        Assert.Equal(shots, boss.shots);
    }

    [Fact]
    public void The_cell_boss_raises_its_shield_only_while_the_slime_is_near_and_it_lives()
    {
        using var kit = new GalleryKit();
        var boss = kit.Enemy<BigHuman>("CellBoss");
        // Far down the lane first, to show that the shield stays off without a slime nearby.
        kit.PlaceSlime(new Vector3(0, 0, -20f), 1f);
        kit.RunSeconds(0.3f);
        Assert.False(boss.shield!.ActiveSelf);
        kit.PlaceSlime(new Vector3(-3.5f, 0, 46f), 1f);
        kit.RunSeconds(0.3f);
        Assert.True(boss.shield.ActiveSelf);
        Assert.True(boss.animator!.GetBool("shield"));
        boss.Die();
        kit.RunSeconds(0.3f);
        Assert.False(boss.shield.ActiveSelf);
    }

    [Fact]
    public void The_rock_hauler_pushes_the_rock_nearest_the_slime_down_the_lane_and_it_hurts_the_slime()
    {
        using var kit = new GalleryKit();
        var hauler = kit.Enemy<PullRockHuman>("RockHauler");
        Assert.Equal(3, hauler.rocks.Count);
        // He faces -z, so his rocks stand across the lane before him; the slime waits down the lane on his right.
        kit.PlaceSlime(new Vector3(-4f, 0, 40f), 1f);
        Assert.True(kit.RunUntil(() => hauler.rocks.Any(r => r.pushed), 1.5f), "no rock pushed");
        var pushed = hauler.rocks.Single(r => r.pushed);
        // Only x is compared, because the rocks stand side by side across the lane.
        var nearest = hauler.rocks.MinBy(r => MathF.Abs(r.Transform.Position.X - kit.Player.Transform.Position.X));
        Assert.Same(nearest, pushed);
        // Taken before the shove, to measure afterwards how far the rock has rolled towards -z.
        float z = pushed.Transform.Position.Z;
        // He steps across to it first, then shoves.
        kit.RunSeconds(0.45f);
        Assert.InRange(MathF.Abs(pushed.Transform.Position.X - hauler.Transform.Position.X), 0f, 0.1f);
        Assert.True(kit.RunUntil(() => kit.Player.curScale < 1f, 3f), "the rock never hit the slime");
        // The first hit takes 0.3 off a slime of scale 1.
        Assert.Equal(0.7f, kit.Player.curScale, 3);
        Assert.True(pushed.Transform.Position.Z < z - 1f, $"the rock did not roll down the lane: {z} to {pushed.Transform.Position.Z}");
    }

    [Fact]
    public void The_boss_group_wins_the_level_only_once_every_boss_is_dead()
    {
        using var kit = new GalleryKit();
        var group = kit.Host.Runtime.FindObjectsOfType<BossGroup>().Single();
        Assert.Equal(4, group.bosses.Length);
        // All but the last boss die, and a full second passes to show that the level isn't won
        // early.
        for (int i = 0; i < group.bosses.Length - 1; i++) group.bosses[i].Die();
        kit.RunSeconds(1f);
        Assert.False(kit.Battle.win);
        group.bosses[^1].Die();
        Assert.True(kit.RunUntil(() => kit.Battle.win, 11f / 60f), "no win within ten frames");
    }

    [Fact]
    public void The_dragon_boss_drops_in_at_the_start_and_spits_fire_at_a_slime_in_range()
    {
        // The battle is held back so that the drop can be watched on its own; GameStart is called
        // once the dragon has landed.
        using var kit = new GalleryKit(start: false);
        var dragon = kit.Enemy<BossDragon>("DragonBoss");
        Assert.True(dragon.Transform.Position.Y > 1f, "not dropping");
        kit.RunSeconds(0.6f);
        Assert.Equal(0f, dragon.Transform.Position.Y, 2);
        kit.Battle.GameStart();
        kit.PlaceSlime(new Vector3(3.5f, 0, 48f), 2f);
        Assert.True(kit.RunUntil(() => kit.Player.curScale < 2f, 4f), "no fireball hit");
        Assert.True(dragon.throws >= 1);
    }

    /// <summary>
    /// The attack counters have different names on different types, so each row pairs an enemy's
    /// name with a function that reads its counter.
    /// </summary>
    public static TheoryData<string, Func<GalleryKit, int>> Attackers => new()
    {
        { "Thrower", k => k.Enemy<ThrowEnemy>("Thrower").throws },
        { "HammerMan", k => k.Enemy<HammerHuman>("HammerMan").swings },
        { "BoomerangMan", k => k.Enemy<HumanBoomerang>("BoomerangMan").throws },
        { "Tank", k => k.Enemy<Tank>("Tank").shots },
        { "CellBoss", k => k.Enemy<CellBoss>("CellBoss").shots },
        { "DragonBoss", k => k.Enemy<BossDragon>("DragonBoss").throws },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void An_enemy_the_slime_absorbs_stops_attacking(string name, Func<GalleryKit, int> attacks)
    {
        using var kit = new GalleryKit();
        var enemy = kit.Enemy<ChangeItem>(name);
        // Strong enough to beat it, the slime goes to it and swallows it.
        kit.PlaceSlime(enemy.Transform.Position + new Vector3(0, 0, -3f), enemy.power + 1f);
        kit.RunSeconds(1f);
        // The chase may take six seconds. The direction is worked out anew each frame, since both
        // sides can move, and uses only x and z because movement is flat.
        for (int f = 0; f < 360 && !enemy.dead; f++)
        {
            var d = enemy.Transform.Position - kit.Player.Transform.Position;
            kit.Battle.OptPlayerMove(Vector2.Normalize(new Vector2(d.X, d.Z)));
            kit.Host.RunFrame();
        }
        Assert.True(enemy.dead, $"{name} not absorbed: slime {kit.Player.curScale} at {kit.Player.Transform.Position}, dead {kit.Player.dead}, enemy at {enemy.Transform.Position}");
        // Attacks already under way get a second to finish before the count is taken. The eight
        // seconds after that outlast the tank's 2.5 second and the cell boss's 3 second interval.
        kit.RunSeconds(1f);
        int count = attacks(kit);
        kit.RunSeconds(8f);
        Assert.Equal(count, attacks(kit));
    }
}
