using Ooze.Engine.Rendering;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;

namespace Ooze.Gameplay.Tests.UI.Battle;

/// <summary>The HUD keeps the world's numbers out from under its top widgets, on the home screen and in play.</summary>
public sealed class LabelClearanceTests : IDisposable
{
    readonly LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose() => m_Kit.Dispose();

    [Fact]
    public void The_band_reaches_below_the_top_widgets_shown_and_only_the_players_own_number_is_pinned()
    {
        var clearance = m_Kit.Hud.GetComponent<LabelClearance>();
        Assert.NotNull(clearance);
        // Home: the level banner and the hint sit under the coin counter.
        m_Kit.Host.RunFrame();
        float home = RenderSettings.LabelClearTop;
        Assert.InRange(home, 0.15f, 0.35f);

        // Play: the progress bar between the level numbers, under the coin counter.
        m_Kit.Battle.GameStart();
        m_Kit.Host.RunFrames(5);
        float play = RenderSettings.LabelClearTop;
        Assert.InRange(play, 0.1f, 0.2f);
        Assert.Equal(play, clearance!.clearTop);

        Assert.True(m_Kit.Player.valueText!.pinned);
        foreach (var rival in m_Kit.Battle.players)
            if (!rival.isHuman) Assert.False(rival.valueText!.pinned);

        m_Kit.Hud.SceneObject.SetActive(false);
        Assert.Equal(0f, RenderSettings.LabelClearTop);
    }
}
