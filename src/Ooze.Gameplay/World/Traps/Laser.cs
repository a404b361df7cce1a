using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.World.Traps;

/// <summary>
/// A laser beam: it hurts a slime that runs into it unless the slime shows the dragon, and blows up a car that
/// drives through it (a car standing in it is spared). Switched on and off by a timed trigger beside it.
/// </summary>
public class Laser : DamageWidget
{
    public const float carMoveLimit = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var p = o.GetComponent<Player>();
        if (p is not null && !p.driving)
        {
            if (!p.dead && !ShowsDragon(p)) p.ReceiveAttack(this, Vector3.Zero);
            return;
        }
        var car = o.GetComponentInParent<CarItem>();
        if (car is not null && car.realMoveSpd > carMoveLimit) car.Explosion();
    }

    static bool ShowsDragon(Player p)
    {
        var shown = p.showingTypes;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] == ChangeType.Dragon) return true;
        return false;
    }
}
