using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>The world's edges hold a slime steered hard at them, and a slime that still falls out loses the level.</summary>
public sealed class LevelEdgeTests
{
    static readonly int[] s_Levels =
    {
        1, 2, 3, 4, 5,
        13, 14,
        20, 21, 22, 23, 24,
        25, 26, 27,
        28, 29, 30,
    };

    public static TheoryData<int, int, float> Edges()
    {
        var rows = new TheoryData<int, int, float>();
        foreach (var level in s_Levels)
            for (int edge = 0; edge < 4; edge++)
                foreach (var power in new[] { 0.5f, 8f, 30f })
                    rows.Add(level, edge, power);
        return rows;
    }

    // Left, right, back, front, as ground directions (x right, y forward).
    static readonly Vector2[] s_Outward = { new(-1, 0), new(1, 0), new(0, -1), new(0, 1) };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Steering_at_an_edge_keeps_the_slime_on_the_ground(int level, int edge, float power)
    {
        using var kit = new LevelKit(level);
        var ground = GroundOf(kit);
        ClearTheWay(kit);
        var p = kit.Player;
        if (power > p.curScale) p.AddScale(power - p.curScale);

        // Five metres in from the edge, on the lane's middle line for the ends and halfway up for the sides.
        var centre = (ground.Min + ground.Max) * 0.5f;
        var dir = s_Outward[edge];
        var start = new Vector3(
            dir.X < 0 ? ground.Min.X + 5 : dir.X > 0 ? ground.Max.X - 5 : centre.X,
            ground.Max.Y + 0.5f,
            dir.Y < 0 ? ground.Min.Z + 5 : dir.Y > 0 ? ground.Max.Z - 5 : centre.Z);
        kit.StartAt(start);

        kit.SteerUntil(dir, () => false, 6f);
        kit.Host.RunFrames(30);

        var at = p.Transform.Position;
        // Nothing else in the cleared level can end it: a loss here is a fall.
        Assert.False(kit.Battle.fail, $"the slime fell out at {at}");
        Assert.True(at.Y > ground.Max.Y - 1f, $"the slime fell to {at}");
        Assert.True(at.X > ground.Min.X && at.X < ground.Max.X && at.Z > ground.Min.Z && at.Z < ground.Max.Z,
            $"the slime left the ground for {at}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_slime_that_falls_off_the_world_loses_the_level_and_a_revive_puts_it_back_on_the_ground(int level)
    {
        using var kit = new LevelKit(level);
        var ground = GroundOf(kit);
        var p = kit.Player;
        var revivePoint = kit.Battle.playerLastEatPos;
        kit.StartAt(new Vector3(ground.Max.X + 20, 2, 0));

        Assert.True(kit.RunUntil(() => kit.Battle.gameEnd, 3), $"still falling at {p.Transform.Position}");
        Assert.True(kit.Battle.fail);
        Assert.False(kit.Battle.win);
        Assert.True(p.Transform.Position.Y > -20f, $"fell to {p.Transform.Position} before the loss");

        kit.Scene.Revive();
        kit.Host.RunFrames(60);
        Assert.False(p.dead);
        Assert.True(kit.Battle.GamePlaying);
        Assert.True(Vector3.Distance(revivePoint, p.Transform.Position) < 0.5f, $"revived at {p.Transform.Position}");
    }

    [Fact]
    public void A_rival_that_falls_off_the_world_dies()
    {
        using var kit = new LevelKit(2);
        var rival = kit.Battle.players.First(r => !r.isHuman);
        kit.StartAt(kit.Player.Transform.Position);
        rival.Transform.Position = new Vector3(60, 2, 0);

        Assert.True(kit.RunUntil(() => rival.dead, 3), $"the rival is still falling at {rival.Transform.Position}");
        Assert.False(kit.Battle.fail);
    }

    // The walkable ground: the bounds of the level's "Ground" collider.
    static (Vector3 Min, Vector3 Max) GroundOf(LevelKit kit)
    {
        var ground = SceneObject.Find("Ground") ?? throw new InvalidOperationException("no Ground");
        var box = ground.GetComponent<BoxCollider>() ?? throw new InvalidOperationException("Ground has no collider");
        var half = box.size * 0.5f;
        var c = ground.Transform.Position;
        return (c - half, c + half);
    }

    // Only the edges are under test: items, food and rivals would absorb or bite the slime on its way.
    static void ClearTheWay(LevelKit kit)
    {
        foreach (var item in kit.Battle.items) item.SceneObject.SetActive(false);
        foreach (var food in SceneObject.FindObjectsOfType<Food>()) food.SceneObject.SetActive(false);
        foreach (var rival in kit.Battle.players)
            if (!rival.isHuman) rival.SceneObject.SetActive(false);
    }
}
