using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// Taking damage: bites from stronger items, generic hits, projectiles and lava, the shield that stops most of
/// them, and the hit effect. Also the handles to the slime's weapons and form upgrades.
/// </summary>
public partial class Player
{
    /// <summary>The hit effect, the one effect path written with its template extension.</summary>
    public const string hitFXPath = GameResourceManager.hitFxPath;
    /// <summary>The burn of lava.</summary>
    public const string lavaFXPath = "Scene/Battle/Effects/tongyongbaodian";
    /// <summary>The power a bite from a stronger item leaves: below the usual <see cref="deadValue"/>.</summary>
    public const float bittenPower = 0.27f;
    public const float lavaImpulse = 3.5f;

    PlayerWithWeapon? m_WeaponCtrl;
    bool m_WeaponCtrlSearched;
    PlayerStrengthen? m_PlayerStrengthen;
    bool m_PlayerStrengthenSearched;

    /// <summary>The active shield; while set, generic hits, projectiles and lava go to it instead.</summary>
    public PlayerShield? invincible { get; set; }

    /// <summary>The weapon controller on the slime's object, found on first use.</summary>
    public PlayerWithWeapon? weaponCtrl
    {
        get
        {
            if (!m_WeaponCtrlSearched || m_WeaponCtrl is { IsDestroyed: true })
            {
                m_WeaponCtrlSearched = true;
                m_WeaponCtrl = GetComponent<PlayerWithWeapon>();
            }
            return m_WeaponCtrl;
        }
    }

    /// <summary>The form upgrades on the slime's object, found on first use.</summary>
    public PlayerStrengthen? playerStrengthen
    {
        get
        {
            if (!m_PlayerStrengthenSearched || m_PlayerStrengthen is { IsDestroyed: true })
            {
                m_PlayerStrengthenSearched = true;
                m_PlayerStrengthen = GetComponent<PlayerStrengthen>();
            }
            return m_PlayerStrengthen;
        }
    }

    /// <summary>World centre of the body capsule (the slime's position when it has none).</summary>
    public Vector3 capsuleCentre
    {
        get
        {
            var capsule = capsuleCollider;
            return capsule is null ? Transform.Position : capsule.Transform.TransformPoint(capsule.center);
        }
    }

    /// <summary>World height of the centre of the body capsule.</summary>
    public float capsuleCentreHeight => capsuleCentre.Y;

    /// <summary>
    /// Bitten by a stronger item: the power falls to 0.27 (a kill at the usual dead value), or to exactly 1 on
    /// the first bite when <see cref="firstTimeBeHitNotDie"/> is set; the slime drops to its plain form. No
    /// shield stops a bite.
    /// </summary>
    public void ReceiveAttack(ChangeItem changeItem)
    {
        m_HurtBy = "bitten by " + changeItem.Name;
        if (m_FirstTimeBeHit && firstTimeBeHitNotDie)
        {
            m_FirstTimeBeHit = false;
            AddScale(1f - m_CurScale);
        }
        else AddScale(bittenPower - m_CurScale);
        BeHit();
        Show(ChangeType.Slime);
        // The plain form holds no hand weapon (showing a form tells no form listener, so say it here).
        weaponCtrl?.OnTypeChange();
        var mid = (Transform.Position + changeItem.Transform.Position) * 0.5f;
        mid.Y = capsuleCentreHeight;
        PlayHitFX(mid, true);
        // The enemy resumed when the human player revives: a rival's bites are not the human player's killer.
        if (isHuman && mBattleController is { } controller) controller.playerDieEnemy = changeItem;
    }

    /// <summary>Generic damage in power (its sign does not matter): the slime shrinks, staggers and stops. A shield takes it instead.</summary>
    /// <param name="by">What hit it, named in the log if the hit kills.</param>
    public void ReceiveAttack(float damage, Vector3 pos, string? by = null)
    {
        m_HurtBy = by;
        if (invincible is { } shield)
        {
            shield.OnBeHit();
            return;
        }
        AddScale(-MathF.Abs(damage));
        BeHit();
        StopMove();
        PlayHitFX(pos, true);
        MBattleController.Haptic();
    }

    /// <summary>
    /// Hit by an enemy's projectile or weapon: its damage at <paramref name="pos"/>, or, for a zero point, halfway
    /// between the body's centre and the projectile. Nothing for none.
    /// </summary>
    public void ReceiveAttack(DamageWidget? bullet, Vector3 pos)
    {
        if (bullet is null) return;
        if (pos.LengthSquared() == 0f) pos = (capsuleCentre + bullet.Transform.Position) * 0.5f;
        ReceiveAttack(bullet.damage, pos, bullet.Name);
    }

    /// <summary>Burnt: the lava's damage is added with its sign, the slime staggers back; a shield takes it instead.</summary>
    public void ReceiveAttack(ILava lava)
    {
        if (invincible is { } shield)
        {
            shield.OnBeHit();
            return;
        }
        m_HurtBy = lava is Engine.Core.Component c ? "burnt by " + c.Name : "burnt";
        AddScale(lava.damage);
        BeHit();
        StopMove();
        m_Rigidbody?.AddForce(-Transform.Forward * lavaImpulse, ForceMode.Impulse);
        PlayFX(Transform.TransformPoint(new Vector3(0f, 0.6f, 1f)), lavaFXPath);
        AudioController.instance?.PlayBattleSound("sound_hit", Transform.Position, 1f);
    }

    /// <summary>The hit sign, unless the slime is absorbing.</summary>
    public void BeHit()
    {
        if (curAction?.stateId != MActionStateType.obsord) InputActionSign(ActionStateType.byHit);
    }

    public void PlayHitFX(Vector3 pos, bool playSound)
    {
        PlayFX(pos, hitFXPath);
        if (playSound) AudioController.instance?.PlayBattleSound("sound_hit", Transform.Position, 1f);
    }
}
