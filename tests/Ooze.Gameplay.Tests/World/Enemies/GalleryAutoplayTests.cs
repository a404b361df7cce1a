/*
 * Boots the whole game without a window, with autoplay steering the slime through the enemies'
 * gallery, and judges the run by rules that must hold whatever the outcome. The single test waits
 * for the scene, lists its enemies, then steps frame by frame, comparing the slime's power and
 * dead flag with those of the frame before. After the loop it sums the enemies' own attack
 * counters, prints the figures and compares the win flag with the state of the bosses.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>
/// The slime on autoplay in the gallery, from the boot: whatever happens, it happens by the rules. It dies only
/// at its dead value, and the gallery is won only once every boss of the group is dead. The run's figures
/// (attacks made, hits taken, enemies absorbed) are written to the test output.
/// </summary>
public sealed class GalleryAutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void Autoplay_in_the_gallery_lives_dies_and_wins_by_the_rules()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 11 });
        GameBoot.Start(host.Runtime, new LaunchOptions { Scene = GalleryKit.SceneName, Autoplay = true });
        // The scene is not there right after the boot, so up to 600 frames may pass. Waiting for
        // both the boss group and the controller's slime is what makes the null-forgiving reads
        // below hold.
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<BossGroup>() is not null && SceneObject.FindObjectOfType<MBattleController>()?.me is not null, 600), "the gallery did not open");
        var battle = SceneObject.FindObjectOfType<MBattleController>()!;
        var me = battle.me!;
        var group = SceneObject.FindObjectOfType<BossGroup>()!;
        var enemies = EnemiesOf(host);
        Assert.Equal(10, enemies.Count);

        int hits = 0, deaths = 0, frames = 0;
        float last = me.curScale;
        bool wasDead = false;
        // At 60 frames a second this is 9000 frames, or 150 seconds of play. Running out of time
        // without a win is an accepted end.
        while (frames < 60 * 150 && !battle.win)
        {
            host.RunFrame();
            frames++;
            // A drop counts once per frame, however many blows caused it, and a frame that ends
            // with the slime dead adds no hit. The margin of 1e-4 keeps rounding from counting.
            if (me.curScale < last - 1e-4f && !me.dead) hits++;
            // Only the change from alive to dead counts, so a slime that lies dead for many frames
            // is one death.
            if (me.dead && !wasDead)
            {
                deaths++;
                Assert.True(me.curScale <= me.deadValue + 1e-4f, $"died at power {me.curScale}");
            }
            wasDead = me.dead;
            last = me.curScale;
        }
        int absorbed = enemies.Count(e => e.dead);
        int attacks = AttacksOf(host);
        output.WriteLine($"{frames} frames: {attacks} attacks made, {hits} hits taken, {deaths} deaths, {absorbed} of {enemies.Count} enemies dead, win {battle.win}, power {me.curScale:0.00}");
        Assert.True(attacks > 0, "no enemy attacked");
        // This holds in both directions: a win with a boss alive fails, and so does a gallery
        // whose bosses are all dead without a win.
        Assert.Equal(battle.win, group.bosses.All(b => b.dead));
    }

    /// <summary>
    /// Some enemies are known by their own type, others only by a weapon or behaviour component on
    /// or below them, so both are tested. An item that matches several ways is still added once.
    /// </summary>
    static List<ChangeItem> EnemiesOf(HeadlessHost host)
    {
        var all = new List<ChangeItem>();
        foreach (var item in host.Runtime.FindObjectsOfType<ChangeItem>(true))
            if (item is ThrowEnemy or Tank or BigHuman || item.GetComponentInChildren<HammerSwinger>(true) is not null
                || item.GetComponentInChildren<HumanBoomerang>(true) is not null || item.GetComponent<PullRockHuman>() is not null)
                all.Add(item);
        return all;
    }

    static int AttacksOf(HeadlessHost host)
    {
        int n = 0;
        foreach (var t in host.Runtime.FindObjectsOfType<ThrowEnemy>(true)) n += t.throws;
        foreach (var h in host.Runtime.FindObjectsOfType<HammerSwinger>(true)) n += h.swings;
        foreach (var b in host.Runtime.FindObjectsOfType<HumanBoomerang>(true)) n += b.throws;
        foreach (var t in host.Runtime.FindObjectsOfType<Tank>(true)) n += t.shots;
        foreach (var c in host.Runtime.FindObjectsOfType<CellBoss>(true)) n += c.shots;
        // Rocks are counted by their pushed flag instead of a running counter, so each rock adds
        // at most one.
        foreach (var r in host.Runtime.FindObjectsOfType<PullRockHuman>(true)) n += r.rocks.Count(x => x.pushed);
        return n;
    }
}
