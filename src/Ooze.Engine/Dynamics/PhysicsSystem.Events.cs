using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ooze.Engine.Core;

namespace Ooze.Engine.Dynamics;

// Trigger and collision events: found after each step, compared with the last step, raised once all are found.
public sealed partial class PhysicsSystem
{
    enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    readonly record struct Pair(Collider A, Collider B, long Key, int ContactStart, int ContactCount);

    struct PendingEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public int ContactStart, ContactCount;
        public Vector3 VelocityA, VelocityB;
    }

    int m_Step;
    // Collision pairs touching as of the last step, kept sorted by key, so the last step's are matched against this
    // step's by walking both lists.
    List<Pair> m_CollisionPairs = new(), m_CollisionNext = new();
    long[] m_SortKeys = new long[64];
    // Contact normals are stored pointing from A toward B.
    readonly List<ContactPoint> m_ContactBuffer = new();
    readonly List<PendingEvent> m_Events = new();
    readonly List<Component> m_Receivers = new();
    int m_StaySample;
    readonly List<Collision> m_CollisionPool = new();
    int m_CollisionPoolUsed;
    readonly List<IDynamicTreeProxy> m_Candidates = new();

    /// <summary>Order-free key of a pair, from registration serials (repeatable for the same sequence of inputs).</summary>
    static long PairKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.Serial, b.Serial), hi = Math.Max(a.Serial, b.Serial);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- collisions ----

    /// <summary>
    /// Reads Jitter's contacts. Jitter only makes contacts where a dynamic body takes part, so kinematic-static and
    /// kinematic-kinematic pairs never report; triggers and switched-off layer pairs are filtered out before that.
    /// </summary>
    void DetectCollisions()
    {
        m_CollisionNext.Clear();
        m_ContactBuffer.Clear();
        var contacts = m_World!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!m_ShapesById.TryGetValue(cd.Key.Key1, out var sa) || !m_ShapesById.TryGetValue(cd.Key.Key2, out var sb)) continue;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.Body is null || b.Body is null) continue;
            int start = m_ContactBuffer.Count;
            JVector p1 = cd.Body1.Data.Position, p2 = cd.Body2.Data.Position;
            // Points and the normal are stored from the arbiter's first body; flip them if that is not A's.
            bool flip = !cd.Body1.Equals(a.Body.Handle);
            AddContact(ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, p1, p2, flip);
            AddContact(ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, p1, p2, flip);
            AddContact(ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, p1, p2, flip);
            AddContact(ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, p1, p2, flip);
            m_CollisionNext.Add(new Pair(a, b, PairKey(a, b), start, m_ContactBuffer.Count - start));
        }
        SortByKey(m_CollisionNext);
        var last = m_CollisionPairs;
        int j = 0;
        for (int i = 0; i < m_CollisionNext.Count; i++)
        {
            var p = m_CollisionNext[i];
            while (j < last.Count && last[j].Key < p.Key) j++;
            if (j < last.Count && last[j].Key == p.Key)
            {
                if (((ReceiversOf(p.A) | ReceiversOf(p.B)) & (1 << (int)EventKind.CollisionStay)) != 0)
                    AddEvent(EventKind.CollisionStay, p.A, p.B, p.ContactStart, p.ContactCount, VelocityOf(p.A), VelocityOf(p.B));
            }
            else
                AddEvent(EventKind.CollisionEnter, p.A, p.B, p.ContactStart, p.ContactCount, PreStepVelocityOf(p.A), PreStepVelocityOf(p.B));
        }
        j = 0;
        for (int i = 0; i < last.Count; i++)
        {
            var p = last[i];
            while (j < m_CollisionNext.Count && m_CollisionNext[j].Key < p.Key) j++;
            if (j < m_CollisionNext.Count && m_CollisionNext[j].Key == p.Key) continue;
            AddEvent(EventKind.CollisionExit, p.A, p.B, 0, 0, VelocityOf(p.A), VelocityOf(p.B));
        }
        (m_CollisionPairs, m_CollisionNext) = (m_CollisionNext, m_CollisionPairs);
    }

    /// <summary>
    /// Jitter's contact order follows its hash sets; sorting by the (unique) pair keys makes events come in the same
    /// order on every run. Sorted on a copy of the keys, which compares longs directly instead of through a delegate.
    /// </summary>
    void SortByKey(List<Pair> pairs)
    {
        int n = pairs.Count;
        if (m_SortKeys.Length < n) m_SortKeys = new long[Math.Max(n, m_SortKeys.Length * 2)];
        var items = CollectionsMarshal.AsSpan(pairs);
        var keys = m_SortKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = items[i].Key;
        keys.Sort(items);
    }

    void AddContact(ref ContactData.Contact contact, uint used, JVector body1, JVector body2, bool flip)
    {
        if (used == 0) return;
        Vector3 onA = body1 + contact.RelativePosition1;
        Vector3 onB = body2 + contact.RelativePosition2;
        Vector3 n = contact.Normal;
        if (flip) { (onA, onB) = (onB, onA); n = -n; }
        m_ContactBuffer.Add(new ContactPoint((onA + onB) * 0.5f, n, Vector3.Dot(onB - onA, n)));
    }

    static Vector3 VelocityOf(Collider c) => c.Owner?.Body is { } b ? b.Velocity : Vector3.Zero;
    static Vector3 PreStepVelocityOf(Collider c) => c.Owner is { } o ? o.PreStepVelocity : Vector3.Zero;

    void AddEvent(EventKind kind, Collider a, Collider b, int start, int count, Vector3 va, Vector3 vb) =>
        m_Events.Add(new PendingEvent { Kind = kind, A = a, B = b, ContactStart = start, ContactCount = count, VelocityA = va, VelocityB = vb });

    /// <summary>
    /// Quietly forgets a collider's pairs: a disabled or destroyed collider raises no exit. Its trigger pairs go
    /// with its incarnation (see <see cref="Collider.Incarnation"/>); the few collision pairs are dropped here, in
    /// order, so they stay sorted.
    /// </summary>
    void ForgetPairs(Collider c)
    {
        c.Incarnation++;
        for (int i = m_CollisionPairs.Count - 1; i >= 0; i--)
            if (m_CollisionPairs[i].A == c || m_CollisionPairs[i].B == c) m_CollisionPairs.RemoveAt(i);
    }

    void ClearPairs()
    {
        ClearTriggerPairs();
        m_CollisionPairs.Clear();
        m_Events.Clear();
    }

    // ---- raising the hooks ----

    /// <summary>
    /// Trigger events first, then collisions; enters and stays in the order found, then exits. Each side gets the
    /// other collider, on its own object and, when it sits on a child, on its body's object too. A side that left
    /// the world (disabled or destroyed at once by an earlier hook) is skipped; so is an event whose pair was
    /// already broken before it came up.
    /// </summary>
    void DispatchEvents()
    {
        m_CollisionPoolUsed = 0;
        for (int i = 0; i < m_Events.Count; i++)
        {
            var e = m_Events[i];
            if (!e.A.InWorld || !e.B.InWorld) continue;
            Raise(e, e.A, e.B, -1f, e.VelocityA, e.VelocityB);
            if (e.B.InWorld) Raise(e, e.B, e.A, 1f, e.VelocityB, e.VelocityA);
        }
        m_Events.Clear();
    }

    static readonly string[] s_EventNames = BuildEventNames();

    readonly struct ContactCall(Component receiver, EventKind kind, Collider other, Collision? collision) : IMeasuredCall
    {
        public object Owner => receiver;
        public string Phase => s_EventNames[(int)kind];

        public void Invoke()
        {
            switch (kind)
            {
                case EventKind.TriggerEnter: receiver.OnTriggerEnter(other); break;
                case EventKind.TriggerStay: receiver.OnTriggerStay(other); break;
                case EventKind.TriggerExit: receiver.OnTriggerExit(other); break;
                case EventKind.CollisionEnter: receiver.OnCollisionEnter(collision!); break;
                case EventKind.CollisionStay: receiver.OnCollisionStay(collision!); break;
                default: receiver.OnCollisionExit(collision!); break;
            }
        }
    }

    static string[] BuildEventNames()
    {
        var kinds = Enum.GetValues<EventKind>();
        var names = new string[kinds.Length == 0 ? 0 : (int)kinds[^1] + 1];
        foreach (var k in kinds) names[(int)k] = "On" + k;
        return names;
    }

    void Raise(in PendingEvent e, Collider self, Collider other, float normalSign, Vector3 selfVelocity, Vector3 otherVelocity)
    {
        int bit = 1 << (int)e.Kind;
        if ((ReceiversOf(self) & bit) == 0) return;
        int start = m_Receivers.Count;
        CollectReceivers(self.SceneObject, bit);
        var owner = self.Owner;
        if (owner is not null && owner.SceneObject != self.SceneObject) CollectReceivers(owner.SceneObject, bit);
        int end = m_Receivers.Count;
        if (end == start) return;

        Collision? collision = null;
        if (e.Kind >= EventKind.CollisionEnter)
        {
            collision = RentCollision();
            collision.Collider = other;
            collision.ThisCollider = self;
            collision.RelativeVelocity = otherVelocity - selfVelocity;
            for (int k = 0; k < e.ContactCount; k++)
            {
                var cp = m_ContactBuffer[e.ContactStart + k];
                collision.Contacts.Add(new ContactPoint(cp.Point, cp.Normal * normalSign, cp.Separation));
            }
        }

        // The hooks' own time, for the benchmarks: every enter, exit and collision; one stay in eight, counted eight times.
        long sampled = 0;
        int weight = e.Kind == EventKind.TriggerStay ? ((++m_StaySample & 7) == 0 ? 8 : 0) : 1;
        if (weight != 0) sampled = Stopwatch.GetTimestamp();
        for (int i = start; i < end; i++)
        {
            var r = m_Receivers[i];
            if (!r.IsActiveAndEnabled) continue;
            MeasuredCall.Run(new ContactCall(r, e.Kind, other, collision));
        }
        if (weight != 0) Timings.HookTicks += (Stopwatch.GetTimestamp() - sampled) * weight;
        m_Receivers.RemoveRange(start, end - start);
    }

    /// <summary>
    /// The contact hooks (one bit per <see cref="EventKind"/>) that the components on the collider's object, and on
    /// its body's object, override; read again only when a component joins or leaves one of them.
    /// </summary>
    static int ReceiversOf(Collider c)
    {
        var owner = c.Owner;
        var ownerObject = owner is not null && owner.SceneObject != c.SceneObject ? owner.SceneObject : null;
        int ownerVersion = ownerObject?.ComponentsVersion ?? -1;
        if (c.ReceiverVersion == c.SceneObject.ComponentsVersion && c.ReceiverOwner == owner && c.ReceiverOwnerVersion == ownerVersion)
            return c.ReceiverMask;
        int mask = MaskOf(c.SceneObject);
        if (ownerObject is not null) mask |= MaskOf(ownerObject);
        c.ReceiverMask = mask;
        c.ReceiverVersion = c.SceneObject.ComponentsVersion;
        c.ReceiverOwner = owner;
        c.ReceiverOwnerVersion = ownerVersion;
        return mask;
    }

    static int MaskOf(SceneObject o)
    {
        int mask = 0;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c is Collider || c is Rigidbody) continue;
            mask |= HookTable.Of(c).ContactMask;
        }
        return mask;
    }

    void CollectReceivers(SceneObject o, int bit)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c is Collider || c is Rigidbody) continue;
            if ((HookTable.Of(c).ContactMask & bit) != 0) m_Receivers.Add(c);
        }
    }

    Collision RentCollision()
    {
        if (m_CollisionPoolUsed == m_CollisionPool.Count) m_CollisionPool.Add(new Collision());
        var c = m_CollisionPool[m_CollisionPoolUsed++];
        c.Contacts.Clear();
        return c;
    }
}
