using System.Collections;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// A creature or object a slime can absorb: it has a power and a form. A slime at least as strong bites or
/// swallows it; a stronger item bites the slime back. Dead, it is absorbed through the slime's staying contact;
/// absorbed, it tells the level and disappears 3 s later.
/// </summary>
public partial class ChangeItem : EatableObj
{
    /// <summary>The form a slime takes when it absorbs this.</summary>
    public ChangeType type = ChangeType.Human;
    /// <summary>Extra height of the value label.</summary>
    public float UiPoint;
    static readonly int s_Move = Animator.StringToHash("Move");
    Animator? m_Animator;
    bool m_Obsorded;
    /// <summary>Told when the item becomes absorbed.</summary>
    public Action? onObsorded;
    /// <summary>A marker over the item that turns red when the item is touched.</summary>
    public MeshRenderer? sign;
    /// <summary>Shows the item's power × 10.</summary>
    public TextLabel? valueText;
    public float valueTextMinHeight = 1.5f;
    MBattleController? m_BattleContorller;
    bool m_ControllerSearched;
    /// <summary>A node whose horizontal offset is pulled back to zero after death.</summary>
    public Transform? roolTrans;
    /// <summary>The level's boss.</summary>
    public bool boss;
    /// <summary>Keep <see cref="EatableObj.addScale"/> as set instead of giving the item's power.</summary>
    public bool setAddScale;
    Color m_TextStartCol = Color.White;
    ZTransformAnim? zTransformAnim;
    /// <summary>The item's scale does not follow its power.</summary>
    public bool constSize;
    /// <summary>Contact with slimes is handled.</summary>
    public bool enabledCol = true;
    // Never bit or hit before: the first bite and the first hit are never held back.
    public double lastAttackTime = double.NegativeInfinity;
    /// <summary>A boss that wins the level when absorbed rather than when killed.</summary>
    public bool winOnObsord;
    public Action? onDie;
    public Action? onAttackPlayer;
    Vector3 m_OldPos;
    public double lastBeHitTime = double.NegativeInfinity;

    RagdollCtrl? m_Ragdoll;
    World.Traps.Movers.MovePathObj? m_MovePath;
    readonly List<Collider> m_Colliders = new();
    readonly List<Rigidbody> m_Bodies = new();
    Action? m_ContiueMove;
    Action? m_Deactivate;
    Action? m_FreezeRagdoll;
    Action? m_ResumeAfterHit;
    // Where the label was last placed for: the item's transform version and power (NaN: place it next frame).
    int m_LabelVersion;
    float m_LabelPower = float.NaN;

    public const float biteCooldown = 2f;
    public const float hitCooldown = 0.5f;
    public const float biteImpulse = 5f;

    public Animator? animator => m_Animator;
    /// <summary>The path mover among the children, for items that walk a round.</summary>
    public World.Traps.Movers.MovePathObj? movePath => m_MovePath;
    public RagdollCtrl? ragdoll => m_Ragdoll;

    public MBattleController? mBattleController
    {
        get
        {
            if (!m_ControllerSearched || (m_BattleContorller is not null && m_BattleContorller.IsDestroyed))
            {
                m_ControllerSearched = true;
                m_BattleContorller = GetComponentInParent<MBattleController>();
            }
            return m_BattleContorller;
        }
    }

    public ZTransformAnim TransformAnim
    {
        get
        {
            if (zTransformAnim is null || zTransformAnim.IsDestroyed)
                zTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return zTransformAnim;
        }
    }

    /// <summary>Hit by a weapon within the last 0.5 s.</summary>
    public bool inHitted => Time.TimeSinceStart - lastBeHitTime < hitCooldown;

    /// <summary>Absorbed: setting it tells the level (which may win) and hides the item 3 s later.</summary>
    public bool obsorded
    {
        get => m_Obsorded;
        set
        {
            m_Obsorded = value;
            if (!value) return;
            var controller = mBattleController;
            controller?.OnItemDie(this);
            if (boss) controller?.OnBossDie();
            onObsorded?.Invoke();
            DoActionDelay.DelayAction(3f, m_Deactivate ??= Deactivate);
        }
    }

