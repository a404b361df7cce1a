using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// Rewarded videos: one request pending at a time, exactly one outcome for its caller, the next video loaded
/// after every outcome, and a watchdog that gives up on a video that gets no answer without telling the caller.
/// </summary>
public sealed class RewardedVideoAds
{
    // The watchdog is due on real time but tests the game clock. At time scale 1 the game clock still lags the
    // real one a little (a frame longer than MaxDeltaTime counts only that much on it); without some slack a
    // silent advert would stay pending for good. One percent still tells a lowered time scale or a pause apart.
    const float ClockSlackFraction = 0.01f;

    readonly AdProviders m_Providers;
    int m_CurVideoIndex = AdManager.NotInitIndex;
    Action? m_OnVideoPlaySuc;
    Action? m_OnVideoClosed;
    Action<string>? m_OnVideoPlayFailed;
    // Nothing is pending before the first request.
    bool m_GetVideoRes = true;
    double m_BeginPlayVideoTime;
    // Counts requests, so a callback that asks for a new video keeps its request pending.
    int m_VideoRequest;

    /// <summary>Game-clock seconds after which a video that got no answer is given up.</summary>
    public float videoTimeOutSec = 30f;

    internal RewardedVideoAds(AdProviders providers) => m_Providers = providers;

    public int CurIndex => m_CurVideoIndex;
    public bool IsPending => !m_GetVideoRes;
    public bool IsReady => Valid && m_Providers[m_CurVideoIndex].IsVideoReady;
    bool Valid => m_Providers.Valid(m_CurVideoIndex);

    internal void Bind(AdController c)
    {
        c.onVideoAdLoaded = OnLoaded;
        c.onVideoAdFailedToLoad = OnFailedToLoad;
        c.onVideoAdOpening = OnOpening;
        c.onVideoAdFailedToShow = OnFailedToShow;
        c.onVideoAdClosed = OnClosed;
        c.onVideoPlaySuc = OnUserEarnedReward;
    }

    internal void PickProvider()
    {
        if (m_CurVideoIndex == AdManager.NotInitIndex) m_CurVideoIndex = AdProviders.RandomIndex(m_Providers.Count);
    }

    public void Load()
    {
        if (Valid) AdProviders.Guard(m_Providers[m_CurVideoIndex].LoadVideoAd);
        else LogOutOfRange();
    }

    public void Play(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_GetVideoRes = false;
        m_BeginPlayVideoTime = Time.TimeSinceStart;
        m_OnVideoPlaySuc = onSuc;
        m_OnVideoClosed = onSkip;
        m_OnVideoPlayFailed = onFail;
        int request = ++m_VideoRequest;
        if (Valid)
        {
            try { m_Providers[m_CurVideoIndex].PlayVideoAd(); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                // A provider that broke before answering still owes its caller an outcome.
                if (request == m_VideoRequest && !m_GetVideoRes) OnFailedToShow(e.Message);
            }
        }
        else
        {
            LogOutOfRange();
            ClearCallbacks();
            AdProviders.Call(onFail, AdManager.NoAdMsg);
        }
        DoActionDelay.DelayAction(videoTimeOutSec, () => TimeOutCheck(request));
    }

    void TimeOutCheck(int request)
    {
        if (m_GetVideoRes) return;
        // A newer request has its own watchdog.
        if (request != m_VideoRequest) return;
        if (Time.TimeSinceStart - m_BeginPlayVideoTime < videoTimeOutSec * (1f - ClockSlackFraction)) return;
        // Leaving an advert open past the time-out is a player's choice, not a fault of the game.
        GameDebug.LogWarning(AdManager.VideoTimeOutMsg);
        Next(request);
    }

    void Next(int answeredRequest)
    {
        if (answeredRequest == m_VideoRequest) m_GetVideoRes = true;
        int count = m_Providers.Count;
        if (count > 1)
        {
            m_CurVideoIndex = (m_CurVideoIndex + 1) % count;
            GameDebug.Log("加载下一类广告：" + m_Providers[m_CurVideoIndex].GetType().Name);
        }
        Load();
    }

    void ClearCallbacks()
    {
        m_OnVideoPlaySuc = null;
        m_OnVideoClosed = null;
        m_OnVideoPlayFailed = null;
    }

    public void OnUserEarnedReward(string msg)
    {
        GameDebug.Log("OnUserEarnedReward event received for " + msg);
        int request = m_VideoRequest;
        var onSuc = m_OnVideoPlaySuc;
        ClearCallbacks();
        m_GetVideoRes = true;
        AdProviders.Call(onSuc);
        Next(request);
    }

    public void OnClosed()
    {
        GameDebug.Log("OnVideoAdClosed event received");
        int request = m_VideoRequest;
        if (m_GetVideoRes) GameDebug.Log("Video play suc ,ignore close event");
        else
        {
            var onSkip = m_OnVideoClosed;
            ClearCallbacks();
            m_GetVideoRes = true;
            AdProviders.Call(onSkip);
        }
        Next(request);
    }

    public void OnFailedToShow(string msg)
    {
        GameDebug.Log("OnVideoAdFailedToShow event received with message: " + msg);
        int request = m_VideoRequest;
        var onFail = m_OnVideoPlayFailed;
        ClearCallbacks();
        m_GetVideoRes = true;
        AdProviders.Call(onFail, msg);
        Next(request);
    }

    public void OnLoaded(string msg) => GameDebug.Log("OnVideoAdLoaded event received");

    public void OnOpening() => GameDebug.Log("OnVideoAdOpening event received");

    // No fill is an everyday answer of an advert service, and the provider retries on its own.
    public void OnFailedToLoad(string msg) => GameDebug.LogWarning("OnVideoAdFailedToLoad event received with message: " + msg);

    void LogOutOfRange() => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,m_CurVideoIndex:{0}   m_AdControllers.Count:{1}", m_CurVideoIndex, m_Providers.Count));
}
