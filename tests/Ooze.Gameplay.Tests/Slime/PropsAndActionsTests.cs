/*
 * Plays out contacts and actions in a small level: props that break or swap their model, items
 * that are hit or bite, a jump, and the death of a second player. Items, props and rivals are
 * added before the fixture's Init, so that the level starts with them in place. Objects that must
 * not touch the slime yet are parked far away and moved next to it later, so the effect comes from
 * a real contact during the frames that follow.
 */
using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;


/// <summary>Props that change their model, the item's own hits and bites, the jump, and a rival's death.</summary>
public sealed class PropsAndActionsTests : IDisposable
{
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    Player P => m_Fx.Player;

    static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.Transform.SetParent(parent.Transform, false);
        return c;
    }

    /// <summary>
    /// The creature has power 1, and the two rows pin the limit between 0.98 and 0.99, so a slime
    /// slightly weaker than the creature still breaks the prop.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(0.98f, false)]
    public void A_breakable_prop_breaks_for_a_slime_strong_enough_for_its_creature(float power, bool breaks)
    {
        var item = m_Fx.AddItem("Keeper", ChangeType.Human, 1f, new Vector3(20, 0, 20));
        var origin = Child(item.SceneObject, "Whole");
        // Made inactive, so the prop wakes with its references set, as it does from content.
        var prop = new SceneObject("Crate");
        prop.SetActive(false);
        prop.Transform.SetParent(m_Fx.Logic, false);
        prop.Transform.Position = new Vector3(-20, 0, 20);
        var trigger = prop.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        var broken = Child(prop, "Broken");
        var change = prop.AddComponent<ChangeObj>();
        change.originModel = origin;
        change.changeModel = broken;
        prop.SetActive(true);
        m_Fx.Init();
        m_Fx.SetPower(power);
        // The prop was given only a model that sits under the creature, and must have found the
        // item itself by now.
        Assert.Same(item, change.Item);
        Assert.False(broken.ActiveSelf);

        // Moves the prop onto the slime, so its trigger fires in the physics steps that follow.
        prop.Transform.Position = new Vector3(0, 0.5f, 0.6f);
        m_Fx.RunSeconds(0.7f);
        Assert.Equal(breaks, change.startState);
        Assert.Equal(breaks, broken.ActiveSelf);
        Assert.Equal(!breaks, origin.ActiveSelf);
        // Breaking the prop also finishes its creature: the item counts as dead and absorbed, and
        // its component is switched off.
        Assert.Equal(breaks, item.dead);
        Assert.Equal(breaks, item.obsorded);
        Assert.Equal(!breaks, item.Enabled);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.85f, false)]
    public void A_prop_swaps_its_model_once_when_a_strong_enough_slime_runs_into_it(float power, bool swaps)
    {
        var prop = new SceneObject("Statue");
        prop.SetActive(false);
        prop.Transform.SetParent(m_Fx.Logic, false);
        prop.Transform.Position = new Vector3(0, 0.5f, 2f);
        prop.AddComponent<BoxCollider>();
        var whole = Child(prop, "Whole");
        var broken = Child(prop, "Broken");
        var swap = prop.AddComponent<ChangeModelInPower>();
        swap.originObj = whole;
        swap.changeObj = broken;
        prop.SetActive(true);
        m_Fx.Init();
        m_Fx.SetPower(power);

        // The prop stands 2 units ahead and the slime covers roughly 3 units a second, so 1.2 s is
        // enough to run into it.
        P.OptMove(Vector3.UnitZ);
        m_Fx.RunSeconds(1.2f);
        P.OptStop();
        Assert.Equal(swaps, swap.isLoaded);
        Assert.Equal(swaps, broken.ActiveSelf);
        Assert.Equal(!swaps, whole.ActiveSelf);
        if (!swaps) return;
        // The broken model is only shown for a while; after a further 3.2 s it must be hidden
        // again.
        m_Fx.RunSeconds(3.2f);
        Assert.False(broken.ActiveSelf);
    }

    [Theory]
    [InlineData(-0.5f, 0.5f, false)]
    [InlineData(-0.95f, 0.05f, true)]
    public void A_weapon_hit_shrinks_an_item_and_kills_it_at_a_tenth(float damage, float powerAfter, bool dies)
    {
        var item = m_Fx.AddItem("Target", ChangeType.Human, 1f, new Vector3(10, 0, 10));
        m_Fx.Init();
        // Damage is a negative change of power: 1 - 0.95 leaves 0.05, which is deadly, while 1 -
        // 0.5 leaves 0.5 and the item lives on.
        item.BeHit(damage);
        Assert.Equal(powerAfter, item.power, 4);
        Assert.Equal(dies, item.dead);
        Assert.True(item.inHitted);
        m_Fx.RunSeconds(0.6f);
        Assert.False(item.inHitted);
        if (!dies) Assert.Equal(MBattleControllerShown(powerAfter), item.valueText!.text);
    }

    /// <summary>
    /// Takes the expected label from the same rule the game uses, so power 0.5 is expected as "5"
    /// and the rounding is not repeated here.
    /// </summary>
    static string MBattleControllerShown(float power) => Ooze.Gameplay.Battle.MBattleController.Value2Show(power).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void An_item_bites_at_most_once_every_two_seconds_and_pushes_the_slime_away()
    {
        var item = m_Fx.AddItem("Bully", ChangeType.Human, 5f, new Vector3(20, 0, 20));
        m_Fx.Init();
        // Lets the slime survive its first bite, which leaves it at power 1; without it there
        // would be no living slime on which to test the two-second pause.
        P.firstTimeBeHitNotDie = true;
        // Brought next to the slime: the bite comes from the contact, inside the physics step, as in play.
        item.Transform.Position = new Vector3(0, 0, 0.9f);
        m_Fx.Host.RunFrames(2);
        Assert.Equal(1f, P.curScale, 4);
        m_Fx.Host.RunFrames(3);
        // The item stands on the +Z side, so a push away from it shows as negative Z velocity.
        Assert.True(P.Rigidbody!.velocity.Z < -0.5f, "not pushed away");
        // This falls within two seconds of the contact bite and must do nothing. The same call
        // after the pause kills, as the spared bite has been used.
        item.Attack(P);
        Assert.False(P.dead);
        m_Fx.RunSeconds(2f);
        item.Attack(P);
        Assert.True(P.dead);
    }

    [Fact]
    public void A_jump_arcs_to_its_target_and_a_second_one_meanwhile_is_ignored()
    {
        m_Fx.Init();
        var target = new Vector3(0, 0, 4);
        P.JumpTo(target);
        m_Fx.Host.RunFrames(2);
        Assert.Equal(MActionStateType.jump, P.curAction!.stateId);
        m_Fx.RunSeconds(0.3f);
        Assert.True(P.Transform.Position.Y > 1f, "no arc");
        P.JumpTo(new Vector3(9, 0, 9));
        Assert.Equal(target, P.curJumpToPos);
        Assert.True(m_Fx.RunUntil(() => P.curAction!.stateId == ActionStateType.idle, 1f));
        // The expected point borrows the slime's own height, so only the distance in X and Z is
        // judged.
        Assert.True(Vector3.Distance(new Vector3(0, P.Transform.Position.Y, 4), P.Transform.Position) < 0.2f);
    }

    [Fact]
    public void A_rivals_death_does_not_lose_the_level()
    {
        var template = Ooze.Gameplay.Resources.ResourceManager.Load<SceneObject>(SlimeFixture.PlayerPath)!;
        // The rival is a copy of the player's own template and is told apart by playerId. It must
        // exist before Init for the level to count two players.
        var rival = Objects.Instantiate(template, m_Fx.Logic).GetComponent<Player>()!;
        rival.playerId = 2;
        rival.Transform.Position = new Vector3(6, 0, 0);
        m_Fx.Init();
        Assert.Equal(2, m_Fx.Battle.players.Count);
        Assert.Same(P, m_Fx.Battle.me);

        // Taking 1 from the starting power of 0.5 leaves nothing, which kills. The same call on
        // both slimes shows that only the level's own player decides the loss.
        rival.AddScale(-1f);
        m_Fx.Host.RunFrames(3);
        Assert.Equal(ActionStateType.die, rival.curAction!.stateId);
        Assert.False(m_Fx.Battle.fail);

        P.AddScale(-1f);
        m_Fx.Host.RunFrames(3);
        Assert.True(m_Fx.Battle.fail);
    }
}
