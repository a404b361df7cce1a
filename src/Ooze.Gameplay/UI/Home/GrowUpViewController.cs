using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The upgrade overlay of the home screen, opened over the HUD (which stays visible below). Its view is the
/// <see cref="GrowUpPanel"/>, built on every opening and destroyed when the overlay hides.
/// </summary>
public class GrowUpViewController : ViewController
{
    protected GrowUpPanel? m_Panel;
    Func<ViewControllerNav, ViewController>? m_BackScreen;

    public GrowUpPanel? panel => UiGuard.Exists(m_Panel) ? m_Panel : null;

    /// <summary>Opens the overlay over the top screen; <see cref="GoBack"/> then loads <typeparamref name="TBack"/>.</summary>
    public static GrowUpViewController Open<TBack>(ViewControllerNav nav) where TBack : ViewController, new()
    {
        var screen = nav.LoadDisplay<GrowUpViewController>(null, false);
        screen.SetBackScreen<TBack>();
        return screen;
    }

    /// <summary>The screen that <see cref="GoBack"/> loads.</summary>
    public void SetBackScreen<T>() where T : ViewController, new() => m_BackScreen = HomeScreens.LoaderOf<T>();

    protected override void WillLoadView()
    {
        base.WillLoadView();
        if (UiGuard.Exists(m_Panel)) return;
        m_Panel = null;
        var template = ResourceManager.LoadTemplate<GrowUpPanel>(ViewPath.growUpPanel);
        if (template is null)
        {
            GameDebug.LogError("GrowUpViewController: no upgrade panel at " + ViewPath.growUpPanel);
            return;
        }
        m_Panel = Objects.Instantiate(template, Transform);
        m_Panel.SetViewController(this);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        // No fade: the overlay goes at once.
        if (UiGuard.Exists(m_Panel)) Destroy(m_Panel!.SceneObject);
        m_Panel = null;
    }

    /// <summary>Esc closes the page on top (the form's page, then the form list); on the main page it closes the overlay.</summary>
    public override bool OnBackKey()
    {
        var pages = panel?.GetComponentInChildren<UICanvasManager>(true);
        var top = pages?.top;
        if (pages is null || top is null || top == pages.mainUIName) return base.OnBackKey();
        pages.CloseUI(top, null);
        return true;
    }

    /// <summary>Closes the overlay: the HUD below, never hidden, stays as it was.</summary>
    public void GoBack() => HomeScreens.GoBack(this, m_BackScreen);
}
