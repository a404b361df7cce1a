using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>The elephant boss's arena: the boss goes for the slime only while it stays inside.</summary>
public class Elephant1tc : Component
{
    public Elephantboss? boss;
    Player? m_Inside;
    int m_LastStayFrame = -10;

    /// <summary>The slime in the arena this frame or the last, or null.</summary>
    public Player? player => Time.FrameCount - m_LastStayFrame <= 1 ? m_Inside : null;

    protected override void OnTriggerEnter(Collider other) => Stay(other);

    protected override void OnTriggerStay(Collider other) => Stay(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (m_Inside is not null && GoalSequence.PlayerOf(other) == m_Inside) m_Inside = null;
    }

    void Stay(Collider other)
    {
        var p = GoalSequence.PlayerOf(other);
        if (p is null || p.dead) return;
        m_Inside = p;
        m_LastStayFrame = Time.FrameCount;
    }
}
