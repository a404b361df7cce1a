using System.Numerics;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>Rivals live on their levels: each walks a clear stretch, eats the food there and grows.</summary>
public sealed class RivalRouteTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(13, true)]
    [InlineData(14, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    // The fairground, the water park, the jungle gorge: their strips stay clear of the floors, zones and vents.
    [InlineData(25, true)]
    [InlineData(26, true)]
    [InlineData(27, true)]
    // Levels 6 to 12 from their plans; level 8's strips run between its spike rows.
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    public void Every_rival_outlives_the_first_half_minute_and_on_its_own_route_grows(int level, bool ownRoutes)
    {
        using var kit = new LevelKit(level);
        var rivals = kit.Battle.players.Where(p => !p.isHuman).ToList();
        Assert.Equal(2, rivals.Count);
        Assert.All(rivals, r => Assert.False(r.dead, r.Name + " died before the start"));
        var start = rivals.Select(r => r.curScale).ToList();

        // The player's slime waits at its start, so only the level and the rivals' own choices are at work.
        kit.Battle.GameStart();
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            kit.Host.RunFrame();
            foreach (var r in rivals) Assert.False(r.dead, $"{r.Name} died {frame / 60f:F1} s after the start at {r.Transform.Position}");
        }
        // Level 1's rivals share the park's east lane; the others each walk their own.
        for (int i = 0; i < rivals.Count; i++)
        {
            Assert.Equal(ownRoutes, rivals[i].playerAI!.route != "");
            Assert.True(rivals[i].curScale > start[i], $"{rivals[i].Name} ate nothing on its route");
        }
        Assert.Empty(kit.Log.Errors);
    }

    // On level 13, across the lane past the cow, up the west field past the giant bull, along the west field, and
    // across the lane where only weaker pumpkins and chicks stand.
    [Theory]
    [InlineData(-6f, 20f, 6f, 20f, false)]
    [InlineData(-6f, 20f, -6f, 30f, false)]
    [InlineData(-8f, -17f, -8f, -7f, true)]
    [InlineData(-6f, -16f, 6f, -16f, true)]
    public void A_rival_takes_only_food_it_can_walk_straight_to_past_no_stronger_item(float fromX, float fromZ, float toX, float toZ, bool clear)
    {
        using var kit = new LevelKit(13);
        var rival = kit.Battle.players.First(p => !p.isHuman);
        Assert.True(kit.Item("Cow11").power > rival.curScale);
        rival.Transform.Position = new Vector3(fromX, 0, fromZ);

        Assert.Equal(clear, rival.playerAI!.WayClear(new Vector3(toX, 0, toZ)));
    }
}
