using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Vehicles;

/// <summary>
/// A spike strip across the gallery's car lane and a slime driving over it: the car blows up only when the
/// driver's counter (<see cref="playercars"/>) says it has taken its share of hits since it got in.
/// </summary>
public sealed class SpikeStripTests
{
    static spikesatk Strip(GalleryKit kit, float z)
    {
        var field = new SceneObject("Strip");
        field.Transform.SetParent(kit.Battle.Transform, false);
        field.Transform.Position = new Vector3(0f, 0f, z);
        var spikes = field.AddComponent<spikesatk>();
        spikes.attackcd = 0f;
        spikes.damage = 0.1f;
        foreach (var x in new[] { -1f, 0f, 1f })
        {
            var cell = new SceneObject("Cell");
            cell.Transform.SetParent(field.Transform, false);
            cell.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            new SceneObject("Spike").Transform.SetParent(cell.Transform, false);
        }
        return spikes;
    }

    // hp 10: the 14 the counter allows on boarding is already past it, so the car is "worn"; hp 100 never is.
    [Theory]
    [InlineData(10, true)]
    [InlineData(100, false)]
    public void A_car_blows_up_on_the_spikes_only_when_its_driver_counts_as_worn(int hp, bool blows)
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        car.power = 0.5f;
        kit.Player.SceneObject.AddComponent<playercars>().hp = hp;
        kit.Place(new Vector3(0f, 0f, -1.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(new Vector2(0f, 1f), () => kit.Player.curDriveCar is not null, 1.5f));
        var field = Strip(kit, car.Transform.Position.Z + 4f);

        kit.SteerUntil(new Vector2(0f, 1f), () => car.dead, 1.5f);
        kit.Stop();
        Assert.Equal(blows, car.dead);
        Assert.Equal(blows, kit.Player.GetComponent<playercars>()!.isboom);
        // Either way the strip hurt the driver once as it passed.
        Assert.True(kit.Player.curScale < 1f + car.power);
    }
}
