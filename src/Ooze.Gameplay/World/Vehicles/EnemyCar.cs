using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A car that rushes at a slime once released, brakes where the slime stood and rushes again; its body is a
/// creature (<see cref="item"/>) that can be beaten like any other. A slime driving something wrecks it on touch.
/// </summary>
public class EnemyCar : Component
{
    public const int State_Idle = 0;
    public const int State_Rush = 1;
    public const int State_Stay = 2;
    public const float arriveDistance = 0.2f;
    public const float rushTurn = 0.2f;
    public const float stayBrake = 0.05f;
    public const float stayRestartSpeed = 0.1f;
    public const float hitInterval = 2f;
    public const float hitDamage = 0.1f;
    public const float lateLevelHitDamage = 0.3f;
    public const int lateLevel = 20;
    public const float deactivateDelay = 3f;

    ChangeItem? m_Item;
    /// <summary>Made a trigger once the car's creature is dead, so the car can be walked through.</summary>
    public CapsuleCollider? collisionCol;
    Player? m_Target;
    Vector3 m_TargetPos;
    public float speed = 5f;
    Rigidbody? m_Rigid;
    int m_State = State_Idle;
    public SceneObject? normalGo;
    public SceneObject? brokenGo;
    public SceneObject? bombFX;
    double m_LastHitTime = double.NegativeInfinity;
    bool m_Exploded;
    MBattleController? m_Controller;
    Action? m_Deactivate;

    public ChangeItem? item => m_Item;
    public Rigidbody? rigid => m_Rigid;
    public int state => m_State;
    /// <summary>No creature, or its creature is dead.</summary>
    public bool dead => m_Item is null || m_Item.dead;

    public MBattleController? mBattleController => m_Controller ??= GetComponentInParent<MBattleController>();

    protected override void Awake()
    {
        m_Item = GetComponentInChildren<ChangeItem>(true);
        m_Rigid = GetComponent<Rigidbody>() ?? GetComponentInChildren<Rigidbody>();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        // The car's creature is not met by touch while the car drives it.
        if (m_Item is not null) m_Item.enabledCol = false;
        normalGo?.SetActive(true);
        brokenGo?.SetActive(false);
        bombFX?.SetActive(false);
    }

    /// <summary>Released against a slime: rushes at where it stands now.</summary>
    public void Active(Player player)
    {
        if (dead || m_Exploded) return;
        m_Target = player;
        m_TargetPos = player.Transform.Position;
        m_State = State_Rush;
        if (m_Rigid is not null) m_Rigid.isKinematic = false;
    }

    protected override void Update()
    {
        if (m_State == State_Idle || m_Target is null || m_Rigid is null) return;
        if (m_State == State_Rush) Rush();
        else Stay();
        if (!dead) return;
        m_State = State_Idle;
        m_Rigid.isKinematic = true;
        if (m_Item is not null) m_Item.enabledCol = true;
        if (collisionCol is not null) collisionCol.isTrigger = true;
        Explosion();
    }

    void Rush()
    {
        var d = m_TargetPos - Transform.Position;
        d.Y = 0f;
        if (d.Length() < arriveDistance)
        {
            m_State = State_Stay;
            return;
        }
        var dir = Vector3.Normalize(d);
        m_Rigid!.velocity = new Vector3(dir.X * speed, m_Rigid.velocity.Y, dir.Z * speed);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, WorldFX.Yaw(dir), rushTurn));
    }

    void Stay()
    {
        var v = m_Rigid!.velocity;
        v *= 1f - stayBrake;
        m_Rigid.velocity = v;
        if (v.Length() >= stayRestartSpeed || m_Target is null) return;
        m_TargetPos = m_Target.Transform.Position;
        m_State = State_Rush;
    }

    protected override void OnCollisionEnter(Collision collision) => HitOnFoot(collision.SceneObject);

    protected override void OnCollisionStay(Collision collision) => HitOnFoot(collision.SceneObject);

    // A slime on foot in the way is hurt, at most every two seconds; harder in the late levels.
    void HitOnFoot(SceneObject other)
    {
        if (m_State == State_Idle || dead) return;
        var p = other.GetComponent<Player>();
        if (p is null || p.driving || p.dead) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastHitTime < hitInterval) return;
        m_LastHitTime = now;
        float damage = (mBattleController?.level ?? 0) >= lateLevel ? lateLevelHitDamage : hitDamage;
        p.ReceiveAttack(damage, (Transform.Position + p.Transform.Position) * 0.5f, Name);
        if (m_Item is not null) m_Item.lastAttackTime = now;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_State == State_Idle || dead || m_Exploded) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || !p.driving) return;
        if (m_Item is not null) m_Item.enabledCol = true;
        Explosion();
    }

    /// <summary>Broken: the wreck and its blast show, the creature stays behind to be absorbed, the car goes 3 s later.</summary>
    public void Explosion()
    {
        if (m_Exploded) return;
        m_Exploded = true;
        m_State = State_Idle;
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        normalGo?.SetActive(false);
        brokenGo?.SetActive(true);
        bombFX?.SetActive(true);
        if (m_Item is not null && !m_Item.IsDestroyed) m_Item.Transform.SetParent(Transform.Parent, true);
        DoActionDelay.DelayAction(deactivateDelay, m_Deactivate ??= Deactivate);
    }

    void Deactivate()
    {
        if (!IsDestroyed) SceneObject.SetActive(false);
    }
}
