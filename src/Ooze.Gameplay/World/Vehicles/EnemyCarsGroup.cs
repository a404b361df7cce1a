using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// Releases its cars one after another: the first when a slime enters the trigger, each next one 1.5 s after
/// the creature of a car died, against the level's own slime.
/// </summary>
public class EnemyCarsGroup : Component
{
    public const float nextCarDelay = 1.5f;

    /// <summary>In release order.</summary>
    public EnemyCar[] enemyCars = Array.Empty<EnemyCar>();
    public ColliderTrigger? activeTrigger;
    Action? m_OnCarDie;
    Action? m_ReleaseNext;
    MBattleController? m_Controller;

    protected override void Start()
    {
        m_Controller = GetComponentInParent<MBattleController>();
        m_OnCarDie = OnCarDie;
        m_ReleaseNext = ReleaseNext;
        for (int i = 0; i < enemyCars.Length; i++)
            if (enemyCars[i]?.item is { } item) item.onDie += m_OnCarDie;
        if (activeTrigger is not null) activeTrigger.onTriggerEnter += OnEnter;
    }

    void OnEnter(ColliderTrigger trigger, Collider other)
    {
        var p = other.SceneObject.GetComponent<Player>();
        if (p is null) return;
        trigger.onTriggerEnter -= OnEnter;
        Destroy(trigger.SceneObject);
        activeTrigger = null;
        if (enemyCars.Length > 0 && enemyCars[0] is { } first) first.Active(p);
    }

    void OnCarDie() => DoActionDelay.DelayAction(nextCarDelay, m_ReleaseNext ??= ReleaseNext);

    void ReleaseNext()
    {
        if (IsDestroyed) return;
        var me = m_Controller?.me;
        if (me is null) return;
        for (int i = 0; i < enemyCars.Length; i++)
        {
            var car = enemyCars[i];
            if (car is null || car.IsDestroyed || car.dead) continue;
            car.Active(me);
            return;
        }
    }
}
