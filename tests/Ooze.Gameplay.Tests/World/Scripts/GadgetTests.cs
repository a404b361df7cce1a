/*
 * Sets up two machines among the enemies' gallery creatures and works them by moving the slime
 * straight onto their buttons. The bouncer becomes ready only when its guard is dead; the button
 * then hands it the slime, which it holds in ko until the landing. The conveyor keeps making and
 * scrapping men until its button is pressed. In both tests the slime is first parked 30 units
 * back, so that no button is touched while the pieces are put together and the starting state is
 * checked.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Scripts;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Tests.World.Scripts;

/// <summary>The bouncer and its button, and the hammer conveyor, set up on the enemies' gallery.</summary>
public sealed class GadgetTests
{
    [Fact]
    public void A_ready_bouncer_flings_the_slime_off_the_button_in_an_arc_and_stops_it_level_with_the_landing_point()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at + new Vector3(0f, 0f, -30f), 1f, ChangeType.Slime);
        var guards = ScriptFixture.Piece(kit, "Guards", at);
        var guard = kit.Find<ChangeItem>("Thrower");
        // Keeps the guard's world position while moving it under the object the bouncer watches
        // through its text field.
        guard.Transform.SetParent(guards.Transform, true);
        var bouncerObj = ScriptFixture.Piece(kit, "Bouncer", at + new Vector3(2f, 0f, 0f));
        var bouncer = bouncerObj.AddComponent<Hitmanvs>();
        bouncer.text = guards.Transform;
        bouncer.colormat = new Material("Bouncer");
        bouncer.nextpoint = ScriptFixture.Piece(kit, "Landing", at + new Vector3(0f, 0f, 6f)).Transform;
        bouncer.speedx = 0.1f;
        bouncer.speed = 0.05f;
        bouncer.MaxTime = 2f;
        var buttonObj = ScriptFixture.Piece(kit, "Button", at);
        var pad = buttonObj.AddComponent<BoxCollider>();
        pad.isTrigger = true;
        pad.size = new Vector3(2f, 2f, 2f);
        buttonObj.AddComponent<CarButton>().flygo = bouncer;
        kit.Host.RunFrame();
        Assert.Equal(Hitmanvs.idleColor, bouncer.colormat.Color);
        Assert.False(bouncer.IsOk);

        // Marks the guard dead by hand instead of fighting it. One frame later the bouncer has
        // noticed, which shows that it looks again while running and not just at the start.
        guard.dead = true;
        kit.Host.RunFrame();
        Assert.True(bouncer.IsOk);

        kit.Player.Transform.Position = at;
        // A few frames are needed for the physics step to notice the overlap with the pad and for
        // the button to pass the slime on.
        kit.Host.RunFrames(3);
        Assert.Same(kit.Player, bouncer.ko);
        float top = 0f;
        // The condition is evaluated as the frames run, so it also records the highest point of
        // the flight. The bouncer letting go of ko marks the end.
        Assert.True(kit.RunUntil(() =>
        {
            top = MathF.Max(top, kit.Player.Transform.Position.Y);
            return bouncer.ko is null;
        }, 4f));
        // One throw uses up the readiness, even though the guard is still dead.
        Assert.False(bouncer.IsOk);
        Assert.True(top > 1f);
        // The landing point is at z + 6. The flight may end slightly beyond it, but not before it.
        Assert.InRange(kit.Player.Transform.Position.Z, at.Z + 6f, at.Z + 6.2f);
    }

    [Fact]
    public void The_conveyor_turns_out_hammer_men_and_scraps_them_at_the_end_until_a_slime_presses_its_button()
    {
        using var kit = new GalleryKit("GalleryEnemies");
        var at = kit.Player.Transform.Position;
        kit.Place(at + new Vector3(0f, 0f, -30f), 1f, ChangeType.Slime);
        var line = ScriptFixture.Piece(kit, "Conveyor", at + new Vector3(0f, 0f, 4f));
        // The belt first, the button second, then the men riding it.
        new SceneObject("Belt").Transform.SetParent(line.Transform, false);
        var button = new SceneObject("Button");
        button.Transform.SetParent(line.Transform, false);
        button.Transform.LocalPosition = new Vector3(0f, 0.2f, -2f);
        var man = kit.Find<ChangeItem>("HammerMan");
        man.Transform.SetParent(line.Transform, false);
        man.Transform.LocalPosition = Vector3.Zero;
        var pad = line.AddComponent<BoxCollider>();
        pad.isTrigger = true;
        // The trigger belongs to the conveyor's own object, so it is shifted by -2 in z to lie
        // over the button, which is a separate child.
        pad.center = new Vector3(0f, 0f, -2f);
        var conveyor = line.AddComponent<hamerLevel29>();
        conveyor.colors = new Material("Button");
        conveyor.creatCd = 1f;
        conveyor.speed = 1f;
        conveyor.maxmove = 8f;
        kit.Host.RunFrame();
        Assert.Equal(Ooze.Engine.Mathematics.Color.Red, conveyor.colors.Color);
        Assert.Single(conveyor.men);

        // Just past the one-second creatCd, so exactly one man has joined the one placed by hand.
        kit.RunSeconds(1.05f);
        Assert.Equal(2, conveyor.men.Count);
        // 0.1 a frame: the first man passes 8 after 80 frames and is scrapped.
        kit.RunSeconds(0.35f);
        Assert.True(man.IsDestroyed);
        // Only about 1.4 seconds have passed and the third man is due near 2, so the one left is
        // the second.
        Assert.Single(conveyor.men);

        kit.Player.Transform.Position = button.Transform.Position;
        Assert.True(kit.RunUntil(() => conveyor.pressed, 0.5f));
        Assert.Equal(hamerLevel29.pressedHeight, button.Transform.LocalPosition.Y, 3);
        Assert.Equal(hamerLevel29.pressedColor, conveyor.colors.Color);
        var rider = conveyor.men[^1];
        float x = rider.Transform.LocalPosition.X;
        int count = conveyor.men.Count;
        // 1.5 seconds is longer than creatCd, so a running line would have made another man by
        // now. An unchanged count and an unmoved rider show that both making and moving have
        // stopped.
        kit.RunSeconds(1.5f);
        Assert.Equal(x, rider.Transform.LocalPosition.X, 3);
        Assert.Equal(count, conveyor.men.Count);
    }
}
