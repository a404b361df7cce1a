using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ooze.Engine.Dynamics;

// Ray, sweep and overlap queries against the world as of the last step (plus colliders added since).
public sealed partial class PhysicsSystem
{
    // The filters read the current query's options from these fields; queries do not nest.
    int m_QueryMask;
    bool m_QueryTriggers;
    readonly DynamicTree.RayCastFilterPre m_RayPre;
    readonly DynamicTree.RayCastFilterPost m_RayPost;
    readonly DynamicTree.SweepCastFilterPre m_SweepPre;
    readonly List<RaycastHit> m_HitScratch = new();
    readonly List<Collider> m_OverlapScratch = new();

    static readonly Comparison<RaycastHit> s_ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    bool Accept(Collider c) =>
        c.Body is not null && (m_QueryMask & (1 << (c.SceneObject.Layer & 31))) != 0 && (m_QueryTriggers || !c.isTrigger);

    bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accept(s.Collider);

    // A ray that starts inside a shape does not hit that shape (Jitter reports it with a zero normal).
    static bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out Vector3 unit)
    {
        unit = default;
        if (m_World is null || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        unit = direction / length;
        EnsureStructure();
        SyncFresh();
        m_QueryMask = layerMask;
        m_QueryTriggers = hitTriggers;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        if (!m_World!.DynamicTree.RayCast(origin, dir, maxDistance, m_RayPre, m_RayPost, out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, ((ColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return 0;
        JVector o = origin, d = dir;
        m_Candidates.Clear();
        m_World!.DynamicTree.Query(m_Candidates, in o, in d);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            if (m_Candidates[i] is not ColliderShape s || !Accept(s.Collider)) continue;
            if (!s.RayCast(in o, in d, out var normal, out var lambda)) continue;
            if (normal == JVector.Zero || !(lambda < maxDistance)) continue;
            results.Add(new RaycastHit(origin + dir * lambda, normal, lambda, s.Collider));
        }
        results.Sort(s_ByDistance);
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        RaycastAll(origin, direction, m_HitScratch, maxDistance, layerMask, hitTriggers);
        var array = m_HitScratch.ToArray();
        m_HitScratch.Clear();
        return array;
    }

    /// <summary>Sweeps a sphere from <paramref name="origin"/>; the hit point is on the collider that stopped it.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        JVector o = origin, d = dir;
        if (!m_World!.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance, m_SweepPre, null,
                out var proxy, out _, out var onHit, out var normal, out var lambda))
            return false;
        // Jitter's normal points along the sweep, into the hit shape.
        hit = new RaycastHit(onHit, -(Vector3)normal, lambda, ((ColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary>The colliders touching a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool hitTriggers)
    {
        results.Clear();
        if (m_World is null || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        EnsureStructure();
        SyncFresh();
        m_QueryMask = layerMask;
        m_QueryTriggers = hitTriggers;
        // Jitter's sphere needs a size; a zero radius is a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        m_Candidates.Clear();
        m_World.DynamicTree.Query(m_Candidates, in box);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            if (m_Candidates[i] is not ColliderShape s || !Accept(s.Collider)) continue;
            var body = s.RigidBody;
            JQuaternion q = body.Orientation;
            JVector p = (Vector3)body.Position - center;
            var shape = s;
            if (NarrowPhase.Overlap(in sphere, in shape, in q, in p)) results.Add(s.Collider);
        }
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        OverlapSphere(center, radius, m_OverlapScratch, layerMask, hitTriggers);
        var array = m_OverlapScratch.ToArray();
        m_OverlapScratch.Clear();
        return array;
    }
}
