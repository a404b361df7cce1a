/*
 * Fills its widgets from a SettingPanelData in Init and passes what the player changes to a
 * UISettingListener, keeping no setting itself. Start hooks the two switches, while the language
 * group gets its callback in Init. A press therefore runs from the widget through a handler here
 * to the screen. Links take another path: the address comes from LinkSettings and goes to the
 * platform service, with a toast when that fails. Back hands over to the screen's own handler if
 * it has one, else pops the navigation stack.
 */
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The settings overlay's view: the music and sound switches, the language choice, the privacy page and the
/// links. Changes go straight to the screen, which keeps the game's settings.
/// </summary>
public class SettingPanel : PanelCommon
{
    public const string ShareGuideKey = "ShareGuide";
    public const string settingNoticeUrl = "";
    public static string settingNotice = "";

    public Text? gameIdText;
    public Text? settingNoticeText;
    public SettingPanelToggle? musicPanelToggle;
    public SettingPanelToggle? soundPanelToggle;
    public ListTogglesGroup? languageTogglesGroup;
    public SceneObject? bingingBtn;
    public SceneObject? reviewBtn;
    public SceneObject? shareRewardGo;
    public Text? shareRewardText;
    SettingPanelData? m_SettingPanelData;
    UISettingListener? m_Listener;
    LinkSettings? m_Links;
    Action<int>? m_OnLanguage;

    /// <summary>
    /// The controller is used if it implements the interface, otherwise a GameSettingViewController
    /// on a parent. Only a hit is cached: while neither exists the result stays null, calls are
    /// dropped and the next access searches again.
    /// </summary>
    UISettingListener? uiSettingListener => m_Listener ??= Controller as UISettingListener ?? GetComponentInParent<GameSettingViewController>();

    public SettingPanelData? data => m_SettingPanelData;

    /// <summary>
    /// Setting isOn does not notify, so filling the switches sends nothing back to the listener.
    /// </summary>
    public void Init(SettingPanelData panelData)
    {
        m_SettingPanelData = panelData;
        if (musicPanelToggle is not null) musicPanelToggle.isOn = panelData.musicOn;
        if (soundPanelToggle is not null) soundPanelToggle.isOn = panelData.soundOn;
        languageTogglesGroup?.Init(m_OnLanguage ??= OnLanguageSelect, (int)panelData.languageType);
    }

    protected override void Start()
    {
        base.Start();
        if (musicPanelToggle is not null) musicPanelToggle.onToggleValue = OnMusicToggle;
        if (soundPanelToggle is not null) soundPanelToggle.onToggleValue = OnSoundToggle;
        if (settingNoticeText is not null && settingNoticeUrl.Length > 0) settingNoticeText.text = Localization.instance.GetValue(settingNoticeUrl);
        // Hides the object two levels above shareRewardGo, so moving it in the hierarchy changes
        // what disappears. If either parent is missing, nothing is hidden.
        shareRewardGo?.Transform.Parent?.Parent?.SceneObject.SetActive(false);
    }

    public void OnMusicToggle(bool isOn)
    {
        EngineLog.Info("music toggle");
        uiSettingListener?.OnMusicToggle(isOn);
    }

    public void OnSoundToggle(bool isOn) => uiSettingListener?.OnSoundToggle(isOn);

    public void OnTestingModeToggle(bool isOn) => uiSettingListener?.OnTestMode(isOn);

    public void OnLanguageSelect(int type)
    {
        EngineLog.Info("OnLanguageSelect:" + (m_SettingPanelData?.languageType ?? LanguageType.CN));
        uiSettingListener?.OnLanguageType(type);
    }

    /// <summary>The privacy settings: the game's own privacy page over this screen.</summary>
    public void OnBriskoPrivacy()
    {
        var nav = Controller?.parentNav;
        if (nav is not null) PrivacyViewController.Open(nav);
    }

    public void OnClickReview() => Open(Links.review);

    public void OnClickShare() => EngineLog.Info("OnClickShare !");

    public void OnClickFacebookWebsite() => Open(Links.social);

    public void OnClickWebsite()
    {
        EngineLog.Info("OnClickWebsite !");
        Open(Links.website);
    }

    /// <summary>
    /// Loaded at the first link pressed and reused for the later ones.
    /// </summary>
    LinkSettings Links => m_Links ??= LinkSettings.Load();

    // Only the fixed addresses of the links file are opened; where no browser starts, a toast says so.
    static void Open(Uri? address)
    {
        var platform = Runtime.Current?.FindService<IAppPlatform>();
        // A missing address, a missing platform service and a refusal by OpenUrl all end in the
        // same warning and toast.
        if (address is not null && platform is not null && platform.OpenUrl(address)) return;
        EngineLog.Warning("settings: the link " + (address?.ToString() ?? "(not set)") + " could not be opened");
        Game.Instance?.ShowMsg(Localization.instance.GetValue("link_no_browser"));
    }

    protected override void GoBackToView()
    {
        var nav = Controller?.parentNav;
        if (nav is null) return;
        // A backScreen callback takes over completely, without the check on the top of the stack.
        // Otherwise the stack is popped only while this screen is on top, so a page opened above
        // it, such as the privacy page, is not closed in its place.
        var back = (Controller as GameSettingViewController)?.backScreen;
        if (back is not null) back(nav);
        else if (nav.GetPeek() == Controller) nav.GoBackToPreDC();
    }
}
