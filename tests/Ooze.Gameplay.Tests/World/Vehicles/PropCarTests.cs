/*
 * Plays two cars of the GalleryVehicles content, each test on its own GalleryKit, which is
 * disposed when the test ends. Each test waits for a flag on the car or its button within a time
 * limit, then checks the state that flag should have brought about. The order matters, since later
 * checks rely on frames already run.
 */
using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Vehicles;

/// <summary>The vehicles' gallery's opening car and prop car, on their real content.</summary>
public sealed class PropCarTests
{
    [Fact]
    public void The_opening_car_drops_its_passenger_at_its_mark_and_stops_for_good_at_the_next()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<ParkStartCarMove>("Car");
        var passenger = car.host!;
        Assert.True(passenger.Transform.IsChildOf(car.Transform));
        Assert.True(kit.RunUntil(() => car.loseSign, 4f), "the passenger never got off");
        Assert.False(passenger.Transform.IsChildOf(car.Transform));
        Assert.False(passenger.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(kit.RunUntil(() => !car.Enabled, 4f), "the car did not stop");
        var stopped = car.Transform.Position;
        // The car halts within pointReach of its mark, not exactly on it, so the distance is
        // compared first; the exact equality a second later then shows that it no longer moves at
        // all.
        Assert.True(Vector3.Distance(stopped, car.stopCarPoint!.Position) < ParkStartCarMove.pointReach);
        kit.RunSeconds(1f);
        Assert.Equal(stopped, car.Transform.Position);
        // Dropped beside the road, the passenger stands on the ground.
        Assert.InRange(passenger.Transform.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void The_button_sends_the_prop_car_down_its_tiles_breaking_them_and_it_burns_out_at_the_end()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<PropsCar>("PropsCar");
        var button = kit.Find<CarButton>("CarButton");
        // Listed before the run, so the check after it covers these same six objects even once
        // they are destroyed.
        var tiles = car.Transform.Parent!.Children.Where(t => t.SceneObject.Name.StartsWith("Tile", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, tiles.Count);
        // An idle second first shows that the button stays up until the slime is placed on it.
        kit.RunSeconds(1f);
        Assert.False(button.isdown);
        kit.Place(button.Transform.Position, 1f, ChangeType.Slime);
        Assert.True(kit.RunUntil(() => button.isdown, 1f), "the button did not go down");
        Assert.True(kit.RunUntil(() => button.cardie, 4f), "the car did not reach the end of its run");
        kit.RunSeconds(0.3f);
        Assert.All(tiles, t => Assert.True(t.IsDestroyed, $"{t.SceneObject.Name} is still there"));
        Assert.False(car.objcar!.ActiveSelf);
        Assert.True(car.firecar2!.ActiveSelf);
        // With the 0.3 s above, this makes 2.5 s since cardie was seen: the burning car shows
        // first, then the whole prop is gone.
        kit.RunSeconds(2.2f);
        Assert.True(car.IsDestroyed);
    }
}
