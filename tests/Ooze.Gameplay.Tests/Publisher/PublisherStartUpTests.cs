/*
 * Boots the game with a chosen publisher service and checks what the player meets: the notice
 * text, the quit request, the save file and the log. Boot registers a LocalPublisherService whose
 * PublisherSettings fix the result codes, then lets FlowHost run the boot scene. The last test
 * registers its own service instead, to deliver two refusals while the scene is still loading.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Publisher;
using Ooze.Gameplay.Tests.Boot;

namespace Ooze.Gameplay.Tests.Publisher;

/// <summary>The publisher's start-up in the real boot scene, its outcome chosen as the desktop setting would.</summary>
public sealed class PublisherStartUpTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    MGame Boot(PublisherSettings settings)
    {
        // The service has to be in place before the boot call, because the start-up asks it for
        // its result during boot.
        m_Game.Runtime.SetService<IPublisherService>(new LocalPublisherService(settings));
        return m_Game.Boot();
    }

    /// <summary>
    /// Seven codes have a text of their own; -1 and 50000 share the network message.
    /// </summary>
    [Theory]
    [InlineData(40000, "不能对游客帐号进行实名")]
    [InlineData(40002, "身份证号不合法")]
    [InlineData(40003, "实名认证失败")]
    [InlineData(-5002, "未成年用户在22: 00 - 8:00期间禁止进入游戏")]
    [InlineData(-5003, "游客不能重复体验而导致游客创建失败")]
    [InlineData(-5004, "游客的体验时长已达到上限")]
    [InlineData(-666, "未成年用户无法再继续游戏")]
    [InlineData(-1, "请检查网络连接")]
    [InlineData(50000, "请检查网络连接")]
    public void A_failed_start_up_shows_its_text_and_confirming_quits_with_the_save_intact(int code, string text)
    {
        var game = Boot(new PublisherSettings { initCode = code });
        var savePath = Path.Combine(m_Game.DataFolder, UserDataFile.FileName);
        var saved = File.ReadAllText(savePath);
        var notice = game.noticePanel!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal(text, notice.contentText!.text);
        Assert.False(notice.leftBtnGo!.ActiveSelf);
        // Showing the notice must not quit by itself; only the confirmation below may.
        Assert.False(m_Game.Runtime.Screen.QuitRequested);

        // Esc presses the only button, as a click on it would.
        m_Game.Host.Input.Tap(Key.Escape).Wait(2);
        m_Game.Host.RunFrames(5);

        Assert.True(m_Game.Runtime.Screen.QuitRequested);
        Assert.Equal(saved, File.ReadAllText(savePath));
        using var doc = JsonDocument.Parse(saved);
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.Empty(m_Game.Log.Errors);
    }

    /// <summary>
    /// Here initCode stays 0, so the start-up succeeds and the later reports decide. Code 40003 and
    /// the play-time report each raise a notice, while 40001 and -5001 raise none and only log that
    /// the real-name check is complete.
    /// </summary>
    [Theory]
    [InlineData(40003, false, "实名认证失败")]
    [InlineData(0, true, "未成年用户无法再继续游戏")]
    [InlineData(40001, false, null)]
    [InlineData(-5001, false, null)]
    public void Real_name_and_play_time_reports_after_a_good_start_up(int realNameCode, bool antiAddiction, string? text)
    {
        var game = Boot(new PublisherSettings { realNameCode = realNameCode, antiAddiction = antiAddiction });
        // This line proves the start-up itself went well, even in the rows where a notice follows.
        Assert.Contains(m_Game.Log.Lines(LogLevel.Info), l => l.StartsWith("Init Sdk suc , deviceID = local--installID =  local", StringComparison.Ordinal));
        var notice = game.noticePanel!;
        Assert.Equal(text is not null, notice.isShowingNotice);
        if (text is not null) Assert.Equal(text, notice.contentText!.text);
        else Assert.Contains("该帐号已经完成实名认证", m_Game.Log.Lines(LogLevel.Info));
    }

    /// <summary>A publisher that refuses twice while the boot scene loads: the start-up, then the real-name check.</summary>
    sealed class TwiceRefusing : IPublisherService
    {
        /// <summary>
        /// Kept from SetCallbacks for use in Init. If Init ran first, this would be null and the
        /// second refusal would be skipped silently.
        /// </summary>
        Action<int, string>? m_RealNameFail;
        public void SetCallbacks(Action onAntiAddiction, Action<bool, string> onRealNameSuccess, Action<int, string> onRealNameFail) => m_RealNameFail = onRealNameFail;
        public void Init(Action<PublisherIds> onSuccess, Action<int, string> onFail)
        {
            onFail(40002, "first");
            m_RealNameFail?.Invoke(40003, "second");
        }
        /// <summary>
        /// Never answers, so no third message can replace the second.
        /// </summary>
        public void CheckDeviceRealName(Action<bool, bool> onSuccess, Action<int, string> onFail) { }
    }

    [Fact]
    public void Of_two_messages_before_the_root_object_the_later_shows_once_the_root_object_exists()
    {
        m_Game.Runtime.SetService<IPublisherService>(new TwiceRefusing());
        var game = m_Game.Boot();

        var sdk = SceneObject.FindObjectOfType<InitSDK>()!;
        // An empty toShowMsg means the waiting message has been handed over. The panel shows the
        // text for 40003; the one for 40002 was overwritten, and the strings "first" and "second"
        // are not what the player sees.
        Assert.Equal("", sdk.toShowMsg);
        Assert.Equal("实名认证失败", game.noticePanel!.contentText!.text);
        // The start-up outlives the boot scene: the level is up and it is still there.
        Assert.StartsWith("Level", m_Game.ActiveScene, StringComparison.Ordinal);
        Assert.Empty(m_Game.Log.Errors);
    }
}
