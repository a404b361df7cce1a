using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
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
        GameBoot.Start(host.Runtime, new LaunchOptions { Scene = scene, Autoplay = true });
        MBattleController? battle = null;
        bool seen = false;
        int frames = 0;
        bool ended = host.RunUntil(() =>
        {
            frames++;
            battle ??= SceneObject.FindObjectOfType<MBattleController>();
            if (battle?.me is { } me && skill.Seen(me)) seen = true;
            return battle is { gameEnd: true };
        }, 30000);
        output.WriteLine($"{scene}: ended after {frames} frames, win {battle?.win}");
        Assert.True(ended, $"{scene} did not end within 30000 frames");
        Assert.True(battle!.win, $"{scene} was lost to {battle.playerDieEnemy?.Name}");
        Assert.True(seen, $"the pilot never {skill.Name}");
        // The rivals live through the level.
        Assert.All(battle.players, p => Assert.False(p.dead, $"{p.Name} died"));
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
}
