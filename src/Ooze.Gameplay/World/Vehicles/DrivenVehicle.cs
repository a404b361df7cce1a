using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// What the car and the vending machine share: the seat, the driver, the body that the driver's joystick steers,
/// the intact and wrecked looks, the distance moved over the last five frames, and the rules for a second slime
/// or a creature run into while driven.
/// </summary>
public abstract class DrivenVehicle : Component, IVehicle
{
    public const string hitFXPath = "Scene/Battle/Effects/HitFX";
    public const string explosionFXPath = GameResourceManager.explosionFX;
    public const float fxLifeTime = 3f;
    public const float fxHeight = 1.2f;
    public const float explosionHeight = 1.5f;
    public const float deactivateDelay = 3f;
    public const float strongerItemExplodeDelay = 0.3f;
    /// <summary>From this long after boarding until a second later the driver is pinned to the seat.</summary>
    public const float seatHoldFrom = 1f;
    public const float seatHoldTo = 2f;

    /// <summary>The seat; the driver sits at its origin.</summary>
    public Transform? playerPos;
    /// <summary>Added to the driver's speed while driving.</summary>
    public float addSpeed = 2f;
    public SceneObject? normalGo;
    public SceneObject? deadGo;
    /// <summary>Used up or wrecked: nothing boards it or is run over by it any more.</summary>
    public bool dead;
    /// <summary>The hint that this can be driven, hidden once boarded.</summary>
    public SceneObject? tipsDriveAnim;

    protected Player? m_Player;
    protected Rigidbody? m_Rigid;
    protected Vector3 m_OldPos;
    protected float m_RealMoveSpd;
    protected double m_BeginDriveTime;
    MBattleController? m_Controller;
    bool m_ControllerSearched;
    Camera? m_Camera;
    Action? m_Deactivate;
    Action? m_Explode;

    public Rigidbody? rigid => m_Rigid;
    /// <summary>Distance moved over the last five frames.</summary>
    public float realMoveSpd => m_RealMoveSpd;
    /// <summary>The slime that boarded last (kept after it left).</summary>
    public Player? player => m_Player;

    public MBattleController? mBattleController
    {
        get
        {
            if (!m_ControllerSearched || m_Controller is { IsDestroyed: true })
            {
                m_ControllerSearched = true;
                m_Controller = GetComponentInParent<MBattleController>();
            }
            return m_Controller;
        }
    }

    public abstract bool isCar { get; }

    /// <summary>The slime in the seat right now.</summary>
    public abstract Player? driver { get; }

    public abstract void Explosion();

    protected override void Awake()
    {
        m_Rigid = GetComponentInChildren<Rigidbody>();
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        m_Deactivate = Deactivate;
        m_Explode = Explosion;
    }

    protected override void Start()
    {
        m_OldPos = Transform.Position;
        normalGo?.SetActive(true);
        deadGo?.SetActive(false);
    }

    /// <summary>Stops dead where it is (the driver has won).</summary>
    public void Stop()
    {
        if (m_Rigid is not null) m_Rigid.velocity = Vector3.Zero;
    }

    /// <summary>Nobody steers the body any more: it stands still again.</summary>
    public void LosePlayer()
    {
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
    }

    /// <summary>Measures the movement every fifth frame.</summary>
    protected void MeasureMovement()
    {
        if (Time.FrameCount % 5 != 0) return;
        var pos = Transform.Position;
        m_RealMoveSpd = (pos - m_OldPos).Length();
        m_OldPos = pos;
    }

    /// <summary>Between one and two seconds after boarding the driver is put back on the seat every frame.</summary>
    protected void HoldDriverOnSeat(Player p)
    {
        float t = (float)(Time.TimeSinceStart - m_BeginDriveTime);
        if (t < seatHoldFrom || t > seatHoldTo) return;
        var seat = playerPos ?? Transform;
        var pt = p.Transform;
        if (pt.Parent != seat) return;
        var lp = pt.LocalPosition;
        pt.LocalPosition = new Vector3(0f, lp.Y, 0f);
        pt.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// The shared contact rules once there is a driver: another slime is run over and dies; a creature the driver
    /// is strong enough for dies; a stronger one bites the driver and the vehicle blows up 0.3 s later.
    /// </summary>
    protected void OnRunInto(Collider other)
    {
        var driverNow = m_Player;
        if (driverNow is null) return;
        var o = other.SceneObject;
        var p = o.GetComponent<Player>();
        if (p is not null)
        {
            if (p == driverNow || p.dead) return;
            GameDebug.LogShowy(p + " hit by car");
            p.ReceiveDeadlyDamage("run over by " + Name);
            SpawnHitFX(p.Transform.Position);
            return;
        }
        var item = CombatLookup.ItemOf(other);
        if (item is null || item.dead) return;
        if (driverNow.curScale >= item.power)
        {
            item.Die();
            SpawnHitFX(item.Transform.Position);
            AudioController.instance?.PlayBattleSound("sound_hit_wall", Transform.Position, 0.7f);
            return;
        }
        item.Attack(driverNow);
        if (m_Rigid is not null) m_Rigid.isKinematic = true;
        DoActionDelay.DelayAction(strongerItemExplodeDelay, m_Explode ??= Explosion);
    }

    /// <summary>The hit spark halfway between the vehicle and what it hit, raised by 1.2, gone after 3 s.</summary>
    protected void SpawnHitFX(Vector3 other)
    {
        var mid = (Transform.Position + other) * 0.5f + new Vector3(0f, fxHeight, 0f);
        SpawnFX(hitFXPath, mid, Transform);
    }

    /// <summary>The explosion 1.5 above the vehicle with its sound.</summary>
    protected void SpawnExplosion(float volume)
    {
        SpawnFX(explosionFXPath, Transform.Position + new Vector3(0f, explosionHeight, 0f), Transform);
        AudioController.instance?.PlayBattleSound("sound_explosion", Transform.Position, volume);
    }

    /// <summary>An effect by path at a point under a parent, removed after 3 s; a missing effect is skipped.</summary>
    public static void SpawnFX(string path, Vector3 at, Transform? parent) => WorldFX.Spawn(path, at, parent, fxLifeTime);

    protected void ShowWreck()
    {
        normalGo?.SetActive(false);
        deadGo?.SetActive(true);
    }

    protected void DeactivateLater() => DoActionDelay.DelayAction(deactivateDelay, m_Deactivate ??= Deactivate);

    void Deactivate()
    {
        if (!IsDestroyed) SceneObject.SetActive(false);
    }

    /// <summary>The battle camera, looked up once, for turning the bars toward it.</summary>
    protected Camera? BarCamera()
    {
        if (m_Camera is { IsDestroyed: false }) return m_Camera;
        m_Camera = mBattleController?.Camera ?? Camera.Main;
        return m_Camera;
    }

    protected void FaceBar(WorldBar? bar)
    {
        if (bar is null || !bar.SceneObject.ActiveSelf) return;
        var cam = BarCamera();
        if (cam is not null) bar.FaceAwayFrom(cam.Transform.Position);
    }

    /// <summary>Gives the boarding slime the leap onto the seat.</summary>
    protected void BeginDrive(Player p)
    {
        m_Player = p;
        if (m_Rigid is not null) m_Rigid.isKinematic = false;
        p.InputActionSign(Fsm.MActionStateType.jumpOnCar);
        m_BeginDriveTime = Time.TimeSinceStart;
        tipsDriveAnim?.SetActive(false);
    }
}
