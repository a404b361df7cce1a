using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Tables;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// The slime: the one concrete fighting character, for the human player (id 1) and for rivals alike. Its power
/// (<see cref="curScale"/>) decides its size, speed, label and what it may absorb; it takes the forms of what
/// it absorbs. This file holds its fields, creation and per-frame work; the other parts of the class are split
/// by concern (power, movement, life, forms, absorbing, states, damage).
/// </summary>
public partial class Player : RoleEntity, ILabelledRole
{
    /// <summary>One form's model, a child of the slime.</summary>
    [Serializable]
    public class TypModel
    {
        public ChangeType type;
        public SceneObject? model;
    }

    /// <summary>Points earned in this level (food 5, items 10 to 40).</summary>
    public int score;
    ZTransformAnim? zTransformAnim;
    /// <summary>Targets of the current bite.</summary>
    public List<EatableObj> curAttackTarget = new();
    /// <summary>Targets of the current absorb.</summary>
    public List<EatableObj> curObsordTarget = new();
    float m_CurScale = 1f;
    int m_Level;
    Ai.PlayerAI? m_PlayerAI;

    /// <summary>Starting power.</summary>
    public float initScale = 0.5f;
    public int initWeapon;
    public ChangeType initType = ChangeType.Slime;
    /// <summary>Power at or below which the slime dies.</summary>
    public float deadValue = 0.3f;
    /// <summary>One model per form the slime can take.</summary>
    public TypModel[] typeObjs = Array.Empty<TypModel>();
    /// <summary>The slime's parent at Init, restored when it leaves a vehicle.</summary>
    public Transform? startParent;
    /// <summary>The floating power number.</summary>
    public TextLabel? valueText;
    /// <summary>The overlap checker of the current form's model.</summary>
    public ColliderOverlapChecker? attackChecker;
    /// <summary>Told of every item whose absorb completes.</summary>
    public Action<ChangeItem>? onObsordItem;
    public SceneObject? facial;
    /// <summary>Speed in a boss battle instead of the current speed.</summary>
    public float cellSpeed = 40f;
    bool m_FirstTimeBeHit = true;
    // What dealt the hit being taken, for the death line.
    string? m_HurtBy;
    /// <summary>The first bite by a stronger item only takes the power down to 1.</summary>
    public bool firstTimeBeHitNotDie;

    float m_MoveHor;
    public float moveHorFactor = 0.5f;
    public float moveForwardValue;
    /// <summary>From input vector to commanded movement; 1 is the ordinary value.</summary>
    public float ctrlMoveFactor = 0.01f;
    int m_Multi = -1;

    /// <summary>Easing of the blend-shape morph when a form's model is born.</summary>
    public EaseCurve changeCurve = EaseCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Told after every animated form change; handlers are added, never replaced.</summary>
    public Action? onTypeChange;
    ChangeType m_CurType = ChangeType.Slime;
    List<ChangeType> m_ShowingTypes = new();
    readonly List<ChangeType> m_ObsordTypes = new();
    Transform? m_ModelsParent;
    bool firstTimeChange = true;
    /// <summary>Allows absorbing one Monster.</summary>
    public bool obsordMonster;
    public Vector3 curJumpToPos;

    // The label's size at scale 1, so its scale can grow it.
    float m_LabelBaseSize;
    Camera? m_LabelCamera;
    bool m_LabelCameraSearched;

    public Player()
    {
        m_Speed = 3f;
        maxHp = 100;
    }

    // ---- queries ----
    public MBattleController? mBattleController => battleController as MBattleController;

    /// <summary>The current state is the win state.</summary>
    public bool win => curAction?.stateId == MActionStateType.win;

    /// <summary>Out of hit points, or in the fail state.</summary>
    public bool fail => m_Hp <= 0 || curAction?.stateId == MActionStateType.fail;

    public float curScale
    {
        get => m_CurScale;
        set
        {
            m_CurScale = value;
            float s = Power2TransScale(value);
            UpdateScale(new Vector3(s, s, s));
        }
    }

    /// <summary>The AI among the children that drives this slime; none for the human player (except under autoplay).</summary>
    public Ai.PlayerAI? playerAI
    {
        get => m_PlayerAI;
        set => m_PlayerAI = value;
    }

    public int curLevel => m_Level;
    public ChangeType curType => m_CurType;
    public IReadOnlyList<ChangeType> showingTypes => m_ShowingTypes;
    public List<ChangeType> obsordsTypes => m_ObsordTypes;
    public int multi => m_Multi;
    public bool moveSlow { get; set; }
    /// <summary>Reached the level's goal: input is blocked from then on.</summary>
    public bool achieved { get; set; }
    public bool triggerWater { get; set; }
    /// <summary>Movement input is ignored.</summary>
    public bool blockInput { get; set; }
    public bool fly { get; private set; }
    public float moveHor => m_MoveHor;

