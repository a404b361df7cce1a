using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The privacy page: what the game keeps (the save and settings, in the data folder on this machine, sent
/// nowhere) and how to remove it, over whatever screen opened it. Back closes it and leaves that screen as it was.
/// </summary>
public class PrivacyViewController : ViewController
{
    public const string PanelPath = "Scene/Home/UI/PrivacyPanel";
    PrivacyPanel? m_Panel;

    public PrivacyPanel? panel => UiGuard.Exists(m_Panel) ? m_Panel : null;

    public static PrivacyViewController Open(ViewControllerNav nav) => nav.LoadDisplay<PrivacyViewController>(null, false);

    protected override void WillLoadView()
    {
        if (panel is not null) return;
        var template = ResourceManager.LoadTemplate<PrivacyPanel>(PanelPath);
        if (template is null)
        {
            GameDebug.LogError("PrivacyViewController: no privacy page at " + PanelPath);
            return;
        }
        m_Panel = Objects.Instantiate(template, Transform);
        m_Panel.SetViewController(this);
    }

    public override void WillHideView() => panel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        if (UiGuard.Exists(m_Panel)) Destroy(m_Panel!.SceneObject);
        m_Panel = null;
    }
}

/// <summary>The privacy page's view; back (its button or Esc) closes the page.</summary>
public class PrivacyPanel : PanelCommon
{
    protected override void GoBackToView()
    {
        var nav = Controller?.parentNav;
        if (nav is not null && nav.GetPeek() == Controller) nav.GoBackToPreDC();
    }
}
