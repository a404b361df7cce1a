/*
 * Checks the notice shortcuts on the root object, which show notices and messages through a single
 * panel. The panel is made on first need as a child of the root, so it lives through scene loads
 * as the root does. Each call reuses it and must set the texts and buttons again for its own kind
 * of notice.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;

namespace Ooze.Gameplay.Tests.Boot;

public sealed class NoticeShortcutTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_shortcuts_share_one_panel_under_the_root_that_survives_scene_loads()
    {
        var game = MGame.instance!;
        Assert.Empty(game.Transform.Children);
        int confirmed = 0, cancelled = 0;

        var panel = game.ShowNoticePanel("体力不足", () => confirmed++);
        m_Game.Host.RunFrame();

        Assert.NotNull(panel);
        Assert.Same(game.Transform, panel!.Transform.Parent);
        Assert.Equal(Localization.instance.GetValue("prompt"), panel.titleText!.text);
        Assert.Equal("体力不足", panel.contentText!.text);
        Assert.Equal("OK", panel.btnRightText!.text);
        Assert.False(panel.leftBtnGo!.ActiveSelf);
        Assert.True(panel.isShowingNotice);
        panel.OnClickConfirm();
        Assert.Equal(1, confirmed);

        // The earlier one-button notice left the left button off, so this call has to switch it
        // back on while returning the same panel.
        Assert.Same(panel, game.ShowNoticePanelWithTwoBtn("确定离开？", null, () => cancelled++));
        Assert.True(panel.leftBtnGo.ActiveSelf);
        Assert.Equal(Localization.instance.GetValue("cancel"), panel.btnLeftText!.text);
        panel.OnClickCancel();
        Assert.Equal(1, cancelled);

        SceneManager.LoadScene("Level2");
        m_Game.Host.RunFrames(2);
        game.ShowMsg("加载中");
        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, game.noticePanel);
        Assert.True(panel.isShowingMsg);
        Assert.Equal("加载中", panel.contentText.text);

        game.HideMsg();
        Assert.False(panel.isShowingMsg);
        // Three shortcuts have shown something by now, and the creation line must still appear in
        // the log just once.
        Assert.Single(m_Game.Log.Lines(LogLevel.Info), l => l == "New Notice Panel");
    }

    [Fact]
    public void HideMsg_before_any_notice_makes_no_panel()
    {
        var game = MGame.instance!;
        game.HideMsg();
        Assert.Empty(game.Transform.Children);
    }
}
