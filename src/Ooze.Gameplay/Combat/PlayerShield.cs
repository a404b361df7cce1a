using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// A shield on one of the slime's form models. While its object is active it is the slime's
/// <see cref="Player.invincible"/> (the last one activated wins), and hits that a shield stops go to
/// <see cref="OnBeHit"/> instead of the slime's power.
/// </summary>
public abstract class PlayerShield : Component
{
    protected Player? m_Player;

    /// <summary>The slime behind the shield, or null when the shield sits on no slime.</summary>
    public Player? player => m_Player;

    /// <summary>
    /// While this shield is active its slime touches no item at all (no absorbing, no bites either way). The
    /// bird's wind says yes; the elephant's bubble lets items through.
    /// </summary>
    public virtual bool blocksItemContact => false;

    protected override void Awake() => m_Player = GetComponentInParent<Player>();

    protected override void OnEnable()
    {
        m_Player ??= GetComponentInParent<Player>();
        if (m_Player is not null) m_Player.invincible = this;
    }

    protected override void OnDisable()
    {
        if (m_Player is not null && !m_Player.IsDestroyed && m_Player.invincible == this) m_Player.invincible = null;
    }

    /// <summary>A hit the shield stopped.</summary>
    public abstract void OnBeHit();

    /// <summary>The slime staggers, stops and is pushed back along its backward direction.</summary>
    protected void KnockBack(float impulse)
    {
        var p = m_Player;
        if (p is null || p.IsDestroyed) return;
        p.BeHit();
        p.StopMove();
        p.Rigidbody?.AddForce(-p.Transform.Forward * impulse, ForceMode.Impulse);
    }
}

/// <summary>
/// The elephant's bubble: every stopped hit knocks the elephant back and shrinks the bubble from
/// <see cref="bigScale"/> toward <see cref="smallScale"/>; the <see cref="maxHitCount"/>-th hit breaks it.
/// </summary>
public class PlayerElephantShield : PlayerShield
{
    public int maxHitCount = 2;
    public float bigScale = 4.4f;
    public float smallScale = 3.3f;
    public const float knockBackImpulse = 4f;
    int m_HitCount;

    public int hitCount => m_HitCount;

    protected override void OnEnable()
    {
        // A broken bubble that the upgrade turns on again (a form change back, a revive) is a whole one.
        if (m_HitCount >= maxHitCount && m_HitCount > 0)
        {
            m_HitCount = 0;
            Transform.LocalScale = new Vector3(bigScale);
        }
        base.OnEnable();
    }

    protected override void Start()
    {
        m_Player ??= GetComponentInParent<Player>();
        Transform.LocalScale = new Vector3(bigScale);
    }

    public override void OnBeHit()
    {
        GameDebug.Log("elephant shield be hit");
        KnockBack(knockBackImpulse);
        m_HitCount++;
        if (m_HitCount < maxHitCount)
        {
            float k = maxHitCount > 1 ? (float)m_HitCount / (maxHitCount - 1) : 1f;
            Transform.LocalScale = new Vector3(bigScale + (smallScale - bigScale) * k);
            return;
        }
        if (m_Player is not null && !m_Player.IsDestroyed) m_Player.invincible = null;
        SceneObject.SetActive(false);
    }
}
