using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// Base of a level's controller: the level's state (not started, playing, ended), its level and map, the play
/// clock, the node for objects spawned at run time and the battle interface's listener. Every 10th engine
/// frame it asks the subclass whether the battle is over and, once it is, hands the result to the listener.
/// </summary>
public class BattleController : Component
{
    public const int State_NotStarted = 0;
    public const int State_Gaming = 1;
    public const int State_End = 2;

    public const string Layer_Default = "Default";
    public const string Layer_TransparentFX = "TransparentFX";
    public const string Layer_IgnoreRaycast = "Ignore Raycast";

    protected int m_LimitTime;
    protected int m_State;
    protected int m_MapId;
    protected int m_Level;
    protected int m_GameTime;
    [Serialized] protected Camera? m_Camera;
    [Serialized] protected Transform? m_LogicItemsParent;
    public int MPlayerId = 1;
    protected double m_GameStartTime;
    protected Transform? m_DynamicWidgetsNode;
    public int frameCount;

    public virtual IBattleControllerView? battleListener { get; set; }

    public int limitTime => m_LimitTime;
    public int state { get => m_State; set => m_State = value; }
    public int mapId => m_MapId;
    public int level => m_Level;
    public int gameTime { get => m_GameTime; set => m_GameTime = value; }
    /// <summary>The editor-set camera, else the first camera below the controller (looked up once it is asked for).</summary>
    public Camera? Camera
    {
        get
        {
            if (m_Camera is null) m_Camera = GetComponentInChildren<Camera>();
            return m_Camera;
        }
    }

    public Transform? logicItemsParent => m_LogicItemsParent;
    public int myPlayerId => MPlayerId;
    public Transform? dynamicWidgetsNode => m_DynamicWidgetsNode;

    public bool GameStarted => m_State != State_NotStarted;
    public bool GamePlaying => m_State == State_Gaming;
    public bool gameEnd => m_State == State_End;

    /// <summary>Scaled seconds of play: 0 before the start.</summary>
    public float time => GameStarted ? (float)(Time.TimeSinceStart - m_GameStartTime) : 0f;

    // Layer numbers come from the running physics settings, so they are read each time.
    public static int layerDefault => LayerMask.NameToLayer(Layer_Default);
    public static int layerTransparentFX => LayerMask.NameToLayer(Layer_TransparentFX);
    public static int layerIgnoreRaycast => LayerMask.NameToLayer(Layer_IgnoreRaycast);
    public static int layerDefaultMask => MaskOf(layerDefault);
    public static int layerTransparentFXMask => MaskOf(layerTransparentFX);
    public static int layerIgnoreRaycastMask => MaskOf(layerIgnoreRaycast);

    static int MaskOf(int layer) => layer < 0 ? 0 : 1 << layer;

    protected override void Awake()
    {
        var node = new SceneObject("Dynamic Objects");
        node.Transform.SetParent(Transform, false);
        m_DynamicWidgetsNode = node.Transform;
    }

    protected override void Start() { }

    /// <summary>Prepares the level; <paramref name="dataConfig"/> is for subclasses.</summary>
    public void Init(BattleData? battleData, int myTeamId, BattleDataConfig? dataConfig)
    {
        if (battleData is null)
        {
            GameDebug.LogError("battle null");
            return;
        }
        m_State = State_NotStarted;
        MPlayerId = myTeamId;
        // A level of 0 or less keeps the level number held before (0 on a fresh controller).
        if (battleData.level > 0) m_Level = battleData.level;
        m_MapId = battleData.mapId;
    }

    public virtual void GameStart()
    {
        m_State = State_Gaming;
        m_GameStartTime = Time.TimeSinceStart;
    }

    protected override void Update()
    {
        if (m_State == State_NotStarted) return;
        frameCount++;
        if (Time.FrameCount % 10 == 0 && m_State != State_End && battleFinished)
        {
            m_State = State_End;
            BattleFinish();
        }
    }

    /// <summary>Whether the battle is over; asked every 10th frame while it is not yet ended.</summary>
    public virtual bool battleFinished => false;

    public virtual BattleResult? GetBattleResult() => null;

    public virtual void BattleFinish()
    {
        var result = GetBattleResult();
        battleListener?.OnBattleEnd(result);
    }
}
