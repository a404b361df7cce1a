using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ads;

namespace Ooze.Gameplay.Tests.Ads;

/// <summary>Requests through the ad manager, the provider and the desktop advert service, as the game makes them.</summary>
public sealed class AdFlowTests
{
    /// <summary>What the player does once an advert is asked for.</summary>
    public sealed record PlayerAct(string Name, Action<AdKit> Do)
    {
        public override string ToString() => Name;
    }

    static readonly PlayerAct s_Nothing = new("", _ => { });
    static readonly PlayerAct s_WatchClose = new("watch, close", kit =>
    {
        kit.Seconds(2.2f);
        kit.ClickShown(kit.Screen!.closeButton);
    });
    static readonly PlayerAct s_WatchEsc = new("watch, esc", kit =>
    {
        kit.Seconds(2.2f);
        kit.PressEsc();
    });
    static readonly PlayerAct s_Wait = new("wait", kit => kit.Seconds(2.2f));
    static readonly PlayerAct s_Skip = new("skip", kit =>
    {
        kit.Seconds(0.5f);
        kit.ClickShown(kit.Screen!.skipButton);
    });
    static readonly PlayerAct s_Close = new("close", kit =>
    {
        kit.Seconds(0.5f);
        kit.ClickShown(kit.Screen!.closeButton);
    });
    static readonly PlayerAct s_Esc = new("esc", kit =>
    {
        kit.Seconds(0.5f);
        kit.PressEsc();
    });

