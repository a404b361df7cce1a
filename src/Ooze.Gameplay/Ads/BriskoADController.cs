/*
 * Adapts the advert slots on its own object to the callbacks of AdController. Init subscribes to
 * the rewarded and interstitial slots and has to run before their events can reach those
 * callbacks; splash and banner subscribe when they are requested. For the two video kinds, a play
 * call clears a success flag, the slot's completion event sets it, and the close event reads it to
 * choose between the success and the closed callback. A failed load schedules a delayed retry,
 * which loads again only if the slot is still not ready.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The game's advert provider. It drives the advert service's slots on its own object (rewarded video,
/// interstitial, splash, banner; a missing slot is added with the settings from content) and turns their
/// events into the <see cref="AdController"/> callbacks. A rewarded video earns its reward when it is closed
/// after its completion, never at the completion itself. Failed loads are retried every 30 s while the advert
/// is still not ready.
/// </summary>
public sealed class BriskoADController : Component, AdController
{
    public const float ReloadDelaySec = 30f;
    public const string VideoNotReadyMsg = "Video hasn't ready";
    public const string AdNotReadyMsg = "Ad hasn't ready";

    /// <summary>
    /// Holds from the completion event until the next PlayVideoAd, because the close handler reads
    /// it later and does not reset it.
    /// </summary>
    bool m_VideoSuc;
    bool m_InterSuc;

    RewardVideoAdUnit? m_RewardAd;
    InterstitialAdUnit? m_Inter;
    SplashAdUnit? m_Splash;
    BannerAdUnit? m_Banner;
    /// <summary>
    /// Created at the first failed load and then reused, so each later failure passes the same
    /// delegate instance to the timer.
    /// </summary>
    Action? m_RetryVideoLoad;
    Action? m_RetryInterLoad;

    /// <summary>
    /// These are single delegate properties, not events: assigning one replaces the handler before
    /// it, so a provider reports to whoever bound it last.
    /// </summary>
    public Action<string>? onBannerAdLoaded { get; set; }
    public Action<string>? onBannerAdFailedToLoad { get; set; }
    public Action<string>? onBannerShowSuc { get; set; }
    public Action<string>? onBannerShowFailed { get; set; }
    public Action<string>? onBannerAdOpening { get; set; }
    public Action<string>? onBannerAdClosed { get; set; }
    public Action<string>? onBannerAdLeavingApplication { get; set; }
    public Action<string>? onInterstitialAdLoaded { get; set; }
    public Action<string>? onInterstitialAdFailedToLoad { get; set; }
    public Action<string>? onInterstitialAdSuc { get; set; }
    public Action<string>? onInterstitialAdFail { get; set; }
    public Action<string>? onInterstitialAdOpening { get; set; }
    public Action<string>? onInterstitialAdClosed { get; set; }
    public Action<string>? onInterstitialAdLeavingApplication { get; set; }
    public Action<string>? onVideoAdLoaded { get; set; }
    public Action<string>? onVideoAdFailedToLoad { get; set; }
    public Action? onVideoAdOpening { get; set; }
    public Action<string>? onVideoAdFailedToShow { get; set; }
    public Action<string>? onVideoPlaySuc { get; set; }
    public Action? onVideoAdClosed { get; set; }

    /// <summary>The rewarded-video slot on this object.</summary>
    public RewardVideoAdUnit rewardAd => m_RewardAd ??= Slot<RewardVideoAdUnit>();

    /// <summary>The interstitial slot on this object.</summary>
    public InterstitialAdUnit inter => m_Inter ??= Slot<InterstitialAdUnit>();

    /// <summary>
    /// Reading a slot property for the first time can add the component to the object, so even a
    /// plain query has that side effect.
    /// </summary>
    public SplashAdUnit splash => m_Splash ??= Slot<SplashAdUnit>();
    public BannerAdUnit banner => m_Banner ??= Slot<BannerAdUnit>();

    /// <summary>The current rewarded video reached its completion event.</summary>
    public bool VideoSuc => m_VideoSuc;
    public bool InterSuc => m_InterSuc;

    /// <summary>
    /// Goes through the slot property, so asking before any load creates the slot if it is absent.
    /// </summary>
    public bool IsVideoReady => rewardAd.IsReady();
    public bool IsInterstitialReady => inter.IsReady();

    // The slots may come from the object's template; one it lacks is made here, with the content settings.
    T Slot<T>() where T : AdUnit, new() => GetComponent<T>() ?? SceneObject.AddComponent<T>();

    protected override void Start()
    {
        var runtime = Runtime;
        // Keeps the whole hierarchy alive across scene loads, not just this object, since the call
        // is made on the root.
        runtime?.DontDestroyOnLoad(Transform.Root.SceneObject);
    }

    // ---- set-up ----
    public void Init()
    {
        // Bound once, however often a manager initialises this provider.
        var r = rewardAd;
        // Removing a handler that is not subscribed does nothing, so each remove-and-add pair
        // leaves exactly one subscription. With the add alone, a second Init would make one close
        // run OnRewardAdClose twice and report two outcomes.
        r.onLoadError -= OnRewardAdFailLoad;
        r.onLoadError += OnRewardAdFailLoad;
        r.onLoaded -= OnRewardAdLoad;
        r.onLoaded += OnRewardAdLoad;
        r.onVideoComplete -= OnRewardAdPlaySuc;
        r.onVideoComplete += OnRewardAdPlaySuc;
        r.onVideoError -= OnRewardAdPlayFail;
        r.onVideoError += OnRewardAdPlayFail;
        r.onClosed -= OnRewardAdClose;
        r.onClosed += OnRewardAdClose;

        var i = inter;
        i.onLoaded -= OnInterLoaded;
        i.onLoaded += OnInterLoaded;
        i.onLoadFailed -= OnInterFailToLoaded;
        i.onLoadFailed += OnInterFailToLoaded;
        i.onVideoComplete -= OnInterAdPlaySuc;
        i.onVideoComplete += OnInterAdPlaySuc;
        i.onVideoError -= OnInterAdPlayFail;
        i.onVideoError += OnInterAdPlayFail;
        i.onClosed -= OnInterAdClose;
        i.onClosed += OnInterAdClose;
    }

    // ---- rewarded video ----
    public void LoadVideoAd()
    {
        GameDebug.Log("load reward ad");
        rewardAd.Load();
    }

    public void OnRewardAdLoad()
    {
        GameDebug.Log("BriskoAd -> rewardAdLoad!");
        onVideoAdLoaded?.Invoke("");
    }

    public void OnRewardAdFailLoad(int code, string err)
    {
        onVideoAdFailedToLoad?.Invoke(err);
        // A retry that fails comes back here and schedules the next one, so the attempts go on
        // until a load succeeds or this object is destroyed.
        DoActionDelay.DelayAction(ReloadDelaySec, m_RetryVideoLoad ??= RetryVideoLoad);
    }

    void RetryVideoLoad()
    {
        // The timer can fire after this component is gone, and touching the slot then would act on
        // a destroyed object.
        if (IsDestroyed) return;
        // Another caller may have loaded a video during the delay; a ready one is left alone.
        if (!rewardAd.IsReady()) LoadVideoAd();
    }

    public void PlayVideoAd()
    {
        // Cleared before showing, or a video skipped after an earlier completed one would still be
        // reported as a success on close.
        m_VideoSuc = false;
        // Without a ready video the failure callback runs inside this call, so the caller can have
        // its answer before PlayVideoAd returns.
        if (rewardAd.IsReady()) rewardAd.Show();
        else onVideoAdFailedToShow?.Invoke(VideoNotReadyMsg);
    }

    public void OnRewardAdPlaySuc()
    {
        // Only notes the completion; the success callback waits for OnRewardAdClose, so the reward
        // is not handed out while the advert is still on screen.
        m_VideoSuc = true;
        GameDebug.Log("BriskoAd -> OnRewardAdPlaySuc!");
    }

    public void OnRewardAdPlayFail()
    {
        GameDebug.Log("BriskoAd -> OnRewardAdPlayFail");
        onVideoAdFailedToShow?.Invoke("");
    }

    public void OnRewardAdClose()
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "BriskoAd -> OnRewardAdClose:{0}", m_VideoSuc));
        // Exactly one branch runs per close: completed then closed gives onVideoPlaySuc, closed
        // without completion gives onVideoAdClosed.
        if (m_VideoSuc) onVideoPlaySuc?.Invoke("");
        else onVideoAdClosed?.Invoke();
    }

    // ---- interstitial ----
    public void LoadInterstitialAd() => inter.Load();

    public void OnInterLoaded() => GameDebug.Log("interstitial load suc");

    public void OnInterFailToLoaded(AdError error)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "interstitial load fail:{0}  err:{1}", error.code, error.message));
        onInterstitialAdFailedToLoad?.Invoke(error.message);
        // Same retry chain as for the rewarded video, with its own delegate, so the two kinds are
        // retried independently.
        DoActionDelay.DelayAction(ReloadDelaySec, m_RetryInterLoad ??= RetryInterLoad);
    }

    void RetryInterLoad()
    {
        if (IsDestroyed) return;
        if (!inter.IsReady()) LoadInterstitialAd();
    }

    public void ShowInterstitialAd()
    {
        // Resets the result of the previous interstitial, which otherwise would decide how this
        // one's close is reported.
        m_InterSuc = false;
        if (inter.IsReady()) inter.Show();
        else onInterstitialAdFail?.Invoke(AdNotReadyMsg);
    }

    public void OnInterAdPlaySuc()
    {
        m_InterSuc = true;
        GameDebug.Log("BriskoAd -> OnInterAdPlaySuc!");
    }

    public void OnInterAdPlayFail(AdError error)
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "BriskoAd -> OnInterAdPlayFail:{0} err:{1}", error.code, error.message));
        onInterstitialAdFail?.Invoke("");
    }

    public void OnInterAdClose()
    {
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "BriskoAd -> OnInterAdClose:{0}", m_InterSuc));
        // A completed interstitial reports its success here instead of a close, so a listener gets
        // one of the two callbacks, not both.
        if (m_InterSuc) onInterstitialAdSuc?.Invoke("");
        else onInterstitialAdClosed?.Invoke("");
    }

    // ---- splash and banner (nothing in the game shows them) ----
    public void LoadSplash()
    {
        // Loading also leads to showing: OnSplashLoaded calls Show as soon as the slot reports its
        // load. The handler is removed first so that repeated requests show it once per load.
        var s = splash;
        s.onLoaded -= OnSplashLoaded;
        s.onLoaded += OnSplashLoaded;
        s.Load();
    }

    void OnSplashLoaded()
    {
        GameDebug.Log("splash load suc");
        splash.Show();
    }

    /// <summary>
    /// Starts a load rather than showing at once; the strip appears when OnBannerLoaded runs.
    /// </summary>
    public void ShowBanner()
    {
        var b = banner;
        b.onLoaded -= OnBannerLoaded;
        b.onLoaded += OnBannerLoaded;
        b.Load();
    }

    void OnBannerLoaded()
    {
        GameDebug.Log("banner load suc");
        banner.Show();
    }

    /// <summary>
    /// ShowBanner starts its own load, so there is nothing to prepare ahead.
    /// </summary>
    public void LoadBanner() { }

    public void HideBanner() { }
}
