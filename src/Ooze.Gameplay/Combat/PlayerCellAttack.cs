using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// The cell's shots (switched on by the cell upgrade): while the slime is steered it strikes every
/// <see cref="attackInterval"/> seconds, and the strike's firing event sends a <see cref="CellBullet"/> from
/// the cell's hand along the slime's heading. It sits on a child of the cell's model, below the model's
/// <see cref="CellActionEvent"/>.
/// </summary>
public class PlayerCellAttack : Component
{
    /// <summary>The shot's template.</summary>
    public CellBullet? bulletPref;
    public float attackInterval = 2f;
    double m_LastAttackTime = double.NegativeInfinity;
    Player? m_Player;

    protected override void Start()
    {
        m_Player = GetComponentInParent<Player>();
        var relay = GetComponentInParent<CellActionEvent>();
        if (relay is not null) relay.onAttack = OnCellAttack;
        if (bulletPref is null) EngineLog.Error("未配置子弹: PlayerCellAttack '" + Name + "'");
    }

    protected override void Update()
    {
        var p = m_Player;
        if (p is null || p.ctrlMoveVec == Vector3.Zero) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime <= attackInterval) return;
        m_LastAttackTime = now;
        p.roleAnim?.SetAnimatorTrigger("Attack");
    }

    /// <summary>The firing event: one shot from the hand, as big as the slime, along its heading.</summary>
    public void OnCellAttack()
    {
        // The relay keeps the callback after the upgrade is off (a form change): no shot then.
        if (!Enabled || IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        var p = m_Player;
        if (p is null || p.IsDestroyed || bulletPref is null) return;
        var hand = p.roleAnim?.rightHand;
        var at = hand is not null ? hand.Position : p.Transform.Position;
        var shot = Objects.Instantiate(bulletPref.SceneObject, at, p.Transform.Rotation, p.Transform.Parent);
        var bullet = shot.GetComponent<CellBullet>();
        if (bullet is null) return;
        if (bullet.rigid is not null) bullet.rigid.isKinematic = true;
        bullet.Fly(p.Transform.Forward);
        shot.Transform.LocalScale = p.Transform.LocalScale;
        bullet.host = p;
    }
}

/// <summary>
/// The cell's shot: it flies straight at <see cref="speed"/>; an item it meets dies when the slime is at least
/// as strong, or loses a quarter of the slime's power. It is spent on its first hit with
/// <see cref="dieOnHitItem"/>, and after <see cref="lifeTime"/> seconds.
/// </summary>
public class CellBullet : PlayerWeapon
{
    Rigidbody? m_Rigid;
    /// <summary>Seconds of flight; 0 or less flies until it hits.</summary>
    public float lifeTime = 3f;
    public bool dieOnHitItem = true;
    /// <summary>The spark where the shot lands; none uses the common hit effect.</summary>
    public SceneObject? hitFXPref;
    bool m_IsDead;
    double m_StartTime;
    Vector3 m_FlyDir;
    public float speed = 5f;
    public const float fxLifeTime = 3f;

    public Rigidbody? rigid => m_Rigid;
    public bool isDead => m_IsDead;
    public Vector3 flyDir => m_FlyDir;

    public override int weaponType => WeaponType.bullet;

    protected override void Awake()
    {
        base.Awake();
        m_Rigid = GetComponent<Rigidbody>();
    }

    protected override void Start()
    {
        enableAttack = true;
        m_StartTime = Time.TimeSinceStart;
    }

    /// <summary>Sets the flight direction; a zero vector keeps the old one.</summary>
    public void Fly(Vector3 dir)
    {
        if (dir.LengthSquared() > 0f) m_FlyDir = Vector3.Normalize(dir);
    }

    protected override void Update()
    {
        if (m_IsDead) return;
        Transform.Position += m_FlyDir * (speed * Time.DeltaTime);
        if (lifeTime > 0f && Time.TimeSinceStart - m_StartTime > lifeTime) Spend();
    }

    public override void OnHitItem(ChangeItem item)
    {
        if (item is null || item.IsDestroyed || item.dead || m_IsDead) return;
        var p = host;
        if (p is null || p.IsDestroyed || item.inHitted) return;
        if (p.curScale >= item.power) item.Die();
        else item.BeHit(-0.25f * p.curScale);
        var itemPos = item.Transform.Position;
        var toShot = Transform.Position - itemPos;
        var at = itemPos + (toShot.LengthSquared() > 1e-12f ? Vector3.Normalize(toShot) * 0.5f : Vector3.Zero);
        var template = hitFXPref ?? ResourceManager.Load<SceneObject>(Player.hitFXPath);
        if (template is not null)
        {
            var fx = Objects.Instantiate(template, at, Quaternion.Identity, Transform.Parent);
            Destroy(fx, fxLifeTime);
        }
        AudioController.instance?.PlayBattleSound("sound_hit", Transform.Position, 0.15f);
        if (dieOnHitItem) Spend();
    }

    // A spent shot goes out at once and is removed at the end of the frame, so shots never pile up.
    void Spend()
    {
        m_IsDead = true;
        enableAttack = false;
        SceneObject.SetActive(false);
        Destroy(SceneObject);
    }
}
