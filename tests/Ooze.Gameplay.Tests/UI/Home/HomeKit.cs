using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>A stand-in for the HUD screen: its view is one object, shown when loaded and hidden when hidden.</summary>
class HudScreen : ViewController
{
    public SceneObject? View;
    public int Loads, Hides, LoadedEnds;

    protected override void WillLoadView()
    {
        Loads++;
        View ??= new SceneObject("HudView");
        View.SetActive(true);
    }

    public override void WillHideView()
    {
        Hides++;
        View?.SetActive(false);
    }

    public override void OnLoadedViewEnd() => LoadedEnds++;
}

/// <summary>A second screen type, as the framework's plain HUD screen that the upgrade overlay goes back to.</summary>
sealed class PlainHudScreen : HudScreen;

/// <summary>A headless run with a navigator whose HUD screen is up and settled; log lines captured.</summary>
sealed class HomeKit : HostFixture
{
    public readonly LogCapture Log = new();
    public readonly ViewControllerNav Nav;
    public readonly HudScreen Hud;

    public HomeKit(EngineOptions? options = null) : base(options)
    {
        Nav = new SceneObject("BattleSceneNav").AddComponent<ViewControllerNav>();
        Hud = Nav.LoadDisplay<HudScreen>();
        Seconds(0.1f);
    }

    public override void Dispose()
    {
        Log.Dispose();
        base.Dispose();
    }
}
