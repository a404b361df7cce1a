/*
 * Checks two progress bars built on a Slider. SliderAnimTests covers a loading bar that sets or
 * plays its value and writes it as a percentage. SliderValueChangeTests covers a bar that takes a
 * running total through a list of thresholds, showing the share of the current stage and an effect
 * when a stage is passed. In both, a value is set first and the host's frames then carry the
 * animation on, so the frame counts fix where the bar must stand.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class SliderAnimTests : CanvasFixture
{
    readonly SliderAnim m_Bar;
    readonly Slider m_Slider;
    readonly Text m_Percent;

    public SliderAnimTests()
    {
        var box = Box("Bar", Canvas, new Vector2(540, 960), new Vector2(800, 50));
        m_Slider = box.SceneObject.AddComponent<Slider>();
        m_Percent = Label("Percent", Canvas);
        m_Bar = box.SceneObject.AddComponent<SliderAnim>();
        m_Bar.loadingSlider = m_Slider;
        m_Bar.loadingProgressText = m_Percent;
    }

    /// <summary>
    /// Values below 0.07 are raised to it, so an empty or negative progress still shows 7.0%. The
    /// text has one decimal: 0.1234 reads 12.3%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.07f, "7.0%")]
    [InlineData(-1f, 0.07f, "7.0%")]
    [InlineData(0.07f, 0.07f, "7.0%")]
    [InlineData(0.5f, 0.5f, "50.0%")]
    [InlineData(0.1234f, 0.1234f, "12.3%")]
    [InlineData(1f, 1f, "100.0%")]
    public void The_bar_never_shows_less_than_its_stub(float value, float shown, string text)
    {
        m_Bar.SetSliderValue(value);
        Assert.Equal(shown, m_Slider.value);
        Assert.Equal(text, m_Percent.text);
    }

    [Fact]
    public void Play_moves_linearly_to_full_and_calls_back_after_its_time()
    {
        int ends = 0;
        m_Bar.SetSliderValue(0.4f);
        m_Bar.PlaySlider(1f, () => ends++);
        Host.RunFrames(30);
        // Half of the second covers half of the way from 0.4 to 1: 0.4 + 0.3 = 0.7.
        Assert.Equal(0.7f, m_Slider.value, 3);
        Host.RunFrames(29);
        // At 59 frames the callback is still due; two more take the play past its end.
        Assert.Equal(0, ends);
        Host.RunFrames(2);
        Assert.Equal(1f, m_Slider.value);
        Assert.Equal("100.0%", m_Percent.text);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Reset_stops_a_play_and_shows_the_stub()
    {
        m_Bar.PlaySlider(1f);
        Host.RunFrames(20);
        m_Bar.ResetAnim();
        // Run on after the reset to show that the stopped play does not move the bar again.
        Host.RunFrames(10);
        Assert.Equal(0.07f, m_Slider.value);
        Assert.Equal("7.0%", m_Percent.text);
    }

    [Fact]
    public void Inactive_it_does_not_move_but_still_calls_back()
    {
        int ends = 0;
        m_Bar.ResetAnim();
        m_Bar.SceneObject.SetActive(false);
        m_Bar.PlaySlider(0.5f, () => ends++);
        // Half a second is 30 frames, so the callback is due although the bar stays on its stub.
        Host.RunFrames(35);
        Assert.Equal(0.07f, m_Slider.value);
        Assert.Equal(1, ends);
    }
}

public sealed class SliderValueChangeTests : CanvasFixture
{
    readonly SliderValueChange m_Bar;
    readonly Slider m_Slider;
    readonly SceneObject m_FillArea;
    readonly SceneObject m_Fx;

    public SliderValueChangeTests()
    {
        var box = Box("Stages", Canvas, new Vector2(540, 960), new Vector2(800, 50));
        m_Slider = box.SceneObject.AddComponent<Slider>();
        // Named by the component's own constant and made before it, so that the bar can find the
        // area it shows and hides.
        m_FillArea = Box(SliderValueChange.FillAreaName, box, new Vector2(540, 960), new Vector2(800, 50)).SceneObject;
        m_Bar = box.SceneObject.AddComponent<SliderValueChange>();
        // Kept detached, so the prefab itself is not under the slider and is not counted by
        // FxCount.
        m_Fx = SceneObject.CreateDetached("StageFx");
        m_Bar.upgradeFXPref = m_Fx;
    }

    /// <summary>
    /// Counts by the start of the name, whatever a copy's name may have added, and includes
    /// inactive objects.
    /// </summary>
    int FxCount() => m_Slider.SceneObject.GetComponentsInChildren<Ooze.Engine.Core.Transform>(true).Count(t => t.Name.StartsWith("StageFx", StringComparison.Ordinal));

    /// <summary>
    /// Thresholds may come unsorted: 300, 100, 200 with total 150 is halfway from 100 to 200. Below
    /// the first threshold the stage counts from zero, so 40 of 100 gives 0.4. A total on an inner
    /// threshold opens the next stage empty, while one at or over the top leaves the last stage
    /// full. The fill area is hidden when the bar is at 0.
    /// </summary>
    public static TheoryData<long[], long, int, float, bool> Stages => new()
    {
        // thresholds, total, stage, bar, fill area shown
        { [0, 100], 50, 1, 0.5f, true },
        { [0, 100], 0, 1, 0f, false },
        { [0, 100], 100, 1, 1f, true },
        { [0, 100], 250, 1, 1f, true },
        { [300, 100, 200], 150, 1, 0.5f, true },
        { [100, 200, 300], 200, 2, 0f, false },
        { [100, 200, 300], 40, 0, 0.4f, true },
        { [100], 25, 0, 0.25f, true },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bar_shows_the_progress_through_the_current_stage(long[] thresholds, long total, int stage, float bar, bool fill)
    {
        m_Bar.Init(total, new List<long>(thresholds));
        Assert.Equal(stage, m_Bar.curIndex);
        Assert.Equal(bar, m_Slider.value, 4);
        Assert.Equal(fill, m_FillArea.ActiveSelf);
        Assert.Equal(thresholds.Max(), m_Bar.GetTotalMaxValue());
    }

    [Fact]
    public void Init_with_a_maximum_uses_zero_and_it()
    {
        // The single maximum becomes the thresholds 0 and 120, so 30 / 120 fills a quarter.
        m_Bar.Init(30, 120);
        Assert.Equal([0L, 120L], m_Bar.maxValueList);
        Assert.Equal(0.25f, m_Slider.value);
        Assert.Equal(30, m_Bar.curDegreeValue);
        Assert.Equal(120, m_Bar.CurDegreeMaxValue);
    }

    [Fact]
    public void An_increase_runs_up_in_thirtieths_of_the_stage_per_frame()
    {
        m_Bar.Init(0, 300);
        m_Bar.OnUpdateValue(150);
        // A thirtieth of 300 is 10, and the first step is taken within the call. Five frames later
        // it is at 60, which is 60 / 300 = 0.2 of the bar.
        Assert.Equal(10, m_Bar.animValue);
        Host.RunFrames(5);
        Assert.Equal(60, m_Bar.animValue);
        Assert.Equal(0.2f, m_Slider.value, 4);
        // Fourteen frames reach 150; the rest show that the run stops there.
        Host.RunFrames(20);
        Assert.Equal(150, m_Bar.animValue);
        Assert.Equal(0.5f, m_Slider.value, 4);
    }

    [Fact]
    public void Passing_a_stage_empties_the_bar_and_shows_the_effect_for_half_a_second()
    {
        m_Bar.Init(90, new List<long> { 100, 200, 300 });
        m_Bar.OnUpdateValue(150);
        // 90 + 100/30 rounded down = 93: still the first stage.
        Assert.Equal(93, m_Bar.animValue);
        Host.RunFrames(2);
        Assert.Equal(99, m_Bar.animValue);
        Assert.Equal(0, FxCount());
        Host.RunFrames(1);
        // 102: the second stage begins with an empty bar and the effect.
        Assert.Equal(102, m_Bar.animValue);
        Assert.Equal(0f, m_Slider.value);
        Assert.False(m_FillArea.ActiveSelf);
        Assert.Equal(1, FxCount());
        // The second stage also spans 100, so its step is 3 and 16 frames go from 102 to 150.
        // Forty frames also outlast the effect's half second.
        Host.RunFrames(40);
        Assert.Equal(150, m_Bar.animValue);
        Assert.Equal(0.5f, m_Slider.value, 4);
        Assert.Equal(0, FxCount());
    }

    [Fact]
    public void Two_thresholds_pass_their_stage_without_the_effect_and_the_top_caps_the_total()
    {
        m_Bar.Init(0, new List<long> { 0, 100 });
        m_Bar.OnUpdateValue(500);
        Host.RunFrames(40);
        // The 500 is cut to the highest threshold, so the run ends with a full bar and no total
        // beyond it.
        Assert.Equal(100, m_Bar.totalValue);
        Assert.Equal(100, m_Bar.animValue);
        Assert.Equal(1f, m_Slider.value);
        Assert.Equal(0, FxCount());
    }

    [Fact]
    public void A_decrease_shows_at_once()
    {
        m_Bar.Init(80, 100);
        // Nothing is stepped after this: a lower total must reach both the bar and animValue in
        // the same call.
        m_Bar.OnUpdateValue(20);
        Assert.Equal(0.2f, m_Slider.value, 4);
        Assert.Equal(20, m_Bar.animValue);
    }
}
