using System.Globalization;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The home screen's free-coins advert: a rewarded video that locks the offer for <see cref="AdInterval"/>
/// seconds once watched. The time of the last watched video is kept in the preferences (a timestamp of
/// <see cref="SceneFunctions.GetTimeStampSeconds"/>), so the lock holds across restarts.
/// </summary>
public sealed class HomeAd
{
    public const string AdTimeKey = "LastAdTime";
    public const int DefaultInterval = 21600;

    readonly RewardedVideoAds m_Videos;

    /// <summary>Seconds the offer stays locked after a watched video.</summary>
    public int AdInterval = DefaultInterval;

    /// <summary>The wall clock, in timestamp seconds; tests put their own.</summary>
    public Func<double> clock = SceneFunctions.GetTimeStampSeconds;

    internal HomeAd(RewardedVideoAds videos) => m_Videos = videos;

    /// <summary>The time of the last watched video; 0 when there was none (or the stored text does not read).</summary>
    public static double lastAdTime
    {
        get => double.TryParse(Prefs.GetString(AdTimeKey), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && double.IsFinite(t) ? t : 0d;
        set => Prefs.SetString(AdTimeKey, value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Seconds until the offer is open again, never more than <see cref="AdInterval"/>. A stored time in the
    /// future (the clock was set back) counts as now, so a clock set back cannot lengthen the lock.
    /// </summary>
    public double timeLeft
    {
        get
        {
            double last = lastAdTime;
            if (last <= 0d) return 0d;
            double now = clock();
            if (last > now)
            {
                last = now;
                lastAdTime = now;
            }
            return Math.Max(0d, last - now + AdInterval);
        }
    }

    public bool available => timeLeft <= 0d;

    /// <summary>Plays the video; a watched one stores the time (the offer locks) before <paramref name="onWatched"/> runs.</summary>
    public void Play(Action? onWatched, Action? onSkip, Action<string>? onFail) =>
        m_Videos.Play(() =>
        {
            lastAdTime = clock();
            Prefs.Save();
            onWatched?.Invoke();
        }, onSkip, onFail);
}
