using System.Globalization;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// Base of every fighting character: owns its action machine (ticked every frame once the concrete role has
/// built it), its commanded movement, its hit points and handles to its body, model and ragdoll.
/// </summary>
public abstract class RoleEntity : Component
{
    protected BattleController? m_BattleContorller;
    public const float roleDefaultSpeed = 3.0f;
    // Set per character in content: the human player of every level is 1.
    [Serialized] protected int m_PlayerId;
    protected int m_SkinId;
    public int m_SkinIndex;
    protected float m_Speed = roleDefaultSpeed;
    protected PlayerActionFSM? m_ActionFSMSystem;
    protected Vector3 m_RealMoveVec;
    protected Vector3 m_CtrlMoveVec;
    protected float m_CurMoveSpeed;
    protected Vector3 m_PrePos;
    protected int m_Hp;
    public int maxHp = 100;
    [Serialized] protected CapsuleCollider? m_CapsuleCollider;
    public string? curActionStr;
    public const float c_rotateSpeed = 5.0f;
    [Serialized] protected ZRoleAnim? m_rc;
    protected Rigidbody? m_Rigidbody;
    [Serialized] protected RagdollCtrl? m_RagdollCtrl;

    // The state whose class name is in curActionStr, so the name is only fetched when the state changes.
    FSMState? m_ShownAction;

    public BattleController? battleController
    {
        get
        {
            if (m_BattleContorller is null) m_BattleContorller = GetComponentInParent<BattleController>();
            return m_BattleContorller;
        }
    }

    public int playerId { get => m_PlayerId; set => m_PlayerId = value; }
    public int SkinId => m_SkinId;
    public int skinIndex => m_SkinIndex;
    public virtual float speed { get => m_Speed; set => m_Speed = value; }
    public float curMoveSpeed { get => m_CurMoveSpeed; set => m_CurMoveSpeed = value; }
    public int hp => m_Hp;
    public bool dead => m_Hp <= 0;

    public Vector3 roleOrientation => Transform.Forward;

    public PlayerActionFSM? playerActionFSM => m_ActionFSMSystem;
    public ActionState? curAction => m_ActionFSMSystem?.curState as ActionState;

    public Vector3 realMoveVec => m_RealMoveVec;
    public Vector3 ctrlMoveVec => m_CtrlMoveVec;

    public CapsuleCollider? capsuleCollider
    {
        get
        {
            if (m_CapsuleCollider is null) m_CapsuleCollider = GetComponentInChildren<CapsuleCollider>();
            return m_CapsuleCollider;
        }
    }

    public virtual ZRoleAnim? roleAnim => m_rc;
    public Rigidbody? Rigidbody => m_Rigidbody;
    public Animator? Animator => roleAnim?.animator;
    public RagdollCtrl? ragdollCtrl => m_RagdollCtrl;

    public void SetMoveVec(Vector3 moveVec) => m_CtrlMoveVec = moveVec;

    /// <summary>Posts an action sign (an action id) to the machine, replacing a pending one.</summary>
    public void InputActionSign(int sign) => m_ActionFSMSystem?.InputSign(sign);

    /// <summary>Hit points may go below 0.</summary>
    public virtual void ReceiveDamage(int damage) => m_Hp -= damage;

    /// <param name="cause">What killed it, for the log (a rival's death is read from there).</param>
    public virtual void ReceiveDeadlyDamage(string? cause = null)
    {
        m_Hp = 0;
        // A deadly hit is part of play, not a fault: it stays off the error log.
        EngineLog.Info(SceneObject.Name + " ReceiveDeadlyDamage" + (cause is null ? "" : " (" + cause + ")"));
    }

    public virtual void StopMove()
    {
        GameDebug.Log(SceneObject.Name + " stop move");
        m_CtrlMoveVec = Vector3.Zero;
        if (m_Rigidbody is not null) m_Rigidbody.velocity = Vector3.Zero;
    }

    /// <summary>
    /// Yaw in degrees, [0, 360), that turns +z toward the ground direction (dir.X, dir.Y) read as (x, z),
    /// clockwise seen from above. A direction with no x gives 0 when it points to +z, else 180 (also for zero).
    /// </summary>
    public static float DirToRotateAngle(Vector2 dir)
    {
        if (MathF.Abs(dir.X) <= 1e-7f) return dir.Y > 0f ? 0f : 180f;
        float angle = 90f - MathF.Atan(dir.Y / dir.X) * (180f / MathF.PI);
        if (dir.X < 0f) angle += 180f;
        angle %= 360f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>Distance on the ground plane; heights are ignored.</summary>
    public float GetDistance(Vector3 pos)
    {
        var p = Transform.Position;
        float dx = pos.X - p.X, dz = pos.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The yaw that faces <paramref name="dir"/> on the ground plane; identity for a zero vector.</summary>
    public Quaternion GetLookRotation(Vector3 dir)
    {
        if (dir.LengthSquared() == 0f) return Quaternion.Identity;
        var n = Vector3.Normalize(dir);
        float yaw = DirToRotateAngle(new Vector2(n.X, n.Z));
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    /// <summary>Turns about the vertical axis to face <paramref name="pos"/>, at once or a step of this frame.</summary>
    public void FocusTo(Vector3 pos, bool lerp)
    {
        var offset = pos - Transform.Position;
        offset.Y = 0f;
        if (offset.X == 0f && offset.Z == 0f) return;
        var target = GetLookRotation(offset);
        if (!lerp)
        {
            Transform.Rotation = target;
            return;
        }
        float t = Math.Clamp(Time.DeltaTime * c_rotateSpeed, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, target, t));
    }

    public void ShowNormalGo() => m_RagdollCtrl?.ShowNormal();
    public void ShowDieGo() => m_RagdollCtrl?.ShowRagdoll();

    /// <summary>Per-frame view work, after every frame's updates.</summary>
    public virtual void ViewUpdate() { }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[playerId:{0}  {1}]", m_PlayerId, SceneObject?.Name);

    protected override void Awake()
    {
        m_Rigidbody = GetComponentInChildren<Rigidbody>();
        if (m_rc is null) m_rc = GetComponentInChildren<ZRoleAnim>();
        if (m_RagdollCtrl is null) m_RagdollCtrl = GetComponent<RagdollCtrl>();
        if (m_CapsuleCollider is null) m_CapsuleCollider = GetComponentInChildren<CapsuleCollider>();
        ShowNormalGo();
        m_Hp = maxHp;
        m_CurMoveSpeed = speed;
    }

    protected override void Start() { }

    protected override void Update()
    {
        m_ActionFSMSystem?.Update(Time.DeltaTime);

        // Raw displacement over the last five frames, not a velocity.
        if (Time.FrameCount % 5 == 0)
        {
            var pos = Transform.Position;
            var d = pos - m_PrePos;
            m_RealMoveVec = d.LengthSquared() > 1e-13f ? d : Vector3.Zero;
            m_PrePos = pos;
        }

        var action = curAction;
        if (!ReferenceEquals(action, m_ShownAction))
        {
            m_ShownAction = action;
            curActionStr = action?.GetType().Name;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_Rigidbody is null) return;
        // Like the engine-wide habit: a vector too short to have a direction counts as none.
        var c = m_CtrlMoveVec;
        float len = c.Length();
        var dir = len > 1e-5f ? c / len : Vector3.Zero;
        var v = m_Rigidbody.velocity;
        m_Rigidbody.velocity = new Vector3(dir.X * m_CurMoveSpeed, v.Y, dir.Z * m_CurMoveSpeed);
    }

    protected override void LateUpdate() => ViewUpdate();
}
