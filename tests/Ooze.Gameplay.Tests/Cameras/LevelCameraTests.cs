using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Cameras;

/// <summary>The rig as Level 1 places it.</summary>
public sealed class LevelCameraTests
{
    [Fact]
    public void Level_1_flies_in_over_the_park_on_the_high_shot_then_frames_the_slime_from_behind_and_above()
    {
        using var kit = new LevelKit(waitOutOpeningShot: false);
        var rig = kit.Battle.battleCam;
        Assert.NotNull(rig);
        Assert.Same(rig.Camera, kit.Battle.Camera);
        Assert.False(rig.camStarted);
        var cam = rig.Camera!;
        // The opening flies in from above the gate at the far end, the slime's dish out of view behind.
        Assert.True(cam.Transform.Position.Y > 30f);
        Assert.InRange(cam.WorldToViewportPoint(new System.Numerics.Vector3(0, 0, 50)).Y, 0.2f, 1f);
        Assert.True(cam.WorldToViewportPoint(kit.Player.Transform.Position).Y < 0f, "the dish is in view at once");

        // Back over the slime, still high: the whole path ahead is in view, the slime near the bottom.
        kit.Host.RunFrames((int)((Ooze.Gameplay.World.Scripts.BeginAnimLevel1.CameraFlyTime + 0.1f) * 60));
        Assert.True(cam.Transform.Position.Y > 30f);
        var seen = cam.WorldToViewportPoint(kit.Player.Transform.Position);
        Assert.InRange(seen.Y, 0f, 0.35f);
        Assert.InRange(cam.WorldToViewportPoint(new System.Numerics.Vector3(0, 0, 50)).Y, 0.5f, 1f);

        Assert.True(kit.RunUntil(() => rig.camStarted, 3f));
        kit.Host.RunFrames(90);
        seen = cam.WorldToViewportPoint(kit.Player.Transform.Position);
        Assert.InRange(seen.X, 0.45f, 0.55f);
        Assert.InRange(seen.Y, 0.4f, 0.6f);
        Assert.InRange(seen.Z, 6f, 12f);
        Assert.Equal(SwordsmanCamera.State_Normal, rig.state);
        Assert.Empty(kit.Log.Errors);
    }
}
