using Ooze.Engine.Core;

namespace Ooze.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps instead of pushing.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();
}
