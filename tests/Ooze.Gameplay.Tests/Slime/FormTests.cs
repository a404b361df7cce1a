/*
 * Runs form changes on the fixture's player by both ways in: ChangeToType, which plays a change
 * with growth level, effect, rebirth and pulse, and Show, which sets a form at once. xUnit builds
 * a new instance of the class for each case, so every test starts with its own initialised fixture
 * and disposes it afterwards. Asserts straight after a call see the state before another frame has
 * run; the timed parts are checked after RunSeconds.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>Form changes on the real player template with its ten form models.</summary>
public sealed class FormTests : IDisposable
{
    readonly SlimeFixture m_Fx = new SlimeFixture().Init();

    public void Dispose() => m_Fx.Dispose();

    Player P => m_Fx.Player;

    /// <summary>
    /// Matches by prefix, so effects count whatever follows "ChangeFX" in their names; an effect
    /// that has been removed no longer counts.
    /// </summary>
    int ChangeEffects() => m_Fx.Logic.Children.Count(c => c.SceneObject.Name.StartsWith("ChangeFX", StringComparison.Ordinal));

    /// <summary>
    /// The level depends on the path and not just on the target: Human ends at level 2 when reached
    /// from Slime but stays at 1 from Fog. levelBefore is the level that Show alone leaves.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, ChangeType.Human, 0, 2)]
    [InlineData(ChangeType.Fog, ChangeType.Human, 1, 1)]
    [InlineData(ChangeType.Human, ChangeType.Fog, 2, 2)]
    [InlineData(ChangeType.Fog, ChangeType.Bird, 1, 2)]
    [InlineData(ChangeType.Elephant, ChangeType.Dragon, 1, 2)]
    [InlineData(ChangeType.Dog, ChangeType.Slime, 1, 1)]
    [InlineData(ChangeType.Bird, ChangeType.Bird, 1, 1)]
    public void A_change_to_a_higher_form_raises_the_growth_level(ChangeType from, ChangeType to, int levelBefore, int levelAfter)
    {
        P.Show(from);
        Assert.Equal(levelBefore, P.curLevel);
        P.ChangeToType(to);
        Assert.Equal(levelAfter, P.curLevel);
        // The move speed must already be recomputed from the new level when ChangeToType returns.
        Assert.Equal(Player.SpeedFor(levelAfter, P.speed, P.curScale), P.curMoveSpeed, 4);
    }

    [Fact]
    public void A_change_shows_exactly_the_new_model_reshapes_the_body_tells_listeners_and_pulses()
    {
        int told = 0;
        P.onTypeChange += () => told++;
        P.ChangeToType(ChangeType.Human);

        Assert.Equal(new[] { ChangeType.Human }, P.showingTypes);
        foreach (var entry in P.typeObjs)
        {
            bool shown = entry.type == ChangeType.Human;
            // Each model is either active under modelsParent or inactive and parented back to the
            // player itself.
            Assert.Equal(shown, entry.model!.ActiveSelf);
            Assert.Same(shown ? P.modelsParent : P.Transform, entry.model.Transform.Parent);
        }
        Assert.Equal(1, told);
        // roleAnim must move to the new model's component, or later animation calls would drive a
        // hidden model.
        Assert.Same(P.GetModel(ChangeType.Human)!.GetComponent<Ooze.Gameplay.Anim.ZRoleAnim>(), P.roleAnim);
        // A height of 2 centred at y 1 spans 0 to 2, so the capsule's foot stays at the player's
        // origin.
        Assert.Equal((0.6f, 2f, new Vector3(0, 1, 0)), (P.capsuleCollider!.radius, P.capsuleCollider.height, P.capsuleCollider.center));
        // Live is down right after the change and back up by 0.45 s, which is how the rebirth
        // shows in the animator.
        Assert.False(P.roleAnim!.animator!.GetBool("Live"));

        m_Fx.RunSeconds(0.45f);
        Assert.True(P.roleAnim.animator!.GetBool("Live"));
        // The pulse is caught in mid-swell at 0.45 s; by 0.95 s the scale must be exactly one
        // again, leaving no drift for the next change.
        Assert.True(P.modelsParent.LocalScale.X > 1.05f, "no pulse");
        m_Fx.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, P.modelsParent.LocalScale);
    }

    [Fact]
    public void The_first_change_and_changes_to_the_plain_form_show_no_change_effect()
    {
        P.ChangeToType(ChangeType.Human);
        m_Fx.RunSeconds(0.4f);
        Assert.Equal(0, ChangeEffects());

        P.ChangeToType(ChangeType.Bird);
        m_Fx.RunSeconds(0.4f);
        Assert.Equal(1, ChangeEffects());

        P.ChangeToType(ChangeType.Slime);
        m_Fx.RunSeconds(0.4f);
        // The bird's effect is still present 0.8 s after its change, so an unchanged count of 1
        // means the plain form added none.
        Assert.Equal(1, ChangeEffects());
    }

    [Fact]
    public void A_change_to_the_current_form_replays_the_birth_without_a_level_or_an_effect()
    {
        P.ChangeToType(ChangeType.Human);
        P.ChangeToType(ChangeType.Bird);
        // Long enough for the effects of those changes to have played out and gone.
        m_Fx.RunSeconds(3f);
        Assert.Equal(0, ChangeEffects());
        int level = P.curLevel;

        P.ChangeToType(ChangeType.Bird);
        // Live going down shows that the birth is replayed although the form stays the same.
        Assert.False(P.roleAnim!.animator!.GetBool("Live"));
        Assert.Equal(level, P.curLevel);
        m_Fx.RunSeconds(0.35f);
        Assert.Equal(0, ChangeEffects());
        Assert.Equal(new[] { ChangeType.Bird }, P.showingTypes);
    }

    [Fact]
    public void The_monster_keeps_the_capsule_of_the_form_before_it()
    {
        P.ChangeToType(ChangeType.Dragon);
        P.ChangeToType(ChangeType.Monster);
        // These are the dragon's radius and height: the change to Monster has to leave the
        // collider as it found it.
        Assert.Equal((1.1f, 1.5f), (P.capsuleCollider!.radius, P.capsuleCollider.height));
    }

    [Fact]
    public void Show_sets_a_form_at_once_and_alive()
    {
        // No frame runs after this call, so everything below must be in place when Show returns,
        // including Live, which ChangeToType would leave down at first.
        P.Show(ChangeType.Snake);
        Assert.Equal(ChangeType.Snake, P.curType);
        Assert.True(P.GetModel(ChangeType.Snake)!.ActiveSelf);
        Assert.True(P.roleAnim!.animator!.GetBool("Live"));
        Assert.Same(P.GetModel(ChangeType.Snake)!.GetComponentInChildren<Ooze.Gameplay.Battle.ColliderOverlapChecker>(true), P.attackChecker);
        Assert.Single(P.ShowingModels);
    }

    [Fact]
    public void The_end_of_level_split_blocks_input_and_sheds_small_slimes()
    {
        // Input is blocked within the call itself; the five slimes are checked after two seconds,
        // when each must have been moved.
        P.GenSlimeAnim(5);
        Assert.True(P.blockInput);
        m_Fx.RunSeconds(2f);
        var slimes = SceneObject.FindObjectsOfType<GenSlime>();
        Assert.Equal(5, slimes.Count);
        Assert.All(slimes, s => Assert.True(s.moved));
        Assert.True(P.GetModel(ChangeType.Slime)!.ActiveSelf);
    }
}