    void Deactivate()
    {
        if (!IsDestroyed) SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        m_ContiueMove = ContiueMove;
        m_Deactivate = Deactivate;
        m_Ragdoll = GetComponent<RagdollCtrl>();
    }

    protected override void Start()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        m_MovePath = GetComponentInChildren<World.Traps.Movers.MovePathObj>(true);
        m_OldPos = Transform.Position;
        Init(false);
    }

    /// <summary>Sizes the item and its label for its power, tweened with <paramref name="scaleAnim"/>.</summary>
    public void Init(bool scaleAnim)
    {
        float s = Player.Power2TransScale(power);
        if (!constSize)
        {
            if (scaleAnim) TransformAnim.ScaleTo(Transform, new Vector3(s), 0.5f, null);
            else Transform.LocalScale = new Vector3(bodyNum > 0f ? s * bodyNum : s);
        }
        var label = valueText;
        if (label is not null)
        {
            int to = MBattleController.Value2Show(power);
            if (scaleAnim && SceneObject.ActiveInHierarchy)
            {
                if (!int.TryParse(label.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int from)) from = 0;
                StartRoutine(CountLabel(from, to, 0.25f));
            }
            else label.text = NumberText.Of(to);
            if (label.Transform.Parent != Transform.Parent) label.Transform.SetParent(Transform.Parent, true);
            label.Transform.Position = Transform.Position + new Vector3(0f, valueTextMinHeight + 0.85f * s, 0f);
            m_LabelPower = float.NaN;
            m_TextStartCol = label.color;
        }
        if (!setAddScale) addScale = power;
    }

    IEnumerator CountLabel(int from, int to, float time)
    {
        float elapsed = 0f;
        while (valueText is { } label)
        {
            if (elapsed >= time)
            {
                label.text = NumberText.Of(to);
                yield break;
            }
            elapsed += Time.DeltaTime;
            label.text = NumberText.Of((int)(from + (to - from) * Math.Min(elapsed / time, 1f)));
            yield return null;
        }
    }

    protected override void Update()
    {
        if (Time.FrameCount % 5 == 0)
        {
            var pos = Transform.Position;
            bool moved = (pos - m_OldPos).Length() > MathF.Sqrt(1e-7f) && enabledCol;
            m_Animator?.SetBool(s_Move, moved);
            m_OldPos = pos;
        }
        var label = valueText;
        if (label is not null)
        {
            if (m_Obsorded)
            {
                if (label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
            }
            else if (Transform.Version != m_LabelVersion || power != m_LabelPower)
            {
                // Most items stand still: the label is written only when the item moved or its power changed.
                m_LabelVersion = Transform.Version;
                m_LabelPower = power;
                float s = Player.Power2TransScale(power);
                label.Transform.Position = Transform.Position + new Vector3(0f, UiPoint + valueTextMinHeight + 2f * s, 0f);
            }
        }
        if (dead && roolTrans is not null)
        {
            var lp = roolTrans.LocalPosition;
            var goal = new Vector3(0f, lp.Y, 0f);
            roolTrans.LocalPosition = lp + (goal - lp) * 0.25f;
        }
    }

    protected override void OnDisable()
    {
        sign?.SceneObject.SetActive(false);
        valueText?.SceneObject.SetActive(false);
    }

    /// <summary>Killed: falls limp (or plays "Die"), lets slimes through, and earns the human player points.</summary>
    public void Die()
    {
        if (dead) return;
        GameDebug.LogShowy(Name + " die");
        if (boss && !winOnObsord)
        {
            GameDebug.LogShowy(Name + " boss die");
            mBattleController?.OnBossDie();
        }
        dead = true;
        onDie?.Invoke();
        if (m_Ragdoll is not null && m_Ragdoll.Enabled)
        {
            m_Ragdoll.ShowRagdoll();
            int ignore = BattleController.layerIgnoreRaycast;
            m_Bodies.Clear();
            if (m_Ragdoll.rigidsParent is { } parent) parent.SceneObject.CollectInChildren(m_Bodies, true);
            else m_Bodies.AddRange(m_Ragdoll.rigids);
            for (int i = 0; i < m_Bodies.Count; i++)
                if (ignore >= 0) m_Bodies[i].SceneObject.Layer = ignore;
            DoActionDelay.DelayAction(2f, m_FreezeRagdoll ??= FreezeRagdoll);
        }
        else
        {
            m_Animator?.SetTrigger("Die");
            m_Colliders.Clear();
            SceneObject.CollectInChildren(m_Colliders, true);
            for (int i = 0; i < m_Colliders.Count; i++) m_Colliders[i].isTrigger = true;
            m_Bodies.Clear();
            SceneObject.CollectInChildren(m_Bodies, true);
            for (int i = 0; i < m_Bodies.Count; i++) m_Bodies[i].isKinematic = true;
        }
        sign?.SceneObject.SetActive(false);
        valueText?.SceneObject.SetActive(false);
        m_MovePath?.Stop();
        var me = mBattleController?.me;
        if (me is not null) me.score += ScoreFor(boss, power);
    }

    // The limp bodies settle, then stay where they fell.
    void FreezeRagdoll()
    {
        for (int i = 0; i < m_Bodies.Count; i++)
            if (!m_Bodies[i].IsDestroyed) m_Bodies[i].isKinematic = true;
    }

    /// <summary>Points for a kill: 40 for a boss above power 10, 20 for a plain item above 10 or a boss up to 10, else 10.</summary>
    public static int ScoreFor(bool boss, float power)
    {
        if (power > 10f) return boss ? 40 : 20;
        return boss ? 20 : 10;
    }

    /// <summary>Bites a weaker slime: faces it, hurts it and pushes it away; at most once per 2 s.</summary>
    public void Attack(Player player)
    {
        double now = Time.TimeSinceStart;
        if (now - lastAttackTime < biteCooldown) return;
        lastAttackTime = now;
        m_MovePath?.Stop();
        FocusTo(player.Transform.Position);
        m_Animator?.SetTrigger("Attack");
        if (!player.driving) player.ReceiveAttack(this);
        var d = player.Transform.Position - Transform.Position;
        if (d.LengthSquared() > 1e-12f) player.Rigidbody?.AddForce(Vector3.Normalize(d) * biteImpulse, ForceMode.Impulse);
        DoActionDelay.DelayAction(1f, m_ContiueMove ??= ContiueMove);
        onAttackPlayer?.Invoke();
    }

    /// <summary>A weapon's hit (a negative power); at 0.1 or below the item dies, else it shrinks.</summary>
    public void BeHit(float damage)
    {
        power += damage;
        lastBeHitTime = Time.TimeSinceStart;
        if (power <= 0.1f)
        {
            Die();
            return;
        }
        m_Animator?.SetTrigger("Hurt");
        Init(true);
        DoActionDelay.DelayAction(0.5f, m_ResumeAfterHit ??= ResumeAfterHit);
    }

    void ResumeAfterHit()
    {
        if (!IsDestroyed && !dead) ContiueMove();
    }

    /// <summary>Turns the item about its vertical axis to face a point.</summary>
    public void FocusTo(Vector3 pos)
    {
        var d = pos - Transform.Position;
        if (d.X == 0f && d.Z == 0f) return;
        float yaw = RoleEntity.DirToRotateAngle(new Vector2(d.X, d.Z));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
    }

    /// <summary>Moves on along its path and takes the marker's colour back.</summary>
    public void ContiueMove()
    {
        if (IsDestroyed) return;
        m_MovePath?.StartMove();
        PaintSign(m_TextStartCol);
    }

    /// <summary>Zeroes the bodies' velocities every frame for 0.5 s.</summary>
    public IEnumerator RigidStay(IReadOnlyList<Rigidbody> rigids)
    {
        float elapsed = 0f;
        while (elapsed < 0.5f)
        {
            for (int i = 0; i < rigids.Count; i++)
            {
                if (rigids[i].IsDestroyed) continue;
                rigids[i].velocity = Vector3.Zero;
                rigids[i].angularVelocity = Vector3.Zero;
            }
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
