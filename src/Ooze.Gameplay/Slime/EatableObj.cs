using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;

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

    Collider? m_LastOther;
    Player? m_LastPlayer;
    int m_LastComponents = -1;

    /// <summary>
    /// The slime on the other collider's object, or null. A stay comes every physics step, mostly from the same
    /// collider (a rival's sensing volume, which is no slime), so the last answer is kept while that object's
    /// components stay the same.
    /// </summary>
    protected Player? PlayerOn(Collider other)
    {
        var o = other.SceneObject;
        if (ReferenceEquals(other, m_LastOther) && o.ComponentsVersion == m_LastComponents && m_LastPlayer is not { IsDestroyed: true })
            return m_LastPlayer;
        m_LastOther = other;
        m_LastComponents = o.ComponentsVersion;
        m_LastPlayer = o.GetComponent<Player>();
        return m_LastPlayer;
    }
}
