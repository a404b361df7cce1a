using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.Battle;

/// <summary>
/// The colliders now inside this object's trigger whose layer is in <see cref="checkLayerMask"/>. Destroyed
/// colliders are dropped on the next frame, so users still test entries destroyed within the current one.
/// </summary>
public class ColliderOverlapChecker : Component
{
    // Sized for a crowd up front: growing it would allocate in play.
    readonly List<Collider> m_OverlapColliders = new(32);
    // What the list holds, for constant-time checks: a grown rival's volume holds thousands. A collider that left is
    // taken out of the set at once and out of the list (keeping its order) before the list is next read.
    readonly HashSet<Collider> m_Members = new(64, ReferenceEqualityComparer.Instance);
    bool m_Left;
    public LayerMask checkLayerMask;
    // Each layer's number as found through its name (-1 for an unnamed layer).
    int[]? m_NamedLayers;

    public List<Collider> overlapColliders
    {
        get
        {
            DropLeft();
            return m_OverlapColliders;
        }
    }

    public int overlapCollidersCount => overlapColliders.Count;

    protected override void Awake()
    {
        // Trigger pairs need a body on one side.
        if (GetComponent<Rigidbody>() is null) SceneObject.AddComponent<Rigidbody>().isKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = NamedLayer(other.SceneObject.Layer);
        if (layer < 0 || !checkLayerMask.Contains(layer)) return;
        // One that left and came back goes to the end, as a fresh entry.
        DropLeft();
        if (m_Members.Add(other)) m_OverlapColliders.Add(other);
    }

    // Through the layer's name, so a collider on an unnamed layer never counts; the names are read once.
    int NamedLayer(int layer)
    {
        if ((uint)layer >= 32u) return -1;
        if (m_NamedLayers is null)
        {
            m_NamedLayers = new int[32];
            for (int i = 0; i < 32; i++) m_NamedLayers[i] = LayerMask.NameToLayer(LayerMask.LayerToName(i));
        }
        return m_NamedLayers[layer];
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (m_Members.Remove(other)) m_Left = true;
    }

    // One pass over the list for every collider that left since it was last read, in order.
    void DropLeft()
    {
        if (!m_Left) return;
        m_Left = false;
        int kept = 0;
        for (int i = 0; i < m_OverlapColliders.Count; i++)
        {
            var c = m_OverlapColliders[i];
            if (m_Members.Contains(c)) m_OverlapColliders[kept++] = c;
        }
        m_OverlapColliders.RemoveRange(kept, m_OverlapColliders.Count - kept);
    }

    // Destroyed colliders leave the list a frame later, as every user of the list expects.
    protected override void Update()
    {
        for (int i = 0; i < m_OverlapColliders.Count; i++)
            if (m_OverlapColliders[i].IsDestroyed && m_Members.Remove(m_OverlapColliders[i])) m_Left = true;
        DropLeft();
    }
}
