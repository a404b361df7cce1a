using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Battle;


/// <summary>
/// The controller of one level: collects the level's slimes and absorbable items, hands each slime its record,
/// decides when the level is won or lost, revives the slime after a loss, forwards the joystick to it, names the
/// physics layers every level uses and rate-limits the haptic pulse. It sits on the level's content root, below
/// the scene controller (<see cref="MBattleSceneController"/>), which calls <see cref="InitBattle"/>.
/// </summary>
public partial class MBattleController : BattleController
{
    MBattleDataConfig? _mMBattleDataConfig;
    IMBattleController? m_GameBattleListener;
    bool m_FirstTimeLevel;
    BattleResultChecker? m_BattleResultChecker;
    List<Player>? m_Players;

    /// <summary>The level is won: set after the win delay, or at once by level objects.</summary>
    public bool win;
    /// <summary>The level is lost.</summary>
    public bool fail;

    PatrolPoints? m_PatrolPoints;
    Room? m_Room;
    List<ChangeItem> m_Items = new();

    /// <summary>The slime has reached the boss area.</summary>
    public bool battleBoss;
    ChangeItem? m_Boss;
    bool m_BossSearched;

    /// <summary>The level's title; the battle interface shows it.</summary>
    public string title = "";

    /// <summary>Where a revive puts the slime back: its last meal or form change.</summary>
    public Vector3 playerLastEatPos;
    /// <summary>The power to revive with: the power before that meal's gain.</summary>
    public float playerLastEatScale;
    public ChangeType playerLastEatType = ChangeType.Slime;
    /// <summary>The creature whose bite killed the slime; it moves again on revive.</summary>
    public ChangeItem? playerDieEnemy;

    /// <summary>Absorbing every item wins the level (not in a level with an end wall).</summary>
    public bool winOnAllEnemiesDie = true;
    /// <summary>Seconds between the winning moment and <see cref="win"/>.</summary>
    public float delayWinTime = 1f;

    Player? m_Me;
    Action? m_SetWin;
    SwordsmanCamera? m_BattleCam;
    bool m_BattleCamSearched;

    /// <summary>The battle interface; a listener that is not an <see cref="IMBattleController"/> is stored as none.</summary>
    public override IBattleControllerView? battleListener
    {
        get => m_GameBattleListener;
        set => m_GameBattleListener = value as IMBattleController;
    }

    public MBattleDataConfig? dataConfig => _mMBattleDataConfig;
    public bool firstTimeLevel => m_FirstTimeLevel;

    /// <summary>The human player: the slime whose id is <see cref="BattleController.myPlayerId"/>, found on first read.</summary>
    public Player? me
    {
        get
        {
            if (m_Me is not null && !m_Me.IsDestroyed) return m_Me;
            m_Me = null;
            var players = m_Players;
            if (players is null) return null;
            for (int i = 0; i < players.Count; i++)
            {
                if (players[i].playerId != MPlayerId) continue;
                m_Me = players[i];
                break;
            }
            return m_Me;
        }
    }

    public int skinId => me?.SkinId ?? 0;

    /// <summary>The level's camera rig below the controller, found on first read (again if it was destroyed).</summary>
    public SwordsmanCamera? battleCam
    {
        get
        {
            if (m_BattleCam is not null && !m_BattleCam.IsDestroyed) return m_BattleCam;
            if (m_BattleCamSearched && m_BattleCam is null) return null;
            m_BattleCamSearched = true;
            m_BattleCam = GetComponentInChildren<SwordsmanCamera>();
            return m_BattleCam;
        }
    }

    /// <summary>The first item flagged as the boss, found on first read.</summary>
    public ChangeItem? boss
    {
        get
        {
            if (m_BossSearched) return m_Boss;
            m_BossSearched = true;
            for (int i = 0; i < m_Items.Count; i++)
            {
                if (!m_Items[i].boss) continue;
                m_Boss = m_Items[i];
                break;
            }
            return m_Boss;
        }
    }

    /// <summary>Whole seconds left; nothing sets a limit in this game, so it reads 0 and no level ends on time.</summary>
    public int timeLeft => Math.Max((int)MathF.Ceiling(m_LimitTime - time), 0);

    public IReadOnlyList<Player> players => (IReadOnlyList<Player>?)m_Players ?? Array.Empty<Player>();
    public IReadOnlyList<ChangeItem> items => m_Items;
    public Room? room => m_Room;
    public PatrolPoints? patrolPoints => m_PatrolPoints;
    public BattleResultChecker? resultChecker => m_BattleResultChecker;

    protected override void Awake()
    {
        base.Awake();
        m_SetWin = SetWin;
        // Levels fall faster than the engine's default.
        Physics.Gravity = new Vector3(0f, -20f, 0f);
    }

