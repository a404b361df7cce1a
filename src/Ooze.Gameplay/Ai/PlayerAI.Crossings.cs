using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Traps.Zones;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// Ways over what cannot be walked across: a gap fog leaps from its launch strip (<see cref="JumpTrigger"/>) and a
/// cliff a bird flies up from its fly zone (<see cref="FlyTrigger"/>, foot <c>side1</c>, top <c>side2</c>). Without
/// the form a crossing wants, what lies beyond it is out of reach, and when the goal is beyond, the pilot first goes
/// for an item that gives the form. With it, the pilot steps into the zone and pushes straight for the far side.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Room at the zone's ends and sides within which a way still counts as going over it.</summary>
    public const float crossingMargin = 0.3f;

    readonly record struct Crossing(BoxCollider Zone, Transform Near, Transform Far, ChangeType Form);

    readonly List<Crossing> m_Crossings = new();

    void CrossingsInit()
    {
        m_Crossings.Clear();
        var jumps = SceneObject.FindObjectsOfType<JumpTrigger>();
        for (int i = 0; i < jumps.Count; i++)
        {
            var j = jumps[i];
            if (j.side1 is null || j.side2 is null || j.GetComponent<BoxCollider>() is not { } box) continue;
            var at = j.Transform.Position;
            bool firstNear = Vector3.DistanceSquared(j.side1.Position, at) <= Vector3.DistanceSquared(j.side2.Position, at);
            m_Crossings.Add(new Crossing(box, firstNear ? j.side1 : j.side2, firstNear ? j.side2 : j.side1, ChangeType.Fog));
        }
        var flights = SceneObject.FindObjectsOfType<FlyTrigger>();
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.side1 is null || f.side2 is null || f.GetComponent<BoxCollider>() is not { } box) continue;
            m_Crossings.Add(new Crossing(box, f.side1, f.side2, ChangeType.Bird));
        }
    }

    // The way from one point to another goes over the crossing: from its near side to past its far bank, through
    // the zone's width. Measured in the zone's frame with its local z turned toward the far bank.
    static bool GoesOver(in Crossing c, Vector3 from, Vector3 to, out Vector3 entry)
    {
        entry = default;
        var t = c.Zone.Transform;
        var centre = c.Zone.center;
        var half = c.Zone.size * 0.5f;
        float sign = t.InverseTransformPoint(c.Far.Position).Z >= t.InverseTransformPoint(c.Near.Position).Z ? 1f : -1f;
        float far = sign * (t.InverseTransformPoint(c.Far.Position).Z - centre.Z);
        var a = t.InverseTransformPoint(from) - centre;
        var b = t.InverseTransformPoint(to) - centre;
        float az = sign * a.Z, bz = sign * b.Z;
        if (az >= far - crossingMargin || bz <= far - crossingMargin) return false;
        // Where the way meets the zone's middle line, kept inside its width.
        float s = MathF.Abs(bz - az) < 1e-5f ? 0f : Math.Clamp((0f - az) / (bz - az), 0f, 1f);
        float x = a.X + (b.X - a.X) * s;
        if (MathF.Abs(x) > half.X + crossingMargin) return false;
        float inner = MathF.Max(0f, half.X - 1f);
        entry = t.TransformPoint(centre + new Vector3(Math.Clamp(x, -inner, inner), 0f, 0f));
        return true;
    }

    /// <summary>How far before a crossing an item that gives its form is kept for last.</summary>
    public const float keepReach = 12f;

    /// <summary>
    /// An item that gives the form a crossing ahead wants, standing near it: left for last, so the slime takes the
    /// form just before it crosses instead of eating something else after it (<see cref="CrossingGoal"/> picks it).
    /// </summary>
    bool KeptForCrossing(Player p, ChangeItem item)
    {
        for (int i = 0; i < m_Crossings.Count; i++)
        {
            var c = m_Crossings[i];
            if (item.type != c.Form || FlyTrigger.Shows(p, c.Form)) continue;
            var t = c.Zone.Transform;
            float near = t.InverseTransformPoint(c.Near.Position).Z;
            float sign = t.InverseTransformPoint(c.Far.Position).Z >= near ? 1f : -1f;
            float ahead = sign * (near - t.InverseTransformPoint(item.Transform.Position).Z);
            if (ahead >= -crossingMargin && ahead <= keepReach) return true;
        }
        return false;
    }

    /// <summary>Something at <paramref name="to"/> lies beyond a crossing this slime cannot take in its present form.</summary>
    bool CrossingBlocks(Player p, Vector3 from, Vector3 to)
    {
        for (int i = 0; i < m_Crossings.Count; i++)
            if (!FlyTrigger.Shows(p, m_Crossings[i].Form) && GoesOver(m_Crossings[i], from, to, out _)) return true;
        return false;
    }

    /// <summary>
    /// The point to steer at on the way to <paramref name="target"/>: the crossing's middle line while short of
    /// it, then straight over toward the far bank; the target itself when no crossing is on the way.
    /// </summary>
    Vector3 CrossingWaypoint(Player p, Vector3 pos, Vector3 target)
    {
        float body = BodyRadius(p);
        for (int i = 0; i < m_Crossings.Count; i++)
        {
            var c = m_Crossings[i];
            var local = c.Zone.Transform.InverseTransformPoint(pos) - c.Zone.center;
            var half = c.Zone.size * 0.5f;
            // The body reaches into the zone: the zone answers it.
            bool inside = MathF.Abs(local.X) <= half.X + body && MathF.Abs(local.Z) <= half.Z + body;
            var across = c.Far.Position - c.Near.Position;
            var over = pos + new Vector3(across.X, 0f, across.Z);
            // Flying in an updraft the stick's forward lifts: up and over the top is the only way out but sideways.
            if (p.fly && inside && c.Form == ChangeType.Bird) return over;
            if (!GoesOver(c, pos, target, out var entry)) continue;
            // On the strip or in the zone: push from the near bank to the far one (the push the zone answers).
            return inside ? over : entry;
        }
        return target;
    }

    /// <summary>
    /// The goal lies beyond a crossing this slime cannot take: the nearest item it can beat that gives the form the
    /// crossing wants, on this side of it; else the goal as it was.
    /// </summary>
    Vector3 CrossingGoal(Vector3 goal)
    {
        var p = m_player;
        var items = p?.mBattleController?.items;
        if (p is null || items is null) return goal;
        var pos = p.Transform.Position;
        for (int i = 0; i < m_Crossings.Count; i++)
        {
            var c = m_Crossings[i];
            if (FlyTrigger.Shows(p, c.Form) || !GoesOver(c, pos, goal, out _)) continue;
            float best = float.PositiveInfinity;
            var pick = goal;
            for (int k = 0; k < items.Count; k++)
            {
                var item = items[k];
                if (item.type != c.Form || !Beatable(p, item) || CrossingBlocks(p, pos, item.Transform.Position)) continue;
                float d = GetTargetDistance(item.Transform.Position);
                if (d >= best) continue;
                best = d;
                pick = item.Transform.Position;
            }
            return pick;
        }
        return goal;
    }
}
