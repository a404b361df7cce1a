/*
 * Starts the whole game on a headless host and follows one video from the first automatic load to
 * its skip. The root object creates the ad manager and carries the provider as a component, so the
 * test only runs frames, asks for a video and presses the skip button.
 */
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Tests.Ads;

/// <summary>The ad manager as the root object sets it up at start-up, with the provider from its template.</summary>
public sealed class RootObjectAdsTests
{
    [Fact]
    public void The_first_loads_make_both_adverts_ready_and_a_video_plays_through_the_root_objects_provider()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var game = Assert.IsType<MGame>(MGame.instance);
        var ads = game.adManager!;
        var provider = game.GetComponent<BriskoADController>()!;
        Assert.Same(provider, Assert.Single(ads.AdControllers));

        // First loads at 0.9 s and 1 s, each taking the content's 0.6 s.
        host.RunFrames(80);
        // At 60 frames a second, 80 frames are about 1.33 s, while the first load ends at 0.9 +
        // 0.6 = 1.5 s.
        Assert.False(ads.isVideoReady || ads.isInterstitialReady);
        host.RunFrames(30);
        // After 110 frames, about 1.83 s, the later load is done too: 1 + 0.6 = 1.6 s.
        Assert.True(ads.isVideoReady && ads.isInterstitialReady);

        var outcomes = new List<string>();
        ads.PlayVideoAd(() => outcomes.Add("suc"), () => outcomes.Add("skip"), e => outcomes.Add("fail:" + e));
        host.RunFrames(2);
        var screen = provider.rewardAd.Screen!;
        // The screen hangs under the root object and not under a level's objects.
        Assert.Same(game.Transform, screen.Transform.Parent);
        Assert.Equal("15", screen.countdownText!.text);

        host.Input.Press(Centre(screen.skipButton!)).Release();
        host.RunFrames(3);
        Assert.Equal(new[] { "skip" }, outcomes);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Takes the centre of the rectangle and not the object's position, so the point is right
    /// whatever the pivot is.
    /// </summary>
    static System.Numerics.Vector2 Centre(Ooze.Engine.Core.SceneObject button)
    {
        var rect = button.GetComponent<Ooze.Engine.UI.RectTransform>()!;
        return Ooze.Engine.UI.RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center);
    }
}
