using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// The pilot against enemy cars let loose on it: on foot it cannot hurt one, so it gets into the nearest free
/// vehicle that takes it (a vending machine, or a car when it shows the human form) and drives into the rushing
/// car, which wrecks it; once on foot again it swallows what is left of a wreck, the car's creature.
/// </summary>
public partial class PlayerAI
{
    /// <summary>The enemy-car target: a wreck's creature to swallow, the loose car to ram, or the vehicle to ram it with.</summary>
    Transform? PilotPickRam()
    {
        var p = m_player;
        if (p is null || p.dead || m_EnemyCars.Count == 0) return null;
        double now = Time.TimeSinceStart;
        Transform? leftover = null;
        float leftoverDistance = float.PositiveInfinity;
        EnemyCar? loose = null;
        float looseDistance = float.PositiveInfinity;
        for (int i = 0; i < m_EnemyCars.Count; i++)
        {
            var car = m_EnemyCars[i];
            if (car.IsDestroyed) continue;
            var item = car.item;
            if (!p.driving && item is not null && Leftover(p, item)) Consider(item.Transform, now, ref leftover, ref leftoverDistance);
            if (car.dead || car.state == EnemyCar.State_Idle || !car.SceneObject.ActiveInHierarchy) continue;
            float d = GetTargetDistance(car.Transform.Position);
            if (d >= looseDistance) continue;
            loose = car;
            looseDistance = d;
        }
        if (loose is null) return leftover;
        if (p.driving) return loose.Transform;
        Transform? ride = null;
        float rideDistance = float.PositiveInfinity;
        for (int i = 0; i < m_Vendings.Count; i++)
            if (Free(m_Vendings[i]) && m_Vendings[i].curBullet > 0) Consider(m_Vendings[i].Transform, now, ref ride, ref rideDistance);
        for (int i = 0; i < m_Cars.Count; i++)
            if (Free(m_Cars[i]) && m_Cars[i].CanBoard(p)) Consider(m_Cars[i].Transform, now, ref ride, ref rideDistance);
        return ride ?? leftover;
    }

    /// <summary>A wrecked enemy car's creature the slime may swallow: let go by its car, not yet eaten, beaten or beatable.</summary>
    static bool Leftover(Player p, ChangeItem item) =>
        !item.IsDestroyed && !item.obsorded && item.enabledCol && item.SceneObject.ActiveInHierarchy
        && item.GetComponentInParent<EnemyCar>() is null && (item.dead || Beatable(p, item));
}
