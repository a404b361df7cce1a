using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps;

/// <summary>
/// Burning ground: a slime that steps in loses <see cref="damage"/> power and is thrown back, at most once a
/// second per lava object. Fog and birds float over it.
/// </summary>
public class Lava : Component, ILava
{
    public const float hitInterval = 1f;

    /// <summary>Change of the slime's power per burn.</summary>
    public float damage = -0.3f;
    protected double m_LastAttackTime = double.NegativeInfinity;

    float ILava.damage => damage;

    /// <summary>Fog and bird forms are not burnt.</summary>
    public static bool Immune(Player p) => p.curType is ChangeType.Fog or ChangeType.Bird;

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.dead || Immune(p)) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime < hitInterval) return;
        m_LastAttackTime = now;
        p.ReceiveAttack(this);
    }
}
