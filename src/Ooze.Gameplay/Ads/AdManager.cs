using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The one place adverts go through, owned by the root object. It hands each request to the current provider
/// and turns the provider's events into exactly one of three outcomes for the caller: success (watched to the
/// end), skip (closed early) or failure (cannot be shown, with a reason). After every outcome it loads the next
/// advert. A watchdog gives up on a rewarded video that gets no answer, without telling the caller.
/// </summary>
public class AdManager
{
    public const int NotInitIndex = -1;
    public const string BannerAdIndexKey = "BannerAdIndex";
    public const string NoAdMsg = "no ad";
    public const string VideoTimeOutMsg = "播放广告没有返回";

    // The watchdog is due on real time but tests the game clock. At time scale 1 the float game clock lags the
    // real one by rounding that grows with the run's length; without some slack a silent advert would stay
    // pending for good. One percent still tells a lowered time scale or a pause apart.
    const float ClockSlackFraction = 0.01f;

    readonly List<AdController> m_AdControllers = new();
    int m_CurVideoIndex = NotInitIndex;
    int m_CurInterstitialIndex = NotInitIndex;

    Action? m_OnVideoPlaySuc;
    Action? m_OnVideoClosed;
    Action<string>? m_OnVideoPlayFailed;
    // Nothing is pending before the first request.
    bool m_GetVideoRes = true;
    float m_BeginPlayVideoTime;
    /// <summary>Game-clock seconds after which a rewarded video that got no answer is given up.</summary>
    public float videoTimeOutSec = 30f;
    // Counts rewarded-video requests, so a callback that asks for a new video keeps its request pending.
    int m_VideoRequest;

    Action? m_OnInterstitialPlaySuc;
    Action? m_OnInterstitialClosed;
    Action<string>? m_OnInterstitialPlayFailed;
    bool m_ShowInterititialSuc;

    public AdManager()
    {
        GameDebug.Log("new ad manager");
    }

    /// <summary>The current banner provider, kept in the preferences so it survives restarts.</summary>
    public int curBannerIndex
    {
        get => Prefs.GetInt(BannerAdIndexKey, NotInitIndex);
        set => Prefs.SetInt(BannerAdIndexKey, value);
    }

    public IReadOnlyList<AdController> AdControllers => m_AdControllers;
    public int CurVideoIndex => m_CurVideoIndex;
    public int CurInterstitialIndex => m_CurInterstitialIndex;

    /// <summary>A rewarded-video request waits for its outcome (the watchdog ends the wait, too).</summary>
    public bool IsVideoPending => !m_GetVideoRes;

    /// <summary>The current provider has a rewarded video that can be shown at once.</summary>
    public bool isVideoReady => VideoIndexValid && m_AdControllers[m_CurVideoIndex].IsVideoReady;

    /// <summary>The current provider has an interstitial that can be shown at once.</summary>
    public bool isInterstitialReady => InterstitialIndexValid && m_AdControllers[m_CurInterstitialIndex].IsInterstitialReady;

    bool VideoIndexValid => m_CurVideoIndex >= 0 && m_CurVideoIndex < m_AdControllers.Count;
    bool InterstitialIndexValid => m_CurInterstitialIndex >= 0 && m_CurInterstitialIndex < m_AdControllers.Count;

