using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>A fire that burns a slime on foot and wrecks a car driven into it; the driver inside is not burnt.</summary>
public class fireatk : PushingWidget
{
    protected override void Touch(SceneObject other)
    {
        var player = other.GetComponent<Player>();
        if (player is not null)
        {
            if (!player.dead && !player.driving) Hit(player);
            return;
        }
        var car = other.GetComponentInParent<IVehicle>();
        if (car is not null && car.isCar) car.Explosion();
    }
}
