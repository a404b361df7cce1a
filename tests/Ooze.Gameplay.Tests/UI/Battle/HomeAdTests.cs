/*
 * Plays the home screen's advert button through a rewarded video, its six-hour lock and a restart,
 * and checks the lock's arithmetic on its own. Run starts a host on the test's data folder,
 * replaces the advert clock and settings, and plays until the home screen is ready; calling it
 * again acts as a restart, since only the folder and m_Now carry over. The scene tests then click,
 * let frames pass and read the button, the coins and the save file. The last two tests skip the
 * scene and ask HomeAd for its time left.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Engine.Storage;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.Tests.UI.Battle;

/// <summary>The home advert button on the real level scene, across two runs on one data folder.</summary>
public sealed class HomeAdTests : IDisposable
{
    /// <summary>
    /// Clock values count in seconds, like the lock length of 6 * 3600 = 21600.
    /// </summary>
    const double Start = 1_800_000_000d;
    const double SixHours = 6 * 3600;
    /// <summary>
    /// The random part keeps tests out of each other's saves, while both runs within one test find
    /// the same folder.
    /// </summary>
    readonly string m_DataFolder = Path.Combine(Path.GetTempPath(), "ooze-homead-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clock lambda reads this field on each call, so a test can move time during a run just by
    /// assigning it.
    /// </summary>
    double m_Now = Start;
    HeadlessHost? m_Host;
    LogCapture? m_Log;

    public void Dispose()
    {
        m_Log?.Dispose();
        m_Host?.Dispose();
        // Deleted only after the host that writes to it has been disposed.
        if (Directory.Exists(m_DataFolder)) Directory.Delete(m_DataFolder, true);
    }

    /// <summary>A run of the game on the shared data folder, on the home screen of level 1, its clock at <see cref="m_Now"/>.</summary>
    HomeAdButton Run(AdServiceMode mode = AdServiceMode.Normal)
    {
        // The previous run must end before another host opens the same folder; on the first call
        // both are null.
        m_Log?.Dispose();
        m_Host?.Dispose();
        m_Host = new HeadlessHost(new EngineOptions { Seed = 5, DataFolder = m_DataFolder });
        m_Log = new LogCapture();
        var root = MGame.instance!;
        // Set before the scene loads, so the button works by the test's clock from its first
        // frame.
        root.adManager!.homeAd.clock = () => m_Now;
        // A normal video takes 0.1 s to load and 0.5 s to count down, so it counts as watched
        // about 0.6 s after the click.
        SceneObject.FindObjectOfType<BriskoADController>()!.rewardAd.settings = new AdUnitSettings { mode = mode, loadSeconds = 0.1f, countdownSeconds = 0.5f };
        SceneManager.LoadScene("Level1");
        MBattleMainUI? hud = null;
        Assert.True(m_Host.RunUntil(() => (hud = SceneObject.FindObjectOfType<MBattleMainUI>()) is { } h && h.camStarted && h.homeObjs.All(o => o.ActiveSelf), 900));
        // The button looks at its lock within 30 frames, so 40 more give it time to settle before
        // a test reads it.
        m_Host.RunFrames(40);
        return hud!.GetComponentInChildren<HomeAdButton>(true)!;
    }

    void Click(HomeAdButton button)
    {
        var at = LevelKit.CentreOf(button.SceneObject);
        m_Host!.Input.Click(at).Wait(3);
        Assert.True(m_Host.RunUntil(() => m_Host.Input.Idle, 60));
    }

    /// <summary>
    /// Rounds up to whole frames at 60 a second: 0.2 s gives 12 frames.
    /// </summary>
    void Seconds(float s) => m_Host!.RunFrames((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Reads the file on disk rather than the user object, which proves that the coins were saved
    /// and not only added in memory.
    /// </summary>
    float SavedCoins() => JsonDocument.Parse(File.ReadAllText(Path.Combine(m_DataFolder, UserDataFile.FileName))).RootElement.GetProperty("coin").GetSingle();

    [Fact]
    public void A_watched_video_pays_1000_coins_locks_for_six_hours_across_a_restart_and_then_opens_again()
    {
        var button = Run();
        Assert.True(button.active);
        Assert.True(button.coinGo!.ActiveSelf);
        Assert.False(button.grayMask!.ActiveSelf);

        Click(button);
        // Longer than the 0.6 s of loading and countdown, so Escape closes a finished video and
        // the reward is due.
        Seconds(0.7f);
        m_Host!.Input.Tap(Key.Escape).Wait(3);
        Seconds(0.2f);

        // Locked at once, the countdown at six hours, the coins in flight.
        Assert.False(button.active);
        Assert.True(button.timeGo!.ActiveSelf);
        Assert.Equal("06:00:00", button.timesRemainText!.text);
        Assert.Equal(HomeAdButton.FlyingIcons, button.GetComponentInParent<MBattleMainUI>()!.SceneObject.Transform.Children.Count(c => c.Name.StartsWith("FlyingCoin", StringComparison.Ordinal)));
        // The balance changes only once the icons have flown: still 0 here, 1000 after another 1.6
        // s.
        Assert.Equal(0f, MGame.instance!.user!.coin);
        Seconds(1.6f);
        Assert.Equal(1000f, MGame.instance!.user!.coin);
        Assert.Equal(1000f, SavedCoins());
        Seconds(1.2f);
        Assert.DoesNotContain(button.GetComponentInParent<MBattleMainUI>()!.SceneObject.Transform.Children, c => c.Name.StartsWith("FlyingCoin", StringComparison.Ordinal));

        // A restart one hour later: still locked, five hours to go.
        m_Now = Start + 3600;
        // The new run knows the lock only from what was stored: six hours less the one that passed
        // leaves 05:00:00.
        button = Run();
        Assert.False(button.active);
        Assert.Equal("05:00:00", button.timesRemainText!.text);
        Assert.False(button.button!.interactable);

        // Six hours after the video it opens by itself, within 30 frames.
        m_Now = Start + SixHours;
        m_Host!.RunFrames(31);
        Assert.True(button.active);
        Assert.True(button.coinGo!.ActiveSelf);
        Assert.Empty(m_Log!.Errors);
    }

    [Theory]
    [InlineData(AdServiceMode.Normal, false)]
    [InlineData(AdServiceMode.NotReady, true)]
    public void A_skipped_or_failed_video_pays_nothing_and_leaves_the_button_open(AdServiceMode mode, bool notice)
    {
        var button = Run(mode);
        Click(button);
        // Closed before the end of its countdown (a video that is not ready shows none).
        if (!notice) m_Host!.Input.Tap(Key.Escape).Wait(3);
        // In the paid case the coins arrive within two seconds of closing, so a wrong payment
        // would be visible by now.
        Seconds(2f);

        Assert.True(button.active);
        Assert.Equal(0f, MGame.instance!.user!.coin);
        // Zero means that no watched video was recorded, so the lock has not begun.
        Assert.Equal(0d, HomeAd.lastAdTime);
        Assert.Equal(notice, MGame.instance.noticePanel!.isShowingNotice);
    }

    [Theory]
    // Never watched, or an unreadable stored time: open.
    [InlineData(null, 0d, 0d)]
    [InlineData("soon", 0d, 0d)]
    [InlineData("1000", 1000d, 21600d)]
    [InlineData("1000", 1000d + 21600d, 0d)]
    [InlineData("1000", 1000d + 21599d, 1d)]
    // The clock set back a day: no longer than the full six hours.
    [InlineData("1000", 1000d - 86400d, 21600d)]
    public void The_time_left_comes_from_the_stored_time_and_never_exceeds_six_hours(string? stored, double now, double left)
    {
        using var host = new HeadlessHost();
        // With null the key stays unwritten, which is the never-watched case.
        if (stored is not null) Prefs.SetString(HomeAd.AdTimeKey, stored);
        var ad = new AdManager().homeAd;
        ad.clock = () => now;
        // The time left is stored + 21600 - now, kept between 0 and 21600. At 22599 one second
        // remains; with the clock a day back the sum gives 108000 and is cut to 21600.
        Assert.Equal(left, ad.timeLeft);
    }

    [Fact]
    public void After_the_clock_was_set_back_the_lock_ends_six_hours_later_by_the_new_clock()
    {
        using var host = new HeadlessHost();
        var ad = new AdManager().homeAd;
        HomeAd.lastAdTime = 500_000d;
        double now = 400_000d;
        ad.clock = () => now;
        // The stored time lies 100000 s ahead of the clock, so the plain sum would be 121600; the
        // cap gives six hours.
        Assert.Equal(SixHours, ad.timeLeft);
        now += SixHours;
        // By the stored 500000 there would still be 100000 s to go, and the cap alone would show
        // six hours again. Zero requires the lock to count from the set-back clock.
        Assert.Equal(0d, ad.timeLeft);
    }
}
