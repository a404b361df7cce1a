using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Home;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Battle;

/// <summary>
/// The screen that holds the battle HUD panel. The panel is made by <see cref="Init"/>, not by the screen's
/// load: the level scene's controller loads the screen and hands it the level controller at once, and again on
/// revive, when a panel that still exists is reused. Hiding the screen fades the panel; deleting it destroys it.
/// </summary>
public class BattleUIViewController : ViewController, IBattleMainUI
{
    [Serialized] protected BattleMainUI? m_Panel;
    BattleSceneController? m_BattleScene;

    public BattleMainUI? panel => UiGuard.Exists(m_Panel) ? m_Panel : null;

    /// <summary>The level scene's controller among the screen's ancestors, looked up once.</summary>
    public BattleSceneController? battleScene
    {
        get
        {
            if (!UiGuard.Exists(m_BattleScene)) m_BattleScene = GetComponentInParent<BattleSceneController>();
            return m_BattleScene;
        }
    }

    /// <summary>Makes the panel when there is none, then initialises it with the level controller (an error there is logged).</summary>
    public BattleMainUI? Init(BattleController battleController)
    {
        if (panel is null) InitBattleUI();
        var p = panel;
        if (p is null) return null;
        try { p.Init(battleController); }
        catch (Exception e) { GameDebug.LogException(e); }
        return p;
    }

    // ---- the operations subclasses may replace ----
    public virtual void OnClickRestart()
    {
        var controller = panel?.battleController;
        var game = Game.Instance;
        if (game is null || controller is null)
        {
            EngineLog.Info("OnClickRestart: no root object or level controller; nothing to reload.");
            return;
        }
        game.LoadGame(controller.level, controller.mapId);
    }

    public virtual void OnClickAdSkipLevel() { }

    /// <summary>Opens the settings overlay; its back loads this screen's type again, which leaves the HUD as it was.</summary>
    public virtual void OnClickSetting()
    {
        var nav = parentNav;
        if (nav is not null) GameSettingViewController.Open<BattleUIViewController>(nav);
    }

    /// <summary>Loads the HUD template under this screen; a missing template is logged and leaves the screen without a panel.</summary>
    public virtual BattleMainUI? InitBattleUI()
    {
        var template = ResourceManager.Load<BattleMainUI>(ViewPath.BattlePanel);
        if (template is null)
        {
            GameDebug.LogError("BattleUIViewController: the HUD asset '" + ViewPath.BattlePanel + "' is missing.");
            return null;
        }
        var made = Objects.Instantiate(template, Transform);
        m_Panel = made;
        made.uiListener = this;
        made.SetViewController(this);
        return made;
    }

    public virtual void OnClickGoBack()
    {
        var game = Game.Instance;
        if (game is null) EngineLog.Info("OnClickGoBack: no root object to load the level with.");
        else game.LoadCurLevelGame();
    }

    public virtual void OnClickLevelList()
    {
        EngineLog.Info("OnClickLevelList");
        var nav = parentNav;
        if (nav is null) return;
        var list = nav.LoadDisplay<MapListDisplayController>(null, false);
        list.SetBackScreen<BattleUIViewController>();
        list.Init(new MapListPanelData(10));
    }

    /// <summary>A watched skip advert: on to the next level.</summary>
    public void OnWatchAdEnd()
    {
        GameDebug.Log("跳到下一关");
        var game = Game.Instance;
        if (game is null) return;
        game.NextLevel();
        game.LoadCurLevelGame();
    }

    // ---- screen lifecycle ----
    public override void WillHideView()
    {
        base.WillHideView();
        panel?.PlayHideAnim();
    }

    public override void OnViewDelete()
    {
        base.OnViewDelete();
        var p = panel;
        if (p is not null) Destroy(p.SceneObject);
        m_Panel = null;
    }
}
