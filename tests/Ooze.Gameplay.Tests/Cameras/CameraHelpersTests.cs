/*
 * Checks two small camera parts by running real frames and reading transforms. The zone tests
 * build a trigger box 20 units from the slime, move the slime in and out by setting its position,
 * and watch the holder's local position. The follow test drives a camera through scripted key
 * input on a bare headless host. Time advances only when a test runs frames, so each assertion
 * describes the state after an exact number of them.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Cameras;

/// <summary>The height zone and the keyboard follow camera.</summary>
public sealed class CameraHelpersTests
{
    /// <summary>
    /// Builds the zone while its object is inactive and activates it last, because the zone checks
    /// its holder on activation. Activated earlier, even a configured zone would be seen with an
    /// empty camPos.
    /// </summary>
    static ChangeCameraHeight Zone(Transform? holder, Vector3 at)
    {
        var obj = new SceneObject("HeightZone");
        obj.SetActive(false);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 4, 4);
        var zone = obj.AddComponent<ChangeCameraHeight>();
        zone.camPos = holder;
        zone.targetPos = new Vector3(0, 5, 0);
        obj.SetActive(true);
        return zone;
    }

    [Fact]
    public void A_slime_in_the_zone_lifts_the_holder_in_half_a_second_and_leaving_puts_it_back()
    {
        using var fx = new SlimeFixture();
        var holder = new SceneObject("Holder").Transform;
        holder.LocalPosition = new Vector3(0, 1, -2);
        var zone = Zone(holder, new Vector3(0, 0, 20));
        fx.Init();
        // The zone has stored the holder's own local position as the place to return to, so this
        // must be read before the slime enters.
        Assert.Equal(new Vector3(0, 1, -2), zone.originPos);

        fx.Player.Transform.Position = new Vector3(0, 0, 20);
        // Waits for the first movement rather than for the entry, so the times below count from
        // the start of the lift.
        Assert.True(fx.RunUntil(() => holder.LocalPosition != new Vector3(0, 1, -2), 0.2f));
        fx.RunSeconds(0.2f);
        float y = holder.LocalPosition.Y;
        // The lift goes from y 1 to y 5. About 0.2 s in it must be under way but unfinished; the
        // wide range leaves the easing curve open.
        Assert.InRange(y, 1.5f, 4.5f);
        fx.RunSeconds(0.4f);
        Assert.Equal(new Vector3(0, 5, 0), holder.LocalPosition);

        fx.Player.Transform.Position = Vector3.Zero;
        fx.RunSeconds(0.7f);
        Assert.Equal(new Vector3(0, 1, -2), holder.LocalPosition);
        Assert.Empty(fx.Log.Errors);
    }

    [Fact]
    public void A_zone_without_a_holder_reports_the_fault_and_does_nothing()
    {
        using var fx = new SlimeFixture();
        var zone = Zone(null, new Vector3(0, 0, 20));
        Assert.Contains("相机未配置", fx.Log.Errors);
        Assert.False(zone.ready);
        fx.Init();
        fx.Player.Transform.Position = new Vector3(0, 0, 20);
        fx.RunSeconds(0.5f);
        // Still one error: entering the zone neither reports again nor throws for the missing
        // holder.
        Assert.Single(fx.Log.Errors);
    }

    [Fact]
    public void The_follow_camera_trails_its_target_at_the_offset_stops_on_F_and_orbits_on_E()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5, 0, 10);
        var cam = new SceneObject("Cam").AddComponent<CameraController>();
        cam.cameraTarget = target;
        cam.offsetHeight = 6;
        cam.offsetDistance = 8;
        cam.smoothing = 60;
        host.RunFrame();
        // Behind and above the target, not at an offset from the world's origin.
        RigFixture.Near(new Vector3(5, 6, 2), cam.Transform.Position, 1e-4f);
        // The camera looks at the target itself: from (5, 6, 2) to (5, 0, 10) is (0, -6, 8).
        RigFixture.Near(Vector3.Normalize(new Vector3(0, -6, 8)), cam.Transform.Forward, 1e-4f);

        target.Transform.Position = new Vector3(5, 0, 20);
        host.RunFrame();
        RigFixture.Near(new Vector3(5, 6, 12), cam.Transform.Position, 1e-3f);

        host.Input.Tap(Key.F);
        host.RunFrames(2);
        Assert.False(cam.following);
        var held = cam.Transform.Position;
        target.Transform.Position = new Vector3(5, 0, 30);
        host.RunFrames(3);
        Assert.Equal(held, cam.Transform.Position);
        // Stopping the follow freezes only the position; the camera still turns toward the target.
        RigFixture.Near(Vector3.Normalize(new Vector3(5, 0, 30) - held), cam.Transform.Forward, 1e-4f);

        // The input is a queued script: F resumes following, then E is held for 45 waits. It plays
        // out only as frames run, hence the wait for Idle.
        host.Input.Tap(Key.F).KeyDown(Key.E).Wait(45).KeyUp(Key.E);
        Assert.True(host.RunUntil(() => host.Input.Idle, 120));
        Assert.True(cam.following);
        // E turns the offset about the vertical: still 8 m out and 6 m up, now off to one side.
        Assert.Equal(6f, cam.offset.Y, 3);
        Assert.Equal(8f, new Vector2(cam.offset.X, cam.offset.Z).Length(), 3);
        // Sideways by more than 4 of the 8 units means the offset has turned over 30 degrees from
        // straight behind.
        Assert.True(MathF.Abs(cam.offset.X) > 4f);
    }
}
