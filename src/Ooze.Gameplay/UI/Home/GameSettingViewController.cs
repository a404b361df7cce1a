/*
 * Shows the settings panel and carries each change the player makes on it to the game. Loading the
 * view builds the panel or reuses it, fills one shared data object from the current settings and
 * hands that object to the panel. The panel's toggle callbacks then update both the data object
 * and the game's settings. A language change instead passes through a confirmation notice to a
 * restart. Hiding keeps the panel for the next load; deleting the view destroys it.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The settings overlay over the home screen. Switches go straight into the game's settings (saved at once);
/// another language asks first, then is stored and the game starts again in it.
/// </summary>
public class GameSettingViewController : ViewController, UISettingListener
{
    public string panelPath = "Scene/Home/UI/SettingPanel/SettingPanel";
    /// <summary>
    /// Refilled on each load and kept in step by the toggle callbacks. The language callback leaves
    /// it alone, so it still holds the old language if the player cancels.
    /// </summary>
    readonly SettingPanelData m_SettingPanelData = new();
    SettingPanel? m_GameSettingPanel;
    Func<ViewControllerNav, ViewController>? m_BackScreen;

    public SettingPanel? panel => UiGuard.Exists(m_GameSettingPanel) ? m_GameSettingPanel : null;
    public SettingPanelData data => m_SettingPanelData;
    internal Func<ViewControllerNav, ViewController>? backScreen => m_BackScreen;

    /// <summary>Opens the overlay over the top screen; back then loads <typeparamref name="TBack"/>.</summary>
    public static GameSettingViewController Open<TBack>(ViewControllerNav nav) where TBack : ViewController, new()
    {
        var screen = nav.LoadDisplay<GameSettingViewController>(null, false);
        // Set only once LoadDisplay has returned, so code that runs during the load still sees a
        // null back screen.
        screen.m_BackScreen = HomeScreens.LoaderOf<TBack>();
        return screen;
    }

    static GameSetting? Setting => Game.Instance?.gameSetting;

    protected override void WillLoadView()
    {
        // A panel left from an earlier load is reused; only its data is refreshed below.
        if (panel is null)
        {
            var template = ResourceManager.LoadTemplate<SettingPanel>(panelPath);
            if (template is null)
            {
                GameDebug.LogError("GameSettingViewController: no settings panel at " + panelPath);
                return;
            }
            m_GameSettingPanel = Objects.Instantiate(template, Transform);
            m_GameSettingPanel.SetViewController(this);
        }
        var setting = Setting;
        // Without a root object or settings, music, sound and vibration show as on.
        m_SettingPanelData.musicOn = setting?.bgMusic ?? true;
        m_SettingPanelData.soundOn = setting?.soundEffect ?? true;
        m_SettingPanelData.vibrationOn = setting?.vibration ?? true;
        m_SettingPanelData.TestingMode = true;
        m_SettingPanelData.languageType = Localization.language;
        m_GameSettingPanel!.Init(m_SettingPanelData);
    }

    public virtual void OnMusicToggle(bool isOn)
    {
        // An unchanged value stops here, so the home music does not start over: with musicOn
        // already true, a call with true does nothing.
        if (isOn == m_SettingPanelData.musicOn) return;
        m_SettingPanelData.musicOn = isOn;
        var setting = Setting;
        if (setting is not null) setting.bgMusic = isOn;
        if (!isOn) return;
        AudioController.instance?.StopAllMusic();
        BattleSceneController.PlayMusic(ResourceManager.homeSceneMusic);
    }

    public virtual void OnSoundToggle(bool isOn)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "设置音效开关：{0}", isOn));
        m_SettingPanelData.soundOn = isOn;
        var setting = Setting;
        if (setting is not null) setting.soundEffect = isOn;
    }

    public virtual void OnVibrationToggle(bool isOn)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "设置震动开关：{0}", isOn));
        m_SettingPanelData.vibrationOn = isOn;
        var setting = Setting;
        // Written only on a real change, which avoids a needless save.
        if (setting is not null && setting.vibration != isOn) setting.vibration = isOn;
    }

    public virtual void OnTestMode(bool isOn)
    {
        m_SettingPanelData.TestingMode = isOn;
        var setting = Setting;
        if (setting is not null && setting.testingMode != isOn) setting.testingMode = isOn;
    }

    public virtual void OnLanguageType(int type)
    {
        // Picking the current language, or a number that LanguageType does not define, asks
        // nothing. IsDefined throws if the enum's underlying type is not int, so keep it int.
        if (type == (int)m_SettingPanelData.languageType || !Enum.IsDefined(typeof(LanguageType), type)) return;
        ShowRestartNotice((LanguageType)type);
    }

    /// <summary>Confirm stores the language and starts the game again in it; cancel puts the choice back.</summary>
    public void ShowRestartNotice(LanguageType toSetLangType)
    {
        var game = Game.Instance;
        var notice = game?.noticePanel;
        if (notice is null) return;
        var loc = Localization.instance;
        // Cancel runs Init again with the unchanged data, which still names the old language.
        notice.Init(new NoticePanelData(loc.GetValue("news"), loc.GetValue("setting_panel_restart_content"), loc.GetValue("confirm"),
            loc.GetValue("cancel"), () => Restart(toSetLangType), () => panel?.Init(m_SettingPanelData)));
    }

    static void Restart(LanguageType language)
    {
        Localization.language = language;
        // Must come before the restart request, because the process quits below whether or not
        // that request succeeds.
        Prefs.Save();
        var platform = Runtime.Current?.FindService<IAppPlatform>();
        if (platform is null || !platform.Restart()) EngineLog.Warning("settings: the game could not start again; it quits, and opens in the new language next time");
        Screen.Quit();
    }

    public override void WillHideView()
    {
        base.WillHideView();
        panel?.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        // The field is cleared afterwards, so a later load builds a new panel.
        if (UiGuard.Exists(m_GameSettingPanel)) Destroy(m_GameSettingPanel!.SceneObject);
        m_GameSettingPanel = null;
    }
}
