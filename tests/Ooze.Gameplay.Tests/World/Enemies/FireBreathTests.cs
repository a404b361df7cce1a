using System.Numerics;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>The level script's side of the hammer chief's fire breath, as a level script keeps it.</summary>
public sealed class FireScript : Ooze.Engine.Core.Component, IFireAttackScript
{
    public bool isok { get; set; } = true;
    public bool isfire { get; set; }
    public bool fireboke { get; set; }
    public int num { get; set; } = 5;
}

public sealed class FireBreathTests
{
    [Theory]
    // The plain breath shows the fire at the swing and puts it out after a rest; the other kind hands it to the script at once.
    [InlineData(false)]
    [InlineData(true)]
    public void The_fire_breathing_chief_shows_its_fire_at_each_swing_and_tells_the_level_script(bool attackTyp)
    {
        using var kit = new GalleryKit();
        var chief = kit.Enemy<HammerHuman2>("HammerChief");
        var black = new Ooze.Engine.Core.SceneObject("Black");
        var fire = new Ooze.Engine.Core.SceneObject("Fire");
        fire.Transform.SetParent(black.Transform, false);
        var script = new Ooze.Engine.Core.SceneObject("Text3FireAtk").AddComponent<FireScript>();
        chief.black = black.Transform;
        chief.textnum = HammerHuman2.fireBreathText;
        chief.IsAttackTyp = attackTyp;
        kit.PlaceSlime(new Vector3(-3.5f, 0, 27f - 2.3f), 2.8f);

        Assert.True(kit.RunUntil(() => chief.swings == 1, 1f), "no swing");
        Assert.True(chief.isfire);
        Assert.False(script.isok);
        Assert.Equal(!attackTyp, fire.ActiveSelf);
        // The fire faces away from the way the chief's model faces.
        Assert.True(Vector3.Dot(black.Transform.Forward, chief.Transform.Parent!.Forward) < -0.99f);
        if (attackTyp)
        {
            Assert.True(script.isfire && script.fireboke);
            Assert.Equal(0, script.num);
            return;
        }
        Assert.False(script.isfire);
        // After the rest, while the slime stays, the fire goes out and the script is told.
        Assert.True(kit.RunUntil(() => !fire.ActiveSelf, 1.6f), "the fire stayed on");
        Assert.True(script.isfire);
    }
}
