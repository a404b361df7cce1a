using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A boomerang thrower (beside the model's animator): once active it throws every
/// <see cref="shootDartInterval"/> seconds after the last throw came back. The throw clip's <c>Hit</c> releases
/// the boomerang, which then follows <see cref="dartMoveCurve"/> out along the thrower's forward direction and
/// back over <see cref="shootLifeTime"/> seconds.
/// </summary>
public class HumanBoomerang : Component
{
    ChangeItem? m_Human;
    public DamageBoomerang? boomerang;
    Transform? m_BoomerangParent;
    public float shootDartInterval = 1f;
    public float shootLifeTime = 1.5f;
    public float shootDistance = 5f;
    /// <summary>Distance out as a share of <see cref="shootDistance"/> over the throw's progress; authored curves go out and back.</summary>
    public Curve dartMoveCurve = Curve.Linear(0f, 0f, 1f, 1f);
    bool m_InShooting;
    double m_BeginShootTime;
    Vector3 m_BeginShootPos;
    bool m_Active;
    bool m_Hidden;
    public float delayBeginAttackTime = 1f;
    /// <summary>Told at every new throw.</summary>
    public Action? onAttack;
    Animator? m_Animator;
    int m_Throws;

    public const float releaseTilt = 90f;

    public bool dead => m_Human is null || m_Human.dead;
    public bool active => m_Active;
    public bool inShooting => m_InShooting;
    /// <summary>Boomerangs released so far.</summary>
    public int throws => m_Throws;

    protected override void Awake()
    {
        m_Human = GetComponentInParent<ChangeItem>();
        m_Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        boomerang ??= GetComponentInChildren<DamageBoomerang>(true);
        if (boomerang is not null) boomerang.host = this;
    }

    protected override void Start()
    {
        // Read here, not at creation: a boomerang mounted into the hand gets there during creation.
        m_BoomerangParent = boomerang?.Transform.Parent;
        if (delayBeginAttackTime > 0f) DoActionDelay.DelayAction(delayBeginAttackTime, Attack);
    }

    /// <summary>Starts throwing.</summary>
    public void Attack()
    {
        if (IsDestroyed) return;
        m_Active = true;
        m_Animator?.SetTrigger("Attack");
    }

    /// <summary>The throw clip's release: the boomerang leaves the hand and starts spinning.</summary>
    public void Hit()
    {
        var b = boomerang;
        if (b is null || m_InShooting || dead) return;
        b.Transform.SetParent(Transform, true);
        b.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, releaseTilt * (MathF.PI / 180f));
        b.Transform.SetParent(null, true);
        m_InShooting = true;
        m_Throws++;
        m_BeginShootTime = Time.TimeSinceStart;
        m_BeginShootPos = b.Transform.Position;
        b.Move();
    }

    protected override void Update()
    {
        if (!m_Active) return;
        if (dead)
        {
            Hide();
            return;
        }
        double now = Time.TimeSinceStart;
        var b = boomerang;
        if (m_InShooting && b is not null)
        {
            float p = (float)(now - m_BeginShootTime) / shootLifeTime;
            if (p >= 1f)
            {
                m_InShooting = false;
                b.Transform.SetParent(m_BoomerangParent, false);
                b.Transform.LocalPosition = Vector3.Zero;
                b.Transform.LocalRotation = Quaternion.Identity;
                b.Stop();
                return;
            }
            b.Transform.Position = m_BeginShootPos + Transform.Forward * (dartMoveCurve.Evaluate(p) * shootDistance);
            return;
        }
        if (now - m_BeginShootTime - shootLifeTime > shootDartInterval)
        {
            m_BeginShootTime = now;
            onAttack?.Invoke();
            m_Animator?.SetTrigger("Attack");
        }
    }

    protected override void OnDisable() => Hide();

    void Hide()
    {
        if (m_Hidden) return;
        m_Hidden = true;
        if (boomerang is { IsDestroyed: false } b)
        {
            b.Stop();
            b.SceneObject.SetActive(false);
        }
    }
}

/// <summary>The boomerang: it hurts only while flying, at most once every 0.7 s, and wrecks a vehicle it meets.</summary>
public class DamageBoomerang : DamageWidget
{
    public SceneObject? rotateFX;
    SelfRotate? m_SelfRotate;
    public HumanBoomerang? host;
    bool m_Moving;
    double m_LastAttackTime = double.NegativeInfinity;

    public const float hitCooldown = 0.7f;

    public bool moving => m_Moving;

    protected override void Awake()
    {
        m_SelfRotate = GetComponentInChildren<SelfRotate>(true);
        if (m_SelfRotate is not null) m_SelfRotate.Enabled = false;
        rotateFX?.SetActive(false);
    }

    public void Move()
    {
        m_Moving = true;
        if (m_SelfRotate is not null) m_SelfRotate.Enabled = true;
        rotateFX?.SetActive(true);
    }

    public void Stop()
    {
        m_Moving = false;
        if (m_SelfRotate is not null) m_SelfRotate.Enabled = false;
        rotateFX?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime < hitCooldown || host is null || host.dead || !m_Moving) return;
        if (WeaponContact.Strike(this, other) != Struck.Nothing) m_LastAttackTime = now;
    }
}

/// <summary>
/// The boomerang boss: the slime entering <see cref="activeTrigger"/> wakes its thrower (once; the trigger goes),
/// and the boss turns to face the slime at every throw.
/// </summary>
public class BoomerangBoss : Component
{
    public Battle.ColliderTrigger? activeTrigger;
    HumanBoomerang? m_HumanBoomerang;
    Battle.MBattleController? m_BattleContorller;

    protected override void Awake()
    {
        m_HumanBoomerang = GetComponentInChildren<HumanBoomerang>(true);
        m_BattleContorller = GetComponentInParent<Battle.MBattleController>();
        if (m_HumanBoomerang is not null) m_HumanBoomerang.onAttack += FaceLocalPlayer;
        if (activeTrigger is not null) activeTrigger.onTriggerEnter += OnActiveEnter;
    }

    void OnActiveEnter(Battle.ColliderTrigger trigger, Collider other)
    {
        var player = EnemyContact.PlayerOf(other);
        if (player is null || m_HumanBoomerang is null) return;
        EnemyContact.FaceOnGround(Transform, player.Transform.Position);
        m_HumanBoomerang.Attack();
        trigger.onTriggerEnter -= OnActiveEnter;
        Destroy(trigger.SceneObject);
        activeTrigger = null;
    }

    void FaceLocalPlayer()
    {
        var me = m_BattleContorller?.me;
        if (me is not null) EnemyContact.FaceOnGround(Transform, me.Transform.Position);
    }
}
