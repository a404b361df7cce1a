using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// A walk round a list of waypoints, shared by the level's walkers: a fixed step per rendered frame towards the
/// current point, a stand of 1.2 s there (acting once on arrival), then on to the next, wrapping to the first.
/// </summary>
public sealed class WaypointWalk
{
    public const float arriveDistance = 0.4f;
    public const float standTime = 1.2f;

    int m_Index;
    float m_Stood;
    bool m_Acted;

    public int index => m_Index;
    public bool standing { get; private set; }

    /// <summary>One frame of the walk; true on the frame the walker arrives at a waypoint (its moment to act).</summary>
    public bool Step(Transform mover, IReadOnlyList<Transform> points, float speed, bool face, float dt)
    {
        if (points.Count == 0) return false;
        if (m_Index >= points.Count) m_Index = 0;
        var target = points[m_Index].Position;
        var pos = mover.Position;
        float dist = Vector3.Distance(pos, target);
        if (dist >= arriveDistance)
        {
            standing = false;
            mover.Position = dist <= speed ? target : pos + (target - pos) / dist * speed;
            if (face) EnemyContact.FaceOnGround(mover, target);
            return false;
        }
        standing = true;
        bool arrived = !m_Acted;
        m_Acted = true;
        m_Stood += dt;
        if (m_Stood > standTime)
        {
            m_Index = (m_Index + 1) % points.Count;
            m_Stood = 0f;
            m_Acted = false;
        }
        return arrived;
    }
}
