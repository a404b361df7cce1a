namespace Ooze.Gameplay.Ads;

/// <summary>
/// One advert provider as the <see cref="AdManager"/> sees it: requests go in through the operations, and the
/// provider answers through the event properties the manager binds. Every answer comes on the main thread.
/// </summary>
public interface AdController
{
    void Init();
    void LoadVideoAd();
    void PlayVideoAd();
    void LoadInterstitialAd();
    void ShowInterstitialAd();
    void ShowBanner();
    void HideBanner();

    Action<string>? onBannerAdLoaded { get; set; }
    Action<string>? onBannerAdFailedToLoad { get; set; }
    Action<string>? onBannerShowSuc { get; set; }
    Action<string>? onBannerShowFailed { get; set; }
    Action<string>? onBannerAdOpening { get; set; }
    Action<string>? onBannerAdClosed { get; set; }
    Action<string>? onBannerAdLeavingApplication { get; set; }
    Action<string>? onInterstitialAdLoaded { get; set; }
    Action<string>? onInterstitialAdFailedToLoad { get; set; }
    Action<string>? onInterstitialAdSuc { get; set; }
    Action<string>? onInterstitialAdFail { get; set; }
    Action<string>? onInterstitialAdOpening { get; set; }
    Action<string>? onInterstitialAdClosed { get; set; }
    Action<string>? onInterstitialAdLeavingApplication { get; set; }
    Action<string>? onVideoAdLoaded { get; set; }
    Action<string>? onVideoAdFailedToLoad { get; set; }
    Action? onVideoAdOpening { get; set; }
    Action<string>? onVideoAdFailedToShow { get; set; }
    Action<string>? onVideoPlaySuc { get; set; }
    Action? onVideoAdClosed { get; set; }

    /// <summary>A loaded rewarded video can be shown at once.</summary>
    bool IsVideoReady { get; }

    /// <summary>A loaded interstitial can be shown at once.</summary>
    bool IsInterstitialReady { get; }

    void LoadBanner();
}
