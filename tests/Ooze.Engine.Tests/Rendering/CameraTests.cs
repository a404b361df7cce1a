/*
 * Checks that a camera's conversions between world, screen and viewport agree with each other,
 * with its picking rays and with its projection matrix, and that the main camera is chosen by the
 * right rule. Make builds the camera for each test, set above and behind the origin and aimed at
 * it. The two theories share Points, which covers both projection kinds. AssertNear does the
 * vector comparisons.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

public sealed class CameraTests : HostFixture
{
    /// <summary>
    /// Stands at (0, 10, -10) facing the origin, so the origin projects to the middle of the screen
    /// and lies about 14.14 units ahead. Both size settings are given, whichever projection is on.
    /// </summary>
    static Camera Make(bool ortho, string name = "cam")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 10, -10);
        o.Transform.LookAt(Vector3.Zero);
        var c = o.AddComponent<Camera>();
        c.orthographic = ortho;
        c.fieldOfView = 50f;
        c.orthographicSize = 6f;
        return c;
    }

    public static TheoryData<bool, Vector3> Points => new()
    {
        { false, new Vector3(0, 0, 0) },
        { false, new Vector3(3, 0, 4) },
        { false, new Vector3(-2.5f, 1.5f, -3) },
        { true, new Vector3(3, 0, 4) },
        { true, new Vector3(-4, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Screen_and_viewport_conversions_round_trip(bool ortho, Vector3 world)
    {
        var cam = Make(ortho);
        var screen = cam.WorldToScreenPoint(world);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        var viewport = cam.WorldToViewportPoint(world);
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        // z is the distance in front of the camera, the same in both.
        Assert.Equal(screen.Z, viewport.Z, 4);
        // The depth is measured along the camera's forward axis, not as a straight line to the
        // point. For (3, 0, 4) the offset is (3, -10, 14) and forward is (0, -0.707, 0.707), which
        // gives about 16.97.
        Assert.Equal(Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_ray_through_a_point_on_screen_hits_that_point(bool ortho, Vector3 world)
    {
        var cam = Make(ortho);
        var screen = cam.WorldToScreenPoint(world);
        // The depth is dropped here, so the ray alone has to find the point again, by meeting the
        // horizontal plane at the point's height.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(ray.IntersectPlaneY(world.Y, out float d));
        AssertNear(world, ray.GetPoint(d));
    }

    [Fact]
    public void The_screen_centre_looks_at_the_target_and_y_runs_down()
    {
        var cam = Make(false);
        var ray = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Assert.True(ray.IntersectPlaneY(0f, out float d));
        AssertNear(Vector3.Zero, ray.GetPoint(d));

        // Farther up the ground (+z) is higher on screen: smaller y in pixels, larger y in the viewport.
        var near = cam.WorldToScreenPoint(new Vector3(0, 0, -2));
        var far = cam.WorldToScreenPoint(new Vector3(0, 0, 2));
        Assert.True(far.Y < near.Y);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, 2)).Y > 0.5f);
        // +x is to the right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(2, 0, 0)).X > Screen.Width / 2f);
    }

    [Fact]
    public void The_projection_matrix_agrees_with_the_viewport_mapping()
    {
        var cam = Make(false);
        var world = new Vector3(1.5f, 0.5f, 2f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first in
        // the product and the projection second.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.WorldToCameraMatrix * cam.ProjectionMatrix);
        var vp = cam.WorldToViewportPoint(world);
        // After the divide by W, -1 to 1 maps to 0 to 1: a clip value of 0 lands at 0.5. Y needs
        // no flip, because viewport y grows upwards.
        Assert.Equal(vp.X, clip.X / clip.W * 0.5f + 0.5f, 4);
        Assert.Equal(vp.Y, clip.Y / clip.W * 0.5f + 0.5f, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_else_the_first_enabled()
    {
        Assert.Null(Camera.Main);
        var a = Make(false, "a");
        var b = Make(false, "b");
        Assert.Same(a, Camera.Main);
        b.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(b, Camera.Main);
        // A disabled camera is passed over even with the tag, so the choice falls back to a.
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        a.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A NaN in the result fails too, since comparing it with the tolerance gives false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
