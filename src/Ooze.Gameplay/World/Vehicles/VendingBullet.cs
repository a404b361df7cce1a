using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A can thrown by a vending machine: an item it hits dies when the machine's driver is strong enough, else it
/// loses a quarter of the driver's power. It stops hurting a while after the throw.
/// </summary>
public class VendingBullet : PlayerWeapon
{
    public const float hitNudge = 0.5f;
    Rigidbody? m_Rigid;
    Action? m_Disarm;

    public override int weaponType => WeaponType.bullet;

    public Rigidbody? rigid => m_Rigid;

    protected override void Awake()
    {
        base.Awake();
        m_Rigid = GetComponent<Rigidbody>();
    }

    protected override void Start() => enableAttack = true;

    /// <summary>Thrown with an impulse; it can hit for <paramref name="attackTime"/> seconds.</summary>
    public void Fire(Vector3 impulse, float attackTime)
    {
        enableAttack = true;
        m_Rigid?.AddForce(impulse, ForceMode.Impulse);
        DoActionDelay.DelayAction(attackTime, m_Disarm ??= Disarm);
    }

    void Disarm()
    {
        if (!IsDestroyed) enableAttack = false;
    }

    public override void OnHitItem(ChangeItem item)
    {
        if (item.inHitted || item.dead) return;
        var p = host;
        if (p is null) return;
        if (p.curScale >= item.power) item.Die();
        else item.BeHit(-0.25f * p.curScale);
        var at = item.Transform.Position;
        var toCan = Transform.Position - at;
        if (toCan.LengthSquared() > 1e-8f) at += Vector3.Normalize(toCan) * hitNudge;
        DrivenVehicle.SpawnFX(DrivenVehicle.hitFXPath, at, Transform.Parent);
        AudioController.instance?.PlayBattleSound("sound_hit", at, 0.15f);
    }
}
