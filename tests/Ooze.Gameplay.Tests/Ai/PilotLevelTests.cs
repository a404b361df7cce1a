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
    [InlineData(5)]
    public void Autoplay_wins_the_level_within_20000_frames(int level) =>
        WinsWithin20000Frames(new LaunchOptions { Level = level, Autoplay = true }, "level " + level);

    // Levels made before the loop is raised to hold them, opened by their scene.
    [Theory]
    [InlineData("Level13")]
    [InlineData("Level14")]
    [InlineData("Level15")]
    [InlineData("Level16")]
    [InlineData("Level17")]
    [InlineData("Level18")]
    [InlineData("Level19")]
    public void Autoplay_wins_the_scene_within_20000_frames(string scene) =>
        WinsWithin20000Frames(new LaunchOptions { Scene = scene, Autoplay = true }, scene);

    void WinsWithin20000Frames(LaunchOptions launch, string level)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        GameBoot.Start(host.Runtime, launch);
        MBattleController? battle = null;
        int frames = 0;
        bool ended = host.RunUntil(() =>
        {
            frames++;
            battle ??= SceneObject.FindObjectOfType<MBattleController>();
            return battle is { gameEnd: true };
        }, 20000);
        output.WriteLine($"{level}: ended after {frames} frames, win {battle?.win}");
        Assert.True(ended, $"{level} did not end within 20000 frames");
        Assert.True(battle!.win, $"{level} was lost");
    }
}
