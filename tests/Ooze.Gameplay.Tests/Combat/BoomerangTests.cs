/*
 * Checks the life of a projectile that switches itself off until StartMoving is called, then flies
 * along its forward axis for moveTime seconds and is destroyed. Make builds one with a spinning
 * child, and the tests step frames and read its position, enabled flag and destruction.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Combat;

namespace Ooze.Gameplay.Tests.Combat;

/// <summary>The role selection scene's spinning projectile.</summary>
public sealed class BoomerangTests : HostFixture
{
    static PlayerBoomerang Make(bool disableDestory)
    {
        var obj = new SceneObject("Boomerang");
        // Kept inactive until the child and all settings are in place, so the projectile wakes
        // with them.
        obj.SetActive(false);
        var spin = new SceneObject("Spin");
        spin.Transform.SetParent(obj.Transform, false);
        spin.AddComponent<SelfRotate>().rotate = Vector3.UnitY;
        var b = obj.AddComponent<PlayerBoomerang>();
        b.moveSpeed = 2f;
        b.moveTime = 1f;
        b.disableDestory = disableDestory;
        obj.SetActive(true);
        return b;
    }

    [Fact]
    public void It_rests_until_sent_then_flies_forward_spinning_and_is_gone_when_its_time_is_up()
    {
        var b = Make(false);
        Host.RunFrames(10);
        Assert.False(b.Enabled);
        Assert.False(b.selfRotate!.Enabled);
        Assert.Equal(Vector3.Zero, b.Transform.Position);

        b.StartMoving();
        Assert.True(b.selfRotate.Enabled);
        Host.RunFrames(30);
        // Thirty frames are half a second, and at speed 2 that is 1 unit. The 32 frames after it
        // pass the full second of moveTime.
        Assert.Equal(1f, b.Transform.Position.Z, 1);
        Host.RunFrames(32);
        Assert.True(b.IsDestroyed);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Switched_off_in_flight_it_is_removed_only_when_set_to(bool disableDestory, bool removed)
    {
        var b = Make(disableDestory);
        Host.RunFrame();
        // The projectile is already disabled while it rests, and that must not count as being
        // switched off in flight, even when removal is set.
        Assert.False(b.IsDestroyed);
        b.StartMoving();
        Host.RunFrames(5);
        b.Enabled = false;
        Host.RunFrame();
        Assert.Equal(removed, b.IsDestroyed);
    }
}
