using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>The pilot against the level gadgets' missiles, on the building site of level 20.</summary>
public sealed class PilotThrownTests(ITestOutputHelper output)
{
    // Only the first bomb worker is left (made too strong to eat), so every loss of power is one of his bombs, each
    // aimed at the slime with its landing ring. Each row starts the slime elsewhere across the lane; no row may go
    // worse for dodging, and over the table it must take fewer.
    static readonly float[] StartXs = [0f, -2f, 2f, -3.5f];

    [Fact]
    public void Keeping_off_the_landing_rings_takes_fewer_bombs()
    {
        int totalWith = 0, totalWithout = 0;
        foreach (var x in StartXs)
        {
            var with = BombHits(x, dodge: true);
            var without = BombHits(x, dodge: false);
            output.WriteLine($"start x {x}: {with.Hits} of {with.Throws} bombs hit dodging, {without.Hits} of {without.Throws} walking straight");
            Assert.True(with.Throws > 0 && without.Throws > 0, "the worker never threw");
            Assert.True(with.Hits <= without.Hits, $"start x {x}: dodging took {with.Hits} hits, walking straight {without.Hits}");
            totalWith += with.Hits;
            totalWithout += without.Hits;
        }
        Assert.True(totalWith < totalWithout, $"dodging took {totalWith} hits in all, walking straight {totalWithout}");
    }

    static (int Hits, int Throws) BombHits(float startX, bool dodge)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        GameBoot.Start(host.Runtime, new LaunchOptions { Scene = "Level20", Autoplay = true });
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<MBattleController>() is { me.playerAI: not null, state: not BattleController.State_NotStarted }, 900), "Level20 did not start on autoplay");
        var battle = SceneObject.FindObjectOfType<MBattleController>()!;
        var me = battle.me!;
        me.playerAI!.dodges = dodge;
        humanfire? worker = null;
        foreach (var hand in host.Runtime.FindObjectsOfType<humanfire>(true))
        {
            var item = hand.GetComponentInParent<ChangeItem>()!;
            if (item.Name == "BomberSouth") worker = hand;
            else item.SceneObject.SetActive(false);
        }
        foreach (var item in host.Runtime.FindObjectsOfType<ChangeItem>(true))
            if (item.Name is "CraneThrower" or "CabinBandit") item.SceneObject.SetActive(false);
        Assert.NotNull(worker);
        worker!.GetComponentInParent<ChangeItem>()!.power = 50f;
        me.Transform.Position = new Vector3(startX, 0f, -20f);
        host.RunFrames(2);
        int hits = 0;
        float last = me.curScale;
        for (int f = 0; f < 60 * 25 && !me.dead; f++)
        {
            host.RunFrame();
            if (me.curScale < last - 1e-4f) hits++;
            last = me.curScale;
        }
        return (hits, worker.throws);
    }
}
