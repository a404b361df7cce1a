using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A creature that throws projectiles: the slime entering <see cref="attackTrigger"/> starts it (after an optional
/// walk to <see cref="attackPos"/>); it throws after <see cref="delayAttackTime"/>, and again every
/// <see cref="attackInterval"/> while the target is farther than <see cref="minAttackDis"/> along the lane.
/// Each of its animated models throws one projectile from its right hand.
/// </summary>
public class ThrowEnemy : ChangeItem
{
    public float attackInterval = 5f;
    /// <summary>The projectile template; hidden at creation.</summary>
    public Bullet? throwObjPref;
    /// <summary>Where it walks before its first throw.</summary>
    public Transform? attackPos;
    public ColliderTrigger? attackTrigger;
    /// <summary>Uniform scale of thrown projectiles when above 0.</summary>
    public float bulletScale;
    public float minAttackDis = 50f;
    public bool alwaysFocusPlayer;
    /// <summary>Aim at the slime's body rather than straight ahead.</summary>
    public bool shootToPlayer;
    /// <summary>Holds a projectile in hand while idle.</summary>
    public bool showBombOnIdle;
    public float delayAttackTime = 1f;

    protected readonly List<Bullet> m_ThrowObj = new();
    protected ZRoleAnim[] m_Anims = Array.Empty<ZRoleAnim>();
    Transform? m_CurAttackTarget;
    protected double m_LastAttackTime;
    bool m_Moved;
    int m_Throws;

    public const float walkTime = 1f;
    public const float shootDelay = 0.15f;
    public const float reloadDelay = 1f;
    public const float aheadDistance = 100f;

    Action? m_BeginThrow, m_Shoot, m_NewThrowObj, m_WalkEnded;
    Transform? m_WalkTarget;

    public Transform? curAttackTarget => m_CurAttackTarget;
    /// <summary>Throws started so far.</summary>
    public int throws => m_Throws;
    public IReadOnlyList<Bullet> heldProjectiles => m_ThrowObj;
    public bool moved => m_Moved;

    protected override void Awake()
    {
        base.Awake();
        m_BeginThrow = BeginThrow;
        m_Shoot = Shoot;
        m_NewThrowObj = NewThrowObj;
        m_WalkEnded = WalkEnded;
        throwObjPref?.SceneObject.SetActive(false);
        if (attackTrigger is not null)
        {
            attackTrigger.Transform.SetParent(Transform.Parent, true);
            attackTrigger.onTriggerEnter += OnAttackTriggerEnter;
        }
    }

    protected override void Start()
    {
        base.Start();
        m_Anims = SceneObject.GetComponentsInChildren<ZRoleAnim>(true).ToArray();
        if (showBombOnIdle) NewThrowObj();
    }

    /// <summary>One fresh projectile in the right hand of every model, in place of any still held (nothing once dead).</summary>
    public void NewThrowObj()
    {
        if (dead || IsDestroyed || throwObjPref is null) return;
        GameDebug.LogShowy("new throw obj");
        // A projectile still in a hand (a second reload before it flew) goes back, or the hand would fill up.
        for (int i = 0; i < m_ThrowObj.Count; i++)
        {
            var held = m_ThrowObj[i];
            if (!held.IsDestroyed && !held.moving && !held.isDead) TemplatePool.Release(held.SceneObject);
        }
        m_ThrowObj.Clear();
        for (int i = 0; i < m_Anims.Length; i++)
        {
            var hand = m_Anims[i].rightHand ?? m_Anims[i].Transform;
            var obj = TemplatePool.For(throwObjPref.SceneObject).Take(hand);
            obj.SetActive(true);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalRotation = Quaternion.Identity;
            var bullet = obj.GetComponent<Bullet>()!;
            bullet.host = this;
            m_ThrowObj.Add(bullet);
        }
    }

    void OnAttackTriggerEnter(ColliderTrigger trigger, Collider other)
    {
        if (m_CurAttackTarget is not null) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is null) return;
        Attack(player.Transform, delayAttackTime);
        if (boss && type == ChangeType.Monster) player.OnTriggerBoss();
    }

    /// <summary>Takes <paramref name="player"/> as the target and throws after <paramref name="delayTime"/> s; the first call may walk to <see cref="attackPos"/> first.</summary>
    public void Attack(Transform player, float delayTime)
    {
        GameDebug.LogShowy("throw enemy attack:" + player.SceneObject.Name);
        if (attackPos is not null && !m_Moved)
        {
            m_Moved = true;
            m_WalkTarget = player;
            TransformAnim.MoveTo(Transform, attackPos.Position, walkTime, m_WalkEnded);
            m_LastAttackTime = Time.TimeSinceStart;
            return;
        }
        m_CurAttackTarget = player;
        DoActionDelay.DelayAction(delayTime, m_BeginThrow!);
        m_LastAttackTime = Time.TimeSinceStart + delayAttackTime;
    }

    void WalkEnded()
    {
        if (m_WalkTarget is { IsDestroyed: false } target) Attack(target, 0f);
    }

    void BeginThrow()
    {
        if (IsDestroyed || dead) return;
        m_Throws++;
        for (int i = 0; i < m_Anims.Length; i++) m_Anims[i].SetAnimatorTrigger("Attack");
        if (!showBombOnIdle) NewThrowObj();
        if (alwaysFocusPlayer && m_CurAttackTarget is { } t) FocusTo(t.Position);
        DoActionDelay.DelayAction(shootDelay, m_Shoot!);
        m_LastAttackTime = Time.TimeSinceStart;
    }

    /// <summary>Sends every held projectile flying (the throw's own moment and the clip's <c>OnThrow</c> both call it).</summary>
    public void Shoot()
    {
        if (IsDestroyed || m_ThrowObj.Count == 0) return;
        Vector3 target;
        var me = mBattleController?.me;
        if (shootToPlayer && me is not null) target = me.capsuleCentre;
        else target = Transform.Position + Transform.Forward * aheadDistance;
        for (int i = 0; i < m_ThrowObj.Count; i++)
        {
            var b = m_ThrowObj[i];
            if (b.IsDestroyed || b.isDead) continue;
            b.Transform.SetParent(Transform.Parent, true);
            if (bulletScale > 0f) b.Transform.LocalScale = new Vector3(bulletScale);
            b.FlyTo(target);
        }
        if (showBombOnIdle) DoActionDelay.DelayAction(reloadDelay, m_NewThrowObj!);
    }

    protected override void Update()
    {
        base.Update();
        if (dead || EnemyContact.BattleOver(mBattleController)) return;
        var target = m_CurAttackTarget;
        if (target is null || target.IsDestroyed) return;
        double now = Time.TimeSinceStart;
        if (MathF.Abs(Transform.Position.Z - target.Position.Z) > minAttackDis && now - m_LastAttackTime > attackInterval)
            Attack(target, 0f);
        if (alwaysFocusPlayer) FocusTo(target.Position);
    }
}

