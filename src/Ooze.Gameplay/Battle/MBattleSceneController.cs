using Ooze.Engine.Core;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.UI.Battle;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// This game's level scene controller. On the scene's first frame (every object of the scene exists by then)
/// it builds the level's record for the level the root object asked for, initialises the level controller and
/// opens the battle interface; after a rewarded revive it opens the interface again and revives the slime.
/// </summary>
public class MBattleSceneController : BattleSceneController
{
    MGameUser? m_MGameUser;
    BattleData? m_Data;
    /// <summary>Kept for the editor; nothing reads it.</summary>
    public float delayShowResultTime = 1.5f;

    public MGameUser? gameUser => m_MGameUser;
    public BattleData? data => m_Data;
    public MBattleController? mBattleController => m_Controller as MBattleController;

    protected override void Start()
    {
        m_Controller = GetComponentInChildren<MBattleController>();
        var config = ResourceManager.Load<MBattleDataConfig>(MGame.DataConfigPath);
        var controller = mBattleController;
        if (controller is null)
        {
            EngineLog.Warning($"MBattleSceneController '{Name}': no level controller below it; the level does not start.");
            return;
        }
        try
        {
            GameBattleData data;
            if (Game.Instance is MGame game)
            {
                m_MGameUser = game.MUser;
                data = GetBattleData(m_MGameUser, game.curLoadLevel, game.curMapId, config);
            }
            else
            {
                // Opened on its own (a test, or the level picked directly): a profile from the save file.
                m_MGameUser = new MGameUser();
                m_MGameUser.Init(MGame.LoadLocalUserData());
                data = GetBattleData(m_MGameUser, controller.level, 0, config);
            }
            controller.InitBattle(data, controller.myPlayerId, config);
            // The sound sources the slimes' eating and biting take at once, made now rather than in play.
            AudioController.instance?.PrepareSources(AudioController.PreparedSources);
            ShowBattleUI();
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
        }
    }

    /// <summary>
    /// The record of a level: its map (given, else the level itself up to the configured maps, else a random one),
    /// whether it is played for the first time (marking it played), and the human player with the worn skin.
    /// </summary>
    public GameBattleData GetBattleData(MGameUser? user, int level, int mapId, MBattleDataConfig? config)
    {
        var d = new GameBattleData { level = level };
        int loop = config?.loopMaxLevel ?? BattleDataConfig.DefaultLoopMaxLevel;
        if (mapId > 0) d.mapId = mapId;
        else if (level <= loop) d.mapId = level;
        else d.mapId = Runtime!.Random.Range(1, loop + 1);
        d.firstTimeLevelGame = MGame.HasPlayedLevel < level;
        if (d.firstTimeLevelGame) MGame.HasPlayedLevel = level;
        d.players.Add(new BattlePlayerData { playerId = 1, roleId = user?.curRoleId ?? ConstantData.defaultSkin });
        m_Data = d;
        return d;
    }

    /// <summary>
    /// Opens (or reopens) the battle HUD: loads its screen on <see cref="BattleSceneController.battleSceneNav"/>,
    /// initialises it with the level controller (a panel that still exists is reused), makes the screen the
    /// panel's listener and the panel the level controller's.
    /// </summary>
    public void ShowBattleUI()
    {
        var controller = mBattleController;
        if (controller is null) return;
        var nav = battleSceneNav;
        // Loading the screen that is already on top would rebuild its view a moment later and take the panel
        // Init is about to reuse with it.
        var screen = nav.GetPeek() as MBattleUIViewController;
        if (screen is null || screen.IsDestroyed) screen = nav.LoadDisplay<MBattleUIViewController>();
        var panel = screen.Init(controller);
        if (panel is null)
        {
            EngineLog.Warning($"MBattleSceneController '{Name}': the HUD has no panel; the level cannot be steered.");
            return;
        }
        panel.uiListener = screen;
        controller.battleListener = panel as IBattleControllerView;
    }

    /// <summary>Play goes on after a rewarded revive: the interface again, then the slime at its last meal.</summary>
    public void Revive()
    {
        ShowBattleUI();
        mBattleController?.Revive();
    }
}
