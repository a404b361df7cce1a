using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// How the home overlays go back. An overlay closes by loading the HUD screen again; the HUD's screen types live
/// with the HUD, so whoever opens an overlay names the type to load (a generic argument, turned into one cached
/// delegate per type). An overlay that was given none closes itself instead, which leaves the same picture: the
/// overlay gone and the HUD below it untouched.
/// </summary>
static class HomeScreens
{
    static class Loader<T> where T : ViewController, new()
    {
        public static readonly Func<ViewControllerNav, ViewController> Load = nav => nav.LoadDisplay<T>();
    }

    public static Func<ViewControllerNav, ViewController> LoaderOf<T>() where T : ViewController, new() => Loader<T>.Load;

    /// <summary>Loads the back screen on the overlay's navigator, or closes the overlay when it has none.</summary>
    public static void GoBack(ViewController overlay, Func<ViewControllerNav, ViewController>? backScreen)
    {
        var nav = overlay.parentNav;
        if (nav is null)
        {
            EngineLog.Warning(overlay.Name + ": not under a navigator; there is nothing to go back to.");
            return;
        }
        if (backScreen is not null)
        {
            UiGuard.Try(() => backScreen(nav));
            return;
        }
        if (nav.GetPeek() == overlay)
        {
            nav.GoBackToPreDC();
            return;
        }
        GameDebug.Log(overlay.Name + ": not on top of its navigator; back is ignored");
    }
}
