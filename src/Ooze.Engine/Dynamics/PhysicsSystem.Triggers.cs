using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ooze.Engine.Dynamics;

// Triggers. Jitter has none, so the engine finds trigger overlaps itself after each step, at a cost that follows what
// moved rather than how many pairs exist:
//  - every collider on a body keeps the static colliders around it (a box a margin larger than its own) that it can
//    make a trigger pair with; the list is read again only when the collider leaves that box, or a static collider
//    joins, moves or changes there;
//  - a collider whose body and shape did not move since the last step keeps its pairs without a test;
//  - colliders on bodies meet each other through a sweep along x;
//  - spheres and capsules are tested against each other exactly by distance, everything else by Jitter's GJK.
// Pairs live in slots keyed by pair; one not seen in a step ends with an exit, unless a side left the world.
public sealed partial class PhysicsSystem
{
    struct TriggerSlot
    {
        public Collider A, B;
        public long Key;
        public int IncarnationA, IncarnationB;
        public int Seen;
        public bool Live;
    }

    TriggerSlot[] m_Slots = new TriggerSlot[64];
    int m_SlotCount;
    readonly Stack<int> m_FreeSlots = new();
    readonly Dictionary<long, int> m_SlotOfPair = new();
    // Colliders on bodies, by serial (registration order); the sweep's copy, kept sorted by the boxes' min x.
    readonly List<Collider> m_BodyColliders = new();
    SweepItem[] m_Sweep = new SweepItem[16];
    int m_SweepCount;
    bool m_SweepDirty;
    // Bumped when the layer matrix changes, which can turn any pair on or off.
    int m_TriggerEpoch;
    // Static colliders that joined, moved or changed since the last step. Lists around their new places take them
    // in; a list that holds one at its old place finds out by its shape version.
    readonly List<Collider> m_ChangedStatics = new();
    int m_ShapeTests;
    int[] m_SerialKeys = new int[64];
    readonly Stack<TriggerNeighbours> m_NeighbourPool = new();

    void TriggerRulesChanged() => m_TriggerEpoch++;

    /// <summary>The collider's layer, trigger flag or ignored pairs changed: the lists that hold it or could look again.</summary>
    void TriggerRulesChanged(Collider c)
    {
        if (c.Owner is not null)
        {
            if (c.Near is not null) c.Near.Epoch = -1;
        }
        else if (c.Shape is not null && c.Body is not null)
        {
            c.ShapeVersion++;
            NoteStaticChange(c);
        }
    }

    /// <summary>A static collider joined, moved or changed: the triggers around its new place look again.</summary>
    void NoteStaticChange(Collider c) => m_ChangedStatics.Add(c);

