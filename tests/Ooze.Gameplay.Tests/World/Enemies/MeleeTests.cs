using System.Numerics;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>The gallery's hammer man and boomerang thrower on their real clips.</summary>
public sealed class MeleeTests
{
    [Fact]
    public void The_hammer_swings_every_three_seconds_and_hurts_only_inside_the_clips_hit_window()
    {
        using var kit = new GalleryKit();
        var man = kit.Enemy<HammerHuman>("HammerMan");
        var hammer = man.hammer!;
        // The bomb thrower down the lane would reach the slime too.
        kit.Enemy<ThrowEnemy>("Thrower").Die();
        // In front of him (he faces -z), out of reach of his bite.
        kit.PlaceSlime(new Vector3(-3.2f, 0, 6f - 1.7f), 0.9f);

        var windows = new List<(int open, int close)>();
        int openedAt = -1, hitFrame = -1, hits = 0;
        float last = kit.Player.curScale;
        for (int f = 0; f < 60 * 10; f++)
        {
            kit.Host.RunFrame();
            if (hammer.enableAttack && openedAt < 0) openedAt = f;
            if (!hammer.enableAttack && openedAt >= 0)
            {
                windows.Add((openedAt, f));
                openedAt = -1;
            }
            if (kit.Player.curScale < last - 1e-4f)
            {
                hits++;
                hitFrame = f;
                Assert.True(hammer.enableAttack || windows.Count > 0 && f - windows[^1].close <= 1, $"hurt by {last - kit.Player.curScale} outside a window at frame {f}");
            }
            last = kit.Player.curScale;
        }
        Assert.True(man.swings >= 3, $"{man.swings} swings");
        Assert.InRange(windows.Count, 3, 4);
        Assert.All(windows, w => Assert.InRange(w.close - w.open, 5, 15));
        Assert.InRange(windows[1].open - windows[0].open, 175, 185);
        Assert.True(hits >= 1, "the hammer never landed");
        Assert.True(hits <= windows.Count, $"{hits} hits in {windows.Count} swings");
        Assert.Equal(0.3f * hits, 0.9f - kit.Player.curScale, 2);
    }

    [Fact]
    public void The_boomerang_flies_out_and_comes_back_to_the_hand_and_stops_when_its_thrower_dies()
    {
        using var kit = new GalleryKit();
        var thrower = kit.Enemy<HumanBoomerang>("BoomerangMan");
        var boomerang = thrower.boomerang!;
        var hand = boomerang.Transform.Parent;
        float farthest = 0f;
        Assert.True(kit.RunUntil(() => thrower.inShooting, 3f), "no throw");
        var from = boomerang.Transform.Position;
        for (int f = 0; f < 300 && thrower.inShooting; f++)
        {
            kit.Host.RunFrame();
            if (!thrower.inShooting) break;
            farthest = MathF.Max(farthest, Vector3.Distance(from, boomerang.Transform.Position));
            Assert.True(boomerang.moving);
        }
        Assert.InRange(farthest, thrower.shootDistance * 0.9f, thrower.shootDistance * 1.05f);
        Assert.Same(hand, boomerang.Transform.Parent);
        Assert.Equal(Vector3.Zero, boomerang.Transform.LocalPosition);
        Assert.False(boomerang.moving);
        // The next throw follows after the interval.
        Assert.True(kit.RunUntil(() => thrower.throws == 2, 3f), "no second throw");

        kit.Enemy<Ooze.Gameplay.Slime.ChangeItem>("BoomerangMan").Die();
        kit.RunSeconds(0.1f);
        Assert.False(boomerang.SceneObject.ActiveSelf);
        int throws = thrower.throws;
        kit.RunSeconds(5f);
        Assert.Equal(throws, thrower.throws);
    }

    [Fact]
    public void A_flying_boomerang_hurts_a_slime_in_its_path_at_most_once_in_point_seven_seconds()
    {
        using var kit = new GalleryKit();
        var thrower = kit.Enemy<HumanBoomerang>("BoomerangMan");
        // The tank across the lane would reach the slime too.
        kit.Enemy<Tank>("Tank").Die();
        // Across the lane in front of him, where the boomerang turns back (he faces -x).
        kit.PlaceSlime(new Vector3(4f - 2f, 0, 12f), 0.9f);
        Assert.True(kit.RunUntil(() => thrower.throws == 1 && !thrower.inShooting, 5f), "no whole throw");
        // Out and back through the slime: two passes over 1.6 s, each one hit at most.
        float lost = 0.9f - kit.Player.curScale;
        Assert.True(lost is > 0.05f and < 0.25f, $"lost {lost}");
    }
}

