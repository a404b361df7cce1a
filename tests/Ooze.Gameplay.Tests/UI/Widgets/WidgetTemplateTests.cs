/*
 * Loads each widget template from the content folder, instantiates it under the fixture's canvas
 * and drives it for a number of frames. Make does the loading for every test; the tests then call
 * the widget's component or change the profile, run the host and read texts, colours and
 * positions. Frame counts assume 60 frames a second.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

/// <summary>The widget templates of content/Scene/Common/UI/Widgets, put to work as a screen would.</summary>
public sealed class WidgetTemplateTests : CanvasFixture
{
    const string Folder = "Scene/Common/UI/Widgets/";

    /// <summary>
    /// Fails the test at once if the template is missing, so callers can use the result without a
    /// null check.
    /// </summary>
    SceneObject Make(string name)
    {
        var template = ResourceManager.Load<SceneObject>(Folder + name);
        Assert.NotNull(template);
        return Objects.Instantiate(template!, Canvas.Transform);
    }

    [Fact]
    public void The_coin_counter_shows_the_profile_and_counts_up_its_changes()
    {
        var user = new MGameUser();
        user.UpdateCoin(1280f, false);
        // The profile must be registered before the counter is made, because its text is read as
        // 1280 before any frame has run.
        Host.Runtime.SetService<GameUser>(user);
        var counter = Make("CoinCounter");
        var count = counter.Transform.Find("Count")!.GetComponent<Text>()!;
        Assert.Equal("1280", count.text);
        Assert.NotNull(counter.Transform.Find("Coin/Shine"));
        user.AddCoin(300, false);
        // Half a second is enough for the count to run from 1280 to 1580.
        Host.RunFrames(30);
        Assert.Equal("1580", count.text);
    }

    [Fact]
    public void The_loading_bar_starts_from_its_stub_and_runs_full()
    {
        var bar = Make("LoadingBar").GetComponent<SliderAnim>()!;
        bar.ResetAnim();
        var fill = bar.loadingSlider!.fillRect!;
        Assert.Equal("7.0%", bar.loadingProgressText!.text);
        // The fill is drawn by moving its right anchor, so 7% of progress is an anchor at 0.07.
        Assert.Equal(0.07f, fill.anchorMax.X, 4);
        Assert.Equal(SliderValueChange.FillAreaName, fill.Parent!.Name);
        bar.PlaySlider(0.5f);
        // Half a second is 30 frames; the extra one lets the bar reach exactly 1.
        Host.RunFrames(31);
        Assert.Equal(1f, fill.anchorMax.X);
        Assert.Equal("100.0%", bar.loadingProgressText.text);
    }

    [Fact]
    public void The_floating_number_reads_a_loss_in_red_and_rises()
    {
        var label = Make("NumInfo").GetComponent<NumInfoUi>()!;
        var creature = new SceneObject("Creature");
        creature.Transform.Position = new Vector3(400, 800, 0);
        // The callback turns the creature's position and an offset into the label's position, here
        // by plain addition. The label starts at y = 800 and rises by 140, which gives the 940
        // checked after a second.
        label.Init(-3, creature.Transform, static (w, o) => w + o, Vector3.Zero, true, new Vector3(0, 140, 0), false);
        Assert.Equal("- 3", label.numText!.text);
        Assert.Equal(label.minusColor, label.numText.color);
        Host.RunFrames(60);
        Assert.Equal(940f, CanvasPoints.Of(label.GetComponent<RectTransform>()!).Y, 0);
    }

    [Fact]
    public void The_reward_coin_flies_to_the_counter()
    {
        var coin = Make("RewardCoin");
        var rect = coin.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vector2(0, -600);
        var target = new Vector2(900, 1800);
        float duration = coin.GetComponent<RewardAnim>()!.PlayFlyToAnim(rect, target, Vector2.Zero, 250f, 1f, null);
        // The duration depends on the flight, so it is taken from the call and turned into frames,
        // rounded up with one to spare. The end point must then match exactly.
        Host.RunFrames((int)MathF.Ceiling(duration * 60f) + 1);
        Assert.Equal(target, CanvasPoints.Of(rect));
    }

    [Fact]
    public void The_frame_rate_label_counts()
    {
        using var log = new LogCapture();
        var label = Make("FpsLabel");
        // The label needs about half a second of frames before its reading is checked.
        Host.RunFrames(31);
        Assert.Equal("60", label.GetComponent<Text>()!.text);
        Assert.Empty(log.Lines(LogLevel.Warning));
    }
}
