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
    public LayerMask checkLayerMask;
    // Each layer's number as found through its name (-1 for an unnamed layer).
    int[]? m_NamedLayers;

    public List<Collider> overlapColliders => m_OverlapColliders;
    public int overlapCollidersCount => m_OverlapColliders.Count;

    protected override void Awake()
    {
        // Trigger pairs need a body on one side.
        if (GetComponent<Rigidbody>() is null) SceneObject.AddComponent<Rigidbody>().isKinematic = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = NamedLayer(other.SceneObject.Layer);
        if (layer < 0 || !checkLayerMask.Contains(layer)) return;
        if (!m_OverlapColliders.Contains(other)) m_OverlapColliders.Add(other);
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

    protected override void OnTriggerExit(Collider other) => m_OverlapColliders.Remove(other);

    protected override void Update()
    {
        for (int i = 0; i < m_OverlapColliders.Count;)
        {
            if (m_OverlapColliders[i].IsDestroyed) m_OverlapColliders.RemoveAt(i);
            else i++;
        }
    }
}
