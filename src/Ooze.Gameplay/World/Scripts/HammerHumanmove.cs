using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// A hammer man on patrol: he walks his waypoints and slams at every stop, or, when he only turns
/// (<see cref="isrota"/>), faces his way and never slams.
/// </summary>
public class HammerHumanmove : Component
{
    public Transform[] movego = Array.Empty<Transform>();
    public float speed = 0.05f;
    public bool isrota;
    public HammerHuman2? hammer;
    ChangeItem? m_Item;
    readonly WaypointWalk m_Walk = new();

    public WaypointWalk walk => m_Walk;

    protected override void Start()
    {
        hammer ??= GetComponentInChildren<HammerHuman2>(true);
        m_Item = GetComponent<ChangeItem>() ?? GetComponentInParent<ChangeItem>();
    }

    protected override void Update()
    {
        if (m_Item is not null && m_Item.dead) return;
        if (!m_Walk.Step(Transform, movego, speed, isrota, Time.DeltaTime) || isrota) return;
        hammer?.firego();
    }
}
