using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Traps.Zones;

/// <summary>
/// Where a bird may fly: a slime in the bird form that stays in the zone takes off (the joystick's forward then
/// lifts it); leaving the zone, leaving the exit volume or touching the down volume lands it. A landed bird waits
/// half a second before it can take off again.
/// </summary>
public class FlyTrigger : Component
{
    public const float retakeDelay = 0.5f;

    /// <summary>The banks of the flight; kept for the scene's set-up.</summary>
    public Transform? side1;
    public Transform? side2;
    public ColliderTrigger? exitChecker;
    public ColliderTrigger? downTrigger;
    double m_ExitFlyTime = double.NegativeInfinity;

    protected override void Start()
    {
        if (exitChecker is not null)
        {
            exitChecker.Transform.SetParent(Transform.Parent, true);
            exitChecker.onTriggerExit += OnLand;
        }
        if (downTrigger is not null)
        {
            downTrigger.Transform.SetParent(Transform.Parent, true);
            downTrigger.onTriggerEnter += OnLand;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || p.fly || p.dead || !Shows(p, ChangeType.Bird)) return;
        if (Time.TimeSinceStart - m_ExitFlyTime <= retakeDelay) return;
        p.BeginFly();
    }

    protected override void OnTriggerExit(Collider other) => Land(other);

    void OnLand(ColliderTrigger trigger, Collider other) => Land(other);

    void Land(Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null || !p.fly) return;
        p.StopFly();
        m_ExitFlyTime = Time.TimeSinceStart;
    }

    internal static bool Shows(Player p, ChangeType form)
    {
        var shown = p.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] == form) return true;
        return false;
    }
}
