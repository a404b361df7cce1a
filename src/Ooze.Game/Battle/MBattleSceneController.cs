using Ooze.Engine.Core;
using Ooze.Game.Core;
using Ooze.Game.Services;

namespace Ooze.Game.Battle;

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

    /// <summary>The battle interface in use. Until the HUD screen exists this is the level's <see cref="LevelInput"/>.</summary>
    public LevelInput? levelInput;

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
            if (Game.Core.Game.Instance is MGame game)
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
    /// Opens (or reopens) the battle interface and makes it the level controller's listener. The HUD screen takes
    /// this over: it loads its screen on <see cref="BattleSceneController.battleSceneNav"/>, initialises it with the
    /// level controller and becomes the listener. Until then the level's <see cref="LevelInput"/> joystick is it.
    /// </summary>
    public void ShowBattleUI()
    {
        var controller = mBattleController;
        if (controller is null) return;
        levelInput ??= GetComponentInChildren<LevelInput>(true);
        if (levelInput is null)
        {
            EngineLog.Warning($"MBattleSceneController '{Name}': no battle interface in the level; it cannot be steered.");
            return;
        }
        levelInput.Open(this, controller);
        controller.battleListener = levelInput;
    }

    /// <summary>Play goes on after a rewarded revive: the interface again, then the slime at its last meal.</summary>
    public void Revive()
    {
        ShowBattleUI();
        mBattleController?.Revive();
    }
}
