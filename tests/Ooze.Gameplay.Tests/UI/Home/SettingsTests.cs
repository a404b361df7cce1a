/*
 * Plays the settings screen on a level scene at home: Open clicks the HUD's settings button, then
 * the tests click controls inside the panel's box and let time pass. Results are read from the
 * live GameSetting, from Prefs, from the navigator's top screen and from the shared notice panel.
 * A recording IAppPlatform stands in for opening links and restarting. It is registered on the
 * current runtime, so the level kit has to exist first, and it must be in place before the action
 * that uses it.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>The settings overlay on the real level scene opened by the root object, played through clicks.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Notes the calls and answers with the given flag; false plays a machine where the address
    /// cannot be opened.
    /// </summary>
    sealed class Platform(bool works) : IAppPlatform
    {
        public readonly List<Uri> Opened = new();
        public int Restarts;
        public bool OpenUrl(Uri address)
        {
            Opened.Add(address);
            return works;
        }
        public bool Restart()
        {
            Restarts++;
            return works;
        }
    }

    /// <summary>
    /// Starting the kit in a field initialiser puts it ahead of the constructor body, which needs
    /// Runtime.Current to be set.
    /// </summary>
    LevelKit m_Kit = LevelKit.AtHome(rootLevel: 1);
    Platform m_Platform = new(true);

    public SettingsTests() => Runtime.Current!.SetService<IAppPlatform>(m_Platform);

    public void Dispose() => m_Kit.Dispose();

    GameSetting Setting => m_Kit.Root!.gameSetting!;

    void Click(SceneObject target) => m_Kit.Click(target);

    GameSettingViewController Open()
    {
        Click(m_Kit.Hud.SceneObject.Transform.Find("HomeButtons/SettingBtn")!.SceneObject);
        // IsType demands the exact class, so a click that missed the button fails here and not
        // later in the test.
        var screen = Assert.IsType<GameSettingViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        // The radio group takes no changes in its first half second, while the screen settles.
        m_Kit.Seconds(0.6f);
        return screen;
    }

    /// <summary>
    /// Paths are relative to the panel's Box child; a wrong path ends in a null reference on this
    /// line.
    /// </summary>
    SceneObject Box(GameSettingViewController screen, string path) => screen.panel!.Transform.Find("Box/" + path)!.SceneObject;

    [Fact]
    public void The_switches_go_straight_into_the_saved_settings_and_music_on_plays_the_home_music_again()
    {
        var screen = Open();
        Assert.True(screen.panel!.musicPanelToggle!.isOn);

        Click(Box(screen, "MusicRow/Switch"));
        Assert.False(Setting.bgMusic);
        Click(Box(screen, "SoundRow/Switch"));
        Assert.False(Setting.soundEffect);
        // The fallback is 1, so a key that was never written would read as 1 and fail. Reading 0
        // proves that the click stored it.
        Assert.Equal(0, Prefs.GetInt(GameSetting.BgmKey, 1));
        Assert.Equal(0, Prefs.GetInt(GameSetting.SoundEffectKey, 1));

        Click(Box(screen, "MusicRow/Switch"));
        Assert.True(Setting.bgMusic);
        Assert.Equal("pw_home_01", AudioController.instance!.musicSource!.clip!.Name);
        // The knob slid to the on side.
        m_Kit.Seconds(0.3f);
        // Within 1 unit of 50, which leaves room for the slide's last step.
        Assert.Equal(50f, screen.panel.musicPanelToggle.handle!.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition.X, 1f);

        Click(screen.panel.Transform.Find("Box/Back")!.SceneObject);
        m_Kit.Seconds(0.6f);
        // Accepts derived classes, as the screen on top may be a subclass of
        // BattleUIViewController.
        Assert.IsAssignableFrom<BattleUIViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        Assert.True(m_Kit.HomeShown);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Another_language_asks_first_then_is_stored_and_the_game_starts_again(bool confirm)
    {
        var screen = Open();
        // Lang1 is not the language in use, so the click must raise the question before anything
        // is stored.
        Click(Box(screen, "Langs/Lang1"));
        var notice = m_Kit.Root!.noticePanel!;
        Assert.True(notice.isShowingNotice);
        Assert.Equal(Localization.instance.GetValue("setting_panel_restart_content"), notice.contentText!.text);

        // The answer is given by calling the handler, so this test does not depend on where the
        // notice draws its buttons.
        if (confirm) notice.OnClickConfirm();
        else notice.OnClickCancel();
        m_Kit.Seconds(0.5f);

        var langs = screen.panel!.languageTogglesGroup!;
        if (confirm)
        {
            // Confirming has three effects: the language code is stored, the platform is asked for
            // one restart, and the running game asks to quit.
            Assert.Equal("EN", Prefs.GetString(Localization.LanguageType_Key));
            Assert.Equal(1, m_Platform.Restarts);
            Assert.True(m_Kit.Host.Runtime.Screen.QuitRequested);
        }
        else
        {
            Assert.Equal(LanguageType.CN, Localization.language);
            Assert.Equal(0, m_Platform.Restarts);
            Assert.False(m_Kit.Host.Runtime.Screen.QuitRequested);
            // The click had already moved the selection to Lang1, so cancelling must move the
            // radio group back as well as leave the language alone.
            Assert.Equal((int)LanguageType.CN, langs.selectIndex);
            Assert.True(langs.toggleItems[0].toggle!.IsOn);
        }
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>
    /// Lang0 is already selected, so clicking it must not ask about a restart.
    /// </summary>
    [Fact]
    public void Choosing_the_language_in_use_does_nothing()
    {
        var screen = Open();
        Click(Box(screen, "Langs/Lang0"));
        Assert.False(m_Kit.Root!.noticePanel!.isShowingNotice);
        Assert.False(m_Kit.Host.Runtime.Screen.QuitRequested);
    }

    /// <summary>
    /// The last column says whether the platform manages to open the address; the Website row plays
    /// the failure.
    /// </summary>
    [Theory]
    [InlineData("Review", "https://ooze.example/review", true)]
    [InlineData("Social", "https://ooze.example/community", true)]
    [InlineData("Website", "https://ooze.example/", false)]
    public void A_link_opens_its_fixed_address_and_a_toast_says_when_no_browser_starts(string button, string address, bool browser)
    {
        // The field and the service are replaced together: the game calls the service, and the
        // assertions read the field.
        m_Platform = new Platform(browser);
        Runtime.Current!.SetService<IAppPlatform>(m_Platform);
        var screen = Open();
        Click(Box(screen, button));

        // The address is requested once in both outcomes; a failure is not tried again.
        Assert.Equal([new Uri(address)], m_Platform.Opened);
        var notice = m_Kit.Root!.noticePanel!;
        Assert.Equal(!browser, notice.isShowingMsg);
        if (!browser) Assert.Equal("无法打开浏览器", notice.contentText!.text);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_and_back_leaves_the_settings_as_they_were()
    {
        var screen = Open();
        Click(Box(screen, "Privacy"));
        var privacy = Assert.IsType<PrivacyViewController>(m_Kit.Scene.battleSceneNav.GetPeek());
        // Texts are joined with inactive ones included, so the phrase may stand in any label of
        // the page.
        Assert.Contains("数据文件夹", string.Concat(privacy.panel!.GetComponentsInChildren<Engine.UI.Text>(true).Select(t => t.text)));

        m_Kit.Script.Tap(Key.Escape).Wait(3);
        m_Kit.Play();
        m_Kit.Seconds(0.6f);
        // Same instance, not merely the same type: the settings screen was kept beneath the
        // privacy page and not built anew.
        Assert.Same(screen, m_Kit.Scene.battleSceneNav.GetPeek());
        Assert.Empty(m_Kit.Log.Errors);
    }
}
