/*
 * Checks that each constructor form of NoticePanelData fills the same set of fields, with defaults
 * where a form leaves something out. Forms pairs a factory with the values expected from it, and
 * one theory compares them field by field. A separate fact passes null texts.
 */
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

public sealed class NoticeDataTests : HostFixture
{
    /// <summary>
    /// Shared empty callbacks; the tests only ask whether a callback is set, so they are not
    /// invoked here.
    /// </summary>
    static readonly Action Yes = () => { }, No = () => { };

    /// <summary>
    /// Each row holds a factory, so the notice is built inside the running test and not while the
    /// rows are collected. Forms without a title expect "通知", and forms without button text expect
    /// "确定" on the right. "content" has that button text but no confirm callback.
    /// </summary>
    public static TheoryData<string, Func<NoticePanelData>, string, string, string, string, bool, bool, bool, bool> Forms => new()
    {
        // form, how it is made, title, second line, right, left, confirm, cancel, selfClose, onlyMsg
        { "full", () => new NoticePanelData("标题", "内容", "第二行", "好", "不要", Yes, No), "标题", "第二行", "好", "不要", true, true, true, false },
        { "two buttons", () => new NoticePanelData("标题", "内容", "好", "不要", Yes, No), "标题", "", "好", "不要", true, true, true, false },
        { "not closing", () => new NoticePanelData("标题", "内容", "好", "不要", Yes, No, false), "标题", "", "好", "不要", true, true, false, false },
        { "one button", () => new NoticePanelData("标题", "内容", "好", Yes), "标题", "", "好", "", true, false, true, false },
        { "content and confirm", () => new NoticePanelData("内容", Yes), "通知", "", "确定", "", true, false, true, false },
        { "content", () => new NoticePanelData("内容"), "通知", "", "确定", "", false, false, true, false },
        { "message", () => new NoticePanelData("内容", true), "通知", "", "确定", "", false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_form_fills_the_notice(string form, Func<NoticePanelData> make, string title, string second, string right, string left,
                                           bool confirm, bool cancel, bool selfClose, bool onlyMsg)
    {
        // The name only labels the case in the test results.
        _ = form;
        var d = make();

        Assert.Equal(title, d.title);
        Assert.Equal("内容", d.content);
        Assert.Equal(second, d.secondContent);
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
        // Six arguments pick the form without a second line: four null texts, then two null
        // callbacks.
        var d = new NoticePanelData(null, null, null, null, null, null);
        Assert.Equal("", d.title + d.content + d.secondContent + d.btnLeftTxt + d.btnRightTxt);
    }
}
