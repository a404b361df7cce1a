/*
 * Sets up advert requests for tests in two ways. The kit joins an ad manager to a real provider
 * whose two units get their mode and timings from the constructor; a test loads, makes requests,
 * advances time and reads the recorded outcomes. The fake provider instead records calls by name
 * and leaves readiness and events to the test.
 */
using Ooze.Engine.Core;
using Ooze.Gameplay.Ads;

namespace Ooze.Gameplay.Tests.Ads;

/// <summary>
/// The ad manager over the real provider and the desktop advert service, in a headless run, with every
/// outcome a request gets written down in order. Clicks go through the UI like a player's.
/// </summary>
public sealed class AdKit : HostFixture
{
    public readonly BriskoADController Provider;
    public readonly AdManager Ads = new();
    /// <summary>
    /// Grows only when a callback runs, so an empty list straight after a request means no outcome
    /// has come yet.
    /// </summary>
    public readonly List<string> Outcomes = new();

    public AdKit(AdServiceMode video = AdServiceMode.Normal, AdServiceMode interstitial = AdServiceMode.Normal,
                 float videoCountdown = 2f, float interstitialCountdown = 2f)
    {
        var obj = new SceneObject("Ads");
        Provider = obj.AddComponent<BriskoADController>();
        // Both units get their settings before the manager receives the provider, so they are in
        // place for the first load.
        Provider.rewardAd.settings = new AdUnitSettings { mode = video, loadSeconds = 0.2f, countdownSeconds = videoCountdown };
        Provider.inter.settings = new AdUnitSettings { mode = interstitial, loadSeconds = 0.2f, countdownSeconds = interstitialCountdown };
        Ads.Init(new List<AdController?> { Provider });
    }

    public RewardVideoAdUnit Video => Provider.rewardAd;
    public InterstitialAdUnit Inter => Provider.inter;

    /// <summary>Loads both kinds and runs until the service reported (0.5 s).</summary>
    public void LoadBoth()
    {
        Ads.LoadVideoAd();
        Ads.LoadInterstitialAd();
        // Half a second outlasts the 0.2 s load time, so a load that is going to succeed or fail
        // has done so by the return.
        Seconds(0.5f);
    }

    /// <summary>
    /// The tag tells overlapping requests apart: a second request tagged "2:" that is refused adds
    /// "2:fail:Video hasn't ready". A failure with an empty message adds just "fail:".
    /// </summary>
    public void PlayVideo(string tag = "") =>
        Ads.PlayVideoAd(() => Outcomes.Add(tag + "suc"), () => Outcomes.Add(tag + "skip"), e => Outcomes.Add(tag + "fail:" + e));

    public void ShowInterstitial(string tag = "") =>
        Ads.ShowInterstitialAd(() => Outcomes.Add(tag + "suc"), () => Outcomes.Add(tag + "skip"), e => Outcomes.Add(tag + "fail:" + e));

    /// <summary>The advert screen on show, over either slot.</summary>
    public AdScreen? Screen => Video.Screen ?? Inter.Screen;

}

/// <summary>A provider whose answers the test gives by hand; it counts what the manager asks of it.</summary>
public sealed class FakeAdController : AdController
{
    public readonly string Name;
    /// <summary>
    /// The list belongs to the caller, so fakes given the same one record their calls in a single
    /// order across providers.
    /// </summary>
    public readonly List<string> Calls;

    public FakeAdController(string name, List<string> calls)
    {
        Name = name;
        Calls = calls;
    }

    /// <summary>
    /// Both kinds start ready; a test changes these fields at any time and the next readiness read
    /// sees it.
    /// </summary>
    public bool videoReady = true;
    public bool interstitialReady = true;

    /// <summary>
    /// These calls only add a line such as "A.LoadVideoAd" for a fake named A; they raise no event
    /// and leave readiness alone.
    /// </summary>
    public void Init() => Calls.Add(Name + ".Init");
    public void LoadVideoAd() => Calls.Add(Name + ".LoadVideoAd");
    public void PlayVideoAd() => Calls.Add(Name + ".PlayVideoAd");
    public void LoadInterstitialAd() => Calls.Add(Name + ".LoadInterstitialAd");
    public void ShowInterstitialAd() => Calls.Add(Name + ".ShowInterstitialAd");
    public void ShowBanner() => Calls.Add(Name + ".ShowBanner");
    public void HideBanner() => Calls.Add(Name + ".HideBanner");
    public void LoadBanner() => Calls.Add(Name + ".LoadBanner");

    /// <summary>
    /// Nothing in this class invokes these callbacks. Each is null until assigned, and a test plays
    /// the advert service by invoking the one it needs.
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
    /// <summary>
    /// Video opening and closing carry no string, unlike the other events.
    /// </summary>
    public Action? onVideoAdOpening { get; set; }
    public Action<string>? onVideoAdFailedToShow { get; set; }
    public Action<string>? onVideoPlaySuc { get; set; }
    public Action? onVideoAdClosed { get; set; }

    public bool IsVideoReady => videoReady;
    public bool IsInterstitialReady => interstitialReady;
}