    /// <summary>The slime's tween component, added to its object on first use.</summary>
    public ZTransformAnim TransformAnim
    {
        get
        {
            if (zTransformAnim is null || zTransformAnim.IsDestroyed)
                zTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    public Transform? LabelTransform => valueText?.Transform;

    /// <summary>The level's own slime (the one the joystick steers), not a rival.</summary>
    public bool isHuman => battleController is { } bc && m_PlayerId == bc.MPlayerId;

    bool gameStarted => battleController?.GameStarted ?? false;

    bool gameEnd => battleController?.gameEnd ?? false;

    /// <summary>The model of a form; null when the slime has none for it.</summary>
    public SceneObject? GetModel(ChangeType type)
    {
        for (int i = 0; i < typeObjs.Length; i++)
            if (typeObjs[i] is { } t && t.type == type) return t.model;
        return null;
    }

    // ---- creation and first frame ----
    protected override void Awake()
    {
        base.Awake();
        m_PlayerAI = GetComponentInChildren<Ai.PlayerAI>();
        m_GenSlimeAnim = GetComponent<GenSlimeAnim>();
        m_PulseModels = PulseModels;
        // Bind every form model's animators now, so a form's first show in play binds nothing.
        for (int i = 0; i < typeObjs.Length; i++)
        {
            if (typeObjs[i]?.model is not { } model) continue;
            var animators = model.GetComponentsInChildren<Ooze.Engine.Animation.Animator>(true);
            for (int k = 0; k < animators.Count; k++) animators[k].Prepare();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (valueText is null) return;
        m_LabelBaseSize = valueText.size;
        // Off the slime, so the label keeps its own scale and faces the camera whatever the slime does.
        valueText.Transform.SetParent(Transform.Parent, true);
        valueText.Transform.LocalScale = new Vector3(0.8f);
        ApplyLabelScale();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        roleAnim?.SetAnimatorBool("Live", true);
    }

    /// <summary>Prepares the slime for a level: full health, a fresh machine, its starting power and the plain form.</summary>
    public void Init(BattlePlayerData? playerData, MBattleDataConfig? dataConfig)
    {
        m_Hp = maxHp;
        m_ActionFSMSystem = InitPlayerActionFSM(battleController, this);
        m_PlayerAI?.Init(this);
        m_CurScale = 1f;
        AddScale(initScale - 1f);
        initType = ChangeType.Slime;
        Show(ChangeType.Slime);
        playerStrengthen?.UpdateStrengthenStatus();
        m_Level = 0;
        startParent = Transform.Parent;
        if (playerData is not null) ShowSkin(playerData.roleId);
        UpdateReviveData();
    }

    // ---- every frame ----
    protected override void Update()
    {
        if (m_CurType == ChangeType.Cell && ctrlMoveFactor == 1f) ctrlMoveFactor = 2f;
        base.Update();
        if (m_PlayerAI is { IsDestroyed: false } ai) ai.UpdateFrame();
        if (valueText is not null) PlaceLabel();
        if (m_CurType == ChangeType.Snake) SnakeBite();
    }

    void PlaceLabel()
    {
        var label = valueText!.Transform;
        float s = Power2TransScale(m_CurScale);
        float h = LabelHeight(s);
        var p = Transform.Position;
        var lp = label.Position;
        float y = lp.Y + (p.Y + h + 0.5f - lp.Y) * 0.1f;
        label.Position = new Vector3(p.X, y, p.Z);
        var cam = LabelCamera();
        if (cam is not null)
        {
            var at = label.Position;
            var away = at + (at - cam.Transform.Position);
            if ((away - at).LengthSquared() > 1e-8f) label.LookAt(away);
        }
    }

    /// <summary>Height of the label above the slime's feet for a visible scale, by vehicle or form.</summary>
    float LabelHeight(float s)
    {
        if (vehicleLabelHeight is { } vh) return vh;
        return m_CurType switch
        {
            ChangeType.Slime => 0.6f * s + 0.5f,
            ChangeType.Fog or ChangeType.Dog => 1.8f * s + 0.6f,
            ChangeType.Bird => 2.2f * s + 0.6f,
            ChangeType.Elephant => 1.9f * s + 0.6f,
            ChangeType.Cell => 2.2f * s + 0.6f,
            _ => 2f * s + 0.5f,
        };
    }

    // The battle camera: the level's camera, else the main one, looked up once.
    Camera? LabelCamera()
    {
        if (m_LabelCamera is not null && !m_LabelCamera.IsDestroyed) return m_LabelCamera;
        if (m_LabelCameraSearched && m_LabelCamera is null) return null;
        m_LabelCameraSearched = true;
        m_LabelCamera = battleController?.Camera ?? Camera.Main;
        return m_LabelCamera;
    }

    void SnakeBite()
    {
        var checker = attackChecker;
        if (checker is null || checker.overlapCollidersCount == 0) return;
        if (curAction?.stateId == ActionStateType.attack) return;
        var list = checker.overlapColliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var item = c.SceneObject.GetComponent<ChangeItem>();
            if (item is null || item.dead) continue;
            Attack(item);
            return;
        }
    }
}
