using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A turret: the first slime to enter its <see cref="attackChecker"/> becomes its target for good, and it fires
/// a <see cref="CannonBullet"/> from <see cref="firePoint"/> at once and then every <see cref="attackInterval"/>
/// seconds, until the level is won or lost.
/// </summary>
public class Tank : ChangeItem
{
    public Transform? curTarget;
    public float nextAttackCountDown;
    public float attackInterval = 5f;
    /// <summary>The turning turret.</summary>
    public Transform? tankFort;
    public Transform? firePoint;
    public ColliderTrigger? attackChecker;
    public CannonBullet? bulletPref;
    public float bulletScale;
    /// <summary>The turret turns to the target before each shot.</summary>
    public bool followerTarget;
    int m_Shots;

    /// <summary>Shots fired so far.</summary>
    public int shots => m_Shots;

    protected override void Awake()
    {
        base.Awake();
        if (tankFort is null)
        {
            EngineLog.Error("未配置坦克炮台");
            Enabled = false;
            return;
        }
        if (firePoint is null)
        {
            EngineLog.Error("未配置发射口");
            Enabled = false;
            return;
        }
        if (attackChecker is null) EngineLog.Error("未配置检查器");
        else
        {
            attackChecker.Transform.SetParent(Transform.Parent, true);
            attackChecker.onTriggerEnter += OnCheckerEnter;
        }
        if (bulletPref is null) EngineLog.Error("未配置子弹预设");
        else bulletPref.SceneObject.SetActive(false);
    }

    void OnCheckerEnter(ColliderTrigger trigger, Collider other)
    {
        if (curTarget is not null) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is not null) curTarget = player.Transform;
    }

    protected override void Update()
    {
        if (EnemyContact.BattleOver(mBattleController)) Enabled = false;
        base.Update();
        if (curTarget is null || dead) return;
        nextAttackCountDown -= Time.DeltaTime;
        if (nextAttackCountDown > 0f) return;
        Attack();
        nextAttackCountDown = attackInterval;
    }

    /// <summary>Fires one shell (turning the turret to the target first when it follows it).</summary>
    public void Attack()
    {
        if (followerTarget && curTarget is not null)
        {
            var turret = tankFort ?? Transform;
            // Level aim: the shell flies straight along the barrel, and a pitched barrel would bury it.
            var at = curTarget.Position;
            at.Y = turret.Position.Y;
            turret.LookAt(at);
        }
        if (bulletPref is null || firePoint is null) return;
        m_Shots++;
        var shell = TemplatePool.For(bulletPref.SceneObject).Take(firePoint.Position, firePoint.Rotation, Transform.Parent);
        shell.SetActive(true);
    }
}

/// <summary>A turret's shell: flies along its own forward direction and bursts on a slime, a vehicle, or at the end of its life.</summary>
public class CannonBullet : DamageWidget, IReusable
{
    public float speed = 2f;
    public SceneObject? bombPref;
    public float lifeTime = 5f;
    double m_BeginShootTime;

    public const float removeDelay = 0.2f;

    protected override void OnEnable() => m_BeginShootTime = Time.TimeSinceStart;

    protected override void Update()
    {
        if (m_IsDead) return;
        Transform.Position += Transform.Forward * (speed * Time.DeltaTime);
        if (Time.TimeSinceStart - m_BeginShootTime > lifeTime) Explosion();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_IsDead) return;
        if (WeaponContact.Strike(this, other) != Struck.Nothing) Explosion();
    }

    public void Explosion()
    {
        if (m_IsDead) return;
        m_IsDead = true;
        if (bombPref is not null)
        {
            EnemyContact.Spawn(bombPref, Transform.Position, Transform.Parent);
            SceneObject.SetActive(false);
        }
        TemplatePool.Release(SceneObject, removeDelay);
    }

    void IReusable.OnReturned() => m_IsDead = false;
}
