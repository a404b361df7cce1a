using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.World.Scripts;
using Ooze.Gameplay.World.Traps;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>
/// Levels 15 to 19 (vehicles, vending machines, lava and lasers) on their real data: each loads with the world
/// objects it is built around, where the slime meets them, and with its own way to win.
/// </summary>
public sealed class VehicleLevelTests
{
    public enum Win { GoalVolume, Boss, EnemyCars }

    public static TheoryData<int, Win, Type[]> Levels => new()
    {
        { 15, Win.GoalVolume, new[] { typeof(CarItem), typeof(ParkStartCarMove), typeof(PropsCar), typeof(CarButton) } },
        { 16, Win.GoalVolume, new[] { typeof(Vending), typeof(Laser) } },
        { 17, Win.GoalVolume, new[] { typeof(CarItem), typeof(DangerCar), typeof(EnemyCarsGroup), typeof(EnemyCar), typeof(spikesatk), typeof(playercars) } },
        { 18, Win.Boss, new[] { typeof(Lava), typeof(Hitmanvs), typeof(CarButton), typeof(carBossmange), typeof(carbossatks), typeof(carbosshit) } },
        { 19, Win.EnemyCars, new[] { typeof(Level19Ctrl), typeof(EnemyCar), typeof(CarItem), typeof(Vending), typeof(Laser), typeof(Lava), typeof(DangerCar) } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_loads_with_its_world_objects_and_its_win_rule(int level, Win win, Type[] parts)
    {
        using var kit = new LevelKit(level, waitOutOpeningShot: false);
        var battle = kit.Battle;
        Assert.False(string.IsNullOrEmpty(battle.title));
        Assert.Equal(0.5f, kit.Player.curScale);
        Assert.Equal(2, battle.players.Count(p => p != kit.Player && p.playerAI is { startWithBattle: true }));
        Assert.True(battle.items.Count >= 12, $"{battle.items.Count} items");
        Assert.Contains(battle.items, i => i.power < kit.Player.curScale);

        var find = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.FindObjectsOfType) && m.IsGenericMethod && m.GetParameters().Length == 1);
        foreach (var part in parts)
        {
            var found = (System.Collections.ICollection)find.MakeGenericMethod(part).Invoke(null, new object[] { false })!;
            Assert.True(found.Count > 0, $"level {level} has no {part.Name}");
        }

        Assert.False(battle.winOnAllEnemiesDie);
        int goals = kit.Host.Runtime.FindObjectsOfType<WinChecker>().Count;
        Assert.Equal(win == Win.GoalVolume ? 1 : 0, goals);
        Assert.Equal(win == Win.Boss, battle.boss is not null);
        if (win == Win.Boss)
        {
            // The boss can be outgrown on the way: everything else and the start add up to more.
            float others = kit.Player.curScale;
            foreach (var item in battle.items)
                if (item != battle.boss && !item.constSize) others += item.power;
            Assert.True(others > battle.boss!.power, "the boss cannot be outgrown");
        }
        if (win == Win.EnemyCars)
        {
            // Both cars' bodies can be swallowed once wrecked (a body of no form never is).
            var ctrl = SceneObject.FindObjectOfType<Level19Ctrl>()!;
            Assert.All(new[] { ctrl.enemyCar1!, ctrl.enemyCar2! }, c => Assert.NotEqual(ChangeType.None, c.item!.type));
        }
        Assert.Empty(kit.Log.Errors);
    }

    // Level 18: the bouncer throws only once both his guards are eaten, and then over the whole lava belt.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Level18_the_bouncer_throws_a_slime_on_his_button_over_the_lava_once_his_guards_are_eaten(bool guardsEaten, bool thrown)
    {
        using var kit = new LevelKit(18, waitOutOpeningShot: false);
        var bouncer = SceneObject.FindObjectOfType<Hitmanvs>()!;
        var button = SceneObject.FindObjectOfType<CarButton>()!.Transform.Position;
        var landing = bouncer.nextpoint!.Position;
        // Only the throw is under test: the lane's items and food would be eaten on the way.
        foreach (var item in kit.Battle.items)
            if (item.Transform.Parent != bouncer.text) item.SceneObject.SetActive(false);
        foreach (var food in SceneObject.FindObjectsOfType<Food>()) food.SceneObject.SetActive(false);
        kit.StartAt(new System.Numerics.Vector3(button.X, 0f, button.Z - 2.5f));
        kit.Player.AddScale(3f - kit.Player.curScale);
        if (guardsEaten)
            foreach (var guard in bouncer.text!.SceneObject.GetComponentsInChildren<ChangeItem>())
            {
                guard.Die();
                guard.obsorded = true;
            }
        kit.Host.RunFrames(30);
        Assert.Equal(guardsEaten, bouncer.IsOk);

        // Onto the button, then hands off: only the throw can carry the slime over the belt.
        kit.SteerUntil(new System.Numerics.Vector2(0f, 1f), () => bouncer.ko is not null || kit.Player.Transform.Position.Z > button.Z + 1f, 2f);
        kit.Battle.OptPlayerMove(System.Numerics.Vector2.Zero);
        bool over = kit.RunUntil(() => kit.Player.Transform.Position.Z >= landing.Z - 0.5f, 4f);
        Assert.Equal(thrown, over);
        if (thrown) Assert.Equal(3f, kit.Player.curScale, 2);
        Assert.Empty(kit.Log.Errors);
    }
}
