/*
 * Drives the loading curtain through its show, in-loading and hide steps in a headless game run.
 * Each test instance builds its own game and a curtain instantiated from the loaded template, and
 * disposing the test ends that game. A test starts a step, checks what changed before any frame
 * has run, then runs frames until the step's callback sets a flag and checks the time taken. The
 * loading text is also ticked by hand, so its rate can be tested without running frames.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Game.Core;
using Ooze.Game.Services;

namespace Ooze.Game.Tests.Core.Flow;

public sealed class CurtainTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is up before the template is
    /// loaded.
    /// </summary>
    readonly FlowHost m_Game = new();
    readonly NormalSceneLoadingAnim m_Curtain;
    readonly List<Graphic> m_Graphics;

    public CurtainTests()
    {
        var template = ResourceManager.Load<NormalSceneLoadingAnim>(ResourceManager.sceneLoadingAnimPath)!;
        m_Curtain = Objects.Instantiate(template);
        // Passing true takes in graphics on inactive children as well, so the fade and touch
        // checks cover hidden parts of the curtain.
        m_Graphics = m_Curtain.GetComponentsInChildren<Graphic>(true);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>Runs frames until <paramref name="done"/>; the real seconds it took.</summary>
    float RunUntil(Func<bool> done)
    {
        var start = m_Game.Runtime.Time.RealtimeSinceStartup;
        // The limit counts frames: a callback that never comes fails here after 120 instead of
        // hanging the test.
        Assert.True(m_Game.Host.RunUntil(done, 120));
        return (float)(m_Game.Runtime.Time.RealtimeSinceStartup - start);
    }

    [Fact]
    public void Showing_fades_the_curtain_in_over_everything_and_makes_it_catch_every_touch()
    {
        var extra = new SceneObject("Extra");
        extra.SetActive(false);
        m_Curtain.trans = extra;
        // Starts from a low order so that the 100 expected below can only come from the show call.
        m_Curtain.GetComponent<Canvas>()!.sortingOrder = 3;
        bool ended = false;

        m_Curtain.PlayShowAnimation(null!, () => ended = true);

        Assert.True(m_Curtain.inShowAnim);
        Assert.True(extra.ActiveSelf);
        Assert.Equal(100, m_Curtain.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(m_Curtain.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.All(m_Graphics, g => Assert.Equal(0f, g.color.A));
        Assert.All(m_Graphics, g => Assert.True(g.raycastTarget));

        Assert.InRange(RunUntil(() => ended), 0.19f, 0.25f);
        Assert.False(m_Curtain.inShowAnim);
        // The callback only marks the end of the fade; the final alpha is read one frame later.
        m_Game.Host.RunFrame();
        Assert.All(m_Graphics, g => Assert.Equal(1f, g.color.A));
    }

    [Fact]
    public void Hiding_fades_it_out_lets_touches_through_and_puts_the_extra_object_away()
    {
        var extra = new SceneObject("Extra");
        m_Curtain.trans = extra;
        bool shown = false, hidden = false;
        m_Curtain.PlayShowAnimation(null!, () => shown = true);
        // Finishing the show first means touches are caught and the extra object is active, so the
        // checks below see real changes.
        RunUntil(() => shown);

        m_Curtain.PlayHideAnimation(() => hidden = true);

        Assert.True(m_Curtain.inHideAnim);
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

        m_Curtain.PlayInLoadingAnimation(() => ended = true);

        Assert.True(m_Curtain.inLoadingAnim);
        Assert.InRange(RunUntil(() => ended), 0.49f, 0.55f);
        Assert.False(m_Curtain.inLoadingAnim);
    }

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

        // At 6 fps and 0.1 s a frame, 0.1 is short of 1/6 and 0.2 is past it, so the text steps
        // every second frame: 8 frames make four steps, through three dots and back to none.
        for (int i = 0; i < frames; i++) m_Curtain.TickLoadingText(dt);

        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void The_dots_move_only_while_the_in_loading_step_runs()
    {
        var text = m_Curtain.inloadingText!;
        // Half a second would be enough for dots at 6 fps if the text ran outside its step.
        m_Game.Host.RunFrames(30);
        Assert.Equal("Loading", text.text);

        // Ten seconds keeps the step running well beyond the 11 frames below.
        m_Curtain.loadingAnimTime = 10f;
        m_Curtain.PlayInLoadingAnimation(null);
        m_Game.Host.RunFrames(11);   // 11/60 s is past 1/6 s

        Assert.Equal("Loading.", text.text);
    }
}
