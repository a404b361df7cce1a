/*
 * Checks how boxes are placed from anchors, pivot, offsets, rotation and scale, how the scaler
 * sizes the canvas, and how points convert between screen and element. Most tests hang a child on
 * the fixed box from Parent and compare its canvas bounds, given as lower left corner and size,
 * with values worked out by hand. Some read the result without running a frame first, so they also
 * rely on layout being brought up to date on demand.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

public sealed class LayoutTests : CanvasFixture
{
    // The parent box: 400x300 centred on the 1080x1920 canvas, so its canvas rect is (340, 810)-(740, 1110).
    RectTransform Parent() => Box("Parent", Canvas, new Vector2(540, 960), new Vector2(400, 300));

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at its anchor point plus
    /// anchoredPosition. For top-right the anchor is (740, 1110), the offset moves the pivot to
    /// (730, 1090), and taking off 50x60 leaves the corner at (680, 1030).
    /// </summary>
    public static TheoryData<string, float[], float[]> Cases => new()
    {
        // name, { anchorMin.xy, anchorMax.xy, pivot.xy, anchoredPosition.xy, sizeDelta.xy }, expected canvas { x, y, w, h }
        { "stretch", [0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0], [340, 810, 400, 300] },
        { "stretch-inset", [0, 0, 1, 1, .5f, .5f, 0, 0, -20, -40], [350, 830, 380, 260] },
        { "stretch-offset", [0, 0, 1, 1, .5f, .5f, 15, -5, 0, 0], [355, 805, 400, 300] },
        { "bottom-left", [0, 0, 0, 0, 0, 0, 10, 20, 50, 60], [350, 830, 50, 60] },
        { "top-right", [1, 1, 1, 1, 1, 1, -10, -20, 50, 60], [680, 1030, 50, 60] },
        { "centre", [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 50], [490, 935, 100, 50] },
        { "centre-top-left-pivot", [.5f, .5f, .5f, .5f, 0, 1, 5, -5, 100, 50], [545, 905, 100, 50] },
        { "top-bar", [0, 1, 1, 1, .5f, 1, 0, -10, -40, 80], [360, 1020, 360, 80] },
        { "right-column", [1, 0, 1, 1, 1, .5f, 0, 0, 120, -100], [620, 860, 120, 200] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_box(string name, float[] v, float[] expected)
    {
        var parent = Parent();
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = new(v[0], v[1]);
        rt.anchorMax = new(v[2], v[3]);
        rt.pivot = new(v[4], v[5]);
        rt.anchoredPosition = new(v[6], v[7]);
        rt.sizeDelta = new(v[8], v[9]);
        Host.RunFrame();
        var r = rt.CanvasBounds;
        Assert.Equal(expected, new[] { r.X, r.Y, r.Width, r.Height }, new Approx(0.01f));
    }

    [Fact]
    public void Offsets_are_the_corners_distance_from_their_anchors()
    {
        var rt = Box("Child", Parent(), default, default);
        // The insets go left, bottom, right, top. The far corner lies inward of its anchor, so
        // OffsetMax is negative, and the 400x300 parent leaves 360x240.
        rt.Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        var r = rt.CanvasBounds;
        Assert.Equal(new[] { 350f, 830f, 360f, 240f }, new[] { r.X, r.Y, r.Width, r.Height }, new Approx(0.01f));
        // Moving the upper corner must leave the lower one where it is, so the size grows to 400 -
        // 10 by 300 - 20.
        rt.OffsetMax = new Vector2(0, 0);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(390, 280), rt.Rect.Size);
    }

    [Fact]
    public void Scale_and_z_rotation_of_the_transform_turn_the_box_about_its_pivot()
    {
        var rt = Box("Bar", Canvas, new Vector2(540, 960), new Vector2(200, 40));
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Scale applies along the box's own axes before the turn: 200 becomes 300 long and then
        // stands upright, 40 wide, from y 810 to 1110. The hit test at y 1090 needs both, since
        // the unscaled bar would end at 1060.
        rt.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        Host.RunFrame();
        var r = rt.CanvasBounds;
        Assert.Equal(new[] { 520f, 810f, 40f, 300f }, new[] { r.X, r.Y, r.Width, r.Height }, new Approx(0.01f));
        // A point above the centre is inside the turned bar; one beside it is not.
        Assert.True(RectTransformUtility.RectContainsScreenPoint(rt, Screen(540, 1090)));
        Assert.False(RectTransformUtility.RectContainsScreenPoint(rt, Screen(600, 960)));
    }

    [Fact]
    public void Layout_recomputes_only_what_changed()
    {
        var parent = Parent();
        var child = Box("Child", parent, new Vector2(540, 960), new Vector2(10, 10));
        var sibling = Box("Sibling", Canvas, new Vector2(100, 100), new Vector2(10, 10));
        Host.RunFrames(2);
        // The stamps are taken after two frames so that the first layout is done; from then on a
        // changed stamp means the box was computed again.
        int p = parent.LayoutStamp, c = child.LayoutStamp, s = sibling.LayoutStamp;
        Host.RunFrames(3);
        Assert.Equal((p, c, s), (parent.LayoutStamp, child.LayoutStamp, sibling.LayoutStamp));

        parent.sizeDelta = new Vector2(500, 300);
        Host.RunFrame();
        Assert.NotEqual(p, parent.LayoutStamp);
        // The child's own fields were not touched; it is computed again because its parent's rect
        // changed, while the sibling outside that branch keeps its stamp.
        Assert.NotEqual(c, child.LayoutStamp);
        Assert.Equal(s, sibling.LayoutStamp);
    }

    /// <summary>
    /// Match 0 fixes the width at 1080 and match 1 the height at 1920, the other side following the
    /// view's aspect: 540x1200 at match 1 gives 540 * 1920 / 1200 = 864. At 0.5 the scale is the
    /// geometric mean of both ratios, sqrt(800 / 1080 * 960 / 1920), about 0.6086, and 800 / 0.6086
    /// is about 1314.5.
    /// </summary>
    public static TheoryData<int, int, float, float, float> ScalerCases => new()
    {
        // view width, height, match, expected canvas width, height (reference 1080x1920)
        { 540, 960, 0f, 1080f, 1920f },
        { 1080, 1920, 0f, 1080f, 1920f },
        { 720, 960, 0f, 1080f, 1440f },
        { 540, 1200, 0f, 1080f, 2400f },
        { 540, 1200, 1f, 864f, 1920f },
        { 800, 960, 0.5f, 1314.534f, 1577.441f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void The_scaler_sizes_the_canvas_to_the_views_aspect(int w, int h, float match, float cw, float ch)
    {
        Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        Host.Runtime.Screen.Width = w;
        Host.Runtime.Screen.Height = h;
        var stretched = Box("Full", Canvas, default, default);
        stretched.Stretch();
        Host.RunFrame();
        Assert.Equal(new[] { cw, ch }, new[] { Canvas.Size.X, Canvas.Size.Y }, new Approx(0.01f));
        Assert.Equal(new[] { cw, ch }, new[] { stretched.Rect.Width, stretched.Rect.Height }, new Approx(0.01f));
        Assert.Equal(w / cw, Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void An_element_can_be_placed_over_a_screen_point_and_points_convert_back()
    {
        var parent = Parent();
        var tag = Box("Tag", parent, default, new Vector2(80, 30));
        // Anchors in the parent's corner and a pivot on the bottom edge make sure that placement
        // allows for both, and does not only work for centred elements.
        tag.anchorMin = tag.anchorMax = new Vector2(1, 1);
        tag.pivot = new Vector2(0.5f, 0f);
        Assert.True(RectTransformUtility.PlaceAtScreenPoint(tag, new Vector2(123, 456)));
        var back = RectTransformUtility.LocalPointToScreenPoint(tag, Vector2.Zero);
        Assert.Equal(123f, back.X, 3);
        Assert.Equal(456f, back.Y, 3);
        // The point is 10 right of and 10 above the pivot on screen, where y runs down. The canvas
        // is twice the view's size, so that is (20, 20) in local units, where y runs up.
        Assert.True(RectTransformUtility.ScreenPointToLocalPoint(tag, new Vector2(133, 446), out var local));
        Assert.Equal(new[] { 20f, 20f }, new[] { local.X, local.Y }, new Approx(0.001f));
    }

    sealed class Approx(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within a tolerance of each other must hash alike, and a constant is the one hash
        /// that holds for any pair.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
