/*
 * Plays whole levels headless under autoplay and passes only if the run ends in a win. The two
 * theories just build launch options, one by level number and one by scene name, and hand them to
 * the shared helper, which makes a fresh seeded host for each row.
 */
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Tests.Battle;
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

    // Opened by their scene, as `--scene` does.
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
        var run = AutoplayRun.Play(host, launch, 20000);
        // Written before the asserts, so a failing run still reports its frame count. Battle may
        // be null here, hence the null-conditional read; the end is asserted before the win is.
        output.WriteLine($"{level}: ended after {run.Frames} frames, win {run.Battle?.win}");
        Assert.True(run.Ended, $"{level} did not end within 20000 frames");
        Assert.True(run.Battle!.win, $"{level} was lost");
    }
}
