/*
 * Follows the gallery's two bomb throwers through aiming, walking, throwing and reusing bombs.
 * Each test starts a fresh gallery, puts the slime at a chosen spot with a chosen power, then runs
 * until a throw counter or a bomb's state changes. "Thrower" attacks from where it stands, while
 * "Walker" first goes to a post and holds a bomb while idle. The bombs are pooled, so several
 * checks are about which instance is in the hand and what state it is in.
 */
using System.Numerics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>The gallery's bomb throwers on their real models, clips and bombs.</summary>
public sealed class ThrowerTests
{
    // Six metres down the lane from the thrower, clear of the items and of the other enemies' reach.
    static readonly Vector3 BeforeThrower = new(-3.5f, 0, -10f);

    [Fact]
    public void A_bomb_hits_the_slime_and_takes_its_damage_off_until_the_thrower_dies()
    {
        using var kit = new GalleryKit();
        var thrower = kit.Enemy<ThrowEnemy>("Thrower");
        kit.PlaceSlime(BeforeThrower, 1f);

        Assert.True(kit.RunUntil(() => kit.Player.curScale < 1f, 5f), "no bomb hit the slime");
        // One bomb takes 0.1, so the power goes from 1 to 0.9. The limit of 0.85 used below lies
        // between one hit (0.9) and two (0.8), so only a second hit can pass it.
        Assert.Equal(0.9f, kit.Player.curScale, 3);
        Assert.Same(kit.Player.Transform, thrower.curAttackTarget);
        // It keeps throwing while the slime stands there.
        Assert.True(kit.RunUntil(() => kit.Player.curScale < 0.85f, 4f), "the thrower did not throw again");

        thrower.Die();
        int throws = thrower.throws;
        float power = kit.Player.curScale;
        // Eight seconds is twice the time allowed above for another hit, so a thrower that was
        // still active would show up in the counter or in the slime's power.
        kit.RunSeconds(8f);
        Assert.Equal(throws, thrower.throws);
        Assert.Equal(power, kit.Player.curScale, 3);
    }

    [Theory]
    // The slime is 6 m away along the lane: farther than a small least distance, closer than the default 50.
    [InlineData(1f, true)]
    [InlineData(50f, false)]
    public void A_thrower_repeats_only_while_its_target_is_farther_along_the_lane_than_its_least_distance(float minAttackDis, bool repeats)
    {
        using var kit = new GalleryKit();
        var thrower = kit.Enemy<ThrowEnemy>("Thrower");
        thrower.minAttackDis = minAttackDis;
        // With 0.1 lost per bomb, a power of 3 outlasts ten seconds of throwing, so the slime
        // remains a target for the whole run.
        kit.PlaceSlime(BeforeThrower, 3f);
        kit.RunSeconds(10f);
        // The least distance does not hold back the first throw, only the ones after it. At 50 the
        // slime, 6 m away, is too near for a repeat, so the count stays at exactly one.
        if (repeats) Assert.True(thrower.throws >= 3, $"{thrower.throws} throws");
        else Assert.Equal(1, thrower.throws);
    }

    [Fact]
    public void A_thrower_with_a_post_walks_there_for_a_second_before_its_first_throw_and_bowls_straight_ahead()
    {
        using var kit = new GalleryKit();
        var walker = kit.Enemy<ThrowEnemy>("Walker");
        var post = walker.attackPos!.Position;
        // It holds a bomb while idle.
        Assert.Single(walker.heldProjectiles);
        kit.PlaceSlime(new Vector3(4.5f, 0, -7f), 3f);

        // Half a second in, the walk is under way and nothing has been thrown; the first throw
        // must then come within the next 1.5 seconds.
        kit.RunSeconds(0.5f);
        Assert.True(walker.moved);
        Assert.Equal(0, walker.throws);
        Assert.True(kit.RunUntil(() => walker.throws == 1, 1.5f), "no throw after the walk");
        Assert.True(Vector3.Distance(post, walker.Transform.Position) < 0.05f, "not at its post");
        // Thrown ahead (down the lane, -z), not at the slime; a fresh bomb is in the hand a second later.
        var bomb = walker.heldProjectiles[0];
        kit.RunSeconds(0.3f);
        Assert.True(bomb.moving);
        Assert.True(bomb.direction.Z < -0.99f, $"flies {bomb.direction}");
        // A bomb in flight has the thrower's bulletScale, which need not be the size it has in the
        // hand.
        Assert.Equal(walker.bulletScale, bomb.Transform.LocalScale.X, 3);
        kit.RunSeconds(1f);
        Assert.NotSame(bomb, walker.heldProjectiles[0]);
    }

    [Fact]
    public void A_spent_bomb_goes_back_to_its_pool_and_comes_out_again_as_a_fresh_bomb_in_the_hand()
    {
        using var kit = new GalleryKit();
        var thrower = kit.Enemy<ThrowEnemy>("Thrower");
        var template = thrower.throwObjPref!;
        kit.PlaceSlime(BeforeThrower, 3f);
        Assert.True(kit.RunUntil(() => thrower.throws == 1, 3f), "no throw");
        var bomb = Assert.Single(thrower.heldProjectiles);
        Assert.True(kit.RunUntil(() => !bomb.SceneObject.ActiveSelf, 4f), "the bomb did not burst");
        // Both parts must be false: the bomb is no longer out of the pool, and it was put back
        // rather than destroyed.
        Assert.False(TemplatePool.IsOut(bomb.SceneObject) || bomb.IsDestroyed);

        Assert.True(kit.RunUntil(() => thrower.throws == 2, 4f), "no second throw");
        var again = Assert.Single(thrower.heldProjectiles);
        // Getting the same instance back is what gives the next checks their meaning, since
        // anything left over from the first flight (dead or moving flags, parent, scale, burning
        // fuse) would show on it.
        Assert.Same(bomb, again);
        Assert.True(again.SceneObject.ActiveSelf && !again.isDead && !again.moving);
        Assert.Same(thrower, again.host);
        Assert.True(again.Transform.IsChildOf(thrower.Transform), "not in the thrower's hand");
        Assert.Equal(template.Transform.LocalScale, again.Transform.LocalScale);
        Assert.False(again.moveFx!.ActiveSelf, "the fuse burns before the throw");
        // Looking fresh is not enough; the reused bomb must also leave the hand again.
        Assert.True(kit.RunUntil(() => again.moving, 1f), "the reused bomb was not thrown");
    }

    [Fact]
    public void A_thrower_that_holds_a_bomb_while_idle_holds_one_after_every_throw()
    {
        using var kit = new GalleryKit();
        var walker = kit.Enemy<ThrowEnemy>("Walker");
        kit.PlaceSlime(new Vector3(4.5f, 0, -7f), 3f);
        Assert.True(kit.RunUntil(() => walker.throws >= 3, 12f), $"{walker.throws} throws");
        // The replacement bomb comes about a second after a throw, so the hand is checked only
        // after 1.5 seconds.
        kit.RunSeconds(1.5f);
        // This counts the bombs actually hanging below the thrower rather than its heldProjectiles
        // list, so a surplus one left in the hand after a throw would be found too.
        int held = walker.GetComponentsInChildren<Bullet>().Count(b => !b.moving && !b.isDead);
        Assert.Equal(1, held);
    }
}
