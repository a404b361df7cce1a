using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>A level loaded late in a long run (the soak reaches 2^18 s of game time in minutes) plays as the first one.</summary>
public sealed class LongRunTests
{
    sealed record Play(bool Dead, int DelayFiredOn, double Elapsed, float LevelTime, Vector3 Slime, float Power);

    // Steers level 4 (a boss level) up and back for 4 s with a 1 s delayed action pending from the start.
    static Play PlayLevel(double clockStart)
    {
        using var kit = new LevelKit(4, clockStart: clockStart);
        kit.Battle.GameStart();
        int fired = -1;
        int frame = 0;
        DoActionDelay.DelayAction(1f, () => fired = frame);
        double began = Time.TimeSinceStart;
        for (frame = 1; frame <= 240; frame++)
        {
            kit.Battle.OptPlayerMove(new Vector2(0.3f, frame < 150 ? 1f : -1f));
            kit.Host.RunFrame();
        }
        return new Play(kit.Player.dead, fired, Time.TimeSinceStart - began, kit.Battle.time, kit.Player.Transform.Position, kit.Player.curScale);
    }

    [Theory]
    [InlineData(262_144.0)]      // 2^18 s: a float clock's step becomes 1/32 s here
    [InlineData(16_777_216.0)]   // 2^24 s: a float clock stops
    public void A_level_started_late_in_a_run_plays_as_from_the_start(double clockStart)
    {
        var early = PlayLevel(0);
        var late = PlayLevel(clockStart);

        Assert.False(late.Dead);
        Assert.InRange(late.DelayFiredOn, 60, 61);
        Assert.Equal(4.0, late.Elapsed, 5);
        Assert.Equal(4f, late.LevelTime, 3);
        Assert.Equal(early.Power, late.Power);
        Assert.True(Vector3.Distance(early.Slime, late.Slime) < 0.1f, $"from 0 the slime ends at {early.Slime}, late at {late.Slime}");
    }
}
