/*
 * Checks the gallery's gun through one full life: a first shell near the muzzle and along the
 * barrel, further fire, then silence once its slime has won. The test moves on only by running the
 * kit for set times, so its steps depend on the gun's rhythm and on their order.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.Tests.World.Enemies;

/// <summary>The gallery's mounted gun on its real model and shells.</summary>
public sealed class GunTests
{
    /// <summary>
    /// Shells marked dead are left out, so the checks see only those still in flight.
    /// </summary>
    static List<CannonBullet> Flying() => SceneObject.FindObjectsOfType<CannonBullet>().Where(b => !b.isDead).ToList();

    [Fact]
    public void The_gun_fires_a_shell_along_its_barrel_on_its_rhythm_until_its_slime_has_won()
    {
        using var kit = new GalleryKit();
        var gun = SceneObject.FindObjectsOfType<CannonCreateBullet>().Single(g => g.Name == "Gun");
        Assert.Same(kit.Player, gun.host);
        int before = Flying().Count;
        kit.RunSeconds(1.6f);
        // One shell so far, near the muzzle.
        var shell = Assert.Single(Flying(), b => Vector3.Distance(b.Transform.Position, gun.firepoint) < 3f);
        Assert.True(Vector3.Dot(shell.Transform.Forward, gun.Transform.Forward) > 0.99f, "not along the barrel");
        kit.RunSeconds(1.5f);
        Assert.True(Flying().Count > before, "no second shell");

        kit.Player.achieved = true;
        kit.RunSeconds(0.1f);
        Assert.False(gun.Enabled);
        // The firing clock is read once the gun is already off. If it still holds the same value
        // two seconds later, the gun has stopped counting as well as shooting.
        float fired = gun.firetime;
        kit.RunSeconds(2f);
        Assert.Equal(fired, gun.firetime);
    }
}
