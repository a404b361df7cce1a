using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// Something of the slime's that hurts items with its own trigger: a hand weapon, a shot. While its attack is
/// enabled every item whose collider enters the trigger is noted in <see cref="hittedItems"/> (once) and
/// handed to <see cref="OnHitItem"/>.
/// </summary>
public abstract class PlayerWeapon : Component
{
    /// <summary>The owning slime; the one among the parents when not set.</summary>
    public Player? host;
    /// <summary>Where the blow lands (effects are placed from here).</summary>
    public Transform? hitPos;
    /// <summary>Items hit since the attack was last enabled.</summary>
    public List<ChangeItem> hittedItems = new();
    bool m_EnableAttack;

    public abstract int weaponType { get; }

    /// <summary>Enabling (from off) starts a fresh list of hit items; setting the same value does nothing.</summary>
    public bool enableAttack
    {
        get => m_EnableAttack;
        set
        {
            if (m_EnableAttack == value) return;
            m_EnableAttack = value;
            if (value) hittedItems.Clear();
        }
    }

    protected override void Awake()
    {
        host ??= GetComponentInParent<Player>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_EnableAttack) return;
        var item = CombatLookup.ItemOf(other);
        if (item is null) return;
        if (!hittedItems.Contains(item)) hittedItems.Add(item);
        OnHitItem(item);
    }

    public abstract void OnHitItem(ChangeItem item);

    /// <summary>
    /// The swing's blow, at the attack state's execute time: every item hit dies when the slime is at least as
    /// strong, otherwise it loses a quarter of the slime's power; then a hit spark between the weapon's head and
    /// the items. Nothing happens when nothing was hit.
    /// </summary>
    public void StrikeHittedItems(Player player)
    {
        if (hittedItems.Count == 0) return;
        float power = player.curScale;
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < hittedItems.Count; i++)
        {
            var item = hittedItems[i];
            if (item is null || item.IsDestroyed) continue;
            sum += item.Transform.Position;
            n++;
            if (item.dead) continue;
            if (power >= item.power) item.Die();
            else item.BeHit(-0.25f * power);
        }
        if (n == 0) return;
        var from = hitPos is not null ? hitPos.Position : Transform.Position;
        player.PlayHitFX((from + sum / n) * 0.5f, false);
    }
}

/// <summary>
/// A hand weapon swung by the form's attack animation: at the animation's impact event it raises the
/// ground-hit effect at <see cref="PlayerWeapon.hitPos"/> with a thud. The hits themselves are settled by the
/// slime's attack state.
/// </summary>
public abstract class PlayerSwingWeapon : PlayerWeapon
{
    /// <summary>The ground-hit effect, removed after 3 s.</summary>
    public SceneObject? hitGroundFXPref;
    public const float fxLifeTime = 3f;
    AnimActionEvent? m_Relay;

    protected override void Start()
    {
        m_Relay = GetComponentInParent<AnimActionEvent>();
        if (m_Relay is not null) m_Relay.onHammerHit = OnHitEnd;
    }

    public override void OnHitItem(ChangeItem item) { }

    /// <summary>The animation's impact: dust at the head and a thud. Only while the weapon is out.</summary>
    public void OnHitEnd()
    {
        // The relay keeps the callback while the weapon is put away; a bare-handed swing raises no dust.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        var at = hitPos is not null ? hitPos.Position : Transform.Position;
        if (hitGroundFXPref is not null)
        {
            var owner = host is { IsDestroyed: false } ? host : null;
            var fx = TemplatePool.Spawn(hitGroundFXPref, at, Quaternion.Identity, owner?.Transform.Parent, fxLifeTime);
            // As big as the slime that swings it.
            if (owner is not null) fx.Transform.LocalScale = owner.Transform.LocalScale;
        }
        AudioController.instance?.PlayBattleSound("sound_hit_ground", Transform.Position, 0.2f);
    }
}

/// <summary>The human's hammer.</summary>
public class PlayerHammer : PlayerSwingWeapon
{
    public override int weaponType => WeaponType.hammer;
}

/// <summary>The head-butt weapon of the second hammer man, taken the same way as the hammer.</summary>
public class PlayerChutou : PlayerSwingWeapon
{
    public override int weaponType => WeaponType.chutou;
}
