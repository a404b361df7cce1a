using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.UI.Focus;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Boot;

/// <summary>
/// The root object of a run: made once, kept across every scene load. Owns the settings, the profile, the ad
/// manager and the level configuration, decides which level and map to play, and switches to it through the
/// loading scene. <see cref="MGame"/> is this game's one subclass.
/// </summary>
public abstract class Game : Component
{
    public const string GuideStepKey = "GuideStep";
    // Declared for the framework; the profile lives in the save file, not under this key.
    public const string LocalUserDataKey = "LocalUserData";
    public const string CurLevelKey = "CurLevel";
    public const string NoticePanelPath = "Scene/Common/UI/NoticePanel";

    /// <summary>The lowest playable level.</summary>
    public static int minLevel = 1;

    protected static Game? _instance;

    // The settings object (its name keeps the framework's spelling).
    protected GameSetting? m_GameSettting;
    GameData? m_Data;
    protected ILoginCtrl? m_LoginCtrl;
    protected IDataTracking? m_DataTracking;
    protected AdManager? m_AdManager;
    protected NoticePanel? m_NoticePanel;

    /// <summary>Level number of the level being loaded or played.</summary>
    public int curLoadLevel;
    /// <summary>Map id (scene number) chosen for that level.</summary>
    public int curMapId;

    /// <summary>The root object, or null when none exists in the running game. Never creates it (see MGame.instance).</summary>
    public static Game? Instance
    {
        get
        {
            var g = _instance;
            if (g is null || g.IsDestroyed || g.Runtime is null || g.Runtime != Runtime.Current) return null;
            return g;
        }
    }

    /// <summary>
    /// The level the player is on; -1 until one is chosen (then the profile's level is taken). Kept in the save
    /// file with the rest of the progress, so a level won and its coins are written together; with no profile (no
    /// root object) it lives in the preferences. Setting it is a choice made on purpose (the level list): it also
    /// ends a run's own level.
    /// </summary>
    public static int s_CurLevel
    {
        get
        {
            if (Instance?.user is not { } u) return Prefs.GetInt(CurLevelKey, -1);
            return u.curLevel > 0 ? u.curLevel : -1;
        }
        set
        {
            var game = Instance;
            if (game?.user is not { } u)
            {
                Prefs.SetInt(CurLevelKey, value);
                return;
            }
            game.m_RunLevel = -1;
            game.m_MovedOnFrom = null;
            u.SetCurLevel(value, save: true);
        }
    }

    // The level whose win already moved the current level on, so the next button does not move it twice.
    int? m_MovedOnFrom;

    // A level asked for on the command line: this run plays it and the levels after it, and the saved current
    // level and the profile's level stay as they were. -1 when the run follows the saved level.
    int m_RunLevel = -1;

    /// <summary>This run's own level (from the command line), or -1 when the run plays the saved current level.</summary>
    public int runLevel => m_RunLevel;

    /// <summary>Plays <paramref name="level"/> in this run only: nothing about it is saved.</summary>
    public void PlayForThisRun(int level) => m_RunLevel = Math.Clamp(level, minLevel, ProfileLimits.MaxLevel);

    public int curGuideStep
    {
        get => Prefs.GetInt(GuideStepKey, 0);
        set => Prefs.SetInt(GuideStepKey, value);
    }

    public virtual GameData? data
    {
        get => m_Data;
        set => m_Data = value;
    }

    /// <summary>The level configuration (its framework part).</summary>
    public abstract BattleDataConfig? battleDataConfig { get; }

    public GameUser? user => data?.GameUser;
    public GameSetting? gameSetting => m_GameSettting;
    public AdManager? adManager => m_AdManager;
    public ILoginCtrl? loginCtrl => m_LoginCtrl;
    public IDataTracking? dataTracking => m_DataTracking;

    /// <summary>The profile's level: the highest level reached.</summary>
    public int curLevel => user?.level ?? minLevel;

    /// <summary>The configured number of distinct maps; the default when the configuration did not load.</summary>
    protected int loopMaxLevel => battleDataConfig?.loopMaxLevel ?? BattleDataConfig.DefaultLoopMaxLevel;

