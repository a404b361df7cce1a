using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// A hammer man's hammer: it hurts only inside the swing's <c>OnBeginHit</c>…<c>OnHitEnd</c> window, once per
/// second, and only a slime in front of its hammer man; a vehicle it meets is wrecked.
/// </summary>
public class Hammer : DamageWidget
{
    bool m_EnableAttack;
    HammerHuman? m_Host;
    HammerHuman2? m_Host2;
    double m_LastHitTime = double.NegativeInfinity;

    public const float hitCooldown = 1f;

    public bool enableAttack
    {
        get => m_EnableAttack;
        set => m_EnableAttack = value;
    }

    protected override void Awake()
    {
        m_Host = GetComponentInParent<HammerHuman>();
        m_Host2 = GetComponentInParent<HammerHuman2>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        double now = Time.TimeSinceStart;
        if (now - m_LastHitTime < hitCooldown || m_IsDead || !m_EnableAttack) return;
        if (m_Host?.item is { dead: true }) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is not null)
        {
            m_LastHitTime = now;
            var host = (Component?)m_Host ?? m_Host2;
            if (host is not null && !InFront(host.Transform, player.Transform.Position)) return;
            WeaponContact.Strike(this, other);
            return;
        }
        if (WeaponContact.Strike(this, other) == Struck.Vehicle) m_LastHitTime = now;
    }

    /// <summary>True when <paramref name="point"/> lies ahead of <paramref name="man"/> (in its own space, z above 0).</summary>
    public static bool InFront(Transform man, System.Numerics.Vector3 point) => man.InverseTransformPoint(point).Z > 0f;
}
