using System.Numerics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>The absorb's pooled step records come back from their pools holding nothing of their last use.</summary>
public class AbsorbStepPoolTests
{
    [Theory]
    [InlineData("hide")]
    [InlineData("moveHome")]
    [InlineData("swallow")]
    [InlineData("morph")]
    [InlineData("scaleBack")]
    [InlineData("gain")]
    public void A_reused_record_carries_nothing_from_its_last_use(string kind)
    {
        using var f = new SlimeFixture();
        var a = f.AddItem("a", ChangeType.Human, 1f, new Vector3(3f, 0f, 0f));
        var b = f.AddItem("b", ChangeType.Human, 1f, new Vector3(-3f, 0f, 0f));
        f.Init();
        var p = f.Player;
        var anim = p.TransformAnim;
        var ta = a.Transform;
        var tb = b.Transform;

        switch (kind)
        {
            case "hide":
            {
                var first = HideWhenDone.Rent(ta);
                first.run();
                Assert.False(a.SceneObject.ActiveSelf);
                Assert.Null(first.target);
                var again = HideWhenDone.Rent(tb);
                Assert.Same(first, again);
                Assert.Same(tb, again.target);
                // The reused callback hides its new object only.
                a.SceneObject.SetActive(true);
                again.run();
                Assert.True(a.SceneObject.ActiveSelf);
                Assert.False(b.SceneObject.ActiveSelf);
                break;
            }
            case "moveHome":
            {
                var first = MoveHome.Rent(ta, anim);
                first.Run();
                Assert.Null(first.target);
                Assert.Null(first.anim);
                var again = MoveHome.Rent(tb, anim);
                Assert.Same(first, again);
                Assert.Same(tb, again.target);
                again.Run();
                break;
            }
            case "swallow":
            {
                var first = SwallowStep.Rent(p, p.Transform, anim, new List<EatableObj> { a, b });
                Assert.Equal(2, first.targetCount);
                first.Run();
                Assert.Null(first.player);
                Assert.Null(first.hand);
                Assert.Null(first.anim);
                Assert.Equal(0, first.targetCount);
                var again = SwallowStep.Rent(p, p.Transform, anim, new List<EatableObj> { b });
                Assert.Same(first, again);
                // Only the new targets: none of the last swallow's are left in the reused list.
                Assert.Equal(1, again.targetCount);
                again.Run();
                break;
            }
            case "morph":
            {
                var shown = p.GetModel(p.curType);
                var first = MorphStep.Rent(p, shown, ta, anim);
                first.ShowBody();
                Assert.Null(first.shown);
                first.Swallow();
                Assert.Null(first.player);
                Assert.Null(first.item);
                Assert.Null(first.anim);
                var again = MorphStep.Rent(p, null, tb, anim);
                Assert.Same(first, again);
                Assert.Null(again.shown);
                Assert.Same(tb, again.item);
                break;
            }
            case "scaleBack":
            {
                var node = p.modelsParent;
                var first = ScaleAndBack.Rent(anim, node, new Vector3(2f), 0.3f, true);
                first.Settle();
                Assert.Equal(new Vector3(2f), node.LocalScale);
                Assert.Null(first.anim);
                Assert.Null(first.node);
                var again = ScaleAndBack.Rent(anim, ta, Vector3.One, 0.1f, false);
                Assert.Same(first, again);
                Assert.Same(ta, again.node);
                Assert.Equal(Vector3.One, again.back);
                Assert.False(again.settle);
                // Without a settle step the record goes back as its second tween starts, cleared.
                again.Out();
                Assert.Null(again.node);
                Assert.Equal(0f, again.backTime);
                break;
            }
            case "gain":
            {
                float before = p.curScale;
                var first = GainLater.Rent(p, 0.5f);
                first.Run();
                Assert.True(p.curScale > before);
                Assert.Null(first.player);
                Assert.Equal(0f, first.gain);
                var again = GainLater.Rent(p, 0.25f);
                Assert.Same(first, again);
                Assert.Equal(0.25f, again.gain);
                break;
            }
        }
    }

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
