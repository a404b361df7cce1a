/*
 * Drives an ad manager through fake providers that write each call they get into one shared list,
 * which the callers' callbacks write to as well, so a test can check the exact order of both. A
 * test sets the manager up with Providers, asks for an advert and then raises the provider's
 * events by hand as the answer. With several providers the first video and interstitial index
 * isn't fixed, so expected names are worked out from the index read after set-up. The banner index
 * is kept in Prefs, where the tests write and read it directly.
 */
using Ooze.Engine.Storage;
using Ooze.Gameplay.Ads;

namespace Ooze.Gameplay.Tests.Ads;

/// <summary>The manager's own rules over providers whose answers the test gives by hand.</summary>
public sealed class AdManagerTests : HostFixture
{
    /// <summary>
    /// Shared by the fakes and by Note and NoteFail: one list for both is what makes the order
    /// between provider calls and callbacks checkable.
    /// </summary>
    readonly List<string> m_Calls = new();
    readonly AdManager m_Ads = new();

    /// <summary>
    /// Sets up m_Ads over fakes named P0, P1 and so on, and returns them so that a test can raise
    /// their events. Init must have run before that, because it binds the events.
    /// </summary>
    FakeAdController[] Providers(int count, bool withEmpty = false)
    {
        var fakes = new FakeAdController[count];
        var list = new List<AdController?>();
        if (withEmpty) list.Add(null);
        for (int i = 0; i < count; i++)
        {
            fakes[i] = new FakeAdController("P" + i, m_Calls);
            list.Add(fakes[i]);
            if (withEmpty) list.Add(null);
        }
        m_Ads.Init(list);
        // Drops the Init entries, so that expected lists start at the test's own first request.
        m_Calls.Clear();
        return fakes;
    }

    Action Note(string what) => () => m_Calls.Add(what);
    /// <summary>
    /// Joins the error to the label, so a failure with "oops" is noted as "fail:oops" and the test
    /// sees that the provider's message got through.
    /// </summary>
    Action<string> NoteFail(string what) => e => m_Calls.Add(what + ":" + e);

    [Fact]
    public void Init_leaves_out_empty_entries_initialises_each_provider_and_binds_its_video_and_interstitial_events()
    {
        var a = new FakeAdController("A", m_Calls);
        var b = new FakeAdController("B", m_Calls);
        // Empty entries stand both before and between the real ones, so leaving them out also has
        // to close the gap: b ends up at index 1.
        m_Ads.Init(new List<AdController?> { null, a, null, b });

        Assert.Equal(new AdController[] { a, b }, m_Ads.AdControllers);
        Assert.Equal(new[] { "A.Init", "B.Init" }, m_Calls);
        Assert.NotNull(b.onVideoPlaySuc);
        Assert.NotNull(b.onVideoAdClosed);
        Assert.NotNull(b.onInterstitialAdSuc);
        Assert.NotNull(b.onInterstitialAdLeavingApplication);
        // Banner events wait for ShowBanner.
        Assert.Null(b.onBannerAdLoaded);
        // Either provider may be the first one, so just the range is checked.
        Assert.InRange(m_Ads.CurVideoIndex, 0, 1);
        Assert.InRange(m_Ads.CurInterstitialIndex, 0, 1);
        Assert.InRange(m_Ads.curBannerIndex, 0, 1);
    }

    [Fact]
    public void With_one_provider_every_index_is_0_and_a_stored_banner_index_is_kept()
    {
        // An index of 3 is past the single provider, yet Init leaves it alone. The range is
        // checked later, by ShowBanner.
        Prefs.SetInt(AdManager.BannerAdIndexKey, 3);
        Providers(1);
        Assert.Equal(0, m_Ads.CurVideoIndex);
        Assert.Equal(0, m_Ads.CurInterstitialIndex);
        Assert.Equal(3, m_Ads.curBannerIndex);

        // With nothing stored, Init itself has to write 0. The default of -1 in the read below
        // tells a stored 0 from a missing key.
        Prefs.DeleteKey(AdManager.BannerAdIndexKey);
        new AdManager().Init(new List<AdController?> { new FakeAdController("X", m_Calls) });
        Assert.Equal(0, Prefs.GetInt(AdManager.BannerAdIndexKey, -1));
    }

