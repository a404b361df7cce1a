using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.World.Scripts;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// The fairground, the water park and the jungle gorge played from the boot under autoplay: each is won the way
/// its hint says (standing for the bumper floors, leaping the lazy river as fog, riding the updraft up the cliff
/// as a bird), and the gorge's mine cart knocks its plank barricade apart.
/// </summary>
public sealed class ParkLevelTests(ITestOutputHelper output)
{
    /// <summary>What the pilot must have done on the way: the level's own skill, seen in the slime's state.</summary>
    public sealed record Skill(string Name, Func<Player, bool> Seen)
    {
        public override string ToString() => Name;
    }

    static readonly Skill s_WaitsForFloor = new("waits for a moving floor", p => p.playerAI is { floorWaits: > 0 });
    static readonly Skill s_LeapsAsFog = new("leaps as fog", p => p.curAction?.stateId == MActionStateType.jump && p.curType == ChangeType.Fog);
    static readonly Skill s_FliesAsBird = new("flies as a bird", p => p.fly && p.curType == ChangeType.Bird);

    public static TheoryData<string, Skill> Levels => new()
    {
        { "Level25", s_WaitsForFloor },
        { "Level26", s_LeapsAsFog },
        { "Level27", s_FliesAsBird },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_wins_the_level_with_its_skill(string scene, Skill skill)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        bool seen = false;
        var (ended, frames, battle) = AutoplayRun.Play(host, new LaunchOptions { Scene = scene }, 30000, b =>
        {
            if (b.me is { } me && skill.Seen(me)) seen = true;
        });
        output.WriteLine($"{scene}: ended after {frames} frames, win {battle?.win}");
        Assert.True(ended, $"{scene} did not end within 30000 frames");
        Assert.True(battle!.win, $"{scene} was lost to {battle.playerDieEnemy?.Name}");
        Assert.True(seen, $"the pilot never {skill.Name}");
        // The rivals live through the level.
        Assert.All(battle.players, p => Assert.False(p.dead, $"{p.Name} died"));
    }

    [Fact]
    public void Level25_the_pilot_stands_for_a_floor_across_its_way_and_walks_on_when_it_never_leaves()
    {
        using var kit = new LevelKit(25, waitOutOpeningShot: false);
        // One meal beyond the gap in the fence, one floor standing still in the gap, nothing else about.
        var meal = SceneObject.FindObjectsOfType<Food>().OrderBy(f => Vector3.Distance(f.Transform.Position, new Vector3(0, 0, 22))).First();
        foreach (var food in SceneObject.FindObjectsOfType<Food>())
            if (food != meal) food.SceneObject.SetActive(false);
        foreach (var item in kit.Battle.items) item.SceneObject.SetActive(false);
        foreach (var rival in kit.Battle.players.Where(r => !r.isHuman)) rival.SceneObject.SetActive(false);
        var floors = SceneObject.FindObjectsOfType<floormove>();
        floors[1].SceneObject.SetActive(false);
        floors[0].speed = 0f;
        floors[0].Transform.Position = new Vector3(meal.Transform.Position.X, 0.05f, 15.5f);
        kit.StartAt(new Vector3(meal.Transform.Position.X, 0, 10));
        kit.Player.AddScale(1.5f);
        var ai = AutoplayDriver.AttachPilot(kit.Player);

        kit.Host.RunFrames(4 * 60);
        Assert.True(ai.floorWaits > 0, "it never stood for the floor");
        Assert.InRange(kit.Player.Transform.Position.Z, 8f, 13.5f);
        Assert.Equal(2f, kit.Player.curScale, 3);

        // The floor never moves off: past its patience the pilot walks on into it and takes the knock.
        Assert.True(kit.RunUntil(() => kit.Player.curScale < 2f, 4f), $"it still stands at {kit.Player.Transform.Position}");
        Assert.True(kit.Player.Transform.Position.Z > 13.5f, "knocked before it reached the floor");
        Assert.Empty(kit.Log.Errors);
    }

    [Fact]
    public void Level27_the_button_sends_the_mine_cart_through_the_planks()
    {
        using var kit = new LevelKit(27, waitOutOpeningShot: false);
        var planks = SceneObject.Find("PlankBarricade")!.GetComponentsInChildren<Rigidbody>();
        var cart = SceneObject.Find("MineCart")!;
        Assert.NotEmpty(planks);
        Assert.All(planks, b => Assert.True(b.isKinematic));

        kit.StartAt(SceneObject.Find("CartButton")!.Transform.Position);
        Assert.True(kit.RunUntil(() => planks.Any(b => !b.IsDestroyed && !b.isKinematic), 5f), "the planks stayed put");
        // Past its run the cart burns out.
        Assert.True(kit.RunUntil(() => cart.IsDestroyed, 8f), $"the cart is still at {cart.Transform.Position}");
        Assert.Empty(kit.Log.Errors);
    }

    // The gorge's hawk chases a lure round an oval across the lane: it keeps swooping there the whole level
    // (never off the lane, where the rivals walk), and a slime it meets loses power and is knocked away from it.
    [Fact]
    public void Level27_a_hawk_keeps_swooping_across_the_lane_and_knocks_away_a_slime_it_meets()
    {
        using var kit = new LevelKit(27, waitOutOpeningShot: false);
        var hawk = SceneObject.Find("GorgeHawk")!.GetComponentInChildren<atkflymove>()!;
        var centre = SceneObject.Find("GorgeHawk")!.Transform.Position;
        kit.StartAt(new Vector3(0f, 0f, -16f));

        var last = hawk.Transform.Position;
        for (int i = 0; i < 12; i++)
        {
            kit.Host.RunFrames(60);
            var at = hawk.Transform.Position;
            Assert.True(Vector3.Distance(at, last) > 1f, $"the hawk hung at {at}");
            Assert.InRange(at.X, centre.X - 3.5f, centre.X + 3.5f);
            Assert.InRange(at.Z, centre.Z - 2.5f, centre.Z + 2.5f);
            last = at;
        }

        // The items round its oval out of the way, so the slime meets only the hawk.
        foreach (var name in new[] { "Parrot5", "Barrel6", "JungleImp7" }) kit.Item(name).SceneObject.SetActive(false);
        kit.Player.curScale = 2f;
        float before = kit.Player.curScale;
        var ahead = hawk.Transform.Position + hawk.Transform.Forward * 0.9f;
        kit.PlaceSlime(ahead with { Y = 0f });
        Assert.True(kit.RunUntil(() => kit.Player.curScale < before - 0.05f, 2f), "the hawk flew past the slime");
        // The shove: the body's velocity points away from the hawk's centre until the stagger damps it out.
        var from = hawk.Transform.Position;
        var start = kit.Player.Transform.Position;
        var away = Vector3.Normalize((start - from) with { Y = 0f });
        float fastest = 0f;
        for (int i = 0; i < 5; i++)
        {
            kit.Host.RunFrame();
            fastest = MathF.Max(fastest, Vector3.Dot(kit.Player.Rigidbody!.velocity, away));
        }
        Assert.True(fastest > 0.2f, $"not shoved away from the hawk ({fastest})");
        Assert.Equal(before - 0.1f, kit.Player.curScale, 3);
        Assert.Empty(kit.Log.Errors);
    }
}
