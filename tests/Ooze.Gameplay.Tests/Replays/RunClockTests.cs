using Ooze.Engine.Hosting;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Replays;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Replays;

/// <summary>The wall clock a replay gives back: the recorded start plus the run's real seconds, in the recorded zone.</summary>
public sealed class RunClockTests : IDisposable
{
    [Fact]
    public void The_game_reads_the_recorded_start_plus_the_runs_real_time()
    {
        using var host = new HeadlessHost();
        // 23:59 in UTC+8 is 15:59 UTC; a minute of frames later it is the next day there.
        RunClock.Install(new DateTime(2026, 3, 5, 23, 59, 30), TimeSpan.FromHours(8));
        Assert.Equal(5, GameUser.Today().Day);
        Assert.Equal(new DateTime(2026, 3, 5, 15, 59, 30, DateTimeKind.Utc), SceneFunctions.UtcNow());

        host.RunFrames(3600);

        Assert.Equal(6, GameUser.Today().Day);
        double expected = (new DateTime(2026, 3, 5, 16, 0, 30, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal(expected, SceneFunctions.GetTimeStampSeconds(), 2);
    }

    public void Dispose() => RunClock.Uninstall();
}