    public static TheoryData<AdServiceMode, PlayerAct, string, bool, bool> Videos => new()
    {
        // mode, what the player does, the one outcome, whether it comes during the call, the next advert loads
        { AdServiceMode.Normal, s_WatchClose, "suc", false, true },
        { AdServiceMode.Normal, s_WatchEsc, "suc", false, true },
        { AdServiceMode.Normal, s_Skip, "skip", false, true },
        { AdServiceMode.Normal, s_Esc, "skip", false, true },
        { AdServiceMode.NotReady, s_Nothing, "fail:Video hasn't ready", true, false },
        { AdServiceMode.FailLoad, s_Nothing, "fail:Video hasn't ready", true, false },
        { AdServiceMode.FailShow, s_Nothing, "fail:", false, true },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void A_rewarded_video_gets_exactly_one_outcome_and_the_next_one_loads(AdServiceMode mode, PlayerAct act, string outcome, bool atOnce, bool nextReady)
    {
        using var log = new LogCapture();
        using var kit = new AdKit(video: mode);
        kit.LoadBoth();

        kit.PlayVideo();
        Assert.Equal(atOnce ? new[] { outcome } : Array.Empty<string>(), kit.Outcomes);
        kit.Host.RunFrames(2);
        act.Do(kit);
        // Well past the watchdog: a late event or a time-out must not add a second outcome.
        kit.Seconds(35f);

        Assert.Equal(new[] { outcome }, kit.Outcomes);
        Assert.False(kit.Ads.IsVideoPending);
        Assert.Null(kit.Screen);
        Assert.Equal(nextReady, kit.Ads.isVideoReady);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(AdManager.VideoTimeOutMsg, log.Lines(LogLevel.Warning));
    }

    public static TheoryData<AdServiceMode, PlayerAct, string, bool> Interstitials => new()
    {
        // mode, what the player does, the one outcome, the next advert loads
        { AdServiceMode.Normal, s_Wait, "suc", true },
        { AdServiceMode.Normal, s_Close, "skip", true },
        { AdServiceMode.Normal, s_Esc, "skip", true },
        { AdServiceMode.NotReady, s_Nothing, "fail:Ad hasn't ready", false },
        { AdServiceMode.FailLoad, s_Nothing, "fail:Ad hasn't ready", false },
        // The close that follows a play error is not a second outcome (a skip).
        { AdServiceMode.FailShow, s_Nothing, "fail:", true },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void An_interstitial_gets_exactly_one_outcome_and_the_next_one_loads(AdServiceMode mode, PlayerAct act, string outcome, bool nextReady)
    {
        using var log = new LogCapture();
        using var kit = new AdKit(interstitial: mode);
        kit.LoadBoth();

        kit.ShowInterstitial();
        kit.Host.RunFrames(2);
        act.Do(kit);
        kit.Seconds(5f);

        Assert.Equal(new[] { outcome }, kit.Outcomes);
        Assert.Null(kit.Screen);
        Assert.Equal(nextReady, kit.Ads.isInterstitialReady);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_with_no_answer_reports_nothing_and_has_no_watchdog(bool video)
    {
        using var log = new LogCapture();
        using var kit = new AdKit(video: video ? AdServiceMode.NoAnswer : AdServiceMode.Normal,
                                  interstitial: video ? AdServiceMode.Normal : AdServiceMode.NoAnswer);
        kit.LoadBoth();
        if (video) kit.PlayVideo();
        else kit.ShowInterstitial();

        kit.Seconds(29.9f);
        Assert.DoesNotContain(AdManager.VideoTimeOutMsg, log.Lines(LogLevel.Warning));
        Assert.Equal(video, kit.Ads.IsVideoPending);
        kit.Seconds(0.2f);
        // Only a rewarded video is given up, and only once; the caller hears nothing either way.
        Assert.Equal(video ? 1 : 0, log.Lines(LogLevel.Warning).Count(l => l == AdManager.VideoTimeOutMsg));
        Assert.False(kit.Ads.IsVideoPending);
        kit.Seconds(60f);
        Assert.Equal(video ? 1 : 0, log.Lines(LogLevel.Warning).Count(l => l == AdManager.VideoTimeOutMsg));
        Assert.Empty(kit.Outcomes);
        Assert.Null(kit.Screen);
        // The watchdog's advance loaded the next video.
        Assert.True(kit.Ads.isVideoReady);
        Assert.Empty(log.Errors);
    }

    [Theory]
    // A video watched to its end but closed after the watchdog still pays; one skipped after it is ignored.
    [InlineData(2f, "suc")]
    [InlineData(40f, null)]
    public void After_the_watchdog_a_watched_close_still_pays_and_an_early_close_is_ignored(float countdown, string? outcome)
    {
        using var log = new LogCapture();
        using var kit = new AdKit(videoCountdown: countdown);
        kit.LoadBoth();
        kit.PlayVideo();
        kit.Seconds(30.5f);
        Assert.Single(log.Lines(LogLevel.Warning), AdManager.VideoTimeOutMsg);
        Assert.Empty(kit.Outcomes);
        Assert.NotNull(kit.Screen);

        var screen = kit.Screen!;
        kit.ClickShown(screen.IsComplete ? screen.closeButton : screen.skipButton);

        Assert.Equal(outcome is null ? Array.Empty<string>() : new[] { outcome }, kit.Outcomes);
        Assert.Null(kit.Screen);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_watchdog_tests_the_game_clock_and_is_not_rescheduled()
    {
        using var log = new LogCapture();
        using var kit = new AdKit(videoCountdown: 2f);
        kit.LoadBoth();
        kit.Host.Runtime.Time.TimeScale = 0.5f;
        kit.PlayVideo();

        // Due after 30 real seconds, it finds only 15 s on the game clock, does nothing, and never comes back.
        kit.Seconds(90f);
        Assert.DoesNotContain(AdManager.VideoTimeOutMsg, log.Lines(LogLevel.Warning));
        Assert.True(kit.Ads.IsVideoPending);

        // The countdown runs on real time, so the advert finished long ago; the request waits for its close.
        kit.ClickShown(kit.Screen!.closeButton);
        Assert.Equal(new[] { "suc" }, kit.Outcomes);
        Assert.False(kit.Ads.IsVideoPending);
    }

    [Fact]
    public void A_second_request_while_an_advert_runs_fails_at_once_and_the_first_one_is_replaced()
    {
        using var kit = new AdKit();
        kit.LoadBoth();
        kit.PlayVideo("1:");
        kit.Host.RunFrames(2);
        var screen = kit.Screen;
        Assert.NotNull(screen);

        kit.PlayVideo("2:");
        Assert.Equal(new[] { "2:fail:Video hasn't ready" }, kit.Outcomes);
        Assert.Same(screen, kit.Screen);

        // The first advert plays on; watching it and closing it reaches neither request.
        kit.Seconds(2.2f);
        kit.ClickShown(screen!.closeButton);
        kit.Seconds(35f);
        Assert.Equal(new[] { "2:fail:Video hasn't ready" }, kit.Outcomes);
        Assert.True(kit.Ads.isVideoReady);
    }

    [Fact]
    public void Without_a_provider_requests_fail_with_no_ad_and_loads_log_errors()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var outcomes = new List<string>();
        var ads = new AdManager();
        // What the root object hands over when the scene holds no provider.
        ads.Init(new List<BriskoADController?> { null });

        ads.LoadVideoAd();
        ads.LoadInterstitialAd();
        Assert.Equal(new[]
        {
            "out of range,m_CurVideoIndex:-1   m_AdControllers.Count:0",
            "out of range,m_CurInterstitialIndex:-1   m_AdControllers.Count:0",
        }, log.Errors);

        ads.PlayVideoAd(() => outcomes.Add("suc"), () => outcomes.Add("skip"), e => outcomes.Add("fail:" + e));
        ads.ShowInterstitialAd(() => outcomes.Add("isuc"), () => outcomes.Add("iskip"), e => outcomes.Add("ifail:" + e));
        ads.ShowBanner();
        Assert.Equal(new[] { "fail:no ad", "ifail:no ad" }, outcomes);
        Assert.Equal(4, log.Errors.Count);
        Assert.False(ads.isVideoReady || ads.isInterstitialReady);
        Assert.Equal(AdManager.NotInitIndex, ads.curBannerIndex);

        // 30 s on, the watchdog gives up on the answered request and its reload logs the same error again.
        host.RunFrames(30 * 60 + 1);
        Assert.Single(log.Lines(LogLevel.Warning), AdManager.VideoTimeOutMsg);
        Assert.Equal(5, log.Errors.Count);
        Assert.Equal(new[] { "fail:no ad", "ifail:no ad" }, outcomes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_load_is_retried_every_30_s_until_an_advert_loads(bool video)
    {
        using var log = new LogCapture();
        using var kit = new AdKit(video: AdServiceMode.FailLoad, interstitial: AdServiceMode.FailLoad);
        AdUnit unit = video ? kit.Video : kit.Inter;
        if (video) kit.Ads.LoadVideoAd();
        else kit.Ads.LoadInterstitialAd();

        kit.Seconds(0.3f);
        Assert.False(unit.IsLoading || unit.IsReady());
        kit.Seconds(29.95f);
        Assert.True(unit.IsLoading);
        kit.Seconds(0.3f);
        Assert.False(unit.IsLoading || unit.IsReady());

        // The service recovers before the next try, which then loads; nothing retries once it is ready.
        unit.settings!.mode = AdServiceMode.Normal;
        kit.Seconds(30.3f);
        Assert.True(unit.IsReady());
        kit.Seconds(61f);
        Assert.True(unit.IsReady());
        Assert.False(unit.IsLoading);
        if (video)
            Assert.Equal(2, log.Lines(LogLevel.Warning).Count(l => l == "OnVideoAdFailedToLoad event received with message: " + AdUnit.LoadErrorMsg));
        Assert.Empty(log.Errors);
    }
}
