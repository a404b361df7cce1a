using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// A second boss held back until a thrower is dead: out of reach (no collider) and idle (its charge or patrol off)
/// until then, it then backs off for a moment and joins the fight for good.
/// </summary>
public abstract class SleepingBoss : Component
{
    public Transform? bigboss;
    public ThrowEnemy? enemy;
    public float speed = 0.05f;
    /// <summary>The boss's charge or patrol; found on the boss when not set.</summary>
    public Component? script;
    Collider? m_Col;
    ChangeItem? m_Boss;
    float m_Elapsed;
    bool m_Woken;
    bool m_Done;

    public bool awake => m_Done;

    protected override void Start()
    {
        if (bigboss is null) return;
        m_Col = bigboss.SceneObject.GetComponent<Collider>();
        m_Boss = bigboss.SceneObject.GetComponent<ChangeItem>();
        script ??= (Component?)bigboss.SceneObject.GetComponentInChildren<Elephantboss>(true)
            ?? (Component?)bigboss.SceneObject.GetComponentInChildren<AlpacaBossvs>(true)
            ?? bigboss.SceneObject.GetComponentInChildren<HammerHumanmove>(true);
        SetOn(false);
    }

    protected override void Update()
    {
        if (m_Done || bigboss is null) return;
        // A boss eaten before it woke stays out: its body belongs to the eater now.
        if (m_Boss is not null && m_Boss.dead)
        {
            m_Done = true;
            return;
        }
        if (!m_Woken)
        {
            if (enemy is not null && !enemy.dead) return;
            m_Woken = true;
        }
        if (StillBacking(m_Elapsed, bigboss))
        {
            bigboss.Position -= bigboss.Forward * speed;
            m_Elapsed += Time.DeltaTime;
            return;
        }
        m_Done = true;
        SetOn(true);
    }

    /// <summary>Whether the boss is still backing off, <paramref name="elapsed"/> seconds after the thrower died.</summary>
    protected abstract bool StillBacking(float elapsed, Transform boss);

    void SetOn(bool on)
    {
        if (m_Col is not null) m_Col.Enabled = on;
        if (script is not null) script.Enabled = on;
    }
}
