/*
 * Pins down the interpolation functions, which map x to y, and the curves, which map t to a point.
 * Expected values are worked out by hand from simple lines and parabolas, or taken from the input
 * points that the result must pass through. Degenerate input gets as much attention as the regular
 * kind: equal x values, one point, no points, and curves without a function. The two Near helpers
 * do the comparisons that allow for rounding, and plain equality is kept for results that must
 * match exactly.
 */
using System.Numerics;
using Ooze.Gameplay.Anim.Curves;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class InterpolationTests
{
    const float Tol = 1e-4f;

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The tolerance is a distance, so it bounds the error in both axes together. Tests with large
    /// coordinates pass a wider one than the default.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tol = Tol)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    static void Near(float expected, float actual, float tol = Tol) => Assert.InRange(actual, expected - tol, expected + tol);

    // ---- functions ----

    [Theory]
    [InlineData(3f, 9f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 4f)]
    public void Newton_through_three_points_of_x_squared_is_x_squared(float x, float y) =>
        Near(y, InterpolationCalculate.NewtonInterpolation(new[] { V(0, 0), V(1, 1), V(2, 4) })(x));

    [Fact]
    public void Newton_passes_through_every_point_and_owns_a_copy()
    {
        // The x values are deliberately out of order, as Newton's form does not need them sorted.
        // With y up to 800, float rounding calls for the wider tolerance of 0.01.
        var points = new[] { V(120, 800), V(310, 420), V(95, 160), V(470, 60) };
        var f = InterpolationCalculate.NewtonInterpolation(points);
        foreach (var p in points) Near(p.Y, f(p.X), 1e-2f);

        // Overwrites the caller's array after the function was built. It must still give 800 at x
        // = 120, so it may not read the array again.
        points[0] = V(0, 0);
        Near(800f, f(120f), 1e-2f);
    }

    [Theory]
    [InlineData(new[] { 2f, 7f, 2f, 3f }, 7f)] // equal x: the divided difference is 0, so f is y0
    [InlineData(new[] { 4f, -3f }, -3f)]       // one point: the constant y0
    [InlineData(new float[0], 0f)]             // no point
    public void Newton_degenerate_sets_are_constants(float[] xy, float constant)
    {
        var points = new Vector2[xy.Length / 2];
        // Attribute arguments cannot hold Vector2 values, so the rows are flat x, y pairs: 2, 7,
        // 2, 3 becomes (2, 7) and (2, 3).
        for (int i = 0; i < points.Length; i++) points[i] = V(xy[2 * i], xy[2 * i + 1]);
        var f = InterpolationCalculate.NewtonInterpolation(points);
        Near(constant, f(-10f));
        Near(constant, f(55f));
    }

    /// <summary>
    /// Each row is three points, an x and the expected y. When two points share an x, p0 is dropped
    /// if it is one of the pair, otherwise p2. In the x0 = x2 row the line through (0, 0) and (4,
    /// 8) gives 4 at x = 2; keeping p0 = (4, 9) instead would give 4.5.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, float, float> Parabolas => new()
    {
        // (0,1) (1,2) (2,5): A = 1, B = 0, C = 1.
        { V(0, 1), V(1, 2), V(2, 5), 3f, 10f },
        { V(0, 1), V(1, 2), V(2, 5), -2f, 5f },
        // y = -2x² + 3x - 1, with no point at x = 0.
        { V(1, 0), V(2, -3), V(-1, -6), 3f, -10f },
        // x0 = x1: the line through p1 and p2.
        { V(1, 9), V(1, 2), V(3, 6), 5f, 10f },
        // x0 = x2: the line through p1 and p2.
        { V(4, 9), V(0, 0), V(4, 8), 2f, 4f },
        // x1 = x2: the line through p0 and p1.
        { V(0, 0), V(1, 3), V(1, 7), 2f, 6f },
        // Screen-sized points keep their digits.
        { V(100, 200), V(300, 50), V(500, 400), 500f, 400f },
        { V(100, 200), V(300, 50), V(500, 400), 300f, 50f },
    };

    [Theory]
    [MemberData(nameof(Parabolas))]
    public void QuadraticFunction_is_the_parabola_or_the_line_of_the_cases(Vector2 p0, Vector2 p1, Vector2 p2, float x, float y) =>
        Near(y, InterpolationCalculate.QuadraticFunction(p0, p1, p2)(x), 1e-3f);

    [Fact]
    public void Three_points_on_one_vertical_are_refused()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => InterpolationCalculate.QuadraticFunction(V(1, 0), V(1, 2), V(1, 5)));
        // The message is compared whole, so rewording it breaks this test, and so does passing a
        // parameter name, which ArgumentException would append to its message.
        Assert.Equal("点输入不合法！", e.Message);
    }

    [Fact]
    public void LineFunction_is_the_line_through_two_points()
    {
        // Slope (5 - 1) / (3 - 1) = 2 and intercept -1, so x = 0 gives -1 and x = 5 gives 9, both
        // outside the two points.
        var f = InterpolationCalculate.LineFunction(V(1, 1), V(3, 5));
        Near(-1f, f(0f));
        Near(9f, f(5f));
    }

    [Fact]
    public void Spline_of_one_point_is_the_identity_and_of_two_their_line()
    {
        // A single point yields f(x) = x, not the constant 8 that Newton's form would give for the
        // same point.
        var one = InterpolationCalculate.QuadraticSplineInterpolation(new[] { V(3, 8) });
        Assert.Equal(-7.5f, one(-7.5f));
        Assert.Equal(42f, one(42f));

        // Given in descending x on purpose. The line is y = 2x - 1 either way.
        var two = InterpolationCalculate.QuadraticSplineInterpolation(new[] { V(3, 5), V(1, 1) });
        Near(9f, two(5f));
        Near(-1f, two(0f));
    }

    [Fact]
    public void Spline_does_not_depend_on_the_order_of_the_points_and_passes_through_them()
    {
        var sorted = new[] { V(0, 0), V(1, 2), V(2, 1), V(4, 3), V(5, 0) };
        var shuffled = new[] { sorted[3], sorted[0], sorted[4], sorted[2], sorted[1] };
        var a = InterpolationCalculate.QuadraticSplineInterpolation(sorted);
        var b = InterpolationCalculate.QuadraticSplineInterpolation(shuffled);

        // Compared without a tolerance, so the order of the input may not even alter the rounding.
        // The step of 0.25 is exact in floating point, and the range runs one unit past the points
        // at both ends.
        for (float x = -1f; x <= 6f; x += 0.25f) Assert.Equal(a(x), b(x));
        foreach (var p in sorted) Near(p.Y, a(p.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spline_of_no_points_is_refused(bool isNull)
    {
        // Null and an empty array are refused alike, with the same message.
        var e = Assert.ThrowsAny<ArgumentException>(() => InterpolationCalculate.QuadraticSplineInterpolation(isNull ? null! : Array.Empty<Vector2>()));
        Assert.Equal("点输入不合法！", e.Message);
    }

    // ---- curves ----

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, MathF.PI / 2, 0f, 1f)]
    [InlineData(0f, -1f, 0f, 0f, MathF.PI / 2, 1f, 0f)]
    [InlineData(3f, 1f, 1f, 1f, MathF.PI, -1f, 1f)]
    [InlineData(2f, 2f, 2f, 2f, 1f, 2f, 2f)]
    [InlineData(1f, 0f, 0f, 0f, -MathF.PI / 2, 0f, -1f)]
    public void RotatePoint_turns_counter_clockwise_about_the_origin(float sx, float sy, float ox, float oy, float radian, float ex, float ey) =>
        Near(V(ex, ey), InterpolationCalculate.RotatePoint(V(sx, sy), V(ox, oy), Vector3.UnitZ, radian));

    [Fact]
    public void LineCurve_clamps_t_and_walks_a_vertical_segment_along_y()
    {
        var c = InterpolationCalculate.LineCurve(V(1, 1), V(3, 5));
        Near(V(2, 3), c.GetPoint(0.5f));
        Near(V(1, 1), c.GetPoint(-2f));
        Near(V(3, 5), c.GetPoint(9f));

        // Both ends have x = 2, so y cannot be written as a function of x. The curve has to go by
        // t: a quarter of 10 is 2.5.
        var up = InterpolationCalculate.LineCurve(V(2, 0), V(2, 10));
        Near(V(2, 2.5f), up.GetPoint(0.25f));
    }

    /// <summary>
    /// Shared by the arc test and the three-point polyline test. The rows cover a symmetric arc, a
    /// skewed one, x running backwards, a middle point whose x lies outside the two ends, and three
    /// points on one line.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> Arcs => new()
    {
        { V(-1, 1), V(0, 0), V(1, 1) },
        { V(0, 0), V(2, 3), V(5, 1) },
        { V(3, -1), V(0, 0), V(-2, -4) },
        { V(100, 900), V(420, 300), V(260, 120) },
        { V(-1, 0), V(0, 0), V(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void QuadraticCurve_starts_at_p0_passes_through_p1_and_ends_at_p2(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var c = InterpolationCalculate.QuadraticCurve(p0, p1, p2);
        // Tolerances grow with the size of the arc. For the first row the scale is 2 + 1.41 =
        // 3.41, so the ends must match to about 0.00003.
        float scale = Vector2.Distance(p0, p2) + Vector2.Distance(p0, p1);
        Near(p0, c.GetPoint(0f), scale * 1e-5f);
        Near(p2, c.GetPoint(1f), scale * 1e-5f);
        Assert.Equal(p0, c.beginPoint);
        Assert.Equal(p2, c.endPoint);

        float closest = float.MaxValue;
        // The t at which the curve meets p1 is not fixed in general, so 2001 samples are searched
        // for the nearest. The bound below is wider than an average step between samples, because
        // p1 can fall between two of them.
        for (int i = 0; i <= 2000; i++) closest = MathF.Min(closest, Vector2.Distance(p1, c.GetPoint(i / 2000f)));
        Assert.True(closest < scale * 2e-3f, $"p1 is {closest} away");
    }

    [Fact]
    public void QuadraticCurve_through_a_symmetric_arc_meets_p1_half_way()
    {
        var c = InterpolationCalculate.QuadraticCurve(V(-1, 1), V(0, 0), V(1, 1));
        Near(V(0, 0), c.GetPoint(0.5f));
        // The arc is y = x² here and t moves evenly in x from -1 to 1, so t = 0.25 is x = -0.5 and
        // y = 0.25.
        Near(V(-0.5f, 0.25f), c.GetPoint(0.25f));
    }

    [Fact]
    public void QuadraticCurve_with_two_equal_points_is_a_segment_and_with_three_is_refused()
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => InterpolationCalculate.QuadraticCurve(V(1, 1), V(1, 1), V(1, 1)));
        Assert.Equal("点输入不合法！", e.Message);

        var toP2 = InterpolationCalculate.QuadraticCurve(V(0, 0), V(0, 0), V(4, 2));
        Near(V(2, 1), toP2.GetPoint(0.5f));
        var toP1 = InterpolationCalculate.QuadraticCurve(V(0, 0), V(4, 2), V(0, 0));
        Near(V(4, 2), toP1.GetPoint(1f));
        // The curve ends on p1 = (4, 2) while endPoint is (0, 0), the p2 passed in, so endPoint
        // cannot stand in for GetPoint(1) when p0 and p2 coincide.
        Assert.Equal(Vector2.Zero, toP1.endPoint);
    }

    [Fact]
    public void CurveRotate_turns_each_point_and_follows_the_source_curve()
    {
        var source = InterpolationCalculate.LineCurve(V(1, 0), V(2, 0));
        var turned = InterpolationCalculate.CurveRotate(source, Vector2.Zero, Vector2.UnitX, MathF.PI / 2);
        Near(V(0, 1), turned.GetPoint(0f));
        Near(V(0, 2), turned.GetPoint(1f));
        // The turned curve starts at (0, 1), yet its beginPoint is zero: take the start from
        // GetPoint(0).
        Assert.Equal(Vector2.Zero, turned.beginPoint);

        // Referenced, not copied: a source without a function turns (0, 0), which stays at the origin.
        source.func = null;
        Near(V(0, 0), turned.GetPoint(0.5f));
        // The empty curve gives (0, 0), and half a turn about (1, 0) takes that to (2, 0), which
        // shows the origin value is turned as well.
        var aboutOne = InterpolationCalculate.CurveRotate(new Curve(), V(1, 0), Vector2.Zero, MathF.PI);
        Near(V(2, 0), aboutOne.GetPoint(0.3f));
    }

    [Fact]
    public void A_curve_without_a_function_is_at_the_origin_and_the_array_form_computes_nothing()
    {
        var c = new Curve();
        Assert.Equal(Vector2.Zero, c.GetPoint(0.7f));
        // Two inputs still give arrays of one zero each, and the result and the out value are
        // separate arrays.
        var result = c.GetPoint(new[] { 1f, 2f }, out var t);
        Assert.Equal(new[] { 0f }, result);
        Assert.Equal(new[] { 0f }, t);
        Assert.NotSame(result, t);
    }

    [Fact]
    public void Polyline_curve_of_one_point_stays_on_it_of_two_is_their_segment()
    {
        var one = InterpolationCalculate.QuadraticCurveInterpolation(new[] { V(3, 4) });
        Assert.Equal(V(3, 4), one.GetPoint(-1f));
        Assert.Equal(V(3, 4), one.GetPoint(0.5f));

        var two = InterpolationCalculate.QuadraticCurveInterpolation(new[] { V(0, 0), V(4, 8) });
        Near(V(1, 2), two.GetPoint(0.25f));

        // Throws wants exactly ArgumentException, whereas the ThrowsAny used for the other
        // refusals also accepts derived types.
        Assert.Throws<ArgumentException>(() => InterpolationCalculate.QuadraticCurveInterpolation(Array.Empty<Vector2>()));
    }

    [Theory]
    [MemberData(nameof(Arcs))]
    public void Polyline_curve_of_three_points_is_their_arc(Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var arc = InterpolationCalculate.QuadraticCurve(p0, p1, p2);
        var poly = InterpolationCalculate.QuadraticCurveInterpolation(new[] { p0, p1, p2 });
        float scale = Vector2.Distance(p0, p2) + Vector2.Distance(p0, p1);
        // Both are compared at the same t, so the polyline form must keep the arc's pace along the
        // curve as well as its shape.
        for (int i = 0; i <= 20; i++) Near(arc.GetPoint(i / 20f), poly.GetPoint(i / 20f), scale * 1e-5f);
    }

    [Fact]
    public void Polyline_curve_of_many_points_runs_from_the_first_to_the_last_without_jumps()
    {
        var points = new[] { V(0, 0), V(2, 3), V(4, 1), V(7, 4), V(9, 2), V(12, 5) };
        var c = InterpolationCalculate.QuadraticCurveInterpolation(points);
        Near(points[0], c.GetPoint(0f), 1e-3f);
        Near(points[^1], c.GetPoint(1f), 1e-3f);

        // The blends meet where one arc hands over to the next: neighbouring samples stay close.
        var previous = c.GetPoint(0f);
        // The straight lines between the points add up to about 17.7, so an even step would be
        // near 0.015. The limit of 0.1 leaves room for bends and uneven speed but still catches a
        // break between arcs.
        for (int i = 1; i <= 1200; i++)
        {
            var p = c.GetPoint(i / 1200f);
            Assert.True(Vector2.Distance(previous, p) < 0.1f, $"jump at t = {i / 1200f}: {previous} → {p}");
            previous = p;
        }
    }
}