    /// <summary>How a provider answers a request, and what the caller's callbacks write down for it.</summary>
    public sealed record Answer(string Name, Action<FakeAdController> Raise, string Heard)
    {
        /// <summary>
        /// Keeps the test case names short, where a record's own text would list its members, the
        /// delegate included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The events are null until Init binds them, so an answer can be raised only on a provider
    /// that went through Providers.
    /// </summary>
    static readonly Answer s_VideoSuc = new("suc", p => p.onVideoPlaySuc!(""), "suc");
    /// <summary>
    /// A video closed with no success before it counts as skipped.
    /// </summary>
    static readonly Answer s_VideoSkip = new("skip", p => p.onVideoAdClosed!(), "skip");
    static readonly Answer s_VideoFail = new("fail", p => p.onVideoAdFailedToShow!("oops"), "fail:oops");
    static readonly Answer s_InterSuc = new("suc", p => p.onInterstitialAdSuc!(""), "suc");
    static readonly Answer s_InterSkip = new("skip", p => p.onInterstitialAdClosed!(""), "skip");
    static readonly Answer s_InterFail = new("fail", p => p.onInterstitialAdFail!("oops"), "fail:oops");

    public static TheoryData<int, Answer> VideoAnswers => new()
    {
        // providers, the answer
        { 1, s_VideoSuc }, { 1, s_VideoSkip }, { 1, s_VideoFail },
        { 3, s_VideoSuc }, { 3, s_VideoSkip }, { 3, s_VideoFail },
    };

    public static TheoryData<int, Answer> InterstitialAnswers => new()
    {
        { 1, s_InterSuc }, { 1, s_InterSkip }, { 1, s_InterFail },
        { 3, s_InterSuc }, { 3, s_InterSkip }, { 3, s_InterFail },
    };

    [Theory]
    [MemberData(nameof(VideoAnswers))]
    public void Each_video_outcome_runs_its_callback_then_moves_to_the_next_provider_and_loads(int count, Answer outcome)
    {
        var p = Providers(count);
        // Read before the request, because the outcome moves the index on.
        int start = m_Ads.CurVideoIndex;
        m_Ads.PlayVideoAd(Note("suc"), Note("skip"), NoteFail("fail"));
        Assert.Equal(new[] { p[start].Name + ".PlayVideoAd" }, m_Calls);

        outcome.Raise(p[start]);

        // Wraps round: with three providers a start of 2 gives 0, and with one provider the result
        // is 0 again, so the same provider loads its next video.
        int next = (start + 1) % count;
        Assert.Equal(next, m_Ads.CurVideoIndex);
        // For a video the callback comes before the next load; interstitials do it the other way
        // round.
        Assert.Equal(new[] { p[start].Name + ".PlayVideoAd", outcome.Heard, p[next].Name + ".LoadVideoAd" }, m_Calls);
        Assert.False(m_Ads.IsVideoPending);
    }

    [Theory]
    [MemberData(nameof(InterstitialAnswers))]
    public void Each_interstitial_outcome_loads_the_next_provider_before_its_callback(int count, Answer outcome)
    {
        var p = Providers(count);
        int start = m_Ads.CurInterstitialIndex;
        m_Ads.ShowInterstitialAd(Note("suc"), Note("skip"), NoteFail("fail"));

        outcome.Raise(p[start]);
        // Whatever the provider raises after the outcome reaches no callback.
        p[start].onInterstitialAdClosed!("");
        p[start].onInterstitialAdSuc!("");

        // Each of the three raised events moves the index on and loads, even the two late ones.
        // From a start of 1 among three providers the loads go to P2, P0 and P1; with one provider
        // they go to P0 three times.
        int next = (start + 1) % count;
        int after = (start + 2) % count;
        // The outcome is heard once, after the first load, and the two late events add loads but
        // no callback entry.
        Assert.Equal(new[]
        {
            p[start].Name + ".ShowInterstitialAd",
            p[next].Name + ".LoadInterstitialAd",
            outcome.Heard,
            p[after].Name + ".LoadInterstitialAd",
            p[(start + 3) % count].Name + ".LoadInterstitialAd",
        }, m_Calls);
    }