    /// <summary>Prepares the level: its players with their records, its items, the route and the result checker.</summary>
    public void InitBattle(GameBattleData? battleData, int myPlayerId, MBattleDataConfig? dataConfig)
    {
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Init:{0} ", battleData));
        Init(battleData, myPlayerId, dataConfig);
        _mMBattleDataConfig = dataConfig;
        if (battleData is not null) m_FirstTimeLevel = battleData.firstTimeLevelGame;

        var root = m_LogicItemsParent;
        if (root is null)
        {
            EngineLog.Warning($"MBattleController '{Name}': no logic-items node is set; the level's objects are looked for below the controller.");
            root = Transform;
        }
        m_Players = root.GetComponentsInChildren<Player>();
        m_Me = null;
        try
        {
            for (int i = 0; i < m_Players.Count; i++)
            {
                var player = m_Players[i];
                player.Init(FindRecord(battleData, player.playerId), dataConfig);
            }
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
        }
        WarnSharedIds(m_Players);
        m_PatrolPoints = root.GetComponentInChildren<PatrolPoints>();
        m_BattleResultChecker = GetComponent<AchievedBattleResultChecker>();
        m_Room = root.GetComponentInChildren<Room>();
        m_Items = root.GetComponentsInChildren<ChangeItem>();
        m_BossSearched = false;
        m_Boss = null;
        m_BattleResultChecker ??= SceneObject.AddComponent<AchievedBattleResultChecker>();
        m_BattleResultChecker.Init(this);
        (GetComponent<FallOutCheck>() ?? SceneObject.AddComponent<FallOutCheck>()).Init(this);
    }

    // Movement commands find a slime by its id, so two slimes with one id would be steered as one.
    void WarnSharedIds(List<Player> list)
    {
        for (int i = 1; i < list.Count; i++)
            for (int j = 0; j < i; j++)
                if (list[i].playerId == list[j].playerId)
                    EngineLog.Warning($"MBattleController '{Name}': '{list[j].Name}' and '{list[i].Name}' share the player id {list[i].playerId}; only the first is steered.");
    }

    static BattlePlayerData? FindRecord(BattleData? data, long playerId)
    {
        if (data is null) return null;
        for (int i = 0; i < data.players.Count; i++)
            if (data.players[i].playerId == playerId) return data.players[i];
        return null;
    }

    public override void GameStart()
    {
        base.GameStart();
        m_StartPosition = me is null ? Vector3.Zero : me.Transform.Position;
        EngineLog.Info($"level {m_Level} started");
        m_GameBattleListener?.OnBattleStart();
    }

    // ---- win and fail ----
    /// <summary>Starts the win: the slime prepares at once, <see cref="win"/> follows after <see cref="delayWinTime"/>.</summary>
    public void Win()
    {
        if (win) return;
        me?.OnWinPrepare();
        DoActionDelay.DelayAction(delayWinTime, m_SetWin ??= SetWin);
    }

    void SetWin()
    {
        if (!IsDestroyed) win = true;
    }

    /// <summary>An item was absorbed; absorbing the last one wins a level without an end wall.</summary>
    public void OnItemDie(ChangeItem changeItem)
    {
        if (!winOnAllEnemiesDie || m_Room is not null) return;
        for (int i = 0; i < m_Items.Count; i++)
            if (!m_Items[i].obsorded) return;
        Win();
    }

    public void OnBossDie() => Win();

    public override bool battleFinished => m_BattleResultChecker?.battleFinished ?? false;

    public override BattleResult? GetBattleResult() => m_BattleResultChecker?.GetBattleResult();

    public override void BattleFinish()
    {
        var result = GetBattleResult();
        m_GameBattleListener?.OnBattleEnd(result);
        // Slow-motion effects end with the level.
        Time.TimeScale = 1f;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "game end：{0}  userScore:{1}", m_Level, result?.score ?? 0f));
    }

    /// <summary>Play goes on after a loss: the slime is back at its last meal with that power and form.</summary>
    public void Revive()
    {
        m_State = State_Gaming;
        win = false;
        fail = false;
        battleCam?.ShowNormalCam();
        var player = me;
        if (player is not null)
        {
            player.SceneObject.SetActive(true);
            player.Revive(playerLastEatPos, playerLastEatScale, playerLastEatType);
        }
        if (playerDieEnemy is not null)
        {
            playerDieEnemy.ContiueMove();
            playerDieEnemy = null;
        }
    }

    // ---- input ----
    /// <summary>Moves the slime with that id along <paramref name="vec"/> (ground plane); ignored once the level has ended.</summary>
    public void OptPlayerMove(int playerId, Vector3 vec)
    {
        if (m_State == State_End) return;
        var list = m_Players;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].playerId != playerId) continue;
            list[i].OptMove(vec);
            return;
        }
    }

    /// <summary>The joystick's offset (y up the screen) becomes a direction on the ground (+z forward).</summary>
    public void OptPlayerMove(Vector2 vec) => OptPlayerMove(MPlayerId, new Vector3(vec.X, 0f, vec.Y));

    public void OptPlayerStopMove()
    {
        if (me is null) return;
        me.OptStop();
        // One line per released drag: how far play has taken the slime (the window drag check reads it).
        var d = me.Transform.Position - m_StartPosition;
        EngineLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "level {0}: the slime travelled {1:F1} units from its start", m_Level, MathF.Sqrt(d.X * d.X + d.Z * d.Z)));
    }

    Vector3 m_StartPosition;

    /// <summary>The slime has no attack command in this game.</summary>
    public void OptPlayerAttack() { }

    /// <summary>Shows a skin on the human player.</summary>
    public void OnUpdateRole(int skinId) => me?.ShowSkin(skinId);

    /// <summary>The level camera looks at the slime from its skin-preview pose (the skin list is open).</summary>
    public void ShowSkinCam() => battleCam?.ShowSkinCam();

    /// <summary>The level camera back to its normal view.</summary>
    public void ShowNormalCam() => battleCam?.ShowNormalCam();

    protected override void Update()
    {
        base.Update();
        // The root object already takes screenshots on S; a level opened on its own takes them here.
        if (m_State < State_End && Game.Instance is null && Input.GetKey(Key.S)) ScreenshotHelper.Capture();
    }
}
