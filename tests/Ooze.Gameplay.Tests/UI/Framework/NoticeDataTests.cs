using Ooze.Engine.Hosting;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

public sealed class NoticeDataTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    public void Dispose() => m_Host.Dispose();

    static readonly Action Yes = () => { }, No = () => { };

    public static TheoryData<string, string, string, string, bool, bool, bool, bool> Forms => new()
    {
        // form, title, right, left, confirm, cancel, selfClose, onlyMsg
        { "full", "标题", "好", "不要", true, true, true, false },
        { "two buttons", "标题", "好", "不要", true, true, true, false },
        { "not closing", "标题", "好", "不要", true, true, false, false },
        { "one button", "标题", "好", "", true, false, true, false },
        { "content and confirm", "通知", "确定", "", true, false, true, false },
        { "content", "通知", "确定", "", false, false, true, false },
        { "message", "通知", "确定", "", false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_fills_the_notice(string form, string title, string right, string left, bool confirm, bool cancel, bool selfClose, bool onlyMsg)
    {
        var d = form switch
        {
            "full" => new NoticePanelData("标题", "内容", "第二行", "好", "不要", Yes, No),
            "two buttons" => new NoticePanelData("标题", "内容", "好", "不要", Yes, No),
            "not closing" => new NoticePanelData("标题", "内容", "好", "不要", Yes, No, false),
            "one button" => new NoticePanelData("标题", "内容", "好", Yes),
            "content and confirm" => new NoticePanelData("内容", Yes),
            "content" => new NoticePanelData("内容"),
            _ => new NoticePanelData("内容", true),
        };

        Assert.Equal(title, d.title);
        Assert.Equal("内容", d.content);
        Assert.Equal(form == "full" ? "第二行" : "", d.secondContent);
        Assert.Equal(right, d.btnRightTxt);
        Assert.Equal(left, d.btnLeftTxt);
        Assert.Equal(confirm, d.onConfirm is not null);
        Assert.Equal(cancel, d.onCancel is not null);
        Assert.Equal(selfClose, d.selfClose);
        Assert.Equal(onlyMsg, d.onlyMsg);
    }

    [Fact]
    public void Absent_texts_are_empty()
    {
        var d = new NoticePanelData(null, null, null, null, null, null);
        Assert.Equal("", d.title + d.content + d.secondContent + d.btnLeftTxt + d.btnRightTxt);
    }
}
