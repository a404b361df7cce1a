using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.World.Enemies;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>The level scripts of the enemy levels, played where the levels place them.</summary>
public sealed class EnemyLevelTests
{
    // Level 23: the rock giant waits at the top of the pit until the ledge thrower is dead; a big slime pressed
    // against him meanwhile eats nothing, and once he has stepped back he is a meal.
    [Fact]
    public void Level23_the_rock_giant_is_out_of_reach_until_the_ledge_thrower_is_dead()
    {
        using var kit = LevelKit.AsLevel(23);
        var wake = kit.Host.Runtime.FindObjectsOfType<bigbombham>().Single();
        var giant = kit.Item("RockGiant");
        var thrower = Assert.IsAssignableFrom<ThrowEnemy>(kit.Item("LedgeThrower"));
        kit.StartAt(giant.Transform.Position + new Vector3(0f, 0f, -4f));
        kit.Player.curScale = 40f;

        kit.SteerUntil(new Vector2(0f, 1f), () => giant.dead, 2f);
        Assert.False(giant.dead, "the giant was eaten before he woke");
        Assert.False(wake.awake);

        float z = giant.Transform.Position.Z;
        thrower.Die();
        Assert.True(kit.RunUntil(() => wake.awake, 2.5f), "the giant did not wake");
        // He faces the lane (-z) and backs off along +z for 1.5 s.
        Assert.True(giant.Transform.Position.Z > z + 1.5f, $"backed from {z} to {giant.Transform.Position.Z}");
        kit.PlaceSlime(giant.Transform.Position + new Vector3(0f, 0f, -4f));
        Assert.True(kit.SteerUntil(new Vector2(0f, 1f), () => giant.dead, 3f), "the woken giant was not eaten");
        Assert.Empty(kit.Log.Errors);
    }

    public static TheoryData<ChangeType, float, bool> CarBossRams => new()
    {
        // form on foot, power lost, car boss smashed: from level 20 on its ram hurts at full strength
        { ChangeType.Human, 0.4f, false },
        { ChangeType.Elephant, 0f, true },
    };

    // Level 24: the car boss parked before the gate. Its ram hurts a slime on foot at full strength in this level;
    // an elephant smashes the truck, and the warlord backs out of the wreck and can be met at last.
    [Theory]
    [MemberData(nameof(CarBossRams))]
    public void Level24_the_car_boss_hurts_at_full_strength_and_an_elephant_smashes_it(ChangeType form, float lost, bool smashed)
    {
        using var kit = LevelKit.AsLevel(24);
        var ram = kit.Host.Runtime.FindObjectsOfType<carbossatks>().Single();
        var driver = kit.Item("Driver");
        // His touch volume: off while he sits in the truck.
        var driverTouch = driver.GetComponent<SphereCollider>()!;
        // The last lane item stands just short of the truck; out of the way, only the car boss is met.
        kit.Item("Mech15").SceneObject.SetActive(false);
        kit.StartAt(new Vector3(0f, 0f, ram.Transform.Position.Z - 4f));
        kit.Player.Show(form);
        kit.Player.curScale = 5f;
        Assert.False(driverTouch.Enabled);

        bool met = kit.SteerUntil(new Vector2(0f, 1f), () => kit.Player.curScale < 5f - 1e-3f || Smashed(kit), 3f);
        Assert.True(met, "the slime never met the ram");
        Assert.True(kit.Battle.playerDieEnemy is null, "bitten by " + kit.Battle.playerDieEnemy?.Name + " at " + kit.Player.Transform.Position);
        Assert.Equal(5f - lost, kit.Player.curScale, 3);
        kit.Host.RunFrames(2);
        Assert.Equal(smashed, Smashed(kit));
        if (!smashed) return;
        float z = driver.Transform.Position.Z;
        Assert.True(kit.RunUntil(() => driverTouch.Enabled, 3f), "the warlord never came out");
        Assert.True(driver.Transform.Position.Z > z + 1f, "the warlord did not back out of the wreck");
        Assert.Empty(kit.Log.Errors);
    }

    static bool Smashed(LevelKit kit) => kit.Host.Runtime.FindObjectsOfType<carBossmange>().Count == 0;
}
