using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>The pilot wins each level of the list from the boot, with seed 1, well inside the autoplay run's frames.</summary>
public sealed class PilotLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Autoplay_wins_the_level_within_20000_frames(int level)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        GameBoot.Start(host.Runtime, new LaunchOptions { Level = level, Autoplay = true });
        MBattleController? battle = null;
        int frames = 0;
        bool ended = host.RunUntil(() =>
        {
            frames++;
            battle ??= SceneObject.FindObjectOfType<MBattleController>();
            return battle is { gameEnd: true };
        }, 20000);
        output.WriteLine($"level {level}: ended after {frames} frames, win {battle?.win}");
        Assert.True(ended, $"level {level} did not end within 20000 frames");
        Assert.True(battle!.win, $"level {level} was lost");
    }
}
