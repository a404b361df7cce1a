using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// The slime's hand weapons. One weapon at most is in use; while it is, an item staying in the weapon trigger
/// (a zone in front of the slime) starts a swing, at most one every <see cref="attackInterval"/> seconds, and
/// the attack state swings the weapon. A human that absorbs a hammer man takes his weapon; leaving the human
/// form drops it.
/// </summary>
public class PlayerWithWeapon : Component
{
    Player? m_Player;
    /// <summary>The slime's weapons (children of its form models), put away at creation.</summary>
    public List<PlayerWeapon> weapons = new();
    PlayerWeapon? m_UsingWeapon;
    /// <summary>The zone in front of the slime where an item starts a swing.</summary>
    public ColliderTrigger? weaponAttackTrigger;
    public const float attackAnim_hammer = 1.0f;
    public float attackInterval = 1.5f;
    double m_LastAttackTime = double.NegativeInfinity;

    Action<ChangeItem>? m_OnObsordItem;
    Action? m_OnTypeChange;

    public PlayerWeapon? usingWeapon => m_UsingWeapon;

    /// <summary>The kind of the weapon in use, 0 with none.</summary>
    public int curWeaponType => m_UsingWeapon is { IsDestroyed: false } w ? w.weaponType : 0;

    public Player? player => m_Player;

    protected override void Awake()
    {
        FindPlayer();
        if (m_Player is not null)
        {
            m_OnObsordItem = OnObsordItem;
            m_OnTypeChange = OnTypeChange;
            // Added beside other listeners, never replacing them.
            m_Player.onObsordItem += m_OnObsordItem;
            m_Player.onTypeChange += m_OnTypeChange;
        }
        if (weaponAttackTrigger is null) EngineLog.Error("未配置武器攻击触发器: PlayerWithWeapon '" + Name + "'");
        else
        {
            weaponAttackTrigger.onTriggerStay = DoOnWeaponTrigger;
            // Beside the slime, not inside it: its contacts are its own, not the slime body's.
            if (m_Player is not null) weaponAttackTrigger.Transform.SetParent(m_Player.Transform.Parent, true);
        }
        for (int i = 0; i < weapons.Count; i++)
            if (weapons[i] is { IsDestroyed: false } w) w.SceneObject.SetActive(false);
        weaponAttackTrigger?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Player is null) return;
        if (m_OnObsordItem is not null) m_Player.onObsordItem -= m_OnObsordItem;
        if (m_OnTypeChange is not null) m_Player.onTypeChange -= m_OnTypeChange;
        if (weaponAttackTrigger is { IsDestroyed: false } t) Destroy(t.SceneObject);
    }

    void FindPlayer() => m_Player ??= GetComponent<Player>();

    /// <summary>Arms the slime with a kind of weapon, or (0 or less) puts the weapon away.</summary>
    public void Init(int weaponType)
    {
        FindPlayer();
        if (weaponType <= 0) DisuseWeapon();
        else UseWeapon(weaponType);
    }

    /// <summary>Takes the first weapon of the kind (none: nothing happens) and shows it with the trigger.</summary>
    public void UseWeapon(int weaponType)
    {
        m_UsingWeapon = null;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i] is { IsDestroyed: false } w && w.weaponType == weaponType)
            {
                m_UsingWeapon = w;
                break;
            }
        }
        if (m_UsingWeapon is null) return;
        m_UsingWeapon.SceneObject.SetActive(true);
        if (weaponAttackTrigger is { IsDestroyed: false } trigger)
        {
            trigger.SceneObject.SetActive(true);
            FollowSlime(trigger);
        }
        if (weaponType is WeaponType.hammer or WeaponType.chutou)
            m_Player?.roleAnim?.SetAnimatorFloat("AttackAnim", attackAnim_hammer);
    }

    public void DisuseWeapon()
    {
        if (m_UsingWeapon is { IsDestroyed: false } w)
        {
            w.enableAttack = false;
            w.SceneObject.SetActive(false);
        }
        m_UsingWeapon = null;
        HideAttckTrigger();
        m_Player?.roleAnim?.SetAnimatorFloat("AttackAnim", 0f);
    }

    public void HideAttckTrigger()
    {
        if (weaponAttackTrigger is { IsDestroyed: false } t) t.SceneObject.SetActive(false);
    }

    /// <summary>A human that absorbed a hammer man, and holds nothing yet, takes that man's weapon.</summary>
    void OnObsordItem(ChangeItem item)
    {
        if (m_UsingWeapon is not null || m_Player is null || m_Player.curType != ChangeType.Human) return;
        var swinger = item.animator?.SceneObject.GetComponent<IHammerSwinger>();
        if (swinger is null) return;
        int kind = swinger.carriedWeaponType;
        if (kind is WeaponType.hammer or WeaponType.chutou) UseWeapon(kind);
    }

    /// <summary>A hand weapon belongs to the human form: any other form drops it.</summary>
    public void OnTypeChange()
    {
        if (m_Player is null) return;
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "on player change to type:{0}", m_Player.curType));
        int kind = curWeaponType;
        if ((kind == WeaponType.hammer || kind == WeaponType.chutou) && m_Player.curType != ChangeType.Human) DisuseWeapon();
    }

    void DoOnWeaponTrigger(ColliderTrigger trigger, Collider other)
    {
        var p = m_Player;
        if (p is null || m_UsingWeapon is null) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime < attackInterval) return;
        var item = CombatLookup.ItemOf(other);
        if (item is null || item.dead || p.driving) return;
        m_LastAttackTime = now;
        p.InputActionSign(ActionStateType.attack);
    }

    protected override void Update()
    {
        if (weaponAttackTrigger is { IsDestroyed: false } trigger && trigger.SceneObject.ActiveSelf) FollowSlime(trigger);
    }

    // The slime's size, place and heading.
    void FollowSlime(ColliderTrigger trigger)
    {
        if (m_Player is null) return;
        var t = trigger.Transform;
        t.LocalScale = m_Player.Transform.LocalScale;
        t.Position = Transform.Position;
        t.Rotation = Transform.Rotation;
    }
}
