/*
 * Builds a car boss by hand in the vehicles' gallery and checks two sides of it: what happens when
 * its ram meets the slime, and what happens once it is broken. Build wires the manager, the ram,
 * the hammer, nine fires and the body together and runs one frame, so a test starts from scripts
 * that have already run. The ram test then steers the slime into the boss, while the wreck test
 * calls Break directly and follows the result by time. Both read the outcome from the manager, the
 * fires and the body that Build hands back.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>The car boss on the vehicles' gallery: who its ram hurts, who breaks it, and how it climbs out.</summary>
public sealed class CarBossTests
{
    sealed class CarBoss
    {
        public required carBossmange Manager;
        public required carbossatks Ram;
        public required carbosshit Body;
        public required SceneObject[] Fires;
    }

    /// <summary>
    /// Build leaves the hammer's collider as it was created, yet the wreck test finds it off
    /// straight afterwards, so the frame run at the end matters: the manager's fields must be set
    /// before it.
    /// </summary>
    static CarBoss Build(GalleryKit kit, Vector3 at)
    {
        var root = ScriptFixture.Piece(kit, "CarBoss", at);
        var manager = root.AddComponent<carBossmange>();
        var ram = new SceneObject("Ram");
        ram.Transform.SetParent(root.Transform, false);
        ram.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 1f);
        ram.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var atk = ram.AddComponent<carbossatks>();
        // The ram's damage is negative here, and the expected losses are its size: 0.4 in full at
        // level 20, half of it at level 5.
        atk.damage = -0.4f;
        var hammer = new SceneObject("Hammer");
        hammer.Transform.SetParent(root.Transform, false);
        manager.hammer = hammer.AddComponent<BoxCollider>();
        // The wreck test reads indexes up to 8, so nine are needed. They stand one unit apart in
        // x, which lets a test tell by position which fire was moved.
        var fires = new SceneObject[9];
        for (int i = 0; i < fires.Length; i++)
        {
            fires[i] = new SceneObject("Fire" + i);
            fires[i].Transform.SetParent(root.Transform, false);
            fires[i].Transform.Position = at + new Vector3(i, 2f, 0f);
        }
        manager.fire = fires;
        var body = ScriptFixture.Piece(kit, "BossBody", at + new Vector3(0f, 0f, 2f));
        var bodyCol = body.AddComponent<BoxCollider>();
        // The body starts without collision, so finding this collider enabled later can only be
        // the script's doing.
        bodyCol.Enabled = false;
        var hit = body.AddComponent<carbosshit>();
        hit.gk = ScriptFixture.Piece(kit, "Mark", at);
        hit.gk.SetActive(false);
        manager.hit = hit;
        kit.Host.RunFrame();
        return new CarBoss { Manager = manager, Ram = atk, Body = hit, Fires = fires };
    }

    /// <summary>
    /// Levels 5 and 20 lie on the two sides of the damage rule, with 20 itself already in the
    /// harder half. The big forms get one row on each side, because they break the boss at either
    /// level.
    /// </summary>
    public static TheoryData<ChangeType, int, float, bool> Rams => new()
    {
        // form on foot, level, power lost, car boss broken
        { ChangeType.Slime, 5, 0.2f, false },
        { ChangeType.Human, 20, 0.4f, false },
        { ChangeType.Elephant, 5, 0f, true },
        { ChangeType.Dragon, 25, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Rams))]
    public void Its_ram_hurts_a_slime_on_foot_softer_before_level_20_and_a_big_form_smashes_it(ChangeType form, int level, float lost, bool broken)
    {
        using var kit = new GalleryKit("GalleryVehicles");
        ScriptFixture.SetLevel(kit.Battle, level);
        var at = kit.Player.Transform.Position + new Vector3(0f, 0f, 5f);
        var boss = Build(kit, at);
        kit.Place(at + new Vector3(0f, 0f, -3f), 3f, form);
        // Stops at the first loss of size or at the break, so a single hit is measured. The 1e-3
        // margin keeps float noise from counting as a hit.
        kit.SteerUntil(new Vector2(0f, 1f), () => kit.Player.curScale < 3f - 1e-3f || boss.Manager.IsDestroyed, 2f);
        kit.Stop();
        Assert.Equal(broken, boss.Manager.IsDestroyed);
        // A big form may eat a gallery item on its way in; it is never hurt.
        if (broken) Assert.True(kit.Player.curScale >= 3f - 1e-3f);
        else Assert.Equal(3f - lost, kit.Player.curScale, 3);
    }

    [Fact]
    public void Broken_it_lays_out_its_wreck_and_the_body_backs_out_for_two_seconds_then_turns_solid()
    {
        using var kit = new GalleryKit("GalleryVehicles");
        var at = kit.Player.Transform.Position + new Vector3(0f, 0f, 8f);
        var boss = Build(kit, at);
        var hammer = boss.Manager.hammer!;
        Assert.False(hammer.Enabled);
        // Taken before the break, because fire 6 is then dropped to the ground and fire 4 is
        // expected exactly where 6 used to be, at x + 6 and height 2.
        var six = boss.Fires[6].Transform.Position;

        boss.Manager.Break();
        kit.Host.RunFrame();
        Assert.True(boss.Manager.IsDestroyed);
        Assert.True(hammer.Enabled);
        Assert.False(boss.Fires[0].ActiveSelf);
        Assert.True(boss.Fires[1].ActiveSelf && boss.Fires[2].ActiveSelf && boss.Fires[3].ActiveSelf && boss.Fires[5].ActiveSelf);
        Assert.False(boss.Fires[4].ActiveSelf);
        Assert.Equal(six, boss.Fires[4].Transform.Position);
        Assert.Equal(new Vector3(six.X, carBossmange.groundFireHeight, six.Z), boss.Fires[6].Transform.Position);
        Assert.False(boss.Fires[8].IsDestroyed);
        // 1.6 seconds is still inside the two-second retreat, so the body's collider must be off
        // below. The further 0.5 seconds brings the total to about 2.1 and crosses the end.
        kit.RunSeconds(1.6f);
        Assert.True(boss.Fires[7].IsDestroyed);

        var bodyCol = boss.Body.GetComponent<Collider>()!;
        float z = boss.Body.Transform.Position.Z;
        Assert.False(bodyCol.Enabled);
        kit.RunSeconds(0.5f);
        Assert.True(boss.Body.Transform.Position.Z < z - 1f);
        Assert.True(bodyCol.Enabled);
        Assert.True(boss.Body.gk!.ActiveSelf);
        // Body is the script component, not its object: the script ends itself while the object
        // stays behind with its collider on.
        Assert.True(boss.Body.IsDestroyed);
    }
}
