using Ooze.Engine.UI;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Ads;

/// <summary>The rewarded-video slot: counts as watched when its countdown ends; closing it earlier skips it.</summary>
public sealed class RewardVideoAdUnit : AdUnit
{
    public const string ScreenPath = "Scene/Common/UI/Ads/RewardVideoAd";

    public event Action? onLoaded;
    public event Action<int, string>? onLoadError;
    public event Action? onVideoComplete;
    public event Action? onVideoError;
    public event Action? onClosed;

    protected override AdUnitSettings SettingsOf(AdSettings all) => all.rewardedVideo;
    protected override string DefaultScreenTemplate => ScreenPath;

    protected override void RaiseLoaded() => onLoaded?.Invoke();
    protected override void RaiseLoadFailed() => onLoadError?.Invoke(LoadErrorCode, LoadErrorMsg);
    protected override void RaiseVideoComplete() => onVideoComplete?.Invoke();
    protected override void RaiseShowError() => onVideoError?.Invoke();
    protected override void RaiseClosed() => onClosed?.Invoke();
}

/// <summary>The interstitial slot: runs a few seconds and closes itself; closing it earlier skips it.</summary>
public sealed class InterstitialAdUnit : AdUnit
{
    public const string ScreenPath = "Scene/Common/UI/Ads/InterstitialAd";

    public event Action? onLoaded;
    public event Action<AdError>? onLoadFailed;
    public event Action? onVideoComplete;
    public event Action<AdError>? onVideoError;
    public event Action? onClosed;

    protected override AdUnitSettings SettingsOf(AdSettings all) => all.interstitial;
    protected override string DefaultScreenTemplate => ScreenPath;

    protected override void RaiseLoaded() => onLoaded?.Invoke();
    protected override void RaiseLoadFailed() => onLoadFailed?.Invoke(new AdError(LoadErrorCode, LoadErrorMsg));
    protected override void RaiseVideoComplete() => onVideoComplete?.Invoke();
    protected override void RaiseShowError() => onVideoError?.Invoke(new AdError(ShowErrorCode, ShowErrorMsg));
    protected override void RaiseClosed() => onClosed?.Invoke();
}

/// <summary>The full-screen splash slot: a brand card that closes itself after its countdown or on skip.</summary>
public sealed class SplashAdUnit : AdUnit
{
    public const string ScreenPath = "Scene/Common/UI/Ads/SplashAd";

    public event Action? onLoaded;

    protected override AdUnitSettings SettingsOf(AdSettings all) => all.splash;
    protected override string DefaultScreenTemplate => ScreenPath;
    protected override void RaiseLoaded() => onLoaded?.Invoke();

    // The splash reports nothing but its load.
    protected override void ShowWithoutAdvert() => GameDebug.Log("splash: show asked with no advert ready");
}

public enum BannerPosition { Bottom, Top }

/// <summary>The banner slot: a strip at its preset edge of the screen until its close button is pressed.</summary>
public sealed class BannerAdUnit : AdUnit
{
    public const string ScreenPath = "Scene/Common/UI/Ads/BannerAd";

    /// <summary>The preset position the banner shows at.</summary>
    public BannerPosition position = BannerPosition.Bottom;
    /// <summary>Name of the strip under the screen's root that is moved to <see cref="position"/>.</summary>
    public string stripName = "Strip";

    public event Action? onLoaded;

    protected override AdUnitSettings SettingsOf(AdSettings all) => all.banner;
    protected override string DefaultScreenTemplate => ScreenPath;
    protected override void RaiseLoaded() => onLoaded?.Invoke();

    protected override void ShowWithoutAdvert() => GameDebug.Log("banner: show asked with no advert ready");

    protected override void OnScreenOpened(AdScreen screen)
    {
        var strip = screen.Transform.Find(stripName)?.SceneObject.GetComponent<RectTransform>();
        if (strip is null) return;
        float edge = position == BannerPosition.Top ? 1f : 0f;
        strip.anchorMin = new System.Numerics.Vector2(0f, edge);
        strip.anchorMax = new System.Numerics.Vector2(1f, edge);
        strip.pivot = new System.Numerics.Vector2(0.5f, edge);
    }
}
