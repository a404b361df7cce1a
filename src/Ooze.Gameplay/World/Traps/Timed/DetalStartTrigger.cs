/*
 * Alternates a collider between off and on by counting frame time down in Update, one countdown
 * for each phase.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.World.Traps.Timed;

/// <summary>Counts down <see cref="detalTime"/>, switches its collider on for <see cref="runTime"/>, and again.</summary>
public class DetalStartTrigger : Component
{
    public float detalTime = 1f;
    /// <summary>
    /// Each phase ends on the first frame that uses it up, and the overshoot is dropped: with 0.4 s
    /// frames, a 1 s run lasts three frames, 1.2 s.
    /// </summary>
    public float runTime = 1f;
    public Collider? collider;
    /// <summary>Seconds until the next run.</summary>
    public float nextStartTime;
    bool m_IsRunning;
    float m_RunLeft;

    public bool isRunning => m_IsRunning;

    protected override void Awake()
    {
        collider ??= GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!m_IsRunning)
        {
            nextStartTime -= dt;
            // Left at 0, nextStartTime lets the first run begin on the first Update; a larger
            // starting value delays only that run.
            if (nextStartTime > 0f) return;
            m_IsRunning = true;
            m_RunLeft = runTime;
            if (collider is not null) collider.Enabled = true;
            return;
        }
        m_RunLeft -= dt;
        if (m_RunLeft > 0f) return;
        m_IsRunning = false;
        if (collider is not null) collider.Enabled = false;
        nextStartTime = detalTime;
    }
}