/// <summary>Sits beside a thrower's animator: the throw clip's release moment shoots.</summary>
public class ThrowEnemyActionEvent : Component
{
    ThrowEnemy? m_GiantEnemy;

    protected override void Awake() => m_GiantEnemy = GetComponentInParent<ThrowEnemy>();

    public void OnThrow() => m_GiantEnemy?.Shoot();
}

/// <summary>
/// The dragon boss: a thrower that drops in from above at the start of play (a landing burst where it
/// lands). Effects aimed at the dragon go to <see cref="bombPos"/>.
/// </summary>
public class BossDragon : ThrowEnemy, IBombPoint
{
    public Transform? bombPos;
    Transform? IBombPoint.bombPos => bombPos;
    public SceneObject? landFXPref;

    public const float dropHeight = 10f;
    public const float dropTime = 0.5f;
    public const float landFxScale = 30f;

    Action? m_Landed;

    protected override void Start()
    {
        base.Start();
        var rest = Transform.LocalPosition;
        Transform.LocalPosition = rest + new Vector3(0f, dropHeight, 0f);
        TransformAnim.MoveTo(Transform, rest, dropTime, m_Landed ??= Landed, true);
    }

    void Landed()
    {
        if (IsDestroyed || landFXPref is null) return;
        var fx = Objects.Instantiate(landFXPref, Transform, false);
        fx.SetActive(true);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = new Vector3(landFxScale);
        Destroy(fx, 3f);
    }
}
