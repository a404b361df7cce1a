using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Mathematics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Enemies;

/// <summary>
/// The fire object of the level script that times a boss's fire breath; the script itself belongs to its level.
/// </summary>
public interface IFireAttackScript
{
    /// <summary>The breath has been set up by the script; the next breath leaves the fire alone.</summary>
    bool isok { get; set; }
    bool isfire { get; set; }
    bool fireboke { get; set; }
    int num { get; set; }
}

/// <summary>
/// A hammer man that swings when a level script says so (<see cref="firego"/>) or, as a boss, while the slime
/// stays in its <c>playerTrigger</c>, at most every <see cref="AttackCd"/> seconds. The boss of
/// <see cref="textnum"/> 8 also breathes fire through the level script's <see cref="black"/> object.
/// </summary>
public class HammerHuman2 : HammerSwinger
{
    public float AttackCd = 2f;
    public bool isboss;
    public int textnum;
    public bool IsAttackTyp;
    /// <summary>The fire object of the level script; its first child is the visible fire.</summary>
    public Transform? black;
    public bool isfire;

    public const int fireBreathText = 8;
    public const float fireRest = 1.5f;

    IFireAttackScript? m_Script;

    public override int carriedWeaponType => WeaponType.chutou;
    bool fireVariant => isboss && textnum == fireBreathText;

    protected override void Start()
    {
        m_Item ??= GetComponentInParent<ChangeItem>();
        if (black is not null && black.ChildCount > 0) black.GetChild(0).SceneObject.SetActive(false);
        if (playerTrigger is null) return;
        if (isboss) playerTrigger.onTriggerStay += OnPlayerStay;
        if (m_Item is not null) playerTrigger.Transform.SetParent(m_Item.Transform.Parent, true);
    }

    /// <summary>A level script's order to swing now.</summary>
    public void firego() => Swing();

    void OnPlayerStay(ColliderTrigger trigger, Collider other)
    {
        if (m_Item is null || m_Item.dead) return;
        // Looked up when first needed: the level script may join the scene after the boss.
        if (fireVariant) m_Script ??= SceneObject.FindObjectOfType<IFireAttackScript>();
        double now = Time.TimeSinceStart;
        var fire = black is not null && black.ChildCount > 0 ? black.GetChild(0).SceneObject : null;
        if (fireVariant && now - m_LastAttackTime > fireRest && isfire && !IsAttackTyp)
        {
            fire?.SetActive(false);
            if (m_Script is not null && !m_Script.isok) m_Script.isfire = true;
        }
        if (now - m_LastAttackTime < AttackCd) return;
        var player = EnemyContact.PlayerOf(other);
        if (player is null) return;
        m_LastAttackTime = now;
        if (fireVariant)
        {
            fire?.SetActive(true);
            if (black is not null && Transform.Parent is { } parent) black.Rotation = Rotation.LookRotation(-parent.Forward);
            if (m_Script is not null) m_Script.isok = false;
            isfire = true;
            if (IsAttackTyp)
            {
                fire?.SetActive(false);
                if (m_Script is not null)
                {
                    m_Script.isfire = true;
                    m_Script.fireboke = true;
                    m_Script.num = 0;
                }
            }
        }
        m_Item.FocusTo(player.Transform.Position);
        Swing();
    }
}
