/*
 * Checks the labels that float over objects in battle: a signed number that rises and removes
 * itself, and a plain label that stays with its object. MakeLabel builds a number label under
 * m_Layer, Init ties it to m_Creature with a conversion from world to canvas, and the frames then
 * move it. As the conversion here just adds the offset, the expected positions are plain sums of
 * the creature's position, the offset and the rise.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class NumInfoUiTests : CanvasFixture
{
    // World x, y are canvas pixels here, so placements read directly.
    static readonly Func<Vector3, Vector3, Vector3> s_Convert = static (world, offset) => world + offset;

    readonly RectTransform m_Layer;
    readonly SceneObject m_Creature;

    public NumInfoUiTests()
    {
        m_Layer = Box("Labels", Canvas, new Vector2(540, 960), new Vector2(1080, 1920));
        m_Creature = new SceneObject("Creature");
        m_Creature.Transform.Position = new Vector3(300, 500, 0);
    }

    /// <summary>
    /// The text child is made white and before the component, so a red loss stands out from a gain
    /// that leaves the colour alone.
    /// </summary>
    NumInfoUi MakeLabel()
    {
        var box = Box("Num", m_Layer, new Vector2(540, 960), new Vector2(300, 90));
        Box("Text", box, new Vector2(540, 960), new Vector2(300, 90)).SceneObject.AddComponent<Text>().color = Color.White;
        return box.SceneObject.AddComponent<NumInfoUi>();
    }

    /// <summary>
    /// Reads the label's position in canvas pixels, the same units as the creature's position here.
    /// </summary>
    static Vector2 PivotOf(NumInfoUi label) => CanvasPoints.Of(label.GetComponent<RectTransform>()!);

    [Theory]
    [InlineData(25, "+ 25", false)]
    [InlineData(0, "+ 0", false)]
    [InlineData(-8, "- 8", true)]
    public void The_number_reads_with_its_sign_and_a_loss_is_red(int value, string text, bool red)
    {
        var label = MakeLabel();
        label.Init(value, m_Creature.Transform, s_Convert, Vector3.Zero, false, Vector3.Zero, false);
        Assert.Equal(text, label.numText!.text);
        Assert.Equal(red ? label.minusColor : Color.White, label.numText.color);
    }

    [Fact]
    public void It_starts_at_the_object_with_the_offset_and_rises_to_the_top_in_a_second()
    {
        var label = MakeLabel();
        // The offset puts the start at 500 + 40 = 540 and the rise of 100 puts the top at 640.
        label.Init(5, m_Creature.Transform, s_Convert, new Vector3(0, 40, 0), true, new Vector3(0, 100, 0), false);
        Assert.Equal(new Vector2(300, 540), PivotOf(label));
        Host.RunFrames(30);
        Assert.Equal(300f, PivotOf(label).X, 2);
        // Halfway through the second the label must be clearly on its way, with room left for
        // easing; a steady rise would be at 590.
        Assert.InRange(PivotOf(label).Y, 570f, 610f);
        // Not following: the object moving away does not take the label along.
        m_Creature.Transform.Position = new Vector3(800, 500, 0);
        // Its last frame: the rise and the life both last a second.
        Host.RunFrames(30);
        Assert.Equal(300f, PivotOf(label).X, 2);
        Assert.Equal(640f, PivotOf(label).Y, 0);
    }

    [Fact]
    public void Rising_while_following_tops_out_over_the_moved_object()
    {
        var label = MakeLabel();
        label.Init(5, m_Creature.Transform, s_Convert, Vector3.Zero, true, new Vector3(0, 100, 0), true);
        // Moved after Init, so the top must be worked out from the new place: 700 + 100 = 800, at
        // x 400.
        m_Creature.Transform.Position = new Vector3(400, 700, 0);
        Host.RunFrames(60);
        Assert.Equal(400f, PivotOf(label).X, 2);
        Assert.Equal(800f, PivotOf(label).Y, 0);
    }

    [Fact]
    public void Following_without_rising_stays_on_the_object()
    {
        var label = MakeLabel();
        label.Init(5, m_Creature.Transform, s_Convert, new Vector3(10, 20, 0), false, Vector3.Zero, true);
        m_Creature.Transform.Position = new Vector3(600, 300, 0);
        Host.RunFrame();
        Assert.Equal(new Vector2(610, 320), PivotOf(label));
    }

    [Fact]
    public void It_removes_itself_a_second_after_its_first_frame()
    {
        var label = MakeLabel();
        label.Init(5, m_Creature.Transform, s_Convert, Vector3.Zero, true, new Vector3(0, 100, 0), false);
        Host.RunFrames(60);
        // The life counts from the label's first frame and not from Init, so it is still there
        // after 60 frames and gone within two more.
        Assert.False(label.IsDestroyed);
        Host.RunFrames(2);
        Assert.True(label.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_plain_label_follows_the_point_at_its_offset_in_the_objects_own_space()
    {
        var box = Box("Info", m_Layer, new Vector2(540, 960), new Vector2(200, 60));
        var info = box.SceneObject.AddComponent<BattleInfoUI>();
        // The offset is in the creature's own space, so at scale 2 the 30 becomes 60: 500 + 60 =
        // 560, and 160 after the move to 100.
        m_Creature.Transform.LocalScale = new Vector3(2, 2, 2);
        info.Init(m_Creature.Transform, s_Convert, new Vector3(0, 30, 0));
        Assert.Equal(new Vector2(300, 560), CanvasPoints.Of(box));
        m_Creature.Transform.Position = new Vector3(100, 100, 0);
        Host.RunFrame();
        Assert.Equal(new Vector2(100, 160), CanvasPoints.Of(box));
        Assert.Equal(new Vector3(100, 160, 0), info.uiPos);
    }
}
