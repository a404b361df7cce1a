/*
 * Plays adverts on a headless host through AdKit and checks what the player sees and can click. A
 * test loads the adverts, starts one, lets frames or seconds pass, then clicks or presses a key
 * and reads the outcome that the caller's callbacks noted. Loading has to come before playing, and
 * a screen is looked up only after frames have run. The banner and the splash are reached through
 * the provider's own slots.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.Ads;

/// <summary>The advert screens from their content templates: countdown, buttons, what they cover.</summary>
public sealed class AdScreenTests
{
    [Fact]
    public void The_rewarded_countdown_runs_on_real_time_and_swaps_skip_for_close_at_its_end()
    {
        using var log = new LogCapture();
        using var kit = new AdKit(videoCountdown: 3f);
        kit.LoadBoth();
        // Adverts pause nothing and are paused by nothing: a stopped game clock does not hold the count.
        kit.Host.Runtime.Time.TimeScale = 0f;
        // With the game clock at 0, a countdown on scaled time would stay at 3 and the checks
        // below would fail.
        kit.PlayVideo();
        kit.Host.RunFrame();
        var s = kit.Screen!;

        Assert.Equal("3", s.countdownText!.text);
        Assert.True(s.skipButton!.ActiveInHierarchy);
        Assert.False(s.closeButton!.ActiveInHierarchy);
        Assert.True(s.runningGroup!.ActiveInHierarchy);
        Assert.False(s.doneGroup!.ActiveInHierarchy);

        kit.Seconds(1.2f);
        // About 1.8 of the 3 seconds are left, which the text rounds up to 2.
        Assert.Equal("2", s.countdownText.text);
        // The ring shows the share that is left: 1.8 / 3 = 0.6, with room below for the frames
        // that ran before.
        Assert.InRange(s.countdownRing!.fillAmount, 0.55f, 0.6f);
        Assert.False(kit.Provider.VideoSuc);

        // Brings the total to 1.2 + 1.8 = 3 seconds, the whole countdown.
        kit.Seconds(1.8f);
        Assert.True(s.IsComplete);
        Assert.True(kit.Provider.VideoSuc);
        Assert.False(s.skipButton.ActiveInHierarchy);
        Assert.True(s.closeButton.ActiveInHierarchy);
        Assert.True(s.doneGroup.ActiveInHierarchy);
        Assert.False(s.runningGroup.ActiveInHierarchy);
        // Watched, but the reward waits for the close.
        Assert.Empty(kit.Outcomes);

        // The close button is what delivers the outcome: the same advert closed before its end
        // would give "skip".
        kit.ClickShown(s.closeButton);
        Assert.Equal(new[] { "suc" }, kit.Outcomes);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_advert_takes_the_pointer_and_esc_from_everything_below_it()
    {
        using var kit = new AdKit(videoCountdown: 5f);
        // The game button and both notice buttons write here, so an empty list shows that none of
        // them was reached.
        var clicks = new List<string>();
        var below = MakeButtonCanvas(() => clicks.Add("game button"));
        var rect = below.GetComponent<RectTransform>()!;
        var centre = RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center);
        kit.Host.RunFrame();
        // Proves that the button can be hit at this point with no advert up; without it the empty
        // list after the second click would say nothing.
        kit.Host.Input.Click(centre);
        kit.Host.RunFrames(3);
        Assert.Equal(new[] { "game button" }, clicks);
        clicks.Clear();

        var notice = Objects.Instantiate(ResourceManager.Load<SceneObject>(ViewPath.NoticePanel)!).GetComponent<NoticePanel>()!;
        notice.Init(new NoticePanelData("提示", "下面的提示", "确定", "取消", () => clicks.Add("confirm"), () => clicks.Add("cancel")));
        kit.LoadBoth();
        kit.PlayVideo();
        kit.Host.RunFrames(2);

        kit.Host.Input.Click(centre);
        kit.Host.RunFrames(3);
        Assert.Empty(clicks);

        // The countdown of 5 seconds has hardly begun, so Esc ends the advert as a skip. The
        // notice underneath must neither answer the same key press nor close.
        kit.PressEsc();
        Assert.Equal(new[] { "skip" }, kit.Outcomes);
        Assert.Empty(clicks);
        Assert.True(notice.isShowingNotice);
    }

    /// <summary>
    /// Returns the button and not the canvas root, because the caller needs the button's own
    /// rectangle to find the point to click.
    /// </summary>
    static SceneObject MakeButtonCanvas(Action onClick)
    {
        var root = new SceneObject("GameUi");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(root.Transform, false);
        button.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 200);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.AddListener(onClick);
        return button;
    }

    [Fact]
    public void A_screen_destroyed_from_outside_still_reports_its_close_once()
    {
        using var kit = new AdKit();
        kit.LoadBoth();
        kit.PlayVideo();
        kit.Host.RunFrame();

        // Goes round the screen's own close path, as when its parent object is removed. The caller
        // must still get an answer, or the request would stay open.
        Component.Destroy(kit.Screen!.SceneObject);
        kit.Seconds(1f);
        // One entry after a whole second shows that the close isn't reported again in later
        // frames.
        Assert.Equal(new[] { "skip" }, kit.Outcomes);
        Assert.Null(kit.Screen);
        // The close also leads to the next load, so another video is ready within that second.
        Assert.True(kit.Ads.isVideoReady);
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, 0f)]
    [InlineData(BannerPosition.Top, 1f)]
    public void The_banner_shows_at_its_preset_edge_and_its_close_takes_it_away(BannerPosition position, float edge)
    {
        using var kit = new AdKit();
        var banner = kit.Provider.banner;
        banner.position = position;
        kit.Ads.ShowBanner();
        kit.Seconds(0.5f);

        var screen = banner.Screen;
        Assert.NotNull(screen);
        var strip = screen!.Transform.Find(banner.stripName)!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, edge), strip.anchorMin);
        // The pivot sits on the same edge as the anchor, so the strip extends into the screen and
        // not out of it.
        Assert.Equal(edge, strip.pivot.Y);

        kit.ClickShown(screen.closeButton);
        Assert.Null(banner.Screen);
    }

    [Fact]
    public void The_splash_shows_once_loaded_and_closes_itself_after_its_countdown()
    {
        using var kit = new AdKit();
        var splash = kit.Provider.splash;
        // At 0.3 s the load is done and about 0.9 s of the countdown is left, shown as 1. Another
        // 1.1 s makes 1.4 s, past the 1.2 s that both take together.
        splash.settings = new AdUnitSettings { loadSeconds = 0.2f, countdownSeconds = 1f };
        // Loading is the only request made: the splash opens by itself when the load ends.
        kit.Provider.LoadSplash();
        kit.Seconds(0.3f);
        Assert.NotNull(splash.Screen);
        Assert.Equal("1", splash.Screen!.countdownText!.text);

        kit.Seconds(1.1f);
        Assert.Null(splash.Screen);
    }
}