    void AddBodyCollider(Collider c)
    {
        int lo = 0, hi = m_BodyColliders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_BodyColliders[mid].Serial < c.Serial) lo = mid + 1;
            else hi = mid;
        }
        m_BodyColliders.Insert(lo, c);
        c.TestedShapeVersion = -1;
        m_SweepDirty = true;
    }

    void RemoveBodyCollider(Collider c)
    {
        m_BodyColliders.Remove(c);
        if (c.Near is not null)
        {
            // Forms switch their models on and off all through play, and thousands of items pass through a slime's
            // hand: the lists go back to a pool, so the lists grown so far serve whoever is on a body now.
            c.Near.Entries.Clear();
            c.Near.Epoch = -1;
            m_NeighbourPool.Push(c.Near);
            c.Near = null;
        }
        m_SweepDirty = true;
    }

    /// <summary>
    /// Room for a trigger pair and an event per collider. Pairs and events grow with what overlaps at once; grown
    /// with the colliders instead, they grow in the loads that add colliders, not in the frame where a grown slime
    /// meets a thousand of them.
    /// </summary>
    void ReservePairs(int colliders)
    {
        if (m_Slots.Length >= colliders) return;
        int size = Math.Max(colliders, m_Slots.Length * 2);
        Array.Resize(ref m_Slots, size);
        m_SlotOfPair.EnsureCapacity(size);
        m_FreeSlots.EnsureCapacity(size);
        m_Events.EnsureCapacity(size);
    }

    void ClearTriggerPairs()
    {
        Array.Clear(m_Slots, 0, m_SlotCount);
        m_SlotCount = 0;
        m_FreeSlots.Clear();
        m_SlotOfPair.Clear();
        m_BodyColliders.Clear();
        m_ChangedStatics.Clear();
        Array.Clear(m_Sweep);
        m_SweepCount = 0;
    }

    void DetectTriggers()
    {
        m_Events.Clear();
        m_ShapeTests = 0;
        var bodies = m_BodyColliders;
        for (int i = 0; i < bodies.Count; i++) TestStatics(bodies[i]);
        m_ChangedStatics.Clear();
        TestBodyPairs();
        for (int i = 0; i < bodies.Count; i++)
        {
            var c = bodies[i];
            var body = c.Body!;
            c.TestedPosition = body.Position;
            c.TestedOrientation = body.Orientation;
            c.TestedShapeVersion = c.ShapeVersion;
        }
        EndUnseenPairs();
        Timings.TriggerPairs = m_SlotOfPair.Count;
        Timings.ShapeTests = m_ShapeTests;
    }

    // ---- a collider on a body against the static colliders around it ----

    void TestStatics(Collider c)
    {
        var box = c.Shape!.WorldBoundingBox;
        var near = c.Near;
        bool fresh = near is null || near.Epoch != m_TriggerEpoch || !Within(box, near.Box);
        if (fresh) near = GatherStatics(c, box);
        else if (m_ChangedStatics.Count > 0) TakeInChangedStatics(c, near!);
        var entries = near!.Entries;
        if (entries.Count == 0) return;
        bool still = !fresh && c.TestedShapeVersion == c.ShapeVersion && c.Body!.Position == c.TestedPosition && c.Body.Orientation == c.TestedOrientation;
        var probe = still ? default : Probe.Of(c);
        bool probed = !still;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            var s = e.Collider;
            if (!s.InWorld || s.Owner is not null)
            {
                e.Slot = -1;
                continue;
            }
            if (s.Incarnation != e.Incarnation)
            {
                // Left the world and came back (switched off and on): its old pair lapsed, it is tested afresh.
                e.Incarnation = s.Incarnation;
                e.ShapeVersion = -1;
                e.Slot = -1;
            }
            bool inside;
            if (s.ShapeVersion != e.ShapeVersion)
            {
                // Joined, moved or changed since the list was read: taken as it is now.
                e.ShapeVersion = s.ShapeVersion;
                e.Valid = (c.isTrigger || s.isTrigger) && PairCollides(c, s);
                if (!probed) { probe = Probe.Of(c); probed = true; }
                inside = e.Valid && Meets(in box, in probe, c, s);
            }
            else if (!e.Valid) inside = false;
            else if (still) inside = e.Slot >= 0;
            else inside = Meets(in box, in probe, c, s);
            if (!inside)
            {
                e.Slot = -1;
                continue;
            }
            var (a, b) = c.isTrigger ? (c, s) : (s, c);
            e.Slot = SeePair(a, b, e.Key, e.Slot);
        }
    }

    /// <summary>Static colliders that joined, moved or changed inside the list's box and are not in it yet go in.</summary>
    void TakeInChangedStatics(Collider c, TriggerNeighbours near)
    {
        for (int i = 0; i < m_ChangedStatics.Count; i++)
        {
            var s = m_ChangedStatics[i];
            if (!s.InWorld || s.Owner is not null || s.Shape is null || s.Body is null || s == c) continue;
            if (!Touch(near.Box, s.Shape.WorldBoundingBox)) continue;
            int at = near.IndexOf(s.Serial);
            if (at >= 0) continue;
            long key = PairKey(c, s);
            // Shape version -1: taken as it is at the test that follows.
            near.Entries.Insert(~at, new TriggerNeighbours.Entry
            {
                Collider = s,
                Key = key,
                Slot = m_SlotOfPair.TryGetValue(key, out int slot) ? slot : -1,
                Incarnation = s.Incarnation,
                ShapeVersion = -1,
            });
        }
    }

    /// <summary>Reads the static colliders around <paramref name="c"/> again, keeping the pairs they already have.</summary>
    TriggerNeighbours GatherStatics(Collider c, in JBoundingBox box)
    {
        var near = c.Near ??= m_NeighbourPool.Count > 0 ? m_NeighbourPool.Pop() : new TriggerNeighbours();
        near.Epoch = m_TriggerEpoch;
        JVector size = box.Max - box.Min;
        float margin = 0.5f + 0.1f * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var pad = new JVector(margin, margin, margin);
        near.Box = new JBoundingBox(box.Min - pad, box.Max + pad);
        near.Entries.Clear();
        m_Candidates.Clear();
        m_World!.DynamicTree.Query(m_Candidates, in near.Box);
        for (int k = 0; k < m_Candidates.Count; k++)
        {
            if (m_Candidates[k] is not ColliderShape shape) continue;
            var s = shape.Collider;
            if (s.Owner is not null || s.Body is null || s == c) continue;
            if (!c.isTrigger && !s.isTrigger) continue;
            if (!PairCollides(c, s)) continue;
            long key = PairKey(c, s);
            int slot = m_SlotOfPair.TryGetValue(key, out int found) ? found : -1;
            near.Entries.Add(new TriggerNeighbours.Entry
            {
                Collider = s,
                Key = key,
                Slot = slot,
                Incarnation = s.Incarnation,
                ShapeVersion = s.ShapeVersion,
                Valid = true,
            });
        }
        // In registration order, so events come in the same order whatever the tree's shape.
        int n = near.Entries.Count;
        if (m_SerialKeys.Length < n) m_SerialKeys = new int[Math.Max(n, m_SerialKeys.Length * 2)];
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(near.Entries);
        var keys = m_SerialKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = items[i].Collider.Serial;
        keys.Sort(items);
        return near;
    }

    /// <summary>A collider on a body against a static one, whose box and probe are kept on it while it stays as it is.</summary>
    bool Meets(in JBoundingBox box, in Probe probe, Collider c, Collider s)
    {
        if (s.ProbeVersion != s.ShapeVersion)
        {
            s.StaticBox = s.Shape!.WorldBoundingBox;
            s.StaticProbe = Probe.Of(s);
            s.ProbeVersion = s.ShapeVersion;
        }
        return Touch(box, s.StaticBox) && ShapesOverlap(in probe, in s.StaticProbe, c.Shape!, s.Shape!);
    }

    // ---- colliders on bodies against each other ----

    struct SweepItem
    {
        public Collider Collider;
        public JBoundingBox Box;
    }

    /// <summary>
    /// Sweep and prune along x. The order is kept from step to step, so sorting it again is nearly free; it is laid
    /// anew from the registration order when colliders join or leave bodies.
    /// </summary>
    void TestBodyPairs()
    {
        var bodies = m_BodyColliders;
        int n = bodies.Count;
        bool anyTrigger = false;
        for (int i = 0; i < n && !anyTrigger; i++) anyTrigger = bodies[i].isTrigger;
        if (n < 2 || !anyTrigger) return;
        if (m_SweepCount != n || m_SweepDirty)
        {
            if (m_Sweep.Length < n) m_Sweep = new SweepItem[Math.Max(n, m_Sweep.Length * 2)];
            for (int i = 0; i < n; i++) m_Sweep[i].Collider = bodies[i];
            for (int i = n; i < m_SweepCount; i++) m_Sweep[i] = default;
            m_SweepCount = n;
            m_SweepDirty = false;
        }
        var sweep = m_Sweep.AsSpan(0, n);
        for (int i = 0; i < n; i++) sweep[i].Box = sweep[i].Collider.Shape!.WorldBoundingBox;
        // Insertion sort by min x: stable, and close to one pass when little moved.
        for (int i = 1; i < n; i++)
        {
            var x = sweep[i];
            int j = i - 1;
            while (j >= 0 && sweep[j].Box.Min.X > x.Box.Min.X)
            {
                sweep[j + 1] = sweep[j];
                j--;
            }
            sweep[j + 1] = x;
        }
        for (int i = 0; i < n; i++)
        {
            ref var ci = ref sweep[i];
            var c = ci.Collider;
            for (int j = i + 1; j < n; j++)
            {
                ref var oj = ref sweep[j];
                if (oj.Box.Min.X > ci.Box.Max.X) break;
                var o = oj.Collider;
                if (!c.isTrigger && !o.isTrigger) continue;
                if (c.Body == o.Body || !Touch(ci.Box, oj.Box)) continue;
                if (!PairCollides(c, o)) continue;
                var pc = Probe.Of(c);
                var po = Probe.Of(o);
                if (!ShapesOverlap(in pc, in po, c.Shape!, o.Shape!)) continue;
                // The trigger with the earlier registration is the pair's first side.
                var (first, second) = c.Serial < o.Serial ? (c, o) : (o, c);
                var (a, b) = first.isTrigger ? (first, second) : (second, first);
                long key = PairKey(a, b);
                SeePair(a, b, key, m_SlotOfPair.TryGetValue(key, out int slot) ? slot : -1);
            }
        }
    }

    // ---- pairs ----

    /// <summary>The pair overlaps in this step: a stay when it is known, an enter when new. Returns its slot.</summary>
    int SeePair(Collider a, Collider b, long key, int hint)
    {
        int slot = hint >= 0 && hint < m_SlotCount && m_Slots[hint].Live && m_Slots[hint].Key == key ? hint
            : m_SlotOfPair.TryGetValue(key, out int found) ? found : -1;
        if (slot >= 0)
        {
            ref var known = ref m_Slots[slot];
            if (known.A.Incarnation == known.IncarnationA && known.B.Incarnation == known.IncarnationB)
            {
                if (known.Seen == m_Step) return slot;
                known.Seen = m_Step;
                if (((ReceiversOf(known.A) | ReceiversOf(known.B)) & StayBit) != 0)
                    AddEvent(EventKind.TriggerStay, known.A, known.B, 0, 0, default, default);
                return slot;
            }
            // A side left the world and came back: the old pair lapsed quietly, this one is new.
            FreeSlot(slot);
        }
        slot = m_FreeSlots.Count > 0 ? m_FreeSlots.Pop() : NewSlot();
        m_Slots[slot] = new TriggerSlot
        {
            A = a,
            B = b,
            Key = key,
            IncarnationA = a.Incarnation,
            IncarnationB = b.Incarnation,
            Seen = m_Step,
            Live = true,
        };
        m_SlotOfPair[key] = slot;
        AddEvent(EventKind.TriggerEnter, a, b, 0, 0, default, default);
        return slot;
    }

    const int StayBit = 1 << (int)EventKind.TriggerStay;

    int NewSlot()
    {
        if (m_SlotCount == m_Slots.Length) Array.Resize(ref m_Slots, m_Slots.Length * 2);
        return m_SlotCount++;
    }

    void FreeSlot(int slot)
    {
        m_SlotOfPair.Remove(m_Slots[slot].Key);
        m_Slots[slot] = default;
        m_FreeSlots.Push(slot);
    }

    /// <summary>Pairs not seen in this step end: with an exit while both sides are still in the world, quietly if not.</summary>
    void EndUnseenPairs()
    {
        for (int i = 0; i < m_SlotCount; i++)
        {
            ref var p = ref m_Slots[i];
            if (!p.Live || p.Seen == m_Step) continue;
            var a = p.A;
            var b = p.B;
            bool quiet = !a.InWorld || !b.InWorld || a.Incarnation != p.IncarnationA || b.Incarnation != p.IncarnationB;
            FreeSlot(i);
            if (!quiet) AddEvent(EventKind.TriggerExit, a, b, 0, 0, default, default);
        }
    }

    // ---- exact tests ----

    static bool Within(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    bool ShapesOverlap(in Probe a, in Probe b, ColliderShape sa, ColliderShape sb)
    {
        m_ShapeTests++;
        if (a.Kind == ProbeKind.Round && b.Kind == ProbeKind.Round)
        {
            float r = a.Radius + b.Radius;
            return SegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= r * r;
        }
        if (a.Kind == ProbeKind.Round && b.Kind == ProbeKind.Box) return RoundMeetsBox(in a, in b) ?? Overlaps(sa, sb);
        if (a.Kind == ProbeKind.Box && b.Kind == ProbeKind.Round) return RoundMeetsBox(in b, in a) ?? Overlaps(sa, sb);
        return Overlaps(sa, sb);
    }

    /// <summary>
    /// A sphere against a box, exactly; a capsule when one of its end spheres touches the box, or when even the
    /// sphere around it does not. Null when only the full test can tell.
    /// </summary>
    static bool? RoundMeetsBox(in Probe round, in Probe box)
    {
        float r2 = round.Radius * round.Radius;
        if (BoxDistanceSquared(in box, round.P0) <= r2) return true;
        if (round.P0 == round.P1) return false;
        if (BoxDistanceSquared(in box, round.P1) <= r2) return true;
        float outer = round.Radius + Vector3.Distance(round.P0, round.P1) * 0.5f;
        if (BoxDistanceSquared(in box, (round.P0 + round.P1) * 0.5f) > outer * outer) return false;
        return null;
    }

    static float BoxDistanceSquared(in Probe box, Vector3 point)
    {
        var local = Vector3.Transform(point - box.P0, box.Inverse);
        var clamped = Vector3.Clamp(local, -box.P1, box.P1);
        return Vector3.DistanceSquared(local, clamped);
    }

    static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>Squared distance between segments p0-p1 and q0-q1 (points when the ends meet).</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        Vector3 d1 = p1 - p0, d2 = q1 - q0, r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float tiny = 1e-12f;
        if (a <= tiny && e <= tiny) return r.LengthSquared();
        if (a <= tiny)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return (p0 + d1 * s - (q0 + d2 * t)).LengthSquared();
    }

    internal enum ProbeKind : byte { Other, Round, Box }

    /// <summary>
    /// A collider's shape in world space for the quick tests: a sphere or capsule as a segment and a radius, a box as
    /// its centre (P0), half extents (P1) and the rotation into its frame; anything else goes to the full test.
    /// </summary>
    internal readonly struct Probe
    {
        public readonly Vector3 P0, P1;
        public readonly Quaternion Inverse;
        public readonly float Radius;
        public readonly ProbeKind Kind;

        Probe(Vector3 p0, Vector3 p1, float radius, Quaternion inverse, ProbeKind kind)
        {
            P0 = p0;
            P1 = p1;
            Radius = radius;
            Inverse = inverse;
            Kind = kind;
        }

        public static Probe Of(Collider c)
        {
            var shape = c.Shape!;
            var body = c.Body!;
            Quaternion q = body.Orientation;
            Vector3 centre = (Vector3)body.Position + Vector3.Transform((Vector3)shape.Translation, q);
            switch (shape.Inner)
            {
                case SphereShape sphere:
                    return new Probe(centre, centre, sphere.Radius, Quaternion.Identity, ProbeKind.Round);
                case CapsuleShape capsule:
                    {
                        var axis = Vector3.Transform(Vector3.UnitY, Quaternion.Normalize(q * c.AppliedRotation)) * (capsule.Length * 0.5f);
                        return new Probe(centre - axis, centre + axis, capsule.Radius, Quaternion.Identity, ProbeKind.Round);
                    }
                case BoxShape box:
                    {
                        var rotation = Quaternion.Normalize(q * c.AppliedRotation);
                        return new Probe(centre, (Vector3)box.Size * 0.5f, 0f, Quaternion.Conjugate(rotation), ProbeKind.Box);
                    }
                default:
                    return default;
            }
        }
    }
}

/// <summary>The static colliders around a collider on a body that it can make a trigger pair with.</summary>
sealed class TriggerNeighbours
{
    public struct Entry
    {
        public Collider Collider;
        public long Key;
        public int Slot;
        public int Incarnation, ShapeVersion;
        // Whether the two may make a trigger pair at all (layers, trigger flags, ignored pairs) as last read.
        public bool Valid;
    }

    /// <summary>By the static colliders' serials.</summary>
    public readonly List<Entry> Entries = new();
    public JBoundingBox Box;
    public int Epoch = -1;

    /// <summary>Where the collider with this serial is, or the bitwise complement of where it would go.</summary>
    public int IndexOf(int serial)
    {
        int lo = 0, hi = Entries.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int at = Entries[mid].Collider.Serial;
            if (at == serial) return mid;
            if (at < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}
