using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>Boggy ground: a slime in it is slower by <see cref="reduceSpeed"/>, never below 1, and gets exactly that back on leaving.</summary>
public class WetLandsAction : Component
{
    public const float slowest = 1f;

    public float reduceSpeed = 1f;
    float m_RealReduceSpeed;

    public float realReduceSpeed => m_RealReduceSpeed;

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        m_RealReduceSpeed = Reduction(p.curMoveSpeed, reduceSpeed);
        p.curMoveSpeed -= m_RealReduceSpeed;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        p.curMoveSpeed += m_RealReduceSpeed;
        m_RealReduceSpeed = 0f;
    }

    /// <summary>How much of a reduction a speed can take without going below 1.</summary>
    public static float Reduction(float speed, float reduce) => Math.Clamp(speed - slowest, 0f, Math.Max(reduce, 0f));
}
