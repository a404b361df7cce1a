using Ooze.Engine.Core;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// The wall clock the game reads (the login day, the home advert's lock), as the moment the run started plus the
/// run's real seconds since. A recorded run reads the real time this way, near enough, and its replay reads the
/// same times again, on any day, in any time zone.
/// </summary>
public static class RunClock
{
    /// <summary>Makes the game's clocks count from <paramref name="startedAt"/> (local time, with its offset from UTC).</summary>
    public static void Install(DateTime startedAt, TimeSpan utcOffset)
    {
        var local = DateTime.SpecifyKind(startedAt, DateTimeKind.Unspecified);
        GameUser.Today = () => local + Since();
        SceneFunctions.UtcNow = () => DateTime.SpecifyKind(local - utcOffset, DateTimeKind.Utc) + Since();
    }

    /// <summary>The real clocks again.</summary>
    public static void Uninstall()
    {
        GameUser.Today = () => DateTime.Now;
        SceneFunctions.UtcNow = () => DateTime.UtcNow;
    }

    static TimeSpan Since() => TimeSpan.FromSeconds(Runtime.Current?.Time.RealtimeSinceStartup ?? 0f);
}
