/*
 * Exercises a Pool that copies a template on Gen, takes copies back on Recycle and destroys the
 * outstanding ones on Clear. The tests follow copies between activeSet and inactiveStack, checking
 * by reference which object comes out next.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;

namespace Ooze.Gameplay.Tests.Resources;

public sealed class PoolTests : HostFixture
{
    readonly Pool m_Pool;

    public PoolTests()
    {
        var owner = new SceneObject("Owner");
        // Owner and template both sit away from the origin, so a copy's zero local position can
        // only come from Gen resetting it.
        owner.Transform.Position = new Vector3(5, 0, 0);
        m_Pool = owner.AddComponent<Pool>();
        var template = SceneObject.CreateDetached("Shot");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        m_Pool.SetTemplate(template);
    }

    [Fact]
    public void Gen_copies_the_template_under_the_pool_at_its_origin_and_reuses_returned_copies_last_in_first_out()
    {
        var a = m_Pool.Gen()!;
        var b = m_Pool.Gen()!;
        Assert.NotSame(a, b);
        Assert.Same(m_Pool.Transform, a.Transform.Parent);
        Assert.Equal(Vector3.Zero, a.Transform.LocalPosition);
        Assert.True(a.ActiveInHierarchy);

        m_Pool.Recycle(a);
        m_Pool.Recycle(b);
        Assert.False(a.ActiveSelf);
        Assert.Empty(m_Pool.activeSet);

        // b was returned last, so it comes out first; the child count of 2 below shows that no
        // third copy was made.
        Assert.Same(b, m_Pool.Gen());
        Assert.Same(a, m_Pool.Gen());
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(2, m_Pool.Transform.ChildCount);
    }

    [Fact]
    public void A_second_return_or_a_stranger_is_ignored_so_no_copy_is_handed_out_twice()
    {
        var a = m_Pool.Gen()!;
        m_Pool.Recycle(a);
        m_Pool.Recycle(a);
        var stranger = new SceneObject("Stranger");
        m_Pool.Recycle(stranger);

        Assert.Single(m_Pool.inactiveStack);
        Assert.True(stranger.ActiveSelf);
        Assert.Same(a, m_Pool.Gen());
        // Had the second return been stacked, this call would hand out a again.
        Assert.NotSame(a, m_Pool.Gen());
    }

    [Fact]
    public void Clear_destroys_the_copies_handed_out_and_keeps_the_returned_ones()
    {
        var kept = m_Pool.Gen()!;
        var lost = m_Pool.Gen()!;
        m_Pool.Recycle(kept);
        m_Pool.Clear();
        // Destruction may wait for the end of a frame, so one runs before IsDestroyed is checked.
        Host.RunFrame();

        Assert.True(lost.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Empty(m_Pool.activeSet);
        Assert.Same(kept, m_Pool.Gen());
    }

    [Fact]
    public void A_copy_destroyed_while_returned_is_skipped()
    {
        var a = m_Pool.Gen()!;
        m_Pool.Recycle(a);
        // This leaves a dead object among the returned ones, which Gen has to pass over.
        Component.DestroyImmediate(a);

        var b = m_Pool.Gen()!;
        Assert.NotSame(a, b);
        Assert.False(b.IsDestroyed);
    }
}
