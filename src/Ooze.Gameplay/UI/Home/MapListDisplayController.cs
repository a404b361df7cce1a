using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The level list overlay: a screen whose view is the <see cref="MapListPanel"/>. Picking a card plays that
/// level; back loads the HUD screen again (see <see cref="SetBackScreen{T}"/>).
/// </summary>
public class MapListDisplayController : ViewController, IMapListPanel
{
    public const string LastRequestMapListTimeKey = "LastRequestMapListTimeKey";
    /// <summary>The panel's canvas order: above the HUD and the other overlays.</summary>
    public const int PanelLayer = 5;

    protected MapListPanelData? m_Data;
    public MapListPanel? panel;
    Func<ViewControllerNav, ViewController>? m_BackScreen;

    public MapListPanelData? data => m_Data;

    /// <summary>When the list was last asked for, kept as text in the preferences; 0 when never or unreadable.</summary>
    public static double lastRequestMapListTime
    {
        get => double.TryParse(Prefs.GetString(LastRequestMapListTimeKey, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : 0d;
        set => Prefs.SetString(LastRequestMapListTimeKey, value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>The screen that back loads: the HUD screen of type <typeparamref name="T"/>.</summary>
    public void SetBackScreen<T>() where T : ViewController, new() => m_BackScreen = HomeScreens.LoaderOf<T>();

    /// <summary>Keeps the cards to show; an open panel shows them at once.</summary>
    public void Init(MapListPanelData? data)
    {
        m_Data = data;
        if (UiGuard.Exists(panel)) panel!.Init(data, this);
    }

    protected override void WillLoadView()
    {
        base.WillLoadView();
        if (!UiGuard.Exists(panel))
        {
            panel = null;
            var template = ResourceManager.LoadTemplate<MapListPanel>(ViewPath.MapListPanel);
            if (template is null)
            {
                GameDebug.LogError("MapListDisplayController: no level list panel at " + ViewPath.MapListPanel);
                return;
            }
            panel = Objects.Instantiate(template, Transform);
            // Esc goes back through the panel, as its back button does.
            panel.SetViewController(this);
            panel.layer = PanelLayer;
        }
        panel!.Init(m_Data, this);
    }

    public override void WillHideView()
    {
        base.WillHideView();
        if (UiGuard.Exists(panel)) panel!.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        if (UiGuard.Exists(panel)) Destroy(panel!.SceneObject);
        panel = null;
    }

    protected override void OnDestroy() => m_Data = null;

    /// <summary>Plays the card's level: it becomes the current level and loads with the map chosen for it.</summary>
    public virtual void OnSelectItem(MapListItem item)
    {
        if (!UiGuard.Exists(item) || item.data is null) return;
        int level = item.level;
        GameDebug.Log("OnSelectItem level:" + level.ToString(CultureInfo.InvariantCulture));
        Game.s_CurLevel = level;
        var game = Game.Instance;
        if (game is null)
        {
            EngineLog.Warning("MapListDisplayController: no root object; level " + level.ToString(CultureInfo.InvariantCulture) + " cannot be loaded.");
            return;
        }
        game.LoadGame(level, 0);
    }

    public virtual void OnClickGoBack()
    {
        GameDebug.Log("OnClickGoBack");
        HomeScreens.GoBack(this, m_BackScreen);
    }
}
