using Ooze.Engine.Core;
using Ooze.Engine.Storage;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Language;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Boot;

/// <summary>This game's root object: its profile type, its level configuration and its rule for choosing maps.</summary>
public class MGame : Game
{
    public const string FirstTimeStartKey = "FirstTimeStartKey";
    public const string HasPlayedLevelKey = "HasPlayedLevel";
    /// <summary>The template of the root object.</summary>
    public const string TemplatePath = "Game";
    public const string DataConfigPath = "Data/DataConfig";

    const float ScreenshotInterval = 0.25f;

    MBattleDataConfig? m_BattleDataConfig;
    double m_LastScreenshot = double.NegativeInfinity;
    MGameData? m_GameData;

    /// <summary>The root object, made from the template "Game" when none exists yet (its start-up runs first).</summary>
    public static MGame? instance
    {
        get
        {
            if (Instance is MGame g) return g;
            var runtime = Runtime.Current;
            if (runtime is null)
            {
                GameDebug.LogError("MGame.instance: no runtime is running.");
                return null;
            }
            var template = ResourceManager.Load<SceneObject>(TemplatePath);
            if (template?.GetComponent<MGame>() is not null) Objects.Instantiate(template);
            else
            {
                // Without its template the game still runs, only without the template's other components.
                EngineLog.Warning($"MGame: the template '{TemplatePath}' is missing or carries no MGame; a bare root object is made.");
                new SceneObject(TemplatePath).AddComponent<MGame>();
            }
            return Instance as MGame;
        }
    }

    /// <summary>The highest level number ever started on this device.</summary>
    public static int HasPlayedLevel
    {
        get => Prefs.GetInt(HasPlayedLevelKey, 0);
        set => Prefs.SetInt(HasPlayedLevelKey, value);
    }

    // True until the first start was recorded (a stored value of 0 or less).
    static bool FirstTimeStart
    {
        get => Prefs.GetInt(FirstTimeStartKey, 0) <= 0;
        set => Prefs.SetInt(FirstTimeStartKey, value ? 0 : 1);
    }

    /// <summary>Stores only an <see cref="MGameData"/>; anything else is stored as none.</summary>
    public override GameData? data
    {
        get => m_GameData;
        set => m_GameData = value as MGameData;
    }

    public override BattleDataConfig? battleDataConfig => m_BattleDataConfig;

    /// <summary>The whole level configuration asset.</summary>
    public MBattleDataConfig? MBattleDataConfig => m_BattleDataConfig;

    /// <summary>The profile as this game's kind; none when it is another kind.</summary>
    public MGameUser? MUser => user as MGameUser;

    /// <summary>Reads the save file, or creates it with a fresh profile.</summary>
    public static MLocalUserData LoadLocalUserData() => UserDataFile.LoadOrCreate();

    protected override void PreInit()
    {
        base.PreInit();
        m_GameData = new MGameData();
        MainThreadQueue.Init();
        InitAd();
    }

    void InitAd()
    {
        m_AdManager = new AdManager();
        // No check here: a missing provider leaves one empty entry, which the ad manager leaves out.
        var list = new List<BriskoADController?> { SceneObject.FindObjectOfType<BriskoADController>() };
        m_AdManager.Init(list);
        var ads = m_AdManager;
        DoActionDelay.DelayAction(0.9f, ads.LoadVideoAd);
        DoActionDelay.DelayAction(1f, ads.LoadInterstitialAd);
    }

    protected override void _Awake()
    {
        base._Awake();
        m_BattleDataConfig = ResourceManager.Load<MBattleDataConfig>(DataConfigPath);
        if (m_BattleDataConfig is null)
            EngineLog.Warning($"MGame: the level configuration '{DataConfigPath}' did not load; {BattleDataConfig.DefaultLoopMaxLevel} maps are assumed.");
    }

    protected override LocalUserData? GetLocalUserData() => LoadLocalUserData();

    protected override void Start()
    {
        base.Start();
        BattleSceneController.PlayMusic(ResourceManager.homeSceneMusic);
    }

    protected override void Update()
    {
        // Screenshots while S is held, a few a second at most: one per frame would fill the disk.
        if (Input.GetKey(Key.S) && Time.RealtimeSinceStartup - m_LastScreenshot >= ScreenshotInterval)
        {
            m_LastScreenshot = Time.RealtimeSinceStartup;
            ScreenshotHelper.Capture();
        }
        UserDataFile.RetryPending(Time.RealtimeSinceStartup);
        if (UserDataFile.TakeNotice()) ShowNoticePanel(Localization.instance.GetValue("save_failed"));
    }

    /// <summary>
    /// The level record: the given map, or the level itself up to the configured maps, or past them a random map
    /// from 2 up (map 1 is the first level's only). Marks the level as played, and fills the three players.
    /// </summary>
    public override BattleData GetBattleData(int level, int mapId)
    {
        var d = new GameBattleData { level = level };
        if (mapId > 0) d.mapId = mapId;
        else
        {
            int loop = loopMaxLevel;
            if (level <= loop) d.mapId = level;
            else if (loop >= 2) d.mapId = Runtime!.Random.Range(2, loop + 1);
            else d.mapId = 1;
        }
        d.firstTimeLevelGame = HasPlayedLevel < level;
        if (d.firstTimeLevelGame) HasPlayedLevel = level;
        var u = MUser;
        long id = u?.id ?? 1;
        string name = u?.name ?? "";
        int roleId = u?.curRoleId ?? ConstantData.defaultSkin;
        d.players.Add(new BattlePlayerData { playerId = id, name = name, roleId = roleId });
        d.players.Add(new BattlePlayerData { playerId = 2, name = name, roleId = roleId });
        d.players.Add(new BattlePlayerData { playerId = 3, name = name, roleId = roleId });
        return d;
    }
}
