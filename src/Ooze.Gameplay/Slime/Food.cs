using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Slime;

/// <summary>A piece of food: the first slime that touches it eats it and gains its <see cref="EatableObj.addScale"/>.</summary>
public class Food : EatableObj
{
    /// <summary>Shows what the food gives, as the game shows powers.</summary>
    public TextLabel? value;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(power);
        if (value is not null) value.text = NumberText.Of(MBattleController.Value2Show(addScale));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (dead) return;
        var player = PlayerOn(other);
        if (player is null) return;
        dead = true;
        player.OnTriggerFood(this);
    }
}
