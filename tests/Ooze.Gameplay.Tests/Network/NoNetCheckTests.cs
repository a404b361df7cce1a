/*
 * Drives NoNetCheck frame by frame on a HeadlessHost, with FakeSender in place of HTTP. Make
 * builds the component; a test runs frames until a probe lands in FakeSender.Sent, answers it by
 * index and runs one more frame, in which the reply takes effect. NoNetCheck.net_disconnect is
 * static and would carry over between tests, so the constructor clears it. The remaining tests
 * cover the choice of sender and the loading of NetworkSettings through the asset provider.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Network;
using Ooze.Gameplay.Network.Http;
using Ooze.Gameplay.Tests.Language;

namespace Ooze.Gameplay.Tests.Network;

/// <summary>The connectivity probe, answered by a fake sender: nothing here touches the network.</summary>
public sealed class NoNetCheckTests : IDisposable
{
    const string Primary = "http://primary.test/ping";
    const string Fallback = "http://fallback.test/ping";

    /// <summary>Keeps every probe; the test answers them from a worker thread, as the real transport does.</summary>
    sealed class FakeSender : IHttpRequestSender
    {
        public readonly List<(string Url, int Timeout, Action<string?> Done)> Sent = new();
        /// <summary>
        /// When set, Get throws it and records nothing, like a transport that cannot even start.
        /// </summary>
        public Exception? Throw;

        public void Get(string url, int timeoutMs, Action<string?> onDone)
        {
            if (Throw is not null) throw Throw;
            Sent.Add((url, timeoutMs, onDone));
        }

        /// <summary>
        /// Waits until the callback has returned, so the checks that follow do not race with it,
        /// and an exception inside it fails the test here.
        /// </summary>
        public void Answer(int index, string? error) => Task.Run(() => Sent[index].Done(error)).Wait();
    }

    readonly HeadlessHost m_Host = new();
    readonly TextAssetProvider m_Provider = new();
    readonly FakeSender m_Sender = new();
    readonly LogCapture m_Log = new();

    public NoNetCheckTests()
    {
        // The provider starts out empty, so a test that adds no settings text runs as if the file
        // did not exist.
        m_Host.Runtime.SetService<IAssetProvider>(m_Provider);
        NoNetCheck.net_disconnect = false;
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    (NoNetCheck Check, SceneObject Notice) Make(NetworkSettings? settings = null)
    {
        var notice = new SceneObject("NoNetMsg");
        var obj = new SceneObject("NoNetCheck");
        // Kept inactive while it is put together, because a component added to an active object
        // starts up at once, before the notice, sender and settings below are assigned.
        obj.SetActive(false);
        var check = obj.AddComponent<NoNetCheck>();
        check.noNetMsg = notice;
        check.Sender = m_Sender;
        check.settings = settings ?? new NetworkSettings { primaryUrl = Primary, fallbackUrl = Fallback };
        obj.SetActive(true);
        return (check, notice);
    }

    /// <summary>
    /// Each column has one word per probe: P is the primary address, F the fallback, and "shown" or
    /// "-" the notice after the reply. In "fail fail ok ok" the primary fails, the fallback fails
    /// and the notice appears, the fallback is asked again and its success hides the notice, and
    /// the fourth probe is back at the primary.
    /// </summary>
    [Theory]
    [InlineData("ok", "P", "-")]
    [InlineData("fail ok", "P F", "- -")]
    [InlineData("fail fail", "P F", "- shown")]
    [InlineData("fail fail ok ok", "P F F P", "- shown - -")]
    [InlineData("fail fail fail ok", "P F F F", "- shown shown -")]
    [InlineData("fail ok fail fail", "P F P F", "- - - shown")]
    [InlineData("ok fail ok", "P P F", "- - -")]
    public void Probes_go_to_the_fallback_after_a_failure_and_show_the_notice_only_when_both_failed(string answers, string urls, string notices)
    {
        var (check, notice) = Make();
        m_Host.RunFrame();
        Assert.False(notice.ActiveSelf); // hidden on the first frame

        var steps = answers.Split(' ');
        var expectedUrls = urls.Split(' ');
        var expectedNotice = notices.Split(' ');
        int fails = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            // The period of 5 s is 300 frames at 60 a second, so 400 frames leave room for the
            // next probe to go out.
            Assert.True(m_Host.RunUntil(() => m_Sender.Sent.Count == i + 1, 400), $"probe {i} never went out");
            Assert.Equal(expectedUrls[i] == "P" ? Primary : Fallback, m_Sender.Sent[i].Url);
            Assert.Equal(NetworkSettings.DefaultTimeoutMs, m_Sender.Sent[i].Timeout);

            bool fail = steps[i] == "fail";
            // Failures while the network already counts as lost add nothing to the log.
            if (fail && !NoNetCheck.net_disconnect) fails++;
            // The expected warnings are counted before answering, because handling this reply may
            // itself set net_disconnect.
            m_Sender.Answer(i, fail ? "boom" : null);
            Assert.False(check.toNewCheck); // the reply waits for the main thread
            m_Host.RunFrame();

            Assert.True(check.toNewCheck);
            bool shown = expectedNotice[i] == "shown";
            Assert.Equal(shown, notice.ActiveSelf);
            // The static flag and the notice have to change together.
            Assert.Equal(shown, NoNetCheck.net_disconnect);
        }

        // One warning per failure until the network counts as lost, naming the endpoint's host; never an error line.
        Assert.Empty(m_Log.Errors);
        var warnings = m_Log.Lines(LogLevel.Warning);
        // For "fail fail fail ok" this is 2: the third failure comes when the network already
        // counts as lost.
        Assert.Equal(fails, warnings.Count);
        Assert.All(warnings, w => Assert.Matches(@"^network error:boom  (primary|fallback)\.test$", w));
    }

    [Fact]
    public void Probes_wait_for_the_period_after_each_reply_and_never_overlap()
    {
        var (check, _) = Make();
        Assert.True(m_Host.RunUntil(() => m_Sender.Sent.Count == 1, 400));
        double sentAt = Time.RealtimeSinceStartup;
        // The clock counts from start-up, so the first probe goes out one full period after it,
        // not at once. The 0.1 s of slack is six frames.
        Assert.InRange(sentAt, NetworkSettings.DefaultCheckPeriod, NetworkSettings.DefaultCheckPeriod + 0.1f);

        // Unanswered: nothing more goes out, however long it takes.
        m_Host.RunFrames(900);
        // The 900 frames are 15 s, three whole periods and far beyond DoCheck's own two seconds,
        // so only the missing reply can hold this call back.
        check.DoCheck();
        Assert.Single(m_Sender.Sent);

        m_Sender.Answer(0, null);
        m_Host.RunFrame();
        double repliedAt = Time.RealtimeSinceStartup;
        Assert.True(m_Host.RunUntil(() => m_Sender.Sent.Count == 2, 400));
        // The clock was read after the frame that took the reply, when the wait had already begun,
        // hence the small slack below the period.
        Assert.InRange(Time.RealtimeSinceStartup - repliedAt, NetworkSettings.DefaultCheckPeriod - 0.05f, NetworkSettings.DefaultCheckPeriod + 0.1f);
    }

    [Fact]
    public void DoCheck_starts_a_probe_only_more_than_two_seconds_after_the_last()
    {
        // A period of 1000 s keeps the regular probes out of this test, so whatever is sent comes
        // from DoCheck.
        var (check, _) = Make(new NetworkSettings { primaryUrl = Primary, fallbackUrl = Fallback, checkPeriod = 1000f });
        m_Host.RunFrames(60); // 1 s since start-up, which counts as the last probe
        check.DoCheck();
        Assert.Empty(m_Sender.Sent);

        // Together with the first 60 this makes 121 frames, just over two seconds.
        m_Host.RunFrames(61);
        check.DoCheck();
        // The second call directly after the first must send nothing, as a probe has only just
        // gone out.
        check.DoCheck();
        Assert.Single(m_Sender.Sent);
    }

    [Fact]
    public void A_sender_that_throws_counts_as_a_failed_probe()
    {
        var (check, _) = Make();
        // Set after Make but still in time, since the first probe goes out only after a full
        // period.
        m_Sender.Throw = new InvalidOperationException("no sockets");

        Assert.True(m_Host.RunUntil(() => check.fallbackNext, 400));
        // The failed start must not leave the check waiting for a reply that cannot come: it is
        // ready for a new probe, this time to the fallback.
        Assert.True(check.toNewCheck);
        Assert.Equal("network error:no sockets  primary.test", Assert.Single(m_Log.Lines(LogLevel.Warning)));
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void A_reply_reaching_a_destroyed_probe_is_dropped()
    {
        var (check, notice) = Make();
        Assert.True(m_Host.RunUntil(() => m_Sender.Sent.Count == 1, 400));
        Component.Destroy(check.SceneObject);
        // Runs a frame between destruction and answer, so that the reply meets a component that is
        // already gone.
        m_Host.RunFrame();
        m_Sender.Answer(0, "boom");
        m_Host.RunFrames(2);

        // A failure that was handled would have set fallbackNext and logged a warning, so the
        // absence of both shows that the reply was dropped.
        Assert.False(check.fallbackNext);
        Assert.False(notice.ActiveSelf);
        Assert.Empty(m_Log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// A registered service wins whether or not the run is headless; the headless flag decides only
    /// when there is none.
    /// </summary>
    [Theory]
    [InlineData(true, true, "service")]
    [InlineData(true, false, "service")]
    [InlineData(false, false, "http")]
    [InlineData(false, true, "none")]   // a headless run reaches no network on its own
    public void The_sender_is_the_runtimes_else_real_http_in_a_window_run_else_none(bool service, bool headless, string expected)
    {
        if (service) m_Host.Runtime.SetService<IHttpRequestSender>(m_Sender);
        // Replaces the options with a copy that differs only in Headless. It has to happen before
        // the component is added, because the sender is chosen as it starts up.
        m_Host.Runtime.SetService(m_Host.Options with { Headless = headless });
        var check = new SceneObject("probe").AddComponent<NoNetCheck>();
        check.settings = new NetworkSettings { primaryUrl = Primary, fallbackUrl = Fallback };

        var want = expected switch { "service" => m_Sender, "http" => HttpRequestSender.Shared, _ => (IHttpRequestSender?)null };
        Assert.Same(want, check.Sender);
        Assert.Equal(expected != "none", check.probing);
        // The other rows end here. In the http row, running frames past the period would make the
        // shared sender send real requests.
        if (expected != "none") return;
        // 20 s, four default periods, in which a probe would have been due.
        m_Host.RunFrames(20 * 60);
        Assert.True(check.toNewCheck);
        Assert.Contains("network probe: off in a headless run", m_Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Turned_off_in_the_settings_the_probe_sends_nothing_and_the_notice_stays_hidden()
    {
        var (check, notice) = Make(new NetworkSettings { enabled = false, primaryUrl = Primary, fallbackUrl = Fallback });
        // 30 s are six default periods; the explicit call after them must be refused as well.
        m_Host.RunFrames(30 * 60);
        check.DoCheck();

        Assert.False(check.probing);
        Assert.Empty(m_Sender.Sent);
        Assert.False(notice.ActiveSelf);
        Assert.Contains("network probe: off in the settings", m_Log.Lines(LogLevel.Info));
    }

    // ---- settings ----

    [Fact]
    public void The_shipped_settings_name_two_plain_http_endpoints_and_a_five_second_period()
    {
        // Has to come before the component is added: no settings are assigned here, so it loads
        // them from the provider as it starts.
        m_Provider.FromContent(NetworkSettings.AssetPath, ".json");
        var check = new SceneObject("probe").AddComponent<NoNetCheck>();

        var s = check.settings!;
        Assert.Empty(m_Log.Errors);
        Assert.Equal(5f, s.checkPeriod);
        Assert.StartsWith("http://", s.primaryUrl);
        Assert.StartsWith("http://", s.fallbackUrl);
        // With a single host behind both addresses, one server being down would look like a lost
        // network.
        Assert.NotEqual(new Uri(s.primaryUrl).Host, new Uri(s.fallbackUrl).Host);
        // The shipped file and the built-in defaults have to stay equal, so a change to one needs
        // the same change in the other.
        Assert.Equal((NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl), (s.primaryUrl, s.fallbackUrl));
        Assert.True(s.enabled);
    }

    /// <summary>
    /// Each row gives the file's text, the values expected after loading and a part of the expected
    /// error, null for none. A value left out or refused falls back to its own default: a
    /// checkPeriod of -1 gives 5, and a file with only primaryUrl keeps the other defaults. The row
    /// with timeoutMs 900 also shows that a trailing comma is accepted.
    /// </summary>
    [Theory]
    [InlineData(null, NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, null)]
    [InlineData("""{ "primaryUrl": "http://primary.test/ping" }""", Primary, NetworkSettings.DefaultFallbackUrl, 5f, 4000, null)]
    [InlineData("""{ "checkPeriod": 2.5, "timeoutMs": 900, }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 2.5f, 900, null)]
    [InlineData("""{ "primaryUrl": "ftp://x/y" }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$.primaryUrl: must be an absolute http or https address")]
    [InlineData("""{ "fallbackUrl": "/relative" }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$.fallbackUrl: must be an absolute")]
    [InlineData("""{ "checkPeriod": -1 }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$.checkPeriod: must be a number of seconds above 0")]
    [InlineData("""{ "timeoutMs": "fast" }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$.timeoutMs: expected a whole number")]
    [InlineData("""{ "primaryUrl": """, NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "not valid JSON")]
    [InlineData("[]", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$: expected an object, got an array")]
    [InlineData("""{ "enabled": false }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, null, false)]
    [InlineData("""{ "enabled": "no" }""", NetworkSettings.DefaultPrimaryUrl, NetworkSettings.DefaultFallbackUrl, 5f, 4000, "$.enabled: expected")]
    public void Settings_faults_are_reported_and_the_defaults_stand_in(string? json, string primary, string fallback, float period, int timeout, string? error, bool enabled = true)
    {
        // Null: no file at all, which is quiet.
        if (json is not null) m_Provider.Text(NetworkSettings.AssetPath, json);
        var s = NetworkSettings.Load();

        Assert.Equal((primary, fallback, period, timeout, enabled), (s.primaryUrl, s.fallbackUrl, s.checkPeriod, s.timeoutMs, s.enabled));
        // Without an expected error the log has to be empty; otherwise exactly one entry is
        // allowed, so a single fault may not be reported twice.
        if (error is null) Assert.Empty(m_Log.Errors);
        else Assert.Contains(error, Assert.Single(m_Log.Errors));
    }
}
