using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.UI.Results;

/// <summary>The timing bar on its own: the sweep, the multiplier under the arrow, and the claim.</summary>
public sealed class TapTimingViewTests : HostFixture
{
    readonly TapTimingView m_View;
    readonly List<int> m_Claims = new();

    public TapTimingViewTests()
    {
        var obj = new SceneObject("Timing");
        m_View = obj.AddComponent<TapTimingView>();
        m_View.TapTimingButtonDock = new SceneObject("TapDock");
        m_View.DefaultButtonDock = new SceneObject("DefaultDock");
        var claim = new SceneObject("Claim");
        claim.AddComponent<RectTransform>();
        m_View.ClaimButton = claim.AddComponent<Button>();
        var arrow = new SceneObject("Arrow");
        m_View.Arrow = arrow.AddComponent<RectTransform>();
        m_View.Text = new SceneObject("Label").AddComponent<Text>();
        m_View.MinPos = -400f;
        m_View.MaxPos = 400f;
    }

    // Steps of the sweep from the middle (it starts moving left); each number is a share of the bar's length.
    [Theory]
    [InlineData("", 3, 0.49f, true, 4)]            // the exact middle counts as just left of it
    [InlineData("", 5, 0.49f, true, 6)]
    [InlineData("0.2", 3, 0.3f, true, 3)]
    [InlineData("0.45", 3, 0.05f, true, 2)]
    [InlineData("0.5", 3, 0f, false, 2)]           // the left end: turns
    [InlineData("0.6", 3, 0.1f, false, 2)]         // past the left end: the overshoot is mirrored
    [InlineData("0.6,0.5", 3, 0.6f, false, 4)]
    [InlineData("0.6,0.95", 3, 1f, true, 2)]       // past the right end: held at exactly 1, turns
    [InlineData("0.6,0.95,0.25", 3, 0.75f, true, 3)]
    public void The_arrow_sweeps_the_bar_and_its_place_picks_the_multiplier(string steps, int stepCount, float pos, bool movingLeft, int multi)
    {
        m_View.Steps = stepCount;
        m_View.Show(2, m_Claims.Add);
        Assert.True(m_View.reverse);
        foreach (var s in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
            m_View.Tick(float.Parse(s, CultureInfo.InvariantCulture));

        Assert.Equal(400f * (2f * m_View.pos - 1f), m_View.Arrow!.anchoredPosition.X, 2);
        Assert.Equal(ResultSceneUI.ClaimText(multi), m_View.Text!.text);
        Assert.Equal(multi, m_View.GetMultiply());
        if (pos == 0.49f) Assert.Equal(0.49f, m_View.pos);
        else Assert.Equal(pos, m_View.pos, 4);
        Assert.Equal(movingLeft, m_View.reverse);
    }

    [Fact]
    public void The_frames_move_the_arrow_a_full_bar_per_second_and_the_claim_stops_it_once()
    {
        m_View.Steps = 3;
        m_View.Show(2, m_Claims.Add);
        Assert.True(m_View.TapTimingButtonDock!.ActiveSelf);
        Assert.False(m_View.DefaultButtonDock!.ActiveSelf);
        // 0.5 s left from the middle reaches the left end; 0.25 s more goes a quarter back.
        Host.RunFrames(45);
        Assert.Equal(0.25f, m_View.pos, 3);
        Assert.False(m_View.reverse);

        m_View.Stop();
        m_View.Stop();
        Assert.Equal(new[] { 3 }, m_Claims);
        Assert.False(m_View.ClaimButton!.interactable);
        Assert.False(m_View.TapTimingButtonDock.ActiveSelf);
        float stoppedAt = m_View.pos;
        Host.RunFrames(20);
        Assert.Equal(stoppedAt, m_View.pos);

        // A claim that came to nothing gives the bar back.
        m_View.Resume();
        Assert.True(m_View.ClaimButton.interactable);
        Assert.True(m_View.TapTimingButtonDock.ActiveSelf);
        Host.RunFrames(6);
        Assert.NotEqual(stoppedAt, m_View.pos);
    }
}
