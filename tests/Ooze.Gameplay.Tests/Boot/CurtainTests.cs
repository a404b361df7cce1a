/*
 * Takes a copy of the loading curtain through its three steps: showing, in-loading and hiding. A
 * step starts with a Play call and reports its end through a callback, which the tests await with
 * RunUntil while frames run on a FlowHost. During the in-loading step the bar either runs by
 * itself or, with SelfPlaySliderAnim off, follows OnDataProgress, and then the step ends only
 * after the data has reached 1. Times are checked as ranges because an end can only fall on a
 * frame.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.Boot;

public sealed class CurtainTests : IDisposable
{
    readonly FlowHost m_Game = new();
    readonly NormalSceneLoadingAnim m_Curtain;
    readonly List<Graphic> m_Graphics;

    /// <summary>
    /// Works on an instance, so the fields a test changes stay out of the loaded template. Passing
    /// true also collects graphics on inactive objects, so the fade and touch checks cover those
    /// too.
    /// </summary>
    public CurtainTests()
    {
        var template = ResourceManager.Load<NormalSceneLoadingAnim>(ResourceManager.sceneLoadingAnimPath)!;
        m_Curtain = Objects.Instantiate(template);
        m_Graphics = m_Curtain.GetComponentsInChildren<Graphic>(true);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>Runs frames until <paramref name="done"/>; the real seconds it took.</summary>
    float RunUntil(Func<bool> done)
    {
        var start = m_Game.Runtime.Time.RealtimeSinceStartup;
        // Gives up after 120 frames, about two seconds, so a callback that never comes fails the
        // test and does not hang it.
        Assert.True(m_Game.Host.RunUntil(done, 120));
        return (float)(m_Game.Runtime.Time.RealtimeSinceStartup - start);
    }

    [Fact]
    public void Showing_fades_the_curtain_in_over_everything_and_makes_it_catch_every_touch()
    {
        // The extra object starts inactive and the sorting order at 3, so the asserts can only
        // pass if the show step changes both.
        var extra = new SceneObject("Extra");
        extra.SetActive(false);
        m_Curtain.trans = extra;
        m_Curtain.GetComponent<Canvas>()!.sortingOrder = 3;
        bool ended = false;

        m_Curtain.PlayShowAnimation(null!, () => ended = true);

        Assert.True(m_Curtain.inShowAnim);
        Assert.True(extra.ActiveSelf);
        Assert.Equal(100, m_Curtain.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(m_Curtain.GetComponent<CanvasGroup>()!.blocksRaycasts);
        // Read before any frame has run: the curtain must already be transparent, or it would
        // flash up fully for a frame before fading in.
        Assert.All(m_Graphics, g => Assert.Equal(0f, g.color.A));
        Assert.All(m_Graphics, g => Assert.True(g.raycastTarget));

        // The fade lasts about 0.2 s; the range leaves room for whole frames.
        Assert.InRange(RunUntil(() => ended), 0.19f, 0.25f);
        Assert.False(m_Curtain.inShowAnim);
        // One more frame before the colours are read, so the check does not depend on whether the
        // callback or the last colour step comes first.
        m_Game.Host.RunFrame();
        Assert.All(m_Graphics, g => Assert.Equal(1f, g.color.A));
    }

    [Fact]
    public void Hiding_fades_it_out_lets_touches_through_and_puts_the_extra_object_away()
    {
        var extra = new SceneObject("Extra");
        m_Curtain.trans = extra;
        bool shown = false, hidden = false;
        // The curtain is shown completely first, so that hiding starts from full opacity and with
        // touches blocked.
        m_Curtain.PlayShowAnimation(null!, () => shown = true);
        RunUntil(() => shown);

        m_Curtain.PlayHideAnimation(() => hidden = true);

        Assert.True(m_Curtain.inHideAnim);
        // Touches pass from the moment hiding begins, not from its end; waiting for the 0.4 s fade
        // would leave the scene below unresponsive while it is already visible.
        Assert.False(m_Curtain.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.All(m_Graphics, g => Assert.False(g.raycastTarget));
        Assert.InRange(RunUntil(() => hidden), 0.39f, 0.45f);
        Assert.False(extra.ActiveSelf);
        m_Game.Host.RunFrame();
        Assert.All(m_Graphics, g => Assert.Equal(0f, g.color.A));
    }

    [Fact]
    public void The_in_loading_step_without_a_bar_ends_after_its_time()
    {
        bool ended = false;
        m_Curtain.loadingAnimTime = 0.5f;
        // With no bar, the step is a plain timer over loadingAnimTime.
        m_Curtain.sliderAnim = null;

        m_Curtain.PlayInLoadingAnimation(() => ended = true);

        Assert.True(m_Curtain.inLoadingAnim);
        Assert.InRange(RunUntil(() => ended), 0.49f, 0.55f);
        Assert.False(m_Curtain.inLoadingAnim);
    }

    /// <summary>
    /// These shortcuts rely on the template having a bar with a slider and a progress text; a test
    /// that sets sliderAnim to null cannot use them.
    /// </summary>
    SliderAnim Bar => m_Curtain.sliderAnim!;
    Slider BarSlider => m_Curtain.sliderAnim!.loadingSlider!;
    string BarText => m_Curtain.sliderAnim!.loadingProgressText!.text;

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void With_a_bar_the_in_loading_step_shows_it_runs_it_to_full_over_its_time_then_ends(float time)
    {
        // Switched off beforehand to prove that the step itself brings the bar back.
        Bar.SceneObject.SetActive(false);
        m_Curtain.loadingAnimTime = time;
        bool ended = false;

        m_Curtain.PlayInLoadingAnimation(() => ended = true);

        Assert.True(Bar.SceneObject.ActiveSelf);
        Assert.Equal(SliderAnim.MinShownValue, BarSlider.value, 3);
        // Half the step in frames of 1/60 s: a time of 0.5 gives 15.
        int half = (int)MathF.Round(time * 60f / 2f);
        m_Game.Host.RunFrames(half);
        // From the stub to full, linearly: half way is half of the rest, give or take a frame's step.
        float oneFrame = (1f - SliderAnim.MinShownValue) / (time * 60f);
        // With the stub at 0.07, half way is 0.07 + 0.93 / 2 = 0.535. For a time of 0.5 one
        // frame's step is 0.93 / 30 = 0.031.
        Assert.InRange(BarSlider.value, 0.535f - oneFrame, 0.535f + oneFrame);
        Assert.False(ended);

        // RunUntil measures only from here, so the frames already run are added back to get the
        // length of the whole step.
        Assert.InRange(RunUntil(() => ended) + half / 60f, time - 0.01f, time + 0.05f);
        Assert.False(m_Curtain.inLoadingAnim);
        m_Game.Host.RunFrame();
        Assert.Equal(1f, BarSlider.value);
        Assert.Equal("100.0%", BarText);
    }

    /// <summary>
    /// The bar shows share × progress, but never less than the stub of 0.07: 0.4 × 0.99 gives
    /// 0.396, while 0.4 × 0.1 = 0.04 is raised to 0.07. A negative progress is treated like a small
    /// one, without a warning; NaN leaves the bar alone and logs one.
    /// </summary>
    [Theory]
    // share of the bar for the data, progress, what the bar then shows
    [InlineData(0.4f, 0f, 0.07f, "7.0%")]
    [InlineData(0.4f, 0.1f, 0.07f, "7.0%")]      // 4 % is under the stub
    [InlineData(0.4f, 0.5f, 0.2f, "20.0%")]
    [InlineData(0.6f, 0.5f, 0.3f, "30.0%")]
    [InlineData(0.4f, 0.99f, 0.396f, "39.6%")]
    [InlineData(0.4f, -1f, 0.07f, "7.0%")]
    [InlineData(0.4f, float.NaN, 0.07f, "7.0%")] // ignored, with a warning
    public void Data_progress_below_one_fills_its_share_of_the_bar_and_the_step_waits_for_the_rest(
        float share, float progress, float shown, string text)
    {
        m_Curtain.SelfPlaySliderAnim = false;
        m_Curtain.dataInitPercent = share;
        bool ended = false;
        m_Curtain.PlayInLoadingAnimation(() => ended = true);

        m_Curtain.OnDataProgress(progress);

        Assert.Equal(shown, BarSlider.value, 4);
        Assert.Equal(text, BarText);
        Assert.Equal(float.IsNaN(progress) ? 1 : 0, m_Game.Log.Lines(LogLevel.Warning).Count(l => l.Contains("data progress")));
        // Well past the step's own time: a bar that does not run by itself waits for the data.
        m_Game.Host.RunFrames(60);
        Assert.False(ended);
        Assert.True(m_Curtain.inLoadingAnim);
        Assert.Equal(shown, BarSlider.value, 4);
    }

    /// <summary>
    /// The bar jumps to share × progress and runs on from there. Progress is not capped at 1, so
    /// 0.4 × 1.5 starts the rest at 0.6.
    /// </summary>
    [Theory]
    // share of the bar for the data, progress, the step's time
    [InlineData(0.4f, 1f, 0.5f)]
    [InlineData(0.6f, 1f, 0.5f)]
    [InlineData(0.4f, 1f, 1f)]
    [InlineData(0.4f, 1.5f, 0.5f)]   // past 1: the rest runs from 60 %
    public void Data_progress_at_one_runs_the_rest_of_the_bar_over_the_steps_time_then_ends_it(
        float share, float progress, float time)
    {
        m_Curtain.SelfPlaySliderAnim = false;
        m_Curtain.dataInitPercent = share;
        m_Curtain.loadingAnimTime = time;
        // Counts the calls, since a flag could not show a second end.
        int ends = 0;
        m_Curtain.PlayInLoadingAnimation(() => ends++);
        m_Curtain.OnDataProgress(0.5f);
        // These frames pass before the data is complete and must not shorten the final run, which
        // takes the full step time from the moment progress reaches 1.
        m_Game.Host.RunFrames(10);

        m_Curtain.OnDataProgress(progress);

        float from = share * progress;
        Assert.Equal(from, BarSlider.value, 4);
        int half = (int)MathF.Round(time * 60f / 2f);
        m_Game.Host.RunFrames(half);
        float oneFrame = (1f - from) / (time * 60f);
        // With share 0.4, progress 1 and time 0.5 the bar starts at 0.4 and after 15 frames should
        // stand at 0.7, give or take 0.6 / 30 = 0.02.
        float mid = from + (1f - from) / 2f;
        Assert.InRange(BarSlider.value, mid - oneFrame, mid + oneFrame);
        Assert.Equal(0, ends);

        Assert.InRange(RunUntil(() => ends > 0) + half / 60f, time - 0.01f, time + 0.05f);
        m_Game.Host.RunFrame();
        Assert.Equal(1f, BarSlider.value);

        // A second end of the data runs the bar again but ends nothing more.
        m_Curtain.OnDataProgress(1f);
        // Longer than the repeated run, so a second callback would have had time to arrive.
        m_Game.Host.RunFrames((int)(time * 60f) + 10);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// After 30 frames the 0.2 s bar is full, while the 5 s bar has come to about 0.07 + 0.93 × 0.1
    /// = 0.163. The second case shows that hiding also deals with a bar still in motion.
    /// </summary>
    [Theory]
    // the step's time: the bar is full when the curtain hides, or still running
    [InlineData(0.2f)]
    [InlineData(5f)]
    public void Hiding_resets_the_bar_to_its_stub_when_the_fade_ends(float time)
    {
        bool shown = false, hidden = false;
        m_Curtain.PlayShowAnimation(null!, () => shown = true);
        RunUntil(() => shown);
        m_Curtain.loadingAnimTime = time;
        m_Curtain.PlayInLoadingAnimation(null);
        m_Game.Host.RunFrames(30);
        float before = BarSlider.value;
        Assert.True(before > SliderAnim.MinShownValue + 0.05f);

        m_Curtain.PlayHideAnimation(() => hidden = true);
        m_Game.Host.RunFrame();

        // The bar keeps going while the curtain fades, and goes back only when it is gone.
        Assert.True(BarSlider.value >= before);
        RunUntil(() => hidden);
        Assert.Equal(SliderAnim.MinShownValue, BarSlider.value, 4);
        Assert.Equal("7.0%", BarText);
        // A 5 s run left alive would lift the bar by about 0.19 in these 60 frames, so staying at
        // the stub proves that it was stopped.
        m_Game.Host.RunFrames(60);
        Assert.Equal(SliderAnim.MinShownValue, BarSlider.value, 4);
    }

    /// <summary>
    /// Time adds up until it is past 1 / fps, then one dot is added and the count restarts from
    /// zero, dropping the surplus. At 6 fps and 0.1 s per frame a dot therefore takes two frames,
    /// and ten frames make five changes: one, two, three, none, one.
    /// </summary>
    [Theory]
    // fps, seconds per frame, frames, the text after them
    [InlineData(6, 0.1f, 1, "Loading")]
    [InlineData(6, 0.1f, 2, "Loading.")]     // past 1/6 s: one dot, and the clock starts again
    [InlineData(6, 0.1f, 4, "Loading..")]
    [InlineData(6, 0.1f, 6, "Loading...")]
    [InlineData(6, 0.1f, 8, "Loading")]      // and round again from none
    [InlineData(6, 0.1f, 10, "Loading.")]
    [InlineData(2, 0.1f, 5, "Loading")]      // exactly half a second is not past it
    [InlineData(2, 0.1f, 6, "Loading.")]
    [InlineData(0, 1f, 600, "Loading")]      // a rate of 0 waits 10000 s
    public void The_loading_text_cycles_its_dots_at_the_set_rate(int fps, float dt, int frames, string expected)
    {
        var text = m_Curtain.inloadingText!;
        Assert.Equal("Loading", text.text);
        m_Curtain.LoadingTextAnimFPS = fps;

        // Ticks the text directly and not through host frames, which lets each row choose its own
        // frame time.
        for (int i = 0; i < frames; i++) m_Curtain.TickLoadingText(dt);

        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void The_dots_move_only_while_the_in_loading_step_runs()
    {
        var text = m_Curtain.inloadingText!;
        // Half a second would be enough for several dots at 6 per second, so an unchanged text
        // shows that the clock is idle outside the step.
        m_Game.Host.RunFrames(30);
        Assert.Equal("Loading", text.text);

        // Long enough that the step is still running when the text is read.
        m_Curtain.loadingAnimTime = 10f;
        m_Curtain.PlayInLoadingAnimation(null);
        m_Game.Host.RunFrames(11);   // 11/60 s is past 1/6 s

        Assert.Equal("Loading.", text.text);
    }
}
