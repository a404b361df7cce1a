using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;
using Xunit.Abstractions;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// The boss levels played from the boot by the autoplay pilot: each boss group falls, the rivals live, and every
/// gadget of the level is seen at work on the way (the thrower's aim, the held-back elephant waking and charging,
/// the cell's shots, the conveyor's button, the walking foreman, the forge master's fire, the slag bending in its chute, the
/// dragon's jaws, the alpaca's rounds).
/// </summary>
public sealed class BossLevelPlayTests(ITestOutputHelper output)
{
    /// <summary>What can be seen happening in a level, each sampled every frame.</summary>
    static readonly Dictionary<string, Func<bool>> s_Sightings = new()
    {
        ["thrower aims"] = () => SceneObject.FindObjectsOfType<ThrowEnemy>().Any(t => t is not BossDragon && t.curAttackTarget is not null),
        ["elephant wakes"] = () => SceneObject.FindObjectOfType<SleepingBoss>() is { awake: true },
        ["elephant charges"] = () => SceneObject.FindObjectsOfType<Elephantboss>().Any(e => e.charges > 0),
        ["cell shoots"] = () => SceneObject.FindObjectsOfType<CellBoss>().Any(c => c.shots > 0),
        ["line stopped by its button"] = () => SceneObject.FindObjectOfType<hamerLevel29>() is { pressed: true },
        ["foreman walks his rounds"] = () => SceneObject.FindObjectOfType<HammerHumanmove>() is { walk.index: > 0 },
        ["master breathes fire"] = () => SceneObject.FindObjectOfType<text3fireatk>() is { isfire: true } or { isok: true },
        ["slag rolls"] = () => SceneObject.FindObjectOfType<stonemange>() is { started: true },
        ["slag bends"] = () => SceneObject.FindObjectsOfType<stones>().Any(s => s is { typ: 1, rolling: true } && MathF.Abs(s.direction.X) > 0.1f),
        ["dragon opens its jaws"] = () => SceneObject.FindObjectOfType<dragonopen>() is { upper: { } jaw } && jaw.LocalPosition == dragonopen.upperOpen,
        ["alpaca walks"] = () => SceneObject.FindObjectOfType<AlpacaBossvs>() is { walk.index: > 0 },
    };

    public static TheoryData<int, string[]> Levels => new()
    {
        { 28, ["thrower aims", "elephant wakes", "elephant charges", "cell shoots"] },
        { 29, ["line stopped by its button", "foreman walks his rounds", "master breathes fire", "slag rolls", "slag bends"] },
        { 30, ["dragon opens its jaws", "elephant charges", "cell shoots", "alpaca walks"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_pilot_beats_the_boss_group_past_every_gadget_and_the_rivals_live(int level, string[] expected)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var seen = new HashSet<string>();
        var (ended, frames, battle) = AutoplayRun.Play(host, new LaunchOptions { Scene = "Level" + level }, 20000, _ =>
        {
            foreach (var name in expected)
                if (!seen.Contains(name) && s_Sightings[name]()) seen.Add(name);
        });
        output.WriteLine($"level {level}: ended after {frames} frames, win {battle?.win}, seen: {string.Join(", ", seen)}");

        Assert.True(ended, $"level {level} did not end within 20000 frames");
        Assert.True(battle!.win, $"level {level} was lost");
        var group = SceneObject.FindObjectOfType<BossGroup>();
        Assert.NotNull(group);
        Assert.True(group!.bosses.Length >= 2);
        Assert.All(group.bosses, b => Assert.True(b.dead, b.Name + " still stands"));
        Assert.All(battle.players.Where(p => p != battle.me), r => Assert.False(r.dead, r.Name + " died"));
        Assert.Equal(expected.OrderBy(n => n), seen.OrderBy(n => n));
    }
}
