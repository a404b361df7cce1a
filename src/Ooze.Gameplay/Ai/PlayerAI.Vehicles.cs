using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Ai;

/// <summary>
/// The pilot's use of cars and vending machines: it walks into one (boarding is the vehicle's own rule on touch)
/// when one is near, free, takes this slime, and would help: a car when its power lets the slime run over
/// something it cannot eat on foot, a vending machine when creatures too strong to eat stand near it, for its cans to wear down. Once aboard the
/// pilot drives as it walks (the driver's power is the car's sum, so it heads for what the car runs over and
/// round what would wreck it); the vehicle puts it out when it is used up.
/// </summary>
public partial class PlayerAI
{
    /// <summary>Ground distance within which a vehicle is worth walking to.</summary>
    public const float vehicleReach = 14f;
    /// <summary>How near a vending machine a creature must be for its cans to be worth it.</summary>
    public const float vendingUseRadius = 12f;

    readonly List<CarItem> m_Cars = new();
    readonly List<Vending> m_Vendings = new();

    void VehiclesInit()
    {
        m_Cars.Clear();
        m_Vendings.Clear();
        var cars = SceneObject.FindObjectsOfType<CarItem>();
        for (int i = 0; i < cars.Count; i++) m_Cars.Add(cars[i]);
        var vendings = SceneObject.FindObjectsOfType<Vending>();
        for (int i = 0; i < vendings.Count; i++) m_Vendings.Add(vendings[i]);
    }

    /// <summary>
    /// The target with vehicles weighed in: a wanted car in reach before any meal (it makes the slime stronger and
    /// runs over a lane of them), else a wanted vending machine nearer than the nearest meal, else the meal.
    /// </summary>
    public Transform? PilotPickTarget()
    {
        // Enemy cars let loose come first: rammed from a vehicle, then what is left of them swallowed.
        if (PilotPickRam() is { } ram) return ram;
        var meal = PilotPickEdible();
        var p = m_player;
        var controller = p?.mBattleController;
        if (p is null || controller is null || p.driving || p.dead) return meal;
        double now = Time.TimeSinceStart;
        Transform? best = null;
        float bestDistance = vehicleReach;
        for (int i = 0; i < m_Cars.Count; i++)
        {
            var car = m_Cars[i];
            if (CarWanted(p, controller, car)) Consider(car.Transform, now, ref best, ref bestDistance);
        }
        if (best is not null) return best;
        if (meal is not null) bestDistance = MathF.Min(bestDistance, GetTargetDistance(meal.Position));
        for (int i = 0; i < m_Vendings.Count; i++)
        {
            var machine = m_Vendings[i];
            if (VendingWanted(p, controller, machine)) Consider(machine.Transform, now, ref best, ref bestDistance);
        }
        return best ?? meal;
    }

    // On the way to a vehicle the choice is made again each tick: it may have been taken or spent, or the slime
    // changed so that another one (or a meal) is the better pick.
    bool VehicleStillWanted(Transform target)
    {
        var p = m_player;
        if (p is null || p.driving) return true;
        var o = target.SceneObject;
        if (o.GetComponent<DrivenVehicle>() is null) return true;
        return ReferenceEquals(PilotPickTarget(), target);
    }

    static bool Free(DrivenVehicle v) => !v.IsDestroyed && !v.dead && v.player is null && v.SceneObject.ActiveInHierarchy;

    static bool CarWanted(Player p, MBattleController controller, CarItem car)
    {
        if (!Free(car) || !car.CanBoard(p)) return false;
        float driven = p.curScale + car.power;
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (Stronger(p, item) && driven >= item.power) return true;
        }
        return false;
    }

    static bool VendingWanted(Player p, MBattleController controller, Vending machine)
    {
        if (!Free(machine) || machine.curBullet <= 0) return false;
        var at = machine.Transform.Position;
        var items = controller.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Stronger(p, item)) continue;
            var d = item.Transform.Position - at;
            d.Y = 0f;
            if (d.LengthSquared() < vendingUseRadius * vendingUseRadius) return true;
        }
        return false;
    }
}
