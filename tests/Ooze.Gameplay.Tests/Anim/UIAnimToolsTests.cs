/*
 * Runs fades, recolours and slides on a small panel that the constructor builds afresh, as xUnit
 * makes a new instance of the class for each test. A test starts an animation through m_Tools,
 * steps the host and then reads colours, positions and m_Fired. A frame lasts 1/60 s here, so
 * seconds times 60 gives the frames an animation needs, and tests that wait for an end run a few
 * more. Animations advance as the host runs, so an assertion placed before the next RunFrame sees
 * the state the call itself left behind.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using static Ooze.Gameplay.Anim.ZUIAnimTools;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class UIAnimToolsTests : HostFixture
{
    readonly ZUIAnimTools m_Tools;
    readonly RectTransform m_Panel;
    readonly Image m_Back, m_Icon, m_Hidden;
    readonly Text m_Title;
    /// <summary>
    /// A count rather than a flag, so a callback that runs twice fails the checks that expect 1.
    /// </summary>
    int m_Fired;

    // A panel: its own image, a title, an icon and a switched-off badge image.
    public UIAnimToolsTests()
    {
        Host.RunFrame();
        m_Tools = new SceneObject("tools").AddComponent<ZUIAnimTools>();
        var panel = new SceneObject("panel");
        m_Panel = panel.AddComponent<RectTransform>();
        m_Back = panel.AddComponent<Image>();
        m_Title = Child(panel, "title").AddComponent<Text>();
        m_Icon = Child(panel, "icon").AddComponent<Image>();
        var badge = Child(panel, "badge");
        m_Hidden = badge.AddComponent<Image>();
        // Switched off once its image is in place. Whole-tree calls are still expected to reach
        // it, as the third image after back and icon.
        badge.SetActive(false);
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.Transform.SetParent(parent.Transform, false);
        c.AddComponent<RectTransform>();
        return c;
    }

    void Fire() => m_Fired++;

    /// <summary>
    /// This order (back, title, icon, hidden) differs from the order in which a fade visits them,
    /// images before texts, so use it for checks that don't depend on order.
    /// </summary>
    IEnumerable<Graphic> All => new Graphic[] { m_Back, m_Title, m_Icon, m_Hidden };

    void SetAlphas(float a)
    {
        foreach (var g in All) g.color = g.color.WithAlpha(a);
    }

    /// <summary>
    /// 30 frames are 0.5 s of a 1 s fade from 0 to 1, so the linear share is 0.5 and the sine share
    /// is sin(0.5 * pi / 2) = 0.7071. The cast value 7 is expected to ease like OutSine.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Curve, 0.5f)]
    [InlineData(EaseType.Line, 0.5f)]
    [InlineData(EaseType.OutSine, 0.7071f)]
    [InlineData((EaseType)7, 0.7071f)]
    public void Half_way_through_a_fade_each_ease_has_gone_its_share_of_the_way(EaseType ease, float expected)
    {
        SetAlphas(0f);

        m_Tools.UIAlpha(m_Panel, 1f, 1f, null, ease);
        Host.RunFrames(30);

        foreach (var g in All) Assert.Equal(expected, g.color.A, 3);
    }

    /// <summary>
    /// Even a time of 0 leaves the colours alone during the call; the target and the per-item
    /// callback come with the next frame. The red title shows that a fade replaces alpha and keeps
    /// the other channels.
    /// </summary>
    [Fact]
    public void A_fade_writes_nothing_in_its_first_step_and_keeps_each_colour()
    {
        m_Title.color = new Color(1f, 0f, 0f, 1f);
        var seen = new List<RectTransform>();

        m_Tools.UIAlpha(m_Panel, 0.25f, 0f, null, EaseType.Curve, (_, rect) => seen.Add(rect));
        Assert.Equal(1f, m_Title.color.A);
        Assert.Empty(seen);

        Host.RunFrame();
        foreach (var g in All) Assert.Equal(0.25f, g.color.A);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), m_Title.color);
        // Images first, then texts.
        Assert.Equal(new[] { m_Back.RectTransform, m_Icon.RectTransform, m_Hidden.RectTransform, m_Title.RectTransform }, seen);
    }

    /// <summary>
    /// Three images meet a list of two: back takes 0.2, icon 0.6, and the badge, having no entry,
    /// falls back to the first, 0.2. The text list is empty, so the title takes the image list's
    /// first entry as well.
    /// </summary>
    [Fact]
    public void Graphics_beyond_a_short_list_take_the_first_entry_of_the_first_list_that_has_one()
    {
        SetAlphas(1f);

        m_Tools.UIAlpha(m_Panel, new List<float> { 0.2f, 0.6f }, new List<float>(), null, 0.1f);
        Host.RunFrames(10);

        Assert.Equal(0.2f, m_Back.color.A);
        Assert.Equal(0.6f, m_Icon.color.A);
        Assert.Equal(0.2f, m_Hidden.color.A);
        Assert.Equal(0.2f, m_Title.color.A);
    }

    [Fact]
    public void Remembered_alphas_bring_a_hidden_panel_back_as_it_was()
    {
        m_Icon.color = m_Icon.color.WithAlpha(0.5f);
        m_Title.color = m_Title.color.WithAlpha(0.8f);
        GetImgTxtAlpha(m_Panel, out var img, out var txt, out var raw);
        m_Tools.SetImgTxtAlpha(m_Panel, 0f);
        Assert.All(All, g => Assert.Equal(0f, g.color.A));

        m_Tools.UIAlpha(m_Panel, img, txt, raw, 0.2f, Fire);
        Host.RunFrames(15);

        // The lists must come through the fade unchanged, so that a caller can use the same
        // remembered values again.
        Assert.Equal(new[] { 1f, 0.5f, 1f }, img);
        Assert.Equal(1f, m_Back.color.A);
        Assert.Equal(0.5f, m_Icon.color.A);
        Assert.Equal(0.8f, m_Title.color.A);
        Assert.Equal(1, m_Fired);
    }

    /// <summary>
    /// The 0.5 s fade needs 30 frames. It is stopped after 10, the callback is still due at frame
    /// 25 and has run by frame 35, so StopAllAnim ends the colour changes but not the wait for the
    /// callback.
    /// </summary>
    [Fact]
    public void Stopping_a_hide_freezes_the_fade_but_its_callback_runs_once_the_full_time_has_passed()
    {
        m_Tools.UIAlpha(m_Panel, 0f, 0.5f, Fire);
        Host.RunFrames(10);

        m_Tools.StopAllAnim();
        float frozen = m_Back.color.A;
        Host.RunFrames(15);
        Assert.Equal(frozen, m_Back.color.A);
        Assert.Equal(0, m_Fired);

        Host.RunFrames(10);
        Assert.Equal(1, m_Fired);
        // Proves the stop came midway; a fade that had not begun or had already finished would
        // also hold its value.
        Assert.InRange(frozen, 0.1f, 0.9f);
    }

    public enum Fault { ToolInactive, NoBox, ToolDestroyed }

    [Theory]
    [InlineData(Fault.ToolInactive, 0)]
    [InlineData(Fault.NoBox, 1)]
    [InlineData(Fault.ToolDestroyed, 0)]
    public void Without_a_running_tool_or_a_box_a_fade_calls_back_at_once(Fault fault, int errors)
    {
        using var log = new LogCapture();
        if (fault == Fault.ToolInactive) m_Tools.SceneObject.SetActive(false);
        if (fault == Fault.ToolDestroyed)
        {
            Component.Destroy(m_Tools);
            // Lets the destruction go through before the tool is used.
            Host.RunFrame();
        }

        var handle = m_Tools.UIAlpha(fault == Fault.NoBox ? null : m_Panel, 0f, 0.3f, Fire);

        Assert.Null(handle);
        Assert.Equal(1, m_Fired);
        Assert.Equal(errors, log.Errors.Count);
        if (errors > 0) Assert.Equal("imgTxt == null!", log.Errors[0]);
        // 30 frames outlast the 0.3 s asked for (18 frames), so a late second callback or a late
        // write would show up below.
        Host.RunFrames(30);
        Assert.Equal(1, m_Fired);
        Assert.Equal(1f, m_Back.color.A);
    }

    /// <summary>
    /// The icon goes after 3 of 18 frames. Back reaching 0 shows that the fade carried on for the
    /// rest of its time.
    /// </summary>
    [Fact]
    public void A_graphic_destroyed_during_a_fade_is_skipped()
    {
        m_Tools.UIAlpha(m_Panel, 0f, 0.3f);
        Host.RunFrames(3);

        Component.Destroy(m_Icon.SceneObject);
        Host.RunFrames(30);

        Assert.Equal(0f, m_Back.color.A);
    }

    /// <summary>
    /// 0.11 s is 6.6 frames, so the seventh step stands at about 1.06 of the time. Line follows
    /// that past the target, while Curve and OutSine do not exceed it; in each case the position
    /// must then settle on the exact target.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Line, true)]
    [InlineData(EaseType.Curve, false)]
    [InlineData(EaseType.OutSine, false)]
    public void A_slide_lands_exactly_on_its_target_even_after_overshooting(EaseType ease, bool overshoots)
    {
        var box = Child(m_Panel.SceneObject, "slider").GetComponent<RectTransform>()!;
        var target = new Vector2(300f, -40f);
        float furthest = 0f;

        m_Tools.RectMove(box, target, 0.11f, Fire, ease);
        // Samples before each frame, because an overshoot is corrected by the end and could not be
        // seen from the final position.
        for (int i = 0; i < 12; i++)
        {
            furthest = MathF.Max(furthest, box.anchoredPosition.X);
            Host.RunFrame();
        }

        Assert.Equal(target, box.anchoredPosition);
        Assert.Equal(overshoots, furthest > target.X + 1e-3f);
        Assert.Equal(1, m_Fired);
    }

    /// <summary>
    /// 0.2 s is 12 frames: after 6 the green channel is between white's 1 and red's 0, and by frame
    /// 13 both the colour and the callback are done.
    /// </summary>
    [Fact]
    public void A_recolour_blends_images_and_texts_and_calls_back_directly_at_the_end()
    {
        m_Tools.UIColor(m_Panel, Color.Red, 0.2f, Fire);
        Host.RunFrames(6);
        Assert.True(m_Icon.color.G < 1f && m_Icon.color.G > 0f);
        Assert.Equal(0, m_Fired);

        Host.RunFrames(7);
        foreach (var g in All) Assert.Equal(Color.Red, g.color);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void A_recolour_of_the_box_alone_leaves_its_children()
    {
        m_Tools.UIColor(m_Panel, Color.Blue, 0f, null, EaseType.Line, includeChild: false);
        Host.RunFrames(2);

        Assert.Equal(Color.Blue, m_Back.color);
        Assert.Equal(Color.White, m_Icon.color);
        Assert.Equal(Color.White, m_Title.color);
    }

    /// <summary>
    /// 0.25 s is 15 frames, so after 8 a linear fade stands at 1 - 8/15, about 0.47, inside the
    /// range checked.
    /// </summary>
    [Fact]
    public void A_group_fade_moves_the_canvas_group_alpha()
    {
        var group = m_Panel.SceneObject.AddComponent<CanvasGroup>();

        m_Tools.UIGroupAlpha(group, 0f, 0.25f, Fire, EaseType.Line);
        Assert.Equal(1f, group.alpha);
        Host.RunFrames(8);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Host.RunFrames(10);

        Assert.Equal(0f, group.alpha);
        Assert.Equal(1, m_Fired);
    }

    [Fact]
    public void Colours_are_read_and_set_for_the_whole_tree()
    {
        m_Tools.SetImgTxtColor(m_Panel, Color.Green, true);

        GetImgTxtOringinalColor(m_Panel, out var images, out var texts);

        Assert.Equal(new[] { Color.Green, Color.Green, Color.Green }, images);
        Assert.Equal(new[] { Color.Green }, texts);
    }
}
