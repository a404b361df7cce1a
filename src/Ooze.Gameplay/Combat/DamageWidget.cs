using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Combat;


/// <summary>Something of an enemy's that hurts the slime by <see cref="damage"/> power (its sign does not matter).</summary>
public abstract class DamageWidget : Component
{
    public float damage = -0.1f;
    protected bool m_IsDead;

    public bool isDead => m_IsDead;
}

/// <summary>
/// A thrown projectile: it flies flat toward where its target stood and bursts on the first slime it meets
/// (hurting it), or when its <see cref="lifeTime"/> is over; a vehicle it meets is wrecked.
/// </summary>
public class Bullet : DamageWidget, IReusable
{
    public float speed = 2f;
    /// <summary>The burst, removed after 3 s.</summary>
    public SceneObject? bombPref;
    bool m_Move;
    Vector3 m_Dir;
    /// <summary>The thrower; a dead thrower's bullets do nothing.</summary>
    public ChangeItem? host;
    public float lifeTime = 5f;
    double m_BeginShootTime;
    /// <summary>Shown while the bullet flies.</summary>
    public SceneObject? moveFx;
    public const float fxLifeTime = 3f;

    public bool moving => m_Move;
    public Vector3 direction => m_Dir;

    /// <summary>Sets off along the ground toward <paramref name="target"/>.</summary>
    public void FlyTo(Vector3 target)
    {
        var d = target - Transform.Position;
        d.Y = 0f;
        m_Dir = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        m_Move = true;
        m_BeginShootTime = Time.TimeSinceStart;
        moveFx?.SetActive(true);
    }

    protected override void Update()
    {
        if (m_IsDead)
        {
            Spend();
            return;
        }
        if (!m_Move) return;
        Transform.Position += m_Dir * (speed * Time.DeltaTime);
        if (Time.TimeSinceStart - m_BeginShootTime > lifeTime) Bomb();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_IsDead || host is { dead: true }) return;
        if (WeaponContact.Strike(this, other) == Struck.Player) Bomb();
    }

    /// <summary>Bursts: dead at once; with a burst effect, the effect where it was and the bullet gone.</summary>
    public void Bomb()
    {
        m_IsDead = true;
        if (bombPref is null) return;
        TemplatePool.Spawn(bombPref, Transform.Position, Quaternion.Identity, Transform.Parent, fxLifeTime);
        Spend();
    }

    // A spent bullet goes out at once, back to its pool (or removed at the end of the frame).
    void Spend()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        TemplatePool.Release(SceneObject);
    }

    void IReusable.OnReturned()
    {
        m_IsDead = false;
        m_Move = false;
        m_Dir = Vector3.Zero;
        host = null;
        m_BeginShootTime = 0f;
    }
}
