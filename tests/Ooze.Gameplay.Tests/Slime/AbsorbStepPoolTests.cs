/*
 * Checks the pooled records that carry out the delayed parts of an absorb. Most tests follow one
 * path: rent a record, run it to its end, see its references cleared, then rent again and expect
 * the very same instance holding only the new arguments. That identity check works only if the
 * finished record went back to its pool and is the next one handed out, so nothing else may rent
 * the same kind in between. The remaining tests cover an item's colliders during a swallow and the
 * sharing of tinted sign materials.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>The absorb's pooled step records come back from their pools holding nothing of their last use.</summary>
public class AbsorbStepPoolTests
{
    /// <summary>A started slime with two human items beside it, to hand to the step records.</summary>
    sealed class Setting : IDisposable
    {
        /// <summary>
        /// Owned by this setting: disposing the setting disposes the fixture, so each test gets its
        /// own level.
        /// </summary>
        public readonly SlimeFixture f = new();
        public readonly ChangeItem a, b;

        public Setting()
        {
            a = f.AddItem("a", ChangeType.Human, 1f, new Vector3(3f, 0f, 0f));
            b = f.AddItem("b", ChangeType.Human, 1f, new Vector3(-3f, 0f, 0f));
            // Both items are added before the level starts, 3 units either side of the origin.
            f.Init();
        }

        public Player p => f.Player;
        public ZTransformAnim anim => f.Player.TransformAnim;
        public Transform ta => a.Transform;
        public Transform tb => b.Transform;

        public void Dispose() => f.Dispose();
    }

    // Under the slime an item would take the slime's scale; its colliders would grow round whatever lies near it.
    [Theory]
    [InlineData("swallowed into the hand")]
    [InlineData("swallowed by the morph")]
    public void A_swallowed_item_leaves_the_physics_world_on_its_way_to_the_slime(string how)
    {
        using var s = new Setting();
        if (how == "swallowed into the hand")
            SwallowStep.Rent(s.p, s.p.Transform, s.anim, new List<EatableObj> { s.a }).Run();
        else
        {
            // No shown model is passed, so ShowBody has none to deal with. The swallow is the
            // second half of the step and comes after it.
            var step = MorphStep.Rent(s.p, null, s.ta, s.anim);
            step.ShowBody();
            step.Swallow();
        }
        Assert.Same(s.p.Transform, s.ta.Parent);
        Assert.All(s.a.SceneObject.GetComponents<Ooze.Engine.Dynamics.Collider>(), c => Assert.False(c.Enabled));
        // The second item was never handed to the step, so it shows that only the swallowed one
        // loses its colliders.
        Assert.All(s.b.SceneObject.GetComponents<Ooze.Engine.Dynamics.Collider>(), c => Assert.True(c.Enabled));
    }

    /// <summary>
    /// Running the step clears its target and returns it to the pool. The first object is then
    /// switched back on, so a leftover reference to it would show up as a second hiding.
    /// </summary>
    [Fact]
    public void A_reused_hide_step_hides_only_its_new_object()
    {
        using var s = new Setting();
        var first = HideWhenDone.Rent(s.ta);
        first.run();
        Assert.False(s.a.SceneObject.ActiveSelf);
        Assert.Null(first.target);
        var again = HideWhenDone.Rent(s.tb);
        Assert.Same(first, again);
        Assert.Same(s.tb, again.target);
        // The reused callback hides its new object only.
        s.a.SceneObject.SetActive(true);
        again.run();
        Assert.True(s.a.SceneObject.ActiveSelf);
        Assert.False(s.b.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The animator is the same in both rents, so the target is what tells the two uses apart. The
    /// null checks come before the second rent because renting fills the fields again.
    /// </summary>
    [Fact]
    public void A_reused_move_home_step_holds_only_its_new_target()
    {
        using var s = new Setting();
        var first = MoveHome.Rent(s.ta, s.anim);
        first.Run();
        Assert.Null(first.target);
        Assert.Null(first.anim);
        var again = MoveHome.Rent(s.tb, s.anim);
        Assert.Same(first, again);
        Assert.Same(s.tb, again.target);
        // Run to the end as well, so the record is handed back rather than left rented.
        again.Run();
    }

    /// <summary>
    /// The first use takes two targets and the second only one. If the list were not emptied
    /// between them, the second count would be 3 instead of 1.
    /// </summary>
    [Fact]
    public void A_reused_swallow_step_holds_only_its_new_targets()
    {
        using var s = new Setting();
        var first = SwallowStep.Rent(s.p, s.p.Transform, s.anim, new List<EatableObj> { s.a, s.b });
        Assert.Equal(2, first.targetCount);
        first.Run();
        Assert.Null(first.player);
        Assert.Null(first.hand);
        Assert.Null(first.anim);
        Assert.Equal(0, first.targetCount);
        var again = SwallowStep.Rent(s.p, s.p.Transform, s.anim, new List<EatableObj> { s.b });
        Assert.Same(first, again);
        // Only the new targets: none of the last swallow's are left in the reused list.
        Assert.Equal(1, again.targetCount);
        again.Run();
    }

    /// <summary>
    /// This record is let go in two stages: ShowBody drops the shown model, while the player, item
    /// and animator are kept until Swallow has used them. Only after Swallow can the next rent
    /// return the same instance.
    /// </summary>
    [Fact]
    public void A_reused_morph_step_holds_only_its_new_item()
    {
        using var s = new Setting();
        var shown = s.p.GetModel(s.p.curType);
        var first = MorphStep.Rent(s.p, shown, s.ta, s.anim);
        first.ShowBody();
        Assert.Null(first.shown);
        first.Swallow();
        Assert.Null(first.player);
        Assert.Null(first.item);
        Assert.Null(first.anim);
        var again = MorphStep.Rent(s.p, null, s.tb, s.anim);
        Assert.Same(first, again);
        Assert.Null(again.shown);
        Assert.Same(s.tb, again.item);
    }

    /// <summary>
    /// Covers both ways the record ends. With the settle flag set, Settle puts the node at its
    /// final scale, here 2 on each axis, and clears the record. With the flag off, Out is the last
    /// call.
    /// </summary>
    [Fact]
    public void A_reused_scale_and_back_step_holds_only_its_new_node()
    {
        using var s = new Setting();
        var node = s.p.modelsParent;
        var first = ScaleAndBack.Rent(s.anim, node, new Vector3(2f), 0.3f, true);
        // Called directly instead of waiting for the tweens, so the scale checked next is the one
        // Settle wrote.
        first.Settle();
        Assert.Equal(new Vector3(2f), node.LocalScale);
        Assert.Null(first.anim);
        Assert.Null(first.node);
        var again = ScaleAndBack.Rent(s.anim, s.ta, Vector3.One, 0.1f, false);
        Assert.Same(first, again);
        Assert.Same(s.ta, again.node);
        Assert.Equal(Vector3.One, again.back);
        Assert.False(again.settle);
        // Without a settle step the record goes back as its second tween starts, cleared.
        again.Out();
        Assert.Null(again.node);
        Assert.Equal(0f, again.backTime);
    }

    /// <summary>
    /// Run applies the gain at once, so the power has already risen when the next line reads it.
    /// The delay is left to whoever schedules the call.
    /// </summary>
    [Fact]
    public void A_reused_gain_step_holds_only_its_new_gain()
    {
        using var s = new Setting();
        float before = s.p.curScale;
        var first = GainLater.Rent(s.p, 0.5f);
        first.Run();
        Assert.True(s.p.curScale > before);
        Assert.Null(first.player);
        Assert.Equal(0f, first.gain);
        var again = GainLater.Rent(s.p, 0.25f);
        Assert.Same(first, again);
        Assert.Equal(0.25f, again.gain);
    }

    /// <summary>
    /// The same source and colour give the same instance, so equal signs share a material. The tint
    /// goes on a copy, which keeps the source white for other users.
    /// </summary>
    [Fact]
    public void Painted_signs_share_one_material_per_colour_and_leave_their_source_alone()
    {
        var source = new Material { Name = "sign", Color = Color.White };
        var red = new Color(1f, 0f, 0f, 1f);
        var touched = ChangeItem.Painted(source, red);
        Assert.Same(touched, ChangeItem.Painted(source, red));
        Assert.Equal(red, touched.Color);
        Assert.Equal(Color.White, source.Color);
        var back = ChangeItem.Painted(source, Color.White);
        Assert.NotSame(touched, back);
        Assert.Equal(Color.White, back.Color);
        // Another source gets its own copies.
        var other = new Material { Name = "other", Color = Color.White };
        Assert.NotSame(touched, ChangeItem.Painted(other, red));
    }
}
