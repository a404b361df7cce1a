using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// What both hammer men share: they sit beside the model's animator, so the swing clip's <c>OnBeginHit</c> and
/// <c>OnHitEnd</c> open and close the hammer's damaging window, and the end lands with a ground hit.
/// </summary>
public abstract class HammerSwinger : Component, IHammerSwinger
{
    public ColliderTrigger? playerTrigger;
    public Transform? hitPos;
    public SceneObject? hitGroundFXPref;
    public Hammer? hammer;

    protected ChangeItem? m_Item;
    protected Animator? m_Animator;
    protected double m_LastAttackTime = double.NegativeInfinity;
    int m_Swings;

    public abstract int carriedWeaponType { get; }
    /// <summary>How loud the hammer lands.</summary>
    protected virtual float groundHitVolume => 0.2f;
    public ChangeItem? item => m_Item;
    /// <summary>Swings started so far.</summary>
    public int swings => m_Swings;

    protected override void Awake()
    {
        m_Item = GetComponentInParent<ChangeItem>();
        m_Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        hammer ??= GetComponentInChildren<Hammer>(true);
    }

    protected void Swing()
    {
        m_Swings++;
        m_Animator?.SetTrigger("Attack");
    }

    public void OnBeginHit()
    {
        if (hammer is not null) hammer.enableAttack = true;
    }

    public void OnHitEnd()
    {
        if (hammer is not null) hammer.enableAttack = false;
        var at = hitPos ?? Transform;
        EnemyContact.Spawn(hitGroundFXPref, at.Position, Transform.Parent?.Parent ?? Transform.Parent);
        AudioController.instance?.PlayBattleSound("sound_hit_ground", at.Position, groundHitVolume);
    }
}

/// <summary>A hammer man that swings every <see cref="attackInterval"/> seconds, whoever is near, until it dies.</summary>
public class HammerHuman : HammerSwinger
{
    public float attackInterval = 3f;

    public override int carriedWeaponType => WeaponType.hammer;

    protected override void Update()
    {
        if (m_Item is { dead: true }) return;
        double now = Time.TimeSinceStart;
        if (now - m_LastAttackTime <= attackInterval) return;
        m_LastAttackTime = now;
        Swing();
    }
}
