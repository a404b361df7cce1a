/*
 * Checks how a widget fades the images and texts on and below its object between nothing and the
 * opacities they started with. The constructor builds one card image with a text child and puts
 * the widget on the card; the tests then call Show, Hide or SetAlpha and step the host's frames.
 * Callbacks append to m_Ends, so its content gives both the number and the order of the finished
 * fades.
 */
using System.Numerics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class AlphaShowHideUITests : CanvasFixture
{
    readonly AlphaShowHideUI m_Widget;
    readonly Image m_Card;
    readonly Text m_Label;
    readonly List<string> m_Ends = new();

    public AlphaShowHideUITests()
    {
        var box = Box("Tip", Canvas, new Vector2(540, 960), new Vector2(400, 200));
        m_Card = box.SceneObject.AddComponent<Image>();
        m_Card.color = new Color(1f, 0.5f, 0f, 0.8f);
        m_Label = Box("Label", box, new Vector2(540, 960), new Vector2(400, 200)).SceneObject.AddComponent<Text>();
        m_Label.color = new Color(1f, 1f, 1f, 0.5f);
        // Goes on last, once both graphics have their colours: the tests expect it to hold 0.8 and
        // 0.5 without any further setup.
        m_Widget = box.SceneObject.AddComponent<AlphaShowHideUI>();
    }

    [Fact]
    public void It_remembers_the_opacities_it_was_made_with()
    {
        Assert.Equal([0.8f], m_Widget.imgAlphas);
        Assert.Equal([0.5f], m_Widget.txtAlphas);
        Assert.Empty(m_Widget.rawAlphas);
    }

    [Fact]
    public void Show_fades_from_nothing_back_to_the_remembered_opacities_then_calls_back()
    {
        m_Widget.Show(() => m_Ends.Add("shown"));
        Assert.True(m_Widget.isShowing);
        Assert.Equal(0f, m_Card.color.A);
        Host.RunFrames(6);
        // Six frames in, the fade must be strictly between its ends; at 20 frames in all it must
        // have landed exactly.
        Assert.InRange(m_Card.color.A, 0.01f, 0.79f);
        Assert.Empty(m_Ends);
        Host.RunFrames(14);
        Assert.Equal(0.8f, m_Card.color.A);
        Assert.Equal(0.5f, m_Label.color.A);
        Assert.Equal(["shown"], m_Ends);
        Assert.Equal(1f, m_Card.color.R);
    }

    [Fact]
    public void Hide_fades_everything_to_nothing_then_calls_back()
    {
        m_Widget.Hide(() => m_Ends.Add("hidden"));
        Assert.False(m_Widget.isShowing);
        Host.RunFrames(20);
        Assert.Equal(0f, m_Card.color.A);
        Assert.Equal(0f, m_Label.color.A);
        Assert.Equal(["hidden"], m_Ends);
    }

    [Fact]
    public void On_an_inactive_object_nothing_fades_and_the_callback_runs_at_once()
    {
        m_Widget.SceneObject.SetActive(false);
        m_Widget.Hide(() => m_Ends.Add("hidden"));
        // Show follows a Hide that changed no opacity, so the card must still read 0.8 while
        // isShowing flips.
        m_Widget.Show(() => m_Ends.Add("shown"));
        Assert.Equal(["hidden", "shown"], m_Ends);
        Assert.Equal(0.8f, m_Card.color.A);
        Assert.True(m_Widget.isShowing);
    }

    [Fact]
    public void SetAlpha_sets_every_graphic_at_once()
    {
        m_Widget.SetAlpha(0.25f);
        Assert.Equal(0.25f, m_Card.color.A);
        Assert.Equal(0.25f, m_Label.color.A);
    }
}
