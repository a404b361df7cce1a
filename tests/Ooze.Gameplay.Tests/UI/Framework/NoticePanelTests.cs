/*
 * Runs the notice panel in a headless host, showing notices and messages and closing them by
 * click, key or direct call. A typical test calls Init, lets Seconds run the pop-in, acts, waits
 * again, then reads the panel's flags, the box and m_Calls. A notice and a message are separate
 * states with their own flags, and several tests cover one being shown while another hides.
 * NoticeSoundTests checks the sounds of the same panel through the audio controller's active list.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

/// <summary>The notice box from its content template, clicked through the UI like a player would.</summary>
public sealed class NoticePanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// template is loaded.
    /// </summary>
    readonly HeadlessHost m_Host = new();
    readonly NoticePanel m_Panel;
    /// <summary>
    /// Names of the callbacks that ran, in order; a callback that runs twice shows up twice.
    /// </summary>
    readonly List<string> m_Calls = new();

    public NoticePanelTests()
    {
        var template = ResourceManager.Load<SceneObject>(ViewPath.NoticePanel);
        Assert.NotNull(template);
        m_Panel = Objects.Instantiate(template!).GetComponent<NoticePanel>()!;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Returns a callback that adds the name when the panel invokes it, so building a notice
    /// records nothing.
    /// </summary>
    Action Note(string name) => () => m_Calls.Add(name);

    SceneObject Box => m_Panel.WidgetsParent!;
    bool BoxShown => Box.ActiveSelf;
    /// <summary>
    /// Turns seconds into frames at 60 per second, rounding up: 1 s is 60 frames, and 0.01 s still
    /// runs one.
    /// </summary>
    float Seconds(float s) { m_Host.RunFrames((int)MathF.Ceiling(s * 60f)); return s; }

    /// <summary>
    /// Clicks the middle of the button through the host's input instead of calling its handler, so
    /// the button has to be reachable at that screen point. The three frames give the UI time to
    /// handle the click.
    /// </summary>
    void Click(SceneObject button)
    {
        var rect = button.GetComponent<RectTransform>()!;
        var centre = RectTransformUtility.LocalPointToScreenPoint(rect, rect.Rect.Center);
        m_Host.Input.Click(centre);
        m_Host.RunFrames(3);
    }

    NoticePanelData TwoButtons(string content = "金币不足") =>
        new("提示", content, "确定", "取消", Note("confirm"), Note("cancel"));

    [Fact]
    public void A_new_panel_is_hidden_with_its_box_at_scale_zero_above_every_panel()
    {
        m_Host.RunFrames(2);
        Assert.False(BoxShown);
        Assert.Equal(Vector3.Zero, Box.Transform.LocalScale);
        Assert.False(m_Panel.BlackBG!.ActiveSelf);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, m_Panel.UICanvas!.renderMode);
        // A lower bound, so the panel may sort higher than the constant but not below it.
        Assert.True(m_Panel.UICanvas.sortingOrder >= NoticePanel.OverlaySortingOrder);
        Assert.False(m_Panel.isShowingNotice || m_Panel.isShowingMsg);
    }

    /// <summary>
    /// An empty cancel text means a single button: the left one is off and the right one moves from
    /// X 190 to 0.
    /// </summary>
    [Theory]
    [InlineData("取消", true, 190f)]
    [InlineData("", false, 0f)]
    public void A_notice_pops_in_with_its_texts_and_one_or_two_buttons(string cancel, bool leftShown, float rightX)
    {
        m_Panel.Init(new NoticePanelData("提示", "网络连接失败", "确定", cancel, null, null));
        Assert.True(m_Panel.isShowingNotice);
        Assert.True(BoxShown);
        Assert.True(m_Panel.BlackBG!.ActiveSelf);
        // The pop-in must have ended within 0.3 s, because the scale below is compared with
        // exactly one.
        Seconds(0.3f);

        Assert.Equal(Vector3.One, Box.Transform.LocalScale);
        Assert.Equal("提示", m_Panel.titleText!.text);
        Assert.Equal("网络连接失败", m_Panel.contentText!.text);
        Assert.Equal("确定", m_Panel.btnRightText!.text);
        Assert.Equal(leftShown, m_Panel.leftBtnGo!.ActiveSelf);
        Assert.True(m_Panel.rightBtnGo!.ActiveSelf);
        Assert.Equal(rightX, m_Panel.rightBtnGo.GetComponent<RectTransform>()!.anchoredPosition.X);
    }

    /// <summary>
    /// The third case turns selfClose off: the callback still runs, but the notice stays up at its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(true, true, "confirm")]
    [InlineData(false, true, "cancel")]
    [InlineData(true, false, "confirm")]
    public void A_button_press_closes_the_notice_when_it_closes_itself_then_calls_back(bool rightButton, bool selfClose, string expected)
    {
        m_Panel.Init(new NoticePanelData("提示", "确定要退出吗？", "确定", "取消", Note("confirm"), Note("cancel"), selfClose));
        Seconds(0.3f);

        Click(rightButton ? m_Panel.rightBtnGo! : m_Panel.leftBtnGo!);
        Seconds(0.6f);

        Assert.Equal(new[] { expected }, m_Calls);
        Assert.Equal(!selfClose, BoxShown);
        Assert.Equal(!selfClose, m_Panel.isShowingNotice);
        if (selfClose) Assert.Equal(Vector3.Zero, Box.Transform.LocalScale);
    }

    [Fact]
    public void A_callback_can_show_the_next_notice_at_once_and_it_stays_up()
    {
        // The callback calls Init on the panel that is just closing. If the first notice's hide
        // still finished afterwards, it would take the second one down, so the test waits a full
        // second before looking.
        m_Panel.Init(new NoticePanelData("提示", "第一条", "确定", "", () => m_Panel.Init(TwoButtons("第二条")), null));
        Seconds(0.3f);

        Click(m_Panel.rightBtnGo!);
        Seconds(1f);

        Assert.True(BoxShown);
        Assert.True(m_Panel.isShowingNotice);
        Assert.Equal("第二条", m_Panel.contentText!.text);
        Assert.Equal(Vector3.One, Box.Transform.LocalScale);
    }

    /// <summary>
    /// The second notice comes 6 or 18 frames after Close, to meet the hide at different points.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_notice_shown_while_the_last_one_hides_stays_visible(float after)
    {
        m_Panel.Init(TwoButtons());
        Seconds(0.3f);
        m_Panel.Close();
        Seconds(after);

        m_Panel.Init(TwoButtons("新的通知"));
        Seconds(1f);

        Assert.True(BoxShown);
        Assert.True(m_Panel.BlackBG!.ActiveSelf);
        Assert.Equal(Vector3.One, Box.Transform.LocalScale);
        // Close itself runs the first notice's cancel callback, once. A second "cancel" would mean
        // that the new notice had been closed too.
        Assert.Equal(new[] { "cancel" }, m_Calls);
    }

    [Fact]
    public void A_second_message_only_changes_the_text()
    {
        m_Panel.Init(new NoticePanelData("正在加载", true));
        Seconds(0.1f);
        var image = m_Panel.GetComponentsInChildren<Image>(true).First(i => i.Name == "Card");
        // The half opacity is a marker: if the second message played the show animation again, the
        // card would not still be at 0.5 below.
        image.color = new Ooze.Engine.Mathematics.Color(1, 1, 1, 0.5f);

        m_Panel.Init(new NoticePanelData("加载完成", true));
        Seconds(0.2f);

        Assert.True(m_Panel.isShowingMsg);
        Assert.False(m_Panel.isShowingNotice);
        Assert.Equal("加载完成", m_Panel.contentText!.text);
        Assert.Equal(0.5f, image.color.A);
        Assert.False(m_Panel.leftBtnGo!.ActiveSelf || m_Panel.rightBtnGo!.ActiveSelf);
        // The title's parent object is what gets hidden for a message, not just the text.
        Assert.False(m_Panel.titleText!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(m_Panel.BlackBG!.ActiveSelf);
        Assert.Equal(Vector3.One, Box.Transform.LocalScale);
    }

    [Fact]
    public void A_message_shown_just_after_a_hide_is_not_taken_away_by_it()
    {
        m_Panel.Init(TwoButtons());
        Seconds(0.3f);
        m_Panel.Close();
        Seconds(0.1f);

        m_Panel.Init(new NoticePanelData("正在加载", true));
        Seconds(1f);

        Assert.True(m_Panel.isShowingMsg);
        Assert.True(BoxShown);
    }

    /// <summary>
    /// A plain notice ignores HideMsg. A notice over a message keeps the message flag set, so
    /// HideMsg closes it and runs its cancel callback once.
    /// </summary>
    [Theory]
    [InlineData("notice only", false, true, 0, false)]
    [InlineData("message", true, false, 1, true)]
    [InlineData("notice over a message", true, true, 1, true)]
    public void HideMsg_acts_only_while_a_message_flag_is_set(string name, bool message, bool notice, int cancels, bool closes)
    {
        if (message) m_Panel.Init(new NoticePanelData("正在加载", true));
        if (notice) m_Panel.Init(TwoButtons());
        // This form of message takes no callbacks, so one is added afterwards to make the cancel
        // countable.
        if (message && !notice) m_Panel.AddOnClickCallBack(null, Note("cancel"));
        Seconds(0.3f);

        m_Panel.HideMsg();
        Seconds(0.6f);

        Assert.True(m_Calls.Count(c => c == "cancel") == cancels, name);
        Assert.Equal(!closes, BoxShown);
    }

    /// <summary>
    /// Follows both buttons through two notices. The first ends with "confirm" and "confirm2". The
    /// second Init replaces the earlier callbacks, so the cancel press gives "cancel" and "cancel2"
    /// once each; if the old ones were kept, they would appear again. A null argument adds nothing
    /// for that button.
    /// </summary>
    [Fact]
    public void Added_callbacks_run_with_the_ones_already_set()
    {
        m_Panel.Init(TwoButtons());
        m_Panel.AddOnClickCallBack(Note("confirm2"), Note("cancel2"));
        m_Panel.OnClickConfirm();
        m_Panel.Init(TwoButtons());
        m_Panel.AddOnClickCallBack(null, Note("cancel2"));
        m_Panel.OnClickCancel();

        Assert.Equal(new[] { "confirm", "confirm2", "cancel", "cancel2" }, m_Calls);
    }

    /// <summary>
    /// An empty cancel text makes Esc act as confirm, even though a cancel callback was passed too.
    /// </summary>
    [Theory]
    [InlineData("取消", "cancel")]
    [InlineData("", "confirm")]
    public void Esc_presses_the_cancel_button_or_the_only_one(string cancel, string expected)
    {
        m_Panel.Init(new NoticePanelData("提示", "内容", "确定", cancel, Note("confirm"), Note("cancel")));
        Seconds(0.3f);

        m_Host.Input.Tap(Key.Escape);
        Seconds(0.6f);
        // The second press comes after the box has closed and must not run a callback again.
        m_Host.Input.Tap(Key.Escape);
        Seconds(0.1f);

        Assert.Equal(new[] { expected }, m_Calls);
        Assert.False(BoxShown);
    }

    [Fact]
    public void Esc_leaves_a_message_up()
    {
        m_Panel.Init(new NoticePanelData("正在加载", true));
        m_Host.Input.Tap(Key.Escape);
        Seconds(0.6f);

        Assert.True(m_Panel.isShowingMsg);
        Assert.True(BoxShown);
    }
}

public sealed class NoticeSoundTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Names of the clips in the controller's active list; entries without a clip are skipped.
    /// </summary>
    static List<string> Playing() =>
        Ooze.Gameplay.Sound.AudioController.instance!.activeList.Where(s => s.clip is not null).Select(s => s.clip!.Name).ToList();

    [Fact]
    public void A_notice_pops_in_with_a_sound_and_its_hide_sounds_shortly_after()
    {
        var panel = Objects.Instantiate(ResourceManager.Load<SceneObject>(ViewPath.NoticePanel)!).GetComponent<NoticePanel>()!;
        panel.Init(new NoticePanelData("内容"));
        // No frame has run yet, so the sound has to start within Init.
        Assert.Contains("ui_scale", Playing());

        // Lets the pop-in end, so that only the hide is timed from here on.
        m_Host.RunFrames(60);
        panel.Close();
        m_Host.RunFrames(5);
        // The hide sound is delayed: it is absent 5 frames after Close and present at 15.
        Assert.DoesNotContain("ui_scale_disappear", Playing());
        m_Host.RunFrames(10);
        Assert.Contains("ui_scale_disappear", Playing());
    }
}
