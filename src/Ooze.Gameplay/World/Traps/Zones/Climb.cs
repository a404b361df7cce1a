using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>
/// A wall to climb: a slime (not a bird) that walks into it facing +z climbs (its forward input lifts it) until
/// it leaves the zone or touches the down volume; then it waits half a second before it can climb again.
/// </summary>
public class Climb : Component
{
    public const float retakeDelay = 0.5f;

    public ColliderTrigger? downTrigger;
    double m_ExitFlyTime = double.NegativeInfinity;
    Player? m_Player;

    public Player? climber => m_Player;

    protected override void Start()
    {
        if (downTrigger is not null) downTrigger.onTriggerEnter += OnDown;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.dead || p.curType == ChangeType.Bird) return;
        if (other.SceneObject.Transform.Forward.Z <= 0f) return;
        if (Time.TimeSinceStart - m_ExitFlyTime <= retakeDelay) return;
        p.BeginFly();
        m_Player = p;
    }

    protected override void OnTriggerExit(Collider other) => Land(other);

    void OnDown(ColliderTrigger trigger, Collider other) => Land(other);

    void Land(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || !p.fly) return;
        p.StopFly();
        m_ExitFlyTime = Time.TimeSinceStart;
        if (p == m_Player) m_Player = null;
    }
}