    // ---- set-up ----
    /// <summary>Takes the providers (empty entries are left out), initialises each and binds its events.</summary>
    public void Init(IReadOnlyList<AdController?> adControllers)
    {
        m_AdControllers.Clear();
        for (int i = 0; i < adControllers.Count; i++)
        {
            var c = adControllers[i];
            if (c is null || c is Component { IsDestroyed: true }) continue;
            m_AdControllers.Add(c);
        }
        for (int i = 0; i < m_AdControllers.Count; i++)
        {
            var c = m_AdControllers[i];
            Guard(c.Init);
            c.onVideoAdLoaded = OnVideoAdLoaded;
            c.onVideoAdFailedToLoad = OnVideoAdFailedToLoad;
            c.onVideoAdOpening = OnVideoAdOpening;
            c.onVideoAdFailedToShow = OnVideoAdFailedToShow;
            c.onVideoAdClosed = OnVideoAdClosed;
            c.onVideoPlaySuc = OnVideoAdUserEarnedReward;
            c.onInterstitialAdLoaded = OnInterstitialAdLoaded;
            c.onInterstitialAdFailedToLoad = OnInterstitialAdFailedToLoad;
            c.onInterstitialAdSuc = OnInterstitialAdSuc;
            c.onInterstitialAdFail = OnInterstitialAdFailedToShow;
            c.onInterstitialAdOpening = OnInterstitialAdOpened;
            c.onInterstitialAdClosed = OnInterstitialAdClosed;
            c.onInterstitialAdLeavingApplication = OnInterstitialAdLeavingApplication;
        }
        int count = m_AdControllers.Count;
        // With no provider every index stays out of range, and nothing meaningless is stored for the banner.
        if (count > 0)
        {
            if (m_CurVideoIndex == NotInitIndex) m_CurVideoIndex = RandomIndex(count);
            if (m_CurInterstitialIndex == NotInitIndex) m_CurInterstitialIndex = RandomIndex(count);
            if (curBannerIndex == NotInitIndex) curBannerIndex = RandomIndex(count);
        }
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "ad controllers count:{0}", count));
    }

    static int RandomIndex(int count) => Runtime.Current?.Random.Range(0, count) ?? 0;

    // ---- rewarded video ----
    public void LoadVideoAd()
    {
        if (VideoIndexValid) Guard(m_AdControllers[m_CurVideoIndex].LoadVideoAd);
        else LogVideoOutOfRange();
    }

    /// <summary>
    /// Shows a rewarded video. Exactly one callback runs: <paramref name="onSuc"/> when it was watched to its
    /// end (grant the reward), <paramref name="onSkip"/> when it was closed early, <paramref name="onFail"/>
    /// with a reason when it cannot be shown; it may run during this call. A new request replaces the
    /// callbacks of one still pending.
    /// </summary>
    public void PlayVideoAd(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_GetVideoRes = false;
        m_BeginPlayVideoTime = Time.TimeSinceStart;
        m_OnVideoPlaySuc = onSuc;
        m_OnVideoClosed = onSkip;
        m_OnVideoPlayFailed = onFail;
        int request = ++m_VideoRequest;
        if (VideoIndexValid)
        {
            try { m_AdControllers[m_CurVideoIndex].PlayVideoAd(); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                // A provider that broke before answering still owes its caller an outcome.
                if (request == m_VideoRequest && !m_GetVideoRes) OnVideoAdFailedToShow(e.Message);
            }
        }
        else
        {
            LogVideoOutOfRange();
            ClearVideoCallbacks();
            Call(onFail, NoAdMsg);
        }
        DoActionDelay.DelayAction(videoTimeOutSec, () => VideoTimeOutCheck(request));
    }

    void VideoTimeOutCheck(int request)
    {
        if (m_GetVideoRes) return;
        // A newer request has its own watchdog.
        if (request != m_VideoRequest) return;
        if (Time.TimeSinceStart - m_BeginPlayVideoTime < videoTimeOutSec * (1f - ClockSlackFraction)) return;
        // Leaving an advert open past the time-out is a player's choice, not a fault of the game.
        GameDebug.LogWarning(VideoTimeOutMsg);
        NextVideoController(request);
    }

    void NextVideoController(int answeredRequest)
    {
        if (answeredRequest == m_VideoRequest) m_GetVideoRes = true;
        int count = m_AdControllers.Count;
        if (count > 1)
        {
            m_CurVideoIndex = (m_CurVideoIndex + 1) % count;
            GameDebug.Log("加载下一类广告：" + m_AdControllers[m_CurVideoIndex].GetType().Name);
        }
        LoadVideoAd();
    }

    void ClearVideoCallbacks()
    {
        m_OnVideoPlaySuc = null;
        m_OnVideoClosed = null;
        m_OnVideoPlayFailed = null;
    }

    public void OnVideoAdUserEarnedReward(string msg)
    {
        GameDebug.Log("OnUserEarnedReward event received for " + msg);
        int request = m_VideoRequest;
        var onSuc = m_OnVideoPlaySuc;
        ClearVideoCallbacks();
        m_GetVideoRes = true;
        Call(onSuc);
        NextVideoController(request);
    }

    public void OnVideoAdClosed()
    {
        GameDebug.Log("OnVideoAdClosed event received");
        int request = m_VideoRequest;
        if (m_GetVideoRes) GameDebug.Log("Video play suc ,ignore close event");
        else
        {
            var onSkip = m_OnVideoClosed;
            ClearVideoCallbacks();
            m_GetVideoRes = true;
            Call(onSkip);
        }
        NextVideoController(request);
    }

    public void OnVideoAdFailedToShow(string msg)
    {
        GameDebug.Log("OnVideoAdFailedToShow event received with message: " + msg);
        int request = m_VideoRequest;
        var onFail = m_OnVideoPlayFailed;
        ClearVideoCallbacks();
        m_GetVideoRes = true;
        Call(onFail, msg);
        NextVideoController(request);
    }

    public void OnVideoAdLoaded(string msg) => GameDebug.Log("OnVideoAdLoaded event received");

    public void OnVideoAdOpening() => GameDebug.Log("OnVideoAdOpening event received");

    // No fill is an everyday answer of an advert service, and the provider retries on its own.
    public void OnVideoAdFailedToLoad(string msg) => GameDebug.LogWarning("OnVideoAdFailedToLoad event received with message: " + msg);

    void LogVideoOutOfRange() => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,m_CurVideoIndex:{0}   m_AdControllers.Count:{1}", m_CurVideoIndex, m_AdControllers.Count));

    // ---- interstitial ----
    public void LoadInterstitialAd()
    {
        if (InterstitialIndexValid) Guard(m_AdControllers[m_CurInterstitialIndex].LoadInterstitialAd);
        else LogInterstitialOutOfRange();
    }

    /// <summary>Shows an interstitial; exactly one callback runs, as for <see cref="PlayVideoAd"/>. No watchdog.</summary>
    public void ShowInterstitialAd(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_ShowInterititialSuc = false;
        m_OnInterstitialPlaySuc = onSuc;
        m_OnInterstitialClosed = onSkip;
        m_OnInterstitialPlayFailed = onFail;
        if (InterstitialIndexValid)
        {
            try { m_AdControllers[m_CurInterstitialIndex].ShowInterstitialAd(); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                if (InterstitialPending) OnInterstitialAdFailedToShow(e.Message);
            }
        }
        else
        {
            LogInterstitialOutOfRange();
            ClearInterstitialCallbacks();
            Call(onFail, NoAdMsg);
        }
    }

    bool InterstitialPending => m_OnInterstitialPlaySuc is not null || m_OnInterstitialClosed is not null || m_OnInterstitialPlayFailed is not null;

    void NextInterstitialConrtoller()
    {
        int count = m_AdControllers.Count;
        if (count > 1) m_CurInterstitialIndex = (m_CurInterstitialIndex + 1) % count;
        LoadInterstitialAd();
    }

    // Any outcome ends the request: a close that follows a failure must not reach the caller as a skip too.
    void ClearInterstitialCallbacks()
    {
        m_OnInterstitialPlaySuc = null;
        m_OnInterstitialClosed = null;
        m_OnInterstitialPlayFailed = null;
    }

    public void OnInterstitialAdSuc(string msg)
    {
        GameDebug.Log("OnInterstitialAdSuc event received");
        m_ShowInterititialSuc = true;
        NextInterstitialConrtoller();
        var onSuc = m_OnInterstitialPlaySuc;
        ClearInterstitialCallbacks();
        Call(onSuc);
    }

    public void OnInterstitialAdFailedToShow(string msg)
    {
        GameDebug.Log("OnInterstitialAdFailedToShow event received");
        NextInterstitialConrtoller();
        var onFail = m_OnInterstitialPlayFailed;
        ClearInterstitialCallbacks();
        Call(onFail, msg);
    }

    public void OnInterstitialAdClosed(string msg)
    {
        GameDebug.Log("OnInterstitialAdClosed event received");
        NextInterstitialConrtoller();
        if (m_ShowInterititialSuc)
        {
            GameDebug.Log("InterstitialAd showed suc,ignore close event");
            return;
        }
        var onSkip = m_OnInterstitialClosed;
        ClearInterstitialCallbacks();
        Call(onSkip);
    }

    public void OnInterstitialAdLoaded(string msg) => GameDebug.Log("OnInterstitialAdLoaded event received");

    public void OnInterstitialAdFailedToLoad(string msg) => GameDebug.Log("OnInterstitialAdFailedToLoad event received with message: " + msg);

    public void OnInterstitialAdOpened(string msg) => GameDebug.Log("OnInterstitialAdOpened event received");

    public void OnInterstitialAdLeavingApplication(string msg) => GameDebug.Log("OnInterstitialAdLeavingApplication event received");

    void LogInterstitialOutOfRange() => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,m_CurInterstitialIndex:{0}   m_AdControllers.Count:{1}", m_CurInterstitialIndex, m_AdControllers.Count));

    // ---- banner (no screen of the game shows one) ----
    public void ShowBanner()
    {
        int count = m_AdControllers.Count;
        if (count == 0) return;
        int index = curBannerIndex;
        if (index >= count)
        {
            LogBannerOutOfRange(index);
            index %= count;
            curBannerIndex = index;
        }
        if (index < 0)
        {
            LogBannerOutOfRange(index);
            return;
        }
        var c = m_AdControllers[index];
        c.onBannerAdLoaded = OnBannerAdLoaded;
        c.onBannerAdFailedToLoad = OnBannerAdFailedToLoad;
        c.onBannerShowSuc = OnBannerAdShown;
        c.onBannerShowFailed = OnBannerAdFailedToShow;
        c.onBannerAdOpening = OnBannerAdOpened;
        c.onBannerAdClosed = OnBannerAdClosed;
        c.onBannerAdLeavingApplication = OnBannerAdLeavingApplication;
        Guard(c.ShowBanner);
    }

    public void HideBanner()
    {
        int index = curBannerIndex;
        if (index >= 0 && index < m_AdControllers.Count) Guard(m_AdControllers[index].HideBanner);
        else LogBannerOutOfRange(index);
        NextBannerController();
    }

    void NextBannerController()
    {
        int count = m_AdControllers.Count;
        if (count > 1) curBannerIndex = (curBannerIndex + 1) % count;
        int index = curBannerIndex;
        if (index >= 0 && index < count) Guard(m_AdControllers[index].LoadBanner);
    }

    public void OnBannerAdLoaded(string msg) => GameDebug.Log("OnBannerAdLoaded event received");

    public void OnBannerAdFailedToLoad(string msg) => GameDebug.LogWarning("OnBannerAdFailedToLoad event received with message: " + msg);

    internal void OnBannerAdShown(string msg) => NextBannerController();

    internal void OnBannerAdFailedToShow(string msg) => NextBannerController();

    public void OnBannerAdOpened(string msg) => EngineLog.Info("OnBannerAdOpened event received");

    public void OnBannerAdClosed(string msg)
    {
        GameDebug.Log("OnBannerAdClosed event received");
        NextBannerController();
    }

    public void OnBannerAdLeavingApplication(string msg) => GameDebug.Log("OnBannerAdLeavingApplication event received");

    void LogBannerOutOfRange(int index) => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,curBannerIndex:{0}   m_AdControllers.Count:{1}", index, m_AdControllers.Count));

    // ---- guarded calls: a caller's or provider's exception is logged and the flow goes on ----
    static void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }

    static void Call(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }

    static void Call(Action<string>? callback, string msg)
    {
        if (callback is null) return;
        try { callback(msg); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