    // ---- creation ----
    protected override void Awake()
    {
        var other = Instance;
        if (other is not null && other != this)
        {
            // One root per run: a second copy would start a second profile and ad manager.
            EngineLog.Warning($"Game: a root object already exists ('{other.SceneObject.Name}'); the copy '{SceneObject.Name}' is removed.");
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        Runtime!.DontDestroyOnLoad(SceneObject);
        // Every screen playable with keys and a gamepad, for the whole run.
        if (GetComponent<FocusNavigator>() is null) SceneObject.AddComponent<FocusNavigator>();
        PreInit();
        // The screen never dims while the game runs.
        Screen.SleepTimeout = -1;
        _Awake();
        GameStart();
    }

    /// <summary>Loads the settings and hands the sound player its switches before any sound plays.</summary>
    protected virtual void PreInit()
    {
        m_GameSettting = new GameSetting();
        m_GameSettting.Load();
        m_GameSettting.AddAudioSettingListener(AudioController.instance);
    }

    /// <summary>The saved profile record; none in the framework.</summary>
    protected virtual LocalUserData? GetLocalUserData() => null;

    protected virtual void _Awake() { }

    protected override void Start() { }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    void GameStart()
    {
        Screen.TargetFrameRate = 60;
        var record = GetLocalUserData();
        if (record is not null) user?.Init(record);
        TakeOverStoredCurLevel();
        // Pointer events come from the engine's UI system, which every runtime has: there is no event-system object to add.
    }

    // Earlier versions kept the current level in the preferences: it moves into the save once, and leaves them.
    void TakeOverStoredCurLevel()
    {
        if (user is not { } u || !Prefs.HasKey(CurLevelKey)) return;
        int stored = Prefs.GetInt(CurLevelKey, -1);
        Prefs.DeleteKey(CurLevelKey);
        if (u.curLevel == 0 && stored >= minLevel) u.SetCurLevel(stored, save: true);
    }

    // ---- the shared notice panel ----
    /// <summary>The one notice panel, made under the root object on first use so it survives scene loads; null when its template is missing.</summary>
    public NoticePanel? noticePanel
    {
        get
        {
            if (m_NoticePanel is not null && !m_NoticePanel.IsDestroyed) return m_NoticePanel;
            var template = ResourceManager.Load<NoticePanel>(NoticePanelPath);
            if (template is null)
            {
                GameDebug.LogError("Game: no notice panel template at " + NoticePanelPath);
                return null;
            }
            m_NoticePanel = Objects.Instantiate(template, Transform);
            EngineLog.Info("New Notice Panel");
            return m_NoticePanel;
        }
    }

    public NoticePanel? ShowNoticePanel(string content) => ShowNoticePanel(content, null);

    /// <summary>A notice titled "prompt" with one OK button.</summary>
    public NoticePanel? ShowNoticePanel(string content, Action? onConfirm)
    {
        var panel = noticePanel;
        panel?.Init(new NoticePanelData(Localization.instance.GetValue("prompt"), content, "OK", "", onConfirm, null));
        return panel;
    }

    /// <summary>A notice titled "prompt" with OK and cancel buttons.</summary>
    public NoticePanel? ShowNoticePanelWithTwoBtn(string content, Action? onConfirm, Action? onCancel)
    {
        var panel = noticePanel;
        var loc = Localization.instance;
        panel?.Init(new NoticePanelData(loc.GetValue("prompt"), content, "OK", loc.GetValue("cancel"), onConfirm, onCancel));
        return panel;
    }

    /// <summary>A bare message line, without title or buttons.</summary>
    public void ShowMsg(string msg) => noticePanel?.Init(new NoticePanelData(msg, true));

    public void HideMsg()
    {
        if (m_NoticePanel is not null && !m_NoticePanel.IsDestroyed) m_NoticePanel.HideMsg();
    }

    // ---- level flow ----
    /// <summary>Loads the level the player is on (the profile's level until one is picked), or this run's own level.</summary>
    public void LoadCurLevelGame()
    {
        if (m_RunLevel > 0)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "run level:{0}", m_RunLevel));
            LoadGame(m_RunLevel, 0);
            return;
        }
        if (s_CurLevel == -1) s_CurLevel = curLevel;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "s_level:{0}", s_CurLevel));
        LoadGame(s_CurLevel, 0);
    }

    /// <summary>Loads a level; a map id of 0 or less lets the game choose the map.</summary>
    public void LoadGame(int level, int mapId)
    {
        if (level < minLevel) level = minLevel;
        // Replaying the level just won keeps its win's move; any other level starts afresh.
        if (m_MovedOnFrom != level) m_MovedOnFrom = null;
        curLoadLevel = level;
        var battle = GetBattleData(level, mapId);
        curMapId = battle.mapId;
        LoadingSceneController.LoadScene(string.Format(CultureInfo.InvariantCulture, "Level{0}", curMapId));
    }

    /// <summary>
    /// Moves the current level on by one without loading; never lowers the profile's level. After a win of the
    /// level being played the win has moved it on already (<see cref="CreditResult"/>), and this changes nothing.
    /// In a run with its own level, only that moves on.
    /// </summary>
    public void NextLevel()
    {
        if (m_MovedOnFrom is not null)
        {
            m_MovedOnFrom = null;
            return;
        }
        if (m_RunLevel > 0)
        {
            m_RunLevel = Math.Min(m_RunLevel + 1, ProfileLimits.MaxLevel);
            return;
        }
        var u = user;
        if (u is null)
        {
            int stored = s_CurLevel == -1 ? minLevel : s_CurLevel;
            s_CurLevel = Math.Min(stored + 1, ProfileLimits.MaxLevel);
            return;
        }
        MoveOn(u, (s_CurLevel == -1 ? curLevel : s_CurLevel) + 1);
        u.UpdateLocalData();
    }

    /// <summary>
    /// A finished level pays its coins; a win also moves the player on past it, in the same save, so no kill
    /// between the two can leave the coins paid and the level to be played (and paid) again.
    /// </summary>
    public void CreditResult(int level, bool win, float coins)
    {
        var u = user;
        if (u is null) return;
        if (win && m_RunLevel > 0)
        {
            // A run's own level moves on in the run only.
            m_RunLevel = Math.Min(Math.Max(m_RunLevel, level + 1), ProfileLimits.MaxLevel);
            m_MovedOnFrom = level;
        }
        else if (win)
        {
            int current = s_CurLevel == -1 ? curLevel : s_CurLevel;
            MoveOn(u, Math.Max(current, level + 1));
            m_MovedOnFrom = level;
        }
        // The drills read this line to check that no level is ever paid twice.
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "credited level {0}: {1}, {2} coins", level, win ? "won" : "lost", coins));
        u.UpdateCoin(u.coin + coins, true);
    }

    static void MoveOn(GameUser u, int level)
    {
        level = Math.Min(level, ProfileLimits.MaxLevel);
        u.SetCurLevel(level, save: false);
        if (u.level < level) u.SetLevel(level);
    }

    /// <summary>The record for a level: one player, and a map that wraps into the configured maps.</summary>
    public virtual BattleData GetBattleData(int level, int mapId)
    {
        var d = new BattleData { level = level };
        d.mapId = mapId > 0 ? mapId : MapId2LoopMapId(level, loopMaxLevel);
        var u = user;
        d.players.Add(new BattlePlayerData { playerId = u?.id ?? 1, name = u?.name ?? "" });
        return d;
    }

    /// <summary>Wraps a map id into 1..<paramref name="loopMaxLevel"/>.</summary>
    public static int MapId2LoopMapId(int mapId, int loopMaxLevel)
    {
        int r = loopMaxLevel == 0 ? mapId : mapId % loopMaxLevel;
        if (r == 0 && mapId > 0) r = loopMaxLevel;
        GameDebug.Log(string.Format(CultureInfo.InvariantCulture, "mapId:{0} -> {1}   loopMaxLevel:{2}", mapId, r, loopMaxLevel));
        return r;
    }
}
