/*
 * Drives the pause card through scripted input on a level that starts at home. Esc and Press queue
 * a key tap or a click, play the script and run one more frame, so assertions can follow directly.
 * The tests then read the card's paused flag, the global time scale and the battle state. The card
 * has to be open before Press can find a button on it.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.UI.Pause;

namespace Ooze.Gameplay.Tests.UI.Pause;

/// <summary>Esc pauses a level under the pause card, at home and in play; the card resumes, goes home or quits.</summary>
public sealed class PauseTests : IDisposable
{
    readonly LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose()
    {
        // The time scale is static and outlives the kit. A test may end while still paused, as the
        // overlay test does, and the next one would then start with time at 0.
        Time.TimeScale = 1f;
        m_Kit.Dispose();
    }

    PauseMenu Menu => LevelKit.Find<PauseMenu>();

    void Esc()
    {
        m_Kit.Script.Tap(Key.Escape);
        m_Kit.Play();
        m_Kit.Host.RunFrame();
    }

    void Press(string button)
    {
        var panel = Menu.panel ?? throw new InvalidOperationException("no pause card");
        m_Kit.Script.Click(LevelKit.CentreOf(panel.Transform.Find("Box/" + button)!.SceneObject));
        m_Kit.Play();
        m_Kit.Host.RunFrame();
    }

    /// <summary>
    /// The theory data is static and has no test instance, so each action takes the running test as
    /// its argument.
    /// </summary>
    static readonly Action<PauseTests> s_ByEsc = t => t.Esc();
    static readonly Action<PauseTests> s_ByResumeButton = t => t.Press("BtnResume");

    public static TheoryData<bool, string, Action<PauseTests>> Resumes => new()
    {
        // paused in play, how it resumes
        { false, "Esc", s_ByEsc },
        { false, "BtnResume", s_ByResumeButton },
        { true, "Esc", s_ByEsc },
        { true, "BtnResume", s_ByResumeButton },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Esc_pauses_and_time_stands_still_until_the_game_resumes(bool inPlay, string resumeBy, Action<PauseTests> resume)
    {
        var p = m_Kit.Player;
        if (inPlay) m_Kit.Battle.GameStart();
        Esc();
        Assert.True(Menu.paused);
        Assert.Equal(0f, Time.TimeScale);

        // The move input is repeated on each of the 60 frames, so an unchanged position shows that
        // the pause holds against active steering, not just that the slime was idle.
        var at = p.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            m_Kit.Battle.OptPlayerMove(new Vector2(0, 1));
            m_Kit.Host.RunFrame();
        }
        Assert.True(Vector3.Distance(at, p.Transform.Position) < 1e-4f, "the slime moved while paused");

        _ = resumeBy;
        resume(this);
        Assert.False(Menu.paused);
        Assert.Equal(1f, Time.TimeScale);
        // Resuming restores the state from before the pause: a level paused at home must not start
        // playing.
        Assert.Equal(inPlay, m_Kit.Battle.GamePlaying);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void Quit_on_the_card_asks_the_host_to_close_and_time_runs_again()
    {
        m_Kit.Battle.GameStart();
        Esc();
        Press("BtnQuit");
        Assert.True(m_Kit.Host.Runtime.Screen.QuitRequested);
        Assert.False(Menu.paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Home_on_the_card_leaves_the_level_through_the_boot_scene()
    {
        m_Kit.Battle.GameStart();
        Esc();
        Press("BtnHome");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(m_Kit.Host.RunUntil(() => Game.Instance is not null, 120), "the boot scene did not make the root object");
    }

    [Fact]
    public void Esc_closes_an_open_overlay_first_and_pauses_only_on_the_next_press()
    {
        // The upgrade overlay, opened with its button on the home screen.
        m_Kit.Script.Click(LevelKit.CentreOf(m_Kit.Hud.Transform.Find("BottomBar/UpgradeBtn")!.SceneObject));
        m_Kit.Play();
        m_Kit.Seconds(0.3f);
        var screen = LevelKit.Find<GrowUpViewController>();
        Assert.NotNull(screen.panel);

        // This press is used up by the overlay, so the card stays unpaused until the second one.
        Esc();
        m_Kit.Seconds(0.2f);
        Assert.Null(screen.panel);
        Assert.False(Menu.paused);

        Esc();
        Assert.True(Menu.paused);
    }
}
