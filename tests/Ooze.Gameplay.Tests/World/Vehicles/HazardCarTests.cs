using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Vehicles;

/// <summary>The rushing enemy cars and the danger car of the vehicles' gallery, on real content.</summary>
public sealed class HazardCarTests
{
    [Fact]
    public void Enemy_cars_come_one_after_another_and_hurt_a_slime_on_foot_at_most_every_two_seconds()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var first = kit.Find<EnemyCar>("EnemyCar1");
        var second = kit.Find<EnemyCar>("EnemyCar2");
        Assert.Equal(EnemyCar.State_Idle, first.state);
        Assert.False(first.item!.enabledCol);

        // Crossing the line releases the first car against the slime; the second waits.
        kit.Place(new Vector3(7f, 0f, 22f), 1f, ChangeType.Slime);
        kit.Player.Transform.Position = new Vector3(7f, 0f, 24f);
        Assert.True(kit.RunUntil(() => first.state != EnemyCar.State_Idle, 0.5f));
        Assert.Equal(EnemyCar.State_Idle, second.state);

        // It runs into the slime: one hit of 0.1, then none for two seconds however long it pushes.
        var hits = new List<double>();
        float last = kit.Player.curScale;
        kit.RunUntil(() =>
        {
            if (kit.Player.curScale < last - 1e-4f) hits.Add(Time.TimeSinceStart);
            last = kit.Player.curScale;
            return hits.Count >= 2;
        }, 6f);
        Assert.Equal(2, hits.Count);
        Assert.Equal(1f - 2f * EnemyCar.hitDamage, kit.Player.curScale, 3);
        Assert.True(hits[1] - hits[0] >= EnemyCar.hitInterval - 0.02f);

        // Its creature beaten, the first car is wrecked and the second comes 1.5 s later.
        first.item.Die();
        kit.Host.RunFrame();
        Assert.True(first.brokenGo!.ActiveSelf);
        Assert.False(first.normalGo!.ActiveSelf);
        Assert.True(first.item.enabledCol);
        double died = Time.TimeSinceStart;
        Assert.True(kit.RunUntil(() => second.state != EnemyCar.State_Idle, 2f));
        Assert.InRange(Time.TimeSinceStart - died, 1.45f, 1.6f);
    }

    [Fact]
    public void The_danger_car_runs_its_round_and_jumps_back_to_the_first_waypoint()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<DangerCar>("DangerCar");
        var a = car.ps[0].Position;
        var b = car.ps[1].Position;
        var c = car.ps[2].Position;
        Assert.True(Vector3.Distance(a, car.Transform.Position) < 0.01f);
        Assert.False(car.moving);
        Assert.True(kit.RunUntil(() => car.moving, 1.2f));
        var visits = new List<int>();
        kit.RunUntil(() =>
        {
            int i = car.curIndex;
            if (visits.Count == 0 || visits[^1] != i) visits.Add(i);
            return visits.Count >= 5;
        }, 30f);
        // Toward B, C, then (jumped back to A) B again.
        Assert.Equal(new[] { 1, 2, 3, 1, 2 }, visits.Take(5).ToArray());
        Assert.True(car.Transform.Position.Z < c.Z);
        Assert.True(Vector3.Distance(a, b) > 5f);
    }
}