    [Fact]
    public void Two_video_requests_in_a_row_only_the_second_ones_callbacks_run()
    {
        var p = Providers(1)[0];
        m_Ads.PlayVideoAd(Note("1:suc"), Note("1:skip"), NoteFail("1:fail"));
        // Replaces the callbacks of the first request, which are then dropped without being told
        // anything.
        m_Ads.PlayVideoAd(Note("2:suc"), Note("2:skip"), NoteFail("2:fail"));
        // The first event uses up the callbacks, so the close and the failure after it find none
        // to run.
        p.onVideoPlaySuc!("");
        p.onVideoAdClosed!();
        p.onVideoAdFailedToShow!("late");

        // Load calls are filtered out, which leaves the requests and the callbacks to compare.
        Assert.Equal(new[] { "P0.PlayVideoAd", "P0.PlayVideoAd", "2:suc" }, m_Calls.Where(c => !c.EndsWith(".LoadVideoAd", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_success_callback_that_asks_for_another_video_keeps_that_request_pending()
    {
        var p = Providers(1)[0];
        // The second request is made while the first one's success is still being handled. The
        // manager has to let go of the first request's callbacks before it runs them, or it would
        // wipe out the new ones.
        m_Ads.PlayVideoAd(() => m_Ads.PlayVideoAd(Note("2:suc"), Note("2:skip"), NoteFail("2:fail")), Note("1:skip"), NoteFail("1:fail"));
        p.onVideoPlaySuc!("");
        Assert.True(m_Ads.IsVideoPending);

        p.onVideoAdClosed!();
        // The nested request comes before the first load, because the load waits for the success
        // callback to return. The close then answers the second request and loads again.
        Assert.Equal(new[] { "P0.PlayVideoAd", "P0.PlayVideoAd", "P0.LoadVideoAd", "2:skip", "P0.LoadVideoAd" }, m_Calls);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_next_advert_still_loads()
    {
        using var log = new LogCapture();
        var p = Providers(1)[0];
        // The skip and fail callbacks may be null.
        m_Ads.PlayVideoAd(() => throw new InvalidOperationException("reward broke"), null, null);
        p.onVideoPlaySuc!("");

        // The exception doesn't reach the provider that raised the event; it is logged with its
        // message on the first line.
        Assert.StartsWith("reward broke\n", Assert.Single(log.Errors));
        Assert.Equal("P0.LoadVideoAd", m_Calls[^1]);
        Assert.False(m_Ads.IsVideoPending);
    }

    [Fact]
    public void A_stored_banner_index_past_the_providers_is_logged_and_reset_then_the_banner_shows()
    {
        using var log = new LogCapture();
        // Stored before the set-up, which keeps it, so ShowBanner is the first to meet the index
        // that is out of range.
        Prefs.SetInt(AdManager.BannerAdIndexKey, 3);
        var p = Providers(1)[0];

        m_Ads.ShowBanner();
        Assert.Equal(new[] { "out of range,curBannerIndex:3   m_AdControllers.Count:1" }, log.Errors);
        Assert.Equal(0, m_Ads.curBannerIndex);
        Assert.Equal(new[] { "P0.ShowBanner" }, m_Calls);

        // Shown, failed to show, closed and hiding each move on (one provider: stay) and load the next banner.
        p.onBannerShowSuc!("");
        p.onBannerShowFailed!("");
        p.onBannerAdClosed!("");
        m_Ads.HideBanner();
        // The four loads answer the shown, failed and closed events and HideBanner, which hides
        // first and loads after.
        Assert.Equal(new[] { "P0.ShowBanner", "P0.LoadBanner", "P0.LoadBanner", "P0.LoadBanner", "P0.HideBanner", "P0.LoadBanner" }, m_Calls);
        // The reset index stays in range, so the later steps log nothing more.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void With_several_providers_the_banner_moves_on_and_the_index_is_stored()
    {
        var p = Providers(3);
        // Written after the set-up and still used by ShowBanner, so the manager goes by the stored
        // value at the time of showing.
        Prefs.SetInt(AdManager.BannerAdIndexKey, 2);
        m_Ads.ShowBanner();
        p[2].onBannerAdClosed!("");
        // The move from 2 wraps to 0 among three providers and is written back to Prefs at once.
        Assert.Equal(0, Prefs.GetInt(AdManager.BannerAdIndexKey, -1));
        Assert.Equal(new[] { "P2.ShowBanner", "P0.LoadBanner" }, m_Calls);
    }

    [Fact]
    public void Readiness_is_the_current_providers()
    {
        var p = Providers(1)[0];
        Assert.True(m_Ads.isVideoReady && m_Ads.isInterstitialReady);
        p.videoReady = false;
        p.interstitialReady = false;
        // Joined with "or" so that both must be false, just as the "and" above needs both to be
        // true.
        Assert.False(m_Ads.isVideoReady || m_Ads.isInterstitialReady);
    }
}
