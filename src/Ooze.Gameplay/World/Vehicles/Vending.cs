using System.Globalization;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A walking vending machine any slime can board while it has cans: while it walks it shoots a can every
/// <see cref="shootInterval"/> seconds, and when the last can is out the driver leaves it and it stands empty.
/// </summary>
public class Vending : DrivenVehicle
{
    public const float canAttackTime = 1.2f;
    public const float canLifeTime = 3f;
    static readonly Vector3 s_ShotLift = new(0f, 0.6f, 0f);

    /// <summary>Its "Move" flag walks the machine; the first animator among the children when not set.</summary>
    [Serialized] Animator? m_Animator;
    /// <summary>Cans left.</summary>
    public WorldBar? bulletProgress;
    /// <summary>"{0}/{1}": cans left, cans at start.</summary>
    public TextLabel? bulletText;
    public int bulletMax = 20;
    int m_CurBullet;
    public float shootInterval = 1f;
    double m_LastShotTime;
    public float shootPower = 5f;
    public Transform? shootPos;
    public VendingBullet? bulletPref;
    readonly List<Collider> m_Colliders = new();
    // "{0}/{1}" for every count from 0 to the maximum, made once so a shot builds no string.
    string[]? m_CountTexts;

    public override bool isCar => false;

    public override Player? driver => m_Player is { } p && p.curVending == this ? p : null;

    public int curBullet => m_CurBullet;
    public Animator? animator => m_Animator;

    protected override void Awake()
    {
        base.Awake();
        m_Animator ??= GetComponentInChildren<Animator>(true);
        m_CurBullet = bulletMax;
    }

    protected override void Start()
    {
        base.Start();
        ShowAmmo(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead || other.IsDestroyed) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is not null && m_Player is null)
        {
            if (m_CurBullet > 0 && !p.dead && !p.driving) Board(p);
            return;
        }
        // Only a machine with someone in it runs things over; an emptied one stands by as a ghost.
        if (driver is not null) OnRunInto(other);
    }

    void Board(Player p)
    {
        // One line per boarding: the window checks read it.
        EngineLog.Info(p.Name + " drives " + Name);
        p.DriveVending(this);
        BeginDrive(p);
        m_LastShotTime = Time.TimeSinceStart;
        UpdateAmmo();
        ShowAmmo(true);
    }

    protected override void Update()
    {
        MeasureMovement();
        var p = m_Player;
        if (p is null || p.curVending != this) return;
        if (m_Animator is not null)
        {
            if (p.ctrlMoveVec != Vector3.Zero)
            {
                m_Animator.SetBool("Move", true);
                double now = Time.TimeSinceStart;
                if (now - m_LastShotTime > shootInterval)
                {
                    m_LastShotTime = now;
                    Shoot();
                }
            }
            else m_Animator.SetBool("Move", false);
        }
        HoldDriverOnSeat(p);
    }

    protected override void LateUpdate() => FaceBar(bulletProgress);

    /// <summary>Throws a can forward and a little up; the last can puts the driver out.</summary>
    public void Shoot()
    {
        if (m_CurBullet <= 0) return;
        if (bulletPref is not null)
        {
            var muzzle = shootPos ?? Transform;
            var can = Objects.Instantiate(bulletPref, Transform.Parent);
            if (!can.SceneObject.ActiveSelf) can.SceneObject.SetActive(true);
            can.host = m_Player;
            can.Transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation);
            can.Fire(shootPower * (Transform.Forward + s_ShotLift), canAttackTime);
            Destroy(can.SceneObject, canLifeTime);
        }
        AudioController.instance?.PlayBattleSound("sound_pick_item", Transform.Position, 1f);
        m_CurBullet--;
        UpdateAmmo();
        if (m_CurBullet > 0) return;
        m_Player?.LeaveVending();
        ShowAmmo(false);
    }

    /// <summary>Every collider of the machine becomes a trigger: the empty machine no longer blocks anyone.</summary>
    public void DiableCollision()
    {
        m_Colliders.Clear();
        SceneObject.CollectInChildren(m_Colliders, true);
        for (int i = 0; i < m_Colliders.Count; i++) m_Colliders[i].isTrigger = true;
    }

    public override void Explosion()
    {
        if (dead) return;
        dead = true;
        ShowWreck();
        if (m_Player is { } p && p.curVending == this) p.LeaveVending();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        SpawnExplosion(0.4f);
        DeactivateLater();
        m_CurBullet = 0;
        ShowAmmo(false);
    }

    void UpdateAmmo()
    {
        if (bulletText is not null) bulletText.text = CountText(m_CurBullet);
        if (bulletProgress is not null) bulletProgress.value = bulletMax > 0 ? (float)m_CurBullet / bulletMax : 0f;
    }

    string CountText(int left)
    {
        if (bulletMax < 0 || bulletMax > 999) return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, bulletMax);
        m_CountTexts ??= new string[bulletMax + 1];
        if ((uint)left >= (uint)m_CountTexts.Length) return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, bulletMax);
        return m_CountTexts[left] ??= string.Format(CultureInfo.InvariantCulture, "{0}/{1}", left, bulletMax);
    }

    void ShowAmmo(bool show)
    {
        bulletProgress?.Show(show);
        if (bulletText is not null && bulletText.SceneObject.ActiveSelf != show) bulletText.SceneObject.SetActive(show);
    }
}

/// <summary>Relay of the vending machine's walk clip: each step that lands thumps.</summary>
public class VendingAnimAction : Component
{
    public void OnVendingHitGround() => AudioController.instance?.PlayBattleSound("sound_vending_move", Transform.Position, 1f);
}
