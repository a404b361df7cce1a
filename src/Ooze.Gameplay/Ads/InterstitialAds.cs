/*
 * Runs interstitial requests against one current provider and moves to the following provider as
 * outcomes arrive. Show stores the caller's three callbacks and asks the provider; the provider
 * answers through the handlers set by Bind, so Bind and PickProvider must come before the first
 * Show. Each outcome handler first calls Next, which advances the index and loads, then takes the
 * matching callback, clears all three and calls it.
 */
using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// Interstitials: exactly one outcome per request; the next one is loaded before the caller hears its outcome.
/// No watchdog.
/// </summary>
public sealed class InterstitialAds
{
    readonly AdProviders m_Providers;
    int m_CurInterstitialIndex = AdManager.NotInitIndex;
    Action? m_OnInterstitialPlaySuc;
    Action? m_OnInterstitialClosed;
    Action<string>? m_OnInterstitialPlayFailed;
    /// <summary>
    /// Cleared by Show and set by OnSuc, so OnClosed can tell a close that trails a success from a
    /// skip.
    /// </summary>
    bool m_ShowInterititialSuc;

    internal InterstitialAds(AdProviders providers) => m_Providers = providers;

    public int CurIndex => m_CurInterstitialIndex;
    public bool IsReady => Valid && m_Providers[m_CurInterstitialIndex].IsInterstitialReady;
    bool Valid => m_Providers.Valid(m_CurInterstitialIndex);
    /// <summary>
    /// Clearing the callbacks is what marks a request as answered; a request made with three null
    /// callbacks never counts as pending.
    /// </summary>
    bool Pending => m_OnInterstitialPlaySuc is not null || m_OnInterstitialClosed is not null || m_OnInterstitialPlayFailed is not null;

    /// <summary>
    /// Every provider the rotation can reach needs this binding, or its answers would not get back
    /// here.
    /// </summary>
    internal void Bind(AdController c)
    {
        c.onInterstitialAdLoaded = OnLoaded;
        c.onInterstitialAdFailedToLoad = OnFailedToLoad;
        c.onInterstitialAdSuc = OnSuc;
        c.onInterstitialAdFail = OnFailedToShow;
        c.onInterstitialAdOpening = OnOpened;
        c.onInterstitialAdClosed = OnClosed;
        c.onInterstitialAdLeavingApplication = OnLeavingApplication;
    }

    internal void PickProvider()
    {
        // Repeated calls keep the first pick. Unlike the banner's, this index lives in memory only
        // and is drawn anew after a restart.
        if (m_CurInterstitialIndex == AdManager.NotInitIndex) m_CurInterstitialIndex = AdProviders.RandomIndex(m_Providers.Count);
    }

    public void Load()
    {
        if (Valid) AdProviders.Guard(m_Providers[m_CurInterstitialIndex].LoadInterstitialAd);
        else LogOutOfRange();
    }

    public void Show(Action? onSuc, Action? onSkip, Action<string>? onFail)
    {
        m_ShowInterititialSuc = false;
        m_OnInterstitialPlaySuc = onSuc;
        m_OnInterstitialClosed = onSkip;
        m_OnInterstitialPlayFailed = onFail;
        if (Valid)
        {
            try { m_Providers[m_CurInterstitialIndex].ShowInterstitialAd(); }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                // A provider may answer and then throw; its callbacks are cleared by then, so the
                // exception does not produce a second outcome.
                if (Pending) OnFailedToShow(e.Message);
            }
        }
        else
        {
            LogOutOfRange();
            // Cleared before the call, so that a new Show made from inside onFail keeps its own
            // callbacks. This path neither advances the index nor loads.
            ClearCallbacks();
            AdProviders.Call(onFail, AdManager.NoAdMsg);
        }
    }

    void Next()
    {
        int count = m_Providers.Count;
        // With three providers index 2 wraps to (2 + 1) % 3 = 0; with one, the index stays and the
        // same provider loads again.
        if (count > 1) m_CurInterstitialIndex = (m_CurInterstitialIndex + 1) % count;
        Load();
    }

    // Any outcome ends the request: a close that follows a failure must not reach the caller as a skip too.
    void ClearCallbacks()
    {
        m_OnInterstitialPlaySuc = null;
        m_OnInterstitialClosed = null;
        m_OnInterstitialPlayFailed = null;
    }

    public void OnSuc(string msg)
    {
        GameDebug.Log("OnInterstitialAdSuc event received");
        m_ShowInterititialSuc = true;
        Next();
        // Copied to a local because ClearCallbacks empties the field, and the clearing has to
        // precede the call in case the caller starts another request from it.
        var onSuc = m_OnInterstitialPlaySuc;
        ClearCallbacks();
        AdProviders.Call(onSuc);
    }

    public void OnFailedToShow(string msg)
    {
        GameDebug.Log("OnInterstitialAdFailedToShow event received");
        Next();
        var onFail = m_OnInterstitialPlayFailed;
        ClearCallbacks();
        AdProviders.Call(onFail, msg);
    }

    public void OnClosed(string msg)
    {
        GameDebug.Log("OnInterstitialAdClosed event received");
        Next();
        // After a success the caller has already been answered, so the close stops here. After a
        // failure the flag is false, but the skip callback is already null.
        if (m_ShowInterititialSuc)
        {
            GameDebug.Log("InterstitialAd showed suc,ignore close event");
            return;
        }
        var onSkip = m_OnInterstitialClosed;
        ClearCallbacks();
        AdProviders.Call(onSkip);
    }

    public void OnLoaded(string msg) => GameDebug.Log("OnInterstitialAdLoaded event received");

    public void OnFailedToLoad(string msg) => GameDebug.Log("OnInterstitialAdFailedToLoad event received with message: " + msg);

    public void OnOpened(string msg) => GameDebug.Log("OnInterstitialAdOpened event received");

    public void OnLeavingApplication(string msg) => GameDebug.Log("OnInterstitialAdLeavingApplication event received");

    void LogOutOfRange() => GameDebug.LogError(string.Format(CultureInfo.InvariantCulture,
        "out of range,m_CurInterstitialIndex:{0}   m_AdControllers.Count:{1}", m_CurInterstitialIndex, m_Providers.Count));
}
