using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Combat;

/// <summary>The bird's wind shield and the dragon's fire breath as attacks on real items.</summary>
public sealed class FormAttackTests : IDisposable
{
    readonly CombatKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    Player P => m_Kit.P;

    CombatKit Upgraded(ChangeType form, float power)
    {
        m_Kit.Start();
        if (form == ChangeType.Bird) m_Kit.User.birdLevel = 1;
        else if (form == ChangeType.Dragon) m_Kit.User.dragonLevel = 1;
        else m_Kit.User.snakeLevel = 1;
        m_Kit.SetPower(power);
        m_Kit.ChangeTo(form);
        return m_Kit;
    }

    [Theory]
    // A weaker item dies on the wind; a stronger one loses a quarter of the bird's power and breaks the shield.
    [InlineData(1.5f, true, 1.5f)]
    [InlineData(3f, false, 3f - 0.25f * 2f)]
    public void The_wind_shield_kills_weaker_items_and_breaks_on_the_first_stronger_one(float itemPower, bool dies, float powerAfter)
    {
        var kit = Upgraded(ChangeType.Bird, 2f);
        var wind = kit.Part("BirdWindFX");
        Assert.True(wind.ActiveInHierarchy);
        Assert.IsType<BirdWind>(P.invincible);
        var item = kit.AddBareItem("Thing", itemPower, P.Transform.Position + new Vector3(0, 0, 1.2f));
        kit.RunSeconds(0.5f);

        Assert.Equal(dies, item.dead);
        Assert.Equal(powerAfter, item.power, 3);
        Assert.Equal(dies, wind.ActiveSelf);
        if (dies) return;
        Assert.Null(P.invincible);
        // Thrown back, away from the item.
        Assert.True(P.Transform.Position.Z < -0.2f, $"the bird stayed at {P.Transform.Position}");
        Assert.Equal(2f, P.curScale, 3);
    }

    [Theory]
    // In the flames of a walking dragon a weaker item burns to death; a stronger one loses half a point each time it is caught.
    [InlineData(1f, true, 1f)]
    [InlineData(4f, false, 3.5f)]
    public void The_dragon_fire_burns_what_it_touches(float itemPower, bool dies, float powerAfter)
    {
        var kit = Upgraded(ChangeType.Dragon, 2f);
        Assert.True(kit.Part("DragonFireFX").ActiveInHierarchy);
        var breath = kit.Part("Breath");
        var relay = kit.Part("Dragon").GetComponent<Ooze.Gameplay.World.Enemies.DragonActionEvent>()!;
        // Standing, the dragon's idle clip has put the breath out: nothing burns.
        Assert.False(breath.ActiveSelf);
        var flame = breath.Transform.TransformPoint(new Vector3(0, 0.55f, 0));
        var item = kit.AddBareItem("Thing", itemPower, flame - new Vector3(0, 0.4f, 0));
        kit.RunSeconds(0.3f);
        Assert.Equal(itemPower, item.power);
        // The walk clip's OnMove lights it.
        relay.OnMove();
        kit.RunSeconds(0.3f);
        Assert.True(breath.ActiveInHierarchy);
        Assert.Equal(dies, item.dead);
        Assert.Equal(powerAfter, item.power, 3);
    }

    [Theory]
    // Only the upgraded snake's strike turns what it bites to stone.
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_snake_strike_turns_its_targets_to_stone_with_the_upgrade(int snakeLevel, bool stone)
    {
        var kit = Upgraded(ChangeType.Snake, 2f);
        kit.User.snakeLevel = snakeLevel;
        P.playerStrengthen!.UpdateStrengthenStatus();
        var item = kit.AddItem("Mouse", ChangeType.Dog, 1f, P.Transform.Position + new Vector3(0, 0, 0.9f));
        var look = new SceneObject("Model");
        look.Transform.SetParent(item.Transform, false);
        var body = look.AddComponent<Ooze.Engine.Rendering.MeshRenderer>();
        var before = body.SharedMaterial;
        Assert.True(kit.RunUntil(() => item.dead, 2f), "the snake did not bite");
        kit.RunSeconds(0.5f);
        var relay = kit.Part("Snake").GetComponent<Ooze.Gameplay.World.Enemies.SnakeActionEvent>()!;
        Assert.Equal(stone, body.SharedMaterial == relay.stockMat);
        if (!stone) Assert.Same(before, body.SharedMaterial);
    }

    [Theory]
    // The fog's hop clip splashes at its landing; a jump (the fog over a gap) has its own landing.
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_fog_hop_splashes_under_its_body_unless_the_slime_is_jumping(bool jumping, int splashes)
    {
        m_Kit.Start();
        m_Kit.SetPower(2f);
        m_Kit.ChangeTo(ChangeType.Fog);
        var relay = m_Kit.Part("Fog").GetComponent<Ooze.Gameplay.World.Enemies.FogActionEvent>()!;
        if (jumping)
        {
            P.JumpTo(P.Transform.Position + new Vector3(0, 0, 6f));
            m_Kit.Host.RunFrame();
            Assert.Equal(MActionStateType.jump, P.curAction!.stateId);
        }
        int before = Splashes().Count;
        relay.OnJump();
        var shown = Splashes();
        Assert.Equal(splashes, shown.Count - before);
        if (splashes == 0) return;
        var expected = relay.pelvis!.Position - new Vector3(0, Ooze.Gameplay.World.Enemies.FogActionEvent.splashDrop, 0);
        Assert.Contains(shown, s => Vector3.Distance(s.Transform.Position, expected) < 1e-3f);
    }

    static List<SceneObject> Splashes() => SceneObject.FindObjectsOfType<Transform>()
        .Select(t => t.SceneObject).Where(o => o.Name == "FootSplashFXBig" && o.ActiveInHierarchy).ToList();
}
