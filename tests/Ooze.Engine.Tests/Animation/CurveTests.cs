/*
 * Checks keyframe curves and colour gradients by comparing evaluated values with ones worked out
 * by hand. The Evaluates theory passes a curve name through Make, because attribute arguments must
 * be compile-time constants and cannot hold a Curve. The curve facts build their own keys to check
 * tangent smoothing, straight segments and key insertion. The gradient theory compares hex
 * strings, so it also depends on how ToHex rounds and orders the channels.
 */
using Ooze.Engine.Animation;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Animation;

public sealed class CurveTests
{
    static Curve Make(string name)
    {
        switch (name)
        {
            case "linear": return Curve.Linear(0f, 0f, 2f, 4f);
            case "ease": return Curve.EaseInOut(0f, 0f, 1f, 1f);
            case "constant": return Curve.Constant(0f, 1f, 3f);
            // Both values are 0, so the tangents alone bow the segment upwards. At 0.25 the
            // Hermite tangent weights are 0.140625 and -0.046875, giving 2 * 0.140625 + -2 *
            // -0.046875 = 0.375.
            case "tangents": return new Curve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 0f, -2f, 0f));
            // An infinite tangent switches interpolation off: the left key's 1 still holds at time
            // 0.99, and 5 takes over exactly at time 1.
            case "step": return new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f, float.PositiveInfinity, 0f));
            case "loop": return Wrapped(WrapMode.Loop);
            case "pingpong": return Wrapped(WrapMode.PingPong);
            case "single": return new Curve(new CurveKey(3f, 7f));
            case "empty": return new Curve();
            case "unsorted":
                // Content may list keys out of order; the curve sorts them on first use.
                return new Curve { keys = { new CurveKey(1f, 1f, 1f, 1f), new CurveKey(0f, 0f, 1f, 1f) } };
            default: throw new ArgumentException(name);
        }

        static Curve Wrapped(WrapMode mode)
        {
            // The range runs from 1 to 2, so wrapping has to respect the first key's time. Loop
            // maps 2.25 to 1.25 and gives 0.25; PingPong turns back to 1.75 and gives 0.75. Looped
            // time 5 is whole periods away and lands on the start value 0, not the end value 1.
            var c = Curve.Linear(1f, 0f, 2f, 1f);
            c.preWrapMode = mode;
            c.postWrapMode = mode;
            return c;
        }
    }

    [Theory]
    [InlineData("linear", -1f, 0f)]
    [InlineData("linear", 0.5f, 1f)]
    [InlineData("linear", 1.5f, 3f)]
    [InlineData("linear", 2f, 4f)]
    [InlineData("linear", 9f, 4f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("constant", 0.5f, 3f)]
    [InlineData("constant", -4f, 3f)]
    [InlineData("tangents", 0.5f, 0.5f)]
    [InlineData("tangents", 0.25f, 0.375f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("loop", 2.25f, 0.25f)]
    [InlineData("loop", 0.75f, 0.75f)]
    [InlineData("loop", 5f, 0f)]
    [InlineData("pingpong", 2.25f, 0.75f)]
    [InlineData("pingpong", 3.5f, 0.5f)]
    [InlineData("pingpong", 0.75f, 0.25f)]
    [InlineData("single", -10f, 7f)]
    [InlineData("empty", 1f, 0f)]
    [InlineData("unsorted", 0.5f, 0.5f)]
    [InlineData("unsorted", 0f, 0f)]
    public void Evaluates(string curve, float time, float expected)
    {
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_tangents_pass_through_keys_without_overshooting_them()
    {
        // Key times equal their indexes, which lets the loop below use seg + s / 20f as a time.
        // Other spacing would break it.
        var c = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f), new CurveKey(3f, 0.1f), new CurveKey(4f, 2f));
        c.SmoothTangents();
        // A peak and the ends are flat; a key on a slope is not.
        Assert.Equal(0f, c[1].outTangent);
        Assert.Equal(0f, c[0].outTangent);
        Assert.NotEqual(0f, c[3].outTangent);
        for (int seg = 0; seg < c.Length - 1; seg++)
        {
            float lo = MathF.Min(c[seg].value, c[seg + 1].value), hi = MathF.Max(c[seg].value, c[seg + 1].value);
            for (int s = 0; s <= 20; s++)
            {
                float v = c.Evaluate(seg + s / 20f);
                Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
            }
            Assert.Equal(c[seg].value, c.Evaluate(seg), 5);
        }
    }

    [Fact]
    public void Linear_tangents_make_straight_segments()
    {
        // The middle key needs slope 2 coming in and -1 going out, so a single shared tangent
        // would bend one of the segments.
        var c = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, 0f));
        c.LinearTangents();
        Assert.Equal(1f, c.Evaluate(0.5f), 5);
        Assert.Equal(1f, c.Evaluate(2f), 5);
    }

    [Fact]
    public void Adding_a_key_keeps_time_order_and_replaces_one_at_the_same_time()
    {
        var c = Curve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(1, c.AddKey(1f, 5f));
        // Getting index 1 again with Length still 3 shows that the second call overwrote the key
        // instead of inserting a twin.
        Assert.Equal(1, c.AddKey(1f, 6f));
        Assert.Equal(3, c.Length);
        Assert.Equal(6f, c.Evaluate(1f));
    }

    [Theory]
    [InlineData(0.5f, "#80008080", GradientMode.Blend)]
    [InlineData(0f, "#FF0000FF", GradientMode.Blend)]
    [InlineData(2f, "#0000FF00", GradientMode.Blend)]
    [InlineData(0.5f, "#FF000080", GradientMode.Fixed)]
    [InlineData(0.25f, "#BF0040BF", GradientMode.Blend)]
    public void Gradient_blends_colour_and_alpha_keys_apart(float t, string expected, GradientMode mode)
    {
        var g = new ColorGradient(Color.Red, Color.Blue.WithAlpha(0f)) { mode = mode };
        // An extra alpha key shows alpha keys are independent of the colour keys.
        g.alphaKeys.Add(new GradientAlphaKey(0.5f, 0.5f));
        // The alpha key at 0.5 lies on the straight fall from 1 to 0, so only the Fixed case
        // depends on it: colour holds red from time 0 while alpha is 0.5. Blending at 0.25 gives
        // red 0.75 * 255 = 191, or BF.
        Assert.Equal(expected, g.Evaluate(t).ToHex());
    }

    [Fact]
    public void Gradient_without_keys_is_opaque_white()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
    }
}
