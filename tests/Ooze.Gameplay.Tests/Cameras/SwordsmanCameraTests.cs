/*
 * Checks which pose the level camera rig takes in each state and how it gets there. Most tests set
 * a flag, a power or a position on the level, run frames, and compare the camera's local pose with
 * the template's markers. Settings the rig reads when it starts, such as screen size and opening
 * times, have to be set before Init, which runs that first frame. Poses are approached in small
 * steps, so Settle comes before a pose is compared, while the state can be read after one frame.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Cameras;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Cameras;

/// <summary>The level camera rig on the real template, in a small level with the real slime.</summary>
public sealed class SwordsmanCameraTests
{
    /// <summary>
    /// The share is (height / width) / (16 / 9) - 1, kept within 0 and 1. For 900 by 1950 that is
    /// 2.1667 / 1.7778 - 1 = 0.21875; 540 by 1920 gives exactly 1, and the square screen would be
    /// negative, so it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]     // 9:16
    [InlineData(1080, 1920, 0f)]   // 9:16, bigger
    [InlineData(960, 960, 0f)]     // wider
    [InlineData(900, 1950, 0.21875f)] // 9:19.5
    [InlineData(540, 1920, 1f)]    // very tall: clamped to the marker
    public void A_screen_taller_than_9_16_moves_the_near_pose_toward_the_fit_marker(int width, int height, float share)
    {
        using var fx = new RigFixture();
        fx.Level.Host.Runtime.Screen.Width = width;
        fx.Level.Host.Runtime.Screen.Height = height;
        // Both poses are read before Init, since the start moves the near pose on tall screens.
        var placed = fx.CamPos.LocalPosition;
        var fit = fx.Rig.cameraPosFitScreen!.LocalPosition;
        fx.Init();
        RigFixture.Near(Vector3.Lerp(placed, fit, share), fx.Rig.camPosNear, 1e-4f);
        Assert.False(fx.Rig.cameraPosFitScreen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The blend is (power - 1) / 80, kept within 0 and 1: power 41 gives 40 / 80 = 0.5, and power
    /// 81 reaches the far marker.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(41f, 0.5f)]
    [InlineData(81f, 1f)]
    [InlineData(200f, 1f)]
    public void The_slimes_power_blends_the_pose_from_near_to_far(float power, float blend)
    {
        using var fx = new RigFixture();
        fx.Init();
        fx.Level.Player.curScale = power;
        fx.Settle();
        var far = fx.Rig.camPosFar!;
        RigFixture.Near(Vector3.Lerp(fx.Rig.camPosNear, far.LocalPosition, blend), fx.CamPos.LocalPosition);
        RigFixture.Near(Quaternion.Slerp(fx.Rig.camRotNear, far.LocalRotation, blend), fx.CamPos.LocalRotation);
        Assert.Equal(SwordsmanCamera.State_Normal, fx.Rig.state);
    }

    /// <summary>
    /// The blend is the distance along z divided by 100, without its sign and at most 1. With the
    /// slime at z 0, a boss at 50 or at -50 gives 0.5, and one at 160 stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(-50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(160f, 1f)]
    public void In_a_boss_battle_the_distance_to_the_boss_along_z_blends_the_boss_markers(float bossZ, float blend)
    {
        using var fx = new RigFixture();
        // Off to the side, so only the distance along z counts.
        fx.Level.AddItem("Boss", ChangeType.Monster, 50f, new Vector3(7, 0, bossZ), boss: true);
        fx.Init();
        fx.Battle.battleBoss = true;
        fx.Settle();
        Assert.Equal(SwordsmanCamera.State_BattleBoss, fx.Rig.state);
        var near = fx.Rig.battleBossPosNear!;
        var far = fx.Rig.battleBossPosFar!;
        RigFixture.Near(Vector3.Lerp(near.LocalPosition, far.LocalPosition, blend), fx.CamPos.LocalPosition);
        RigFixture.Near(Quaternion.Slerp(near.LocalRotation, far.LocalRotation, blend), fx.CamPos.LocalRotation);

        // Clearing the flag is enough to leave the boss state; no call to the rig is needed.
        fx.Battle.battleBoss = false;
        fx.Level.Host.RunFrame();
        Assert.Equal(SwordsmanCamera.State_Normal, fx.Rig.state);
    }

    [Fact]
    public void A_focus_zoom_in_a_boss_battle_gives_way_to_the_boss_pose_on_the_next_step()
    {
        using var fx = new RigFixture();
        fx.Level.AddItem("Boss", ChangeType.Monster, 50f, new Vector3(0, 0, 50), boss: true);
        fx.Init();
        fx.Battle.battleBoss = true;
        fx.Settle();
        var bossPose = fx.CamPos.LocalPosition;

        // The call changes the state at once, but the battle flag is still set, so the rig's next
        // step overrides it.
        fx.Rig.ShowFocusCamAnim();
        Assert.Equal(SwordsmanCamera.State_Focus, fx.Rig.state);
        fx.Level.Host.RunFrame();
        Assert.Equal(SwordsmanCamera.State_BattleBoss, fx.Rig.state);
        // Well inside the zoom's 0.4 s the camera is back at the boss pose (the zoom's one write at its start
        // blended away), metres from where the zoom was taking it.
        fx.RunSeconds(0.3f);
        RigFixture.Near(bossPose, fx.CamPos.LocalPosition, 0.05f);
        // The zoom aims at three quarters of the offset. Being more than 3 units from that point
        // shows that the camera did not simply pass near both poses.
        Assert.True(Vector3.Distance(bossPose * 0.75f, fx.CamPos.LocalPosition) > 3f);
        // Runs past the moment a zoom ends on its own, which must not put the rig into the normal
        // state during a boss battle.
        fx.RunSeconds(1.5f);
        Assert.Equal(SwordsmanCamera.State_BattleBoss, fx.Rig.state);
    }

    [Fact]
    public void A_focus_zoom_holds_three_quarters_of_the_offset_then_the_normal_pose_takes_it_back()
    {
        using var fx = new RigFixture();
        fx.Init();
        fx.Settle();
        var near = fx.CamPos.LocalPosition;
        fx.Rig.ShowFocusCamAnim();
        fx.RunSeconds(0.5f);
        RigFixture.Near(near * 0.75f, fx.CamPos.LocalPosition, 1e-3f);
        Assert.Equal(SwordsmanCamera.State_Focus, fx.Rig.state);
        // A second zoom while one runs does not zoom further.
        fx.Rig.ShowFocusCamAnim();
        // This reaches 1.3 s after the first zoom began, and the next wait reaches 1.5 s. The
        // focus state ends between the two, so the second request, made at 0.5 s, neither deepened
        // the zoom nor extended it.
        fx.RunSeconds(0.8f);
        RigFixture.Near(near * 0.75f, fx.CamPos.LocalPosition, 1e-3f);
        fx.RunSeconds(0.2f);
        Assert.Equal(SwordsmanCamera.State_Normal, fx.Rig.state);
        fx.Settle();
        RigFixture.Near(near, fx.CamPos.LocalPosition);
    }

    /// <summary>
    /// The end is told at hold + glide, for example 0.8 + 0.5 = 1.3 s. With a glide of 0 the camera
    /// cuts, and the end follows a set 1.5 s after the hold: 1.5 + 1.5 = 3 s.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 2.5f)]
    [InlineData(1.5f, 0f, 3f)]   // no glide: a cut, and the end is told 1.5 s later
    [InlineData(0.8f, 0.5f, 1.3f)]
    public void The_opening_shot_holds_then_glides_to_the_near_pose_and_tells_the_listener(float hold, float glide, float endsAt)
    {
        using var fx = new RigFixture(openingShot: true);
        fx.Rig.showStartCamTime = hold;
        fx.Rig.startCamLerpTime = glide;
        // The near pose must be read before Init, because the opening shot then puts the camera on
        // the start marker.
        var near = fx.CamPos.LocalPosition;
        var nearRot = fx.CamPos.LocalRotation;
        var start = fx.Rig.camPosStart!;
        fx.Init();
        double began = Time.TimeSinceStart;

        Assert.Equal(SwordsmanCamera.State_Start, fx.Rig.state);
        Assert.False(fx.Rig.camStarted);
        Assert.Equal(start.LocalPosition, fx.CamPos.LocalPosition);
        Assert.Equal(nameof(CameraEventListener.OnStartCameraBegin), Assert.Single(fx.Listener.events).Name);

        // Stops just short of the end of the hold to show that the camera has not moved yet; the
        // 0.1 s that follows crosses it.
        fx.Level.Host.RunUntil(() => Time.TimeSinceStart - began >= hold - 0.05f, 600);
        Assert.False(fx.Rig.camStarted);
        Assert.Equal(start.LocalPosition, fx.CamPos.LocalPosition);
        fx.RunSeconds(0.1f);
        Assert.True(fx.Rig.camStarted);

        Assert.True(fx.Level.Host.RunUntil(() => fx.Listener.events.Count == 2, 600));
        var end = fx.Listener.events[1];
        Assert.Equal(nameof(CameraEventListener.OnStartCameraEnd), end.Name);
        Assert.InRange(end.Time - began, endsAt - 0.05f, endsAt + 0.05f);
        RigFixture.Near(near, fx.CamPos.LocalPosition, 0.05f);
        RigFixture.Near(nearRot, fx.CamPos.LocalRotation, 0.5f);
    }

    [Fact]
    public void Without_an_opening_shot_the_end_is_told_at_once_and_the_physics_step_is_the_games()
    {
        using var fx = new RigFixture();
        fx.Init();
        Assert.True(fx.Rig.camStarted);
        Assert.Equal(nameof(CameraEventListener.OnStartCameraEnd), Assert.Single(fx.Listener.events).Name);
        Assert.Equal(SwordsmanCamera.PhysicsStep, Time.FixedDeltaTime);
        // The markers only lend their poses, and the rig switches their objects off when it
        // starts.
        foreach (var marker in new[] { fx.Rig.camPosStart, fx.Rig.camPosFar, fx.Rig.battleBossPosNear, fx.Rig.battleBossPosFar, fx.Rig.winPos, fx.Rig.camPosSkin })
            Assert.False(marker!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rig_eases_after_the_slime_in_physics_steps()
    {
        using var fx = new RigFixture();
        fx.Init();
        var rig = fx.Rig.Transform;
        var from = rig.Position;
        fx.Level.Player.Transform.Position = from + new Vector3(0, 0, 10);
        fx.Level.Host.RunFrame();
        // Read after the frame, so that any move the slime made during it is part of the expected
        // value.
        var slime = fx.Level.Player.Transform.Position;
        // One step covers a twentieth of the way.
        RigFixture.Near(from + (slime - from) * 0.05f, rig.Position, 0.02f);
        // Each step leaves 95% of the gap, so the 9.5 units left after the first step need just
        // over 100 more to fall below 0.05.
        fx.RunSeconds(3f);
        RigFixture.Near(fx.Level.Player.Transform.Position, rig.Position, 0.05f);
    }

    [Fact]
    public void The_skin_preview_comes_from_the_level_controller_and_a_revive_brings_the_normal_view_back()
    {
        using var fx = new RigFixture();
        fx.Init();
        Assert.Same(fx.Rig, fx.Battle.battleCam);
        Assert.Same(fx.CamPos.SceneObject.GetComponent<Ooze.Engine.Rendering.Camera>(), fx.Battle.Camera);

        fx.Battle.ShowSkinCam();
        Assert.Equal(SwordsmanCamera.State_Skin, fx.Rig.state);
        fx.Settle();
        RigFixture.Near(fx.Rig.camPosSkin!.LocalPosition, fx.CamPos.LocalPosition);
        RigFixture.Near(fx.Rig.camPosSkin.LocalRotation, fx.CamPos.LocalRotation);

        fx.Battle.Revive();
        Assert.Equal(SwordsmanCamera.State_Normal, fx.Rig.state);
        // Enters the preview a second time, so that leaving it by ShowNormalCam is tested apart
        // from leaving it by Revive.
        fx.Battle.ShowSkinCam();
        fx.Battle.ShowNormalCam();
        Assert.Equal(SwordsmanCamera.State_Normal, fx.Rig.state);
    }

    // The marker frames a winner of power 30; other winners are framed alike, the pose scaled with their size.
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(60f, 15.75f / 8.25f)]
    [InlineData(0.5f, 1f / 8.25f)]
    public void The_win_pose_follows_the_level_controllers_flag(float power, float scale)
    {
        // The scales are ratios of sizes, with size 1 + (power - 1) / 4 and never below 1. Power
        // 30 gives 8.25 and power 60 gives 15.75, while power 0.5 stays at 1, hence 1 / 8.25.
        using var fx = new RigFixture();
        fx.Init();
        fx.Level.Player.curScale = power;
        fx.Battle.win = true;
        fx.Settle();
        Assert.Equal(SwordsmanCamera.State_Win, fx.Rig.state);
        RigFixture.Near(fx.Rig.winPos!.LocalPosition * scale, fx.CamPos.LocalPosition, 0.02f);
        // It looks at the winner's middle, with the horizon level.
        var player = fx.Level.Player;
        var middle = player.Transform.Position + new Vector3(0, 0.5f * Player.Power2TransScale(player.curScale), 0);
        var forward = Vector3.Transform(Vector3.UnitZ, fx.CamPos.Rotation);
        // A dot product above 0.999 keeps the view within about 2.6 degrees of the winner's
        // middle.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(middle - fx.CamPos.Position)) > 0.999f);
        // The camera's right axis has no vertical part, so the view is not rolled.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, fx.CamPos.Rotation).Y) < 1e-3f);
        // A skin request during the win lasts one step.
        fx.Rig.ShowSkinCam();
        fx.Level.Host.RunFrame();
        Assert.Equal(SwordsmanCamera.State_Win, fx.Rig.state);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_human_slimes_absorb_of_a_higher_form_zooms_the_camera(int playerId, bool zooms)
    {
        using var fx = new RigFixture();
        var item = fx.Level.AddItem("Human", ChangeType.Human, 0.3f, new Vector3(20, 0, 20));
        // Init registers player 1 in the battle, so the row with id 2 stands for a slime that is
        // not the human's. The id is set before the rig and level start.
        fx.Level.Player.playerId = playerId;
        fx.Init();
        fx.Level.Battle.GameStart();
        // The item waits far away until the game has started, then is put within the slime's
        // reach, so the absorb happens while the rig is running.
        item.Transform.Position = fx.Level.Player.Transform.Position + new Vector3(0, 0, 0.9f);
        Assert.True(fx.Level.Host.RunUntil(() => item.dead, 60));
        // Five frames let the absorb reach the camera, yet are far fewer than a zoom lasts, so the
        // focus state can still be seen.
        fx.Level.Host.RunFrames(5);
        Assert.Equal(zooms ? SwordsmanCamera.State_Focus : SwordsmanCamera.State_Normal, fx.Rig.state);
    }
}
