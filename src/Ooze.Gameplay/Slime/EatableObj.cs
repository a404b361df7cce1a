using Ooze.Engine.Core;

namespace Ooze.Gameplay.Slime;

/// <summary>Something a slime can eat or absorb: it has a power on the slime's scale and gives some of it.</summary>
public abstract class EatableObj : Component
{
    /// <summary>When above 0, a size factor on top of the power's scale.</summary>
    public float bodyNum;
    /// <summary>Strength, on the same scale as the slime's power.</summary>
    public float power = 1f;
    /// <summary>Power the slime gains from it.</summary>
    public float addScale = 0.2f;
    /// <summary>Killed, or for food already eaten.</summary>
    public bool dead;

    /// <summary>The first child: the visible model.</summary>
    public Transform? model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
}
