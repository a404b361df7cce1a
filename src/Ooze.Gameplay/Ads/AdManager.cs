using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>
/// The one place adverts go through, owned by the root object: a thin front over one class per kind of advert
/// (<see cref="RewardedVideoAds"/>, <see cref="InterstitialAds"/>, <see cref="BannerAds"/>, <see cref="HomeAd"/>)
/// that share the providers. Every request gets exactly one of three outcomes: success (watched to the end),
/// skip (closed early) or failure (cannot be shown, with a reason); after every outcome the next advert loads.
/// </summary>
public class AdManager
{
    public const int NotInitIndex = -1;
    public const string BannerAdIndexKey = BannerAds.BannerAdIndexKey;
    public const string NoAdMsg = "no ad";
    public const string VideoTimeOutMsg = "播放广告没有返回";

    readonly AdProviders m_Providers = new();
    public readonly RewardedVideoAds video;
    public readonly InterstitialAds interstitial;
    public readonly BannerAds banner;
    public readonly HomeAd homeAd;

    public AdManager()
    {
        video = new RewardedVideoAds(m_Providers);
        interstitial = new InterstitialAds(m_Providers);
        banner = new BannerAds(m_Providers);
        homeAd = new HomeAd(video);
        GameDebug.Log("new ad manager");
    }

    public IReadOnlyList<AdController> AdControllers => m_Providers.List;
    public int CurVideoIndex => video.CurIndex;
    public int CurInterstitialIndex => interstitial.CurIndex;
    public int curBannerIndex { get => banner.CurIndex; set => banner.CurIndex = value; }

    /// <summary>Game-clock seconds after which a rewarded video that got no answer is given up.</summary>
    public float videoTimeOutSec { get => video.videoTimeOutSec; set => video.videoTimeOutSec = value; }

    /// <summary>A rewarded-video request waits for its outcome (the watchdog ends the wait, too).</summary>
    public bool IsVideoPending => video.IsPending;
    public bool isVideoReady => video.IsReady;
    public bool isInterstitialReady => interstitial.IsReady;

    /// <summary>Takes the providers (empty entries are left out), initialises each and binds its events.</summary>
    public void Init(IReadOnlyList<AdController?> adControllers)
    {
        m_Providers.Set(adControllers);
        for (int i = 0; i < m_Providers.Count; i++)
        {
            var c = m_Providers[i];
            AdProviders.Guard(c.Init);
            video.Bind(c);
            interstitial.Bind(c);
        }
        // With no provider every index stays out of range, and nothing meaningless is stored for the banner.
        if (m_Providers.Count > 0)
        {
            video.PickProvider();
            interstitial.PickProvider();
            banner.PickProvider();
        }
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "ad controllers count:{0}", m_Providers.Count));
    }

    // ---- rewarded video ----
    public void LoadVideoAd() => video.Load();

    /// <summary>
    /// Shows a rewarded video. Exactly one callback runs: <paramref name="onSuc"/> when it was watched to its
    /// end (grant the reward), <paramref name="onSkip"/> when it was closed early, <paramref name="onFail"/>
    /// with a reason when it cannot be shown; it may run during this call. A new request replaces the
    /// callbacks of one still pending.
    /// </summary>
    public void PlayVideoAd(Action? onSuc, Action? onSkip, Action<string>? onFail) => video.Play(onSuc, onSkip, onFail);

    public void OnVideoAdUserEarnedReward(string msg) => video.OnUserEarnedReward(msg);
    public void OnVideoAdClosed() => video.OnClosed();
    public void OnVideoAdFailedToShow(string msg) => video.OnFailedToShow(msg);
    public void OnVideoAdLoaded(string msg) => video.OnLoaded(msg);
    public void OnVideoAdOpening() => video.OnOpening();
    public void OnVideoAdFailedToLoad(string msg) => video.OnFailedToLoad(msg);

    // ---- interstitial ----
    public void LoadInterstitialAd() => interstitial.Load();

    /// <summary>Shows an interstitial; exactly one callback runs, as for <see cref="PlayVideoAd"/>. No watchdog.</summary>
    public void ShowInterstitialAd(Action? onSuc, Action? onSkip, Action<string>? onFail) => interstitial.Show(onSuc, onSkip, onFail);

    public void OnInterstitialAdSuc(string msg) => interstitial.OnSuc(msg);
    public void OnInterstitialAdFailedToShow(string msg) => interstitial.OnFailedToShow(msg);
    public void OnInterstitialAdClosed(string msg) => interstitial.OnClosed(msg);
    public void OnInterstitialAdLoaded(string msg) => interstitial.OnLoaded(msg);
    public void OnInterstitialAdFailedToLoad(string msg) => interstitial.OnFailedToLoad(msg);
    public void OnInterstitialAdOpened(string msg) => interstitial.OnOpened(msg);
    public void OnInterstitialAdLeavingApplication(string msg) => interstitial.OnLeavingApplication(msg);

    // ---- banner ----
    public void ShowBanner() => banner.Show();
    public void HideBanner() => banner.Hide();
    public void OnBannerAdLoaded(string msg) => banner.OnLoaded(msg);
    public void OnBannerAdFailedToLoad(string msg) => banner.OnFailedToLoad(msg);
    internal void OnBannerAdShown(string msg) => banner.OnShown(msg);
    internal void OnBannerAdFailedToShow(string msg) => banner.OnFailedToShow(msg);
    public void OnBannerAdOpened(string msg) => banner.OnOpened(msg);
    public void OnBannerAdClosed(string msg) => banner.OnClosed(msg);
    public void OnBannerAdLeavingApplication(string msg) => banner.OnLeavingApplication(msg);
}
