/*
 * Drives the car and the vending machine of the GalleryVehicles scene with the player, and one car
 * in Level13. Nearly every test follows the same path: place the player beside the vehicle, steer
 * into it until curDriveCar or curVending is set, then steer on until the event under test.
 * Getting out comes a little after that event, so tests wait up to half a second for the field to
 * become null. Other tests call the vehicle's or the can's own methods directly, without any
 * driving.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Vehicles;

/// <summary>
/// The slime drives the gallery's car and vending machine on real content: who may board, what driving does to
/// the slime and to what the car meets, how a car is used up or wrecked, and how a vending machine spends its cans.
/// </summary>
public sealed class DrivingTests
{
    /// <summary>
    /// The stick direction for +Z, toward the car from the player's starting place behind it.
    /// </summary>
    static readonly Vector2 Forward = new(0f, 1f);

    /// <summary>
    /// Form and power must both fit: a human of exactly the car's power boards, one of 0.8 against
    /// 1 does not, and a slime or bird is refused even at 5.
    /// </summary>
    [Theory]
    [InlineData(2f, ChangeType.Human, 1f, true)]
    [InlineData(1f, ChangeType.Human, 1f, true)]
    [InlineData(5f, ChangeType.Slime, 1f, false)]
    [InlineData(5f, ChangeType.Bird, 1f, false)]
    [InlineData(0.8f, ChangeType.Human, 1f, false)]
    public void Only_a_human_at_least_as_strong_as_the_car_boards_it(float power, ChangeType form, float carPower, bool boards)
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        car.power = carPower;
        kit.Place(new Vector3(0f, 0f, -1.5f), power, form);
        bool boarded = kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f);
        Assert.Equal(boards, boarded);
        // Refused cases end here; the car must have kept no driver and must not show its energy
        // bar.
        if (!boards)
        {
            Assert.Null(car.player);
            Assert.False(car.energyProgress!.SceneObject.ActiveSelf);
            return;
        }
        kit.Stop();
        // Getting in takes time, so the seated state is read only after a pause.
        kit.RunSeconds(0.8f);
        // Powers add up, so a human of 2 in a car of 1 counts as 3.
        var p = kit.Player;
        // The car carries the size: the label shows the sum, the slime sits at scale 1 on the seat.
        Assert.Equal(power + carPower, p.curScale, 3);
        Assert.Equal(MBattleController.Value2Show(power + carPower).ToString(System.Globalization.CultureInfo.InvariantCulture), p.valueText!.text);
        Assert.Same(car.playerPos, p.Transform.Parent);
        Assert.Equal(Vector3.Zero, p.Transform.LocalPosition);
        Assert.Equal(1f, p.Transform.LocalScale.X, 3);
        Assert.True(p.Rigidbody!.isKinematic);
        Assert.False(car.rigid!.isKinematic);
        Assert.True(car.energyProgress!.SceneObject.ActiveSelf);
        Assert.False(car.tipsDriveAnim!.ActiveSelf);
        // A weight of 100 means that the seated shape is fully applied.
        Assert.Equal(100f, p.slimeSkin!.GetBlendShapeWeight(Player.carSeatShape));
        // The speed comes from the driver's own power and not from the sum, with the car's
        // addSpeed on top.
        Assert.Equal(Player.SpeedFor(p.curLevel, p.speed, power) + car.addSpeed, p.curMoveSpeed, 3);
    }

    [Fact]
    public void A_driven_car_runs_through_weaker_creatures_and_is_used_up_after_its_time()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        // Set before boarding, so the car is used up after 2.5 s of driving.
        car.lifeTime = 2.5f;
        kit.Place(new Vector3(0f, 0f, -1.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f));
        var start = car.Transform.Position;
        Assert.True(kit.SteerUntil(Forward, () => car.dead, 5f), "the car was not used up");
        // The time may overshoot by a few frames but must not fall noticeably short of the
        // lifetime.
        Assert.InRange(car.useTime, 2.49f, 2.6f);
        Assert.True(car.Transform.Position.Z - start.Z > 12f, "the car did not drive");
        foreach (var name in new[] { "Cone1", "Chicken2", "Hydrant3", "Cat4" })
            Assert.True(kit.Find<ChangeItem>(name).dead, name + " was not run over");
        Assert.False(kit.Find<ChangeItem>("BigBench").dead);

        // The driver is out on its own power and speed; the car stays where it is, intact but spent.
        kit.Stop();
        Assert.True(kit.RunUntil(() => kit.Player.curDriveCar is null, 0.5f));
        var p = kit.Player;
        Assert.Equal(1f, p.curScale, 3);
        // Speed is back to the driver's own, without the car's addSpeed.
        Assert.Equal(Player.SpeedFor(p.curLevel, p.speed, 1f), p.curMoveSpeed, 3);
        Assert.Same(p.startParent, p.Transform.Parent);
        Assert.False(p.Rigidbody!.isKinematic);
        Assert.True(car.SceneObject.ActiveSelf);
        Assert.True(car.normalGo!.ActiveSelf);
        Assert.False(car.deadGo!.ActiveSelf);
        Assert.False(car.energyProgress!.SceneObject.ActiveSelf);
        var parked = car.Transform.Position;
        // A wrecked car has disappeared after about 3.2 s, as the next test shows; waiting 4 s
        // proves that a spent one stays.
        kit.RunSeconds(4f);
        Assert.True(car.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// Being wrecked differs from being used up: the dead model replaces the normal one, and the
    /// whole car disappears a little later.
    /// </summary>
    [Fact]
    public void A_stronger_creature_wrecks_the_car_and_throws_the_driver_out()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        var bench = kit.Find<ChangeItem>("BigBench");
        // The car is moved up to z = 20 so that the short drive from there ends at the bench. The
        // player starts 2.5 behind it.
        car.Transform.Position = new Vector3(0f, 0f, 20f);
        kit.Host.RunFrames(2);
        kit.Place(new Vector3(0f, 0f, 17.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f));
        Assert.True(kit.SteerUntil(Forward, () => car.dead, 4f), "the bench did not wreck the car");
        Assert.False(bench.dead);
        Assert.True(car.deadGo!.ActiveSelf);
        Assert.False(car.normalGo!.ActiveSelf);
        Assert.True(kit.RunUntil(() => kit.Player.curDriveCar is null, 0.5f));
        Assert.Same(kit.Player.startParent, kit.Player.Transform.Parent);
        kit.RunSeconds(3.2f);
        // By now the wreck is switched off as a whole, not only its model.
        Assert.False(car.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The order matters: the boss is dead before the drive, the car comes to stay on it, the
    /// driver gets out, and only then is the boss swallowed. The car survives, which sets this exit
    /// apart from a wreck.
    /// </summary>
    [Fact]
    public void A_driver_staying_on_a_dead_boss_gets_out_and_swallows_it()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        var boss = kit.Find<ChangeItem>("BigBench");
        // Both flags are set before Die, so the item is already a boss when it dies.
        boss.boss = true;
        boss.winOnObsord = true;
        boss.Die();
        car.Transform.Position = new Vector3(0f, 0f, 20f);
        kit.Host.RunFrames(2);
        kit.Place(new Vector3(0f, 0f, 17.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f));
        // Over the boss it gets out (the car cannot swallow it) and swallows it on foot.
        Assert.True(kit.SteerUntil(Forward, () => !boss.enabledCol, 4f), "the driver never stayed on the boss");
        kit.Stop();
        // The stick has been let go, so the driver gets out and swallows the boss without any
        // further input.
        Assert.True(kit.RunUntil(() => kit.Player.curDriveCar is null, 0.5f));
        Assert.False(car.dead);
        Assert.True(kit.RunUntil(() => boss.obsorded, 3f), "the boss was not swallowed");
        // The driver came with a power of 1, so anything above that was gained from the boss.
        Assert.True(kit.Player.curScale > 1f);
    }

    [Fact]
    public void Another_slime_run_over_by_a_driven_car_dies_at_once()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        var template = ResourceManager.Load<SceneObject>("Scene/Battle/Roles/Rival/Rival")!;
        // The rival first stands to the side, out of the car's way, so it cannot interfere with
        // the boarding.
        var rival = Objects.Instantiate(template, new Vector3(3f, 0f, 4f), Quaternion.Identity, kit.Player.Transform.Parent).GetComponent<Player>()!;
        kit.Host.RunFrames(2);
        kit.Place(new Vector3(0f, 0f, -1.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f));
        kit.RunSeconds(0.6f);
        // Put 3 units ahead of the car once the player is driving, so the hit comes from a driven
        // car.
        rival.Transform.Position = car.Transform.Position + car.Transform.Forward * 3f;
        Assert.True(kit.SteerUntil(Forward, () => rival.dead, 2f), "the rival was not run over");
        Assert.False(kit.Player.dead);
        // The car still has its driver, so running over a rival does not end the ride.
        Assert.Same(kit.Player, car.driver);
    }

    /// <summary>
    /// The stick stays forward after the win, so the car must stop even though the input continues.
    /// </summary>
    [Fact]
    public void Winning_while_driving_stops_the_car_where_it_is()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        kit.Place(new Vector3(0f, 0f, -1.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(Forward, () => kit.Player.curDriveCar is not null, 1.5f));
        kit.SteerUntil(Forward, () => false, 0.8f);
        // Without this check a car that never moved would pass the test.
        Assert.True(car.rigid!.velocity.Z > 1f, "the car was not moving");
        kit.Player.OnWinPrepare();
        kit.SteerUntil(Forward, () => false, 0.2f);
        var v = car.rigid.velocity;
        // Vertical speed is left out; only movement along the ground counts.
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.05f, $"the car still moves at {v}");
        Assert.Equal(MActionStateType.win, kit.Player.curAction!.stateId);
    }

    /// <summary>
    /// Explosion is called with nobody having boarded, and the car must stay whole and keep its
    /// normal model.
    /// </summary>
    [Fact]
    public void A_car_never_driven_cannot_be_wrecked()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var car = kit.Find<CarItem>("Car");
        car.Explosion();
        Assert.False(car.dead);
        Assert.True(car.normalGo!.ActiveSelf);
    }

    /// <summary>
    /// Unlike the car, the machine takes a slime, even one of 0.5, and leaves its curScale
    /// unchanged. Cans leave only while it moves, about one a second, so emptying all 20 takes some
    /// 20 s of the 25 allowed.
    /// </summary>
    [Fact]
    public void A_vending_machine_throws_a_can_a_second_while_walking_and_puts_its_driver_out_after_the_last()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var vending = kit.Find<Vending>("Vending");
        // Divided by the square root of 2 so that the diagonal has length 1, a full push and no
        // more. The player starts 1.6 back on both axes, so the direction leads straight to the
        // machine.
        var toMachine = new Vector2(1f, 1f) / MathF.Sqrt(2f);
        kit.Place(vending.Transform.Position - new Vector3(1.6f, 0f, 1.6f), 0.5f, ChangeType.Slime);
        Assert.True(kit.SteerUntil(toMachine, () => kit.Player.curVending is not null, 1.5f));
        var p = kit.Player;
        Assert.Equal(0.5f, p.curScale, 3);
        kit.Stop();
        Assert.Equal("20/20", vending.bulletText!.text);

        // Standing, it throws nothing.
        kit.RunSeconds(2f);
        Assert.Equal(20, vending.curBullet);
        Assert.False(vending.animator!.GetBool("Move"));
        Assert.Same(vending.playerPos, p.Transform.Parent);

        var shots = new List<double>();
        int last = vending.curBullet;
        // Serves as the stop condition and as a recorder: whenever the count differs from the last
        // one seen, the time is noted.
        bool Empty()
        {
            if (vending.curBullet != last)
            {
                last = vending.curBullet;
                shots.Add(Time.TimeSinceStart);
            }
            return vending.curBullet == 0;
        }
        // Back toward the start, where nothing stronger stands in the way.
        Assert.True(kit.SteerUntil(new Vector2(0f, -1f), Empty, 25f), "the cans did not run out");
        // Twenty changes for twenty cans mean that no two left between two checks.
        Assert.Equal(20, shots.Count);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.99f, 1.05f);
        Assert.NotEmpty(kit.Host.Runtime.FindObjectsOfType<VendingBullet>());

        // The last can puts the driver out; the empty machine lets everyone through and stands still.
        kit.Stop();
        Assert.True(kit.RunUntil(() => p.curVending is null, 0.5f));
        Assert.Same(p.startParent, p.Transform.Parent);
        Assert.False(vending.bulletText.SceneObject.ActiveSelf);
        Assert.False(vending.bulletProgress!.SceneObject.ActiveSelf);
        // With all colliders turned into triggers nothing is blocked, and the kinematic body below
        // keeps the machine from being pushed or falling.
        Assert.All(vending.SceneObject.GetComponentsInChildren<Collider>(true), c => Assert.True(c.isTrigger));
        Assert.True(vending.rigid!.isKinematic);
        // Empty is not the same as destroyed, so dead stays false.
        Assert.False(vending.dead);
        // An empty machine takes nobody on.
        kit.Place(vending.Transform.Position - new Vector3(1.6f, 0f, 1.6f), 0.5f, ChangeType.Slime);
        Assert.False(kit.SteerUntil(toMachine, () => p.curVending is not null, 1f));
    }

    /// <summary>
    /// Hits are made by calling OnHitItem directly, so neither flight nor aim plays a part. A
    /// beatable item dies at once, while a stronger one loses a quarter of the driver's curScale:
    /// 0.25 for a driver of 1.
    /// </summary>
    [Fact]
    public void Cans_kill_what_the_driver_could_beat_and_hurt_what_it_could_not()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var vending = kit.Find<Vending>("Vending");
        var weak = kit.Find<ChangeItem>("VCone1");
        var strong = kit.Find<ChangeItem>("VMailbox4");
        var can = Objects.Instantiate(vending.bulletPref!, kit.Player.Transform.Parent);
        // The can takes its strength from its host, so this is set before the first frame and
        // before any hit.
        can.host = kit.Player;
        kit.Host.RunFrame();
        Assert.True(can.enableAttack);
        can.OnHitItem(weak);
        Assert.True(weak.dead);
        float before = strong.power;
        can.OnHitItem(strong);
        Assert.False(strong.dead);
        Assert.Equal(before - 0.25f * kit.Player.curScale, strong.power, 3);
        // Hit just now: a second can within half a second does nothing.
        can.OnHitItem(strong);
        // The expected value is the same as after the first hit, since no frame has passed in
        // between.
        Assert.Equal(before - 0.25f * kit.Player.curScale, strong.power, 3);
    }
}

/// <summary>A car rammed into a level's end wall on the farm.</summary>
public sealed class CarAndWallTests
{
    /// <summary>
    /// Uses a real level instead of the gallery. The car stands 6 units before the wall with the
    /// player 2.5 behind it, which leaves room to board and pick up speed.
    /// </summary>
    [Fact]
    public void A_moving_car_explodes_on_the_end_wall_and_leaves_it_standing()
    {
        using var kit = new GalleryKit("Level13");
        var room = kit.Battle.room!;
        var wallZ = room.Transform.Position.Z;
        var template = ResourceManager.Load<SceneObject>("Scene/Battle/Vehicles/Car/Car")!;
        var car = Objects.Instantiate(template, new Vector3(2.6f, 0f, wallZ - 6f), Quaternion.Identity, kit.Player.Transform.Parent).GetComponent<CarItem>()!;
        kit.Host.RunFrames(2);
        kit.Place(new Vector3(2.6f, 0f, wallZ - 8.5f), 1f, ChangeType.Human);
        Assert.True(kit.SteerUntil(new Vector2(0f, 1f), () => kit.Player.curDriveCar is not null, 1.5f));
        Assert.True(kit.SteerUntil(new Vector2(0f, 1f), () => car.dead, 4f), "the car did not explode on the wall");
        Assert.True(car.deadGo!.ActiveSelf);
        // Wrecked at the wall, not on the way.
        Assert.InRange(car.Transform.Position.Z, wallZ - 4f, wallZ);
        // The crash neither breaks the wall nor counts as winning the level.
        Assert.False(room.dead);
        Assert.False(kit.Battle.win);
        Assert.True(kit.RunUntil(() => kit.Player.curDriveCar is null, 0.5f));
    }
}
