/*
 * Turns a slime's stay in the trigger into timed hammer blows: OnPlayerStay checks the state and
 * the cooldown, then turns the creature and calls the inherited Swing.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>A hammer man that slams at a slime staying in reach, at most every 3 s, until it is stopped.</summary>
public class NewHamer : HammerSwinger
{
    public float AttackCd = 3f;
    public bool isstop;

    public override int carriedWeaponType => WeaponType.hammer;
    protected override float groundHitVolume => 0.4f;

    protected override void Start()
    {
        if (playerTrigger is null) return;
        playerTrigger.onTriggerStay += OnPlayerStay;
        // As a sibling of the creature, the trigger does not turn with it when FocusTo is called.
        if (m_Item is not null) playerTrigger.Transform.SetParent(m_Item.Transform.Parent, true);
    }

    void OnPlayerStay(ColliderTrigger trigger, Collider other)
    {
        if (isstop || m_Item is null || m_Item.dead) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime < AttackCd) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is null) return;
        // The cooldown starts only once a slime is found, so other colliders do not use it up.
        // After a blow at 10 s, the next can come at 13 s.
        m_LastAttackTime = now;
        m_Item.FocusTo(player.Transform.Position);
        Swing();
    }
}
