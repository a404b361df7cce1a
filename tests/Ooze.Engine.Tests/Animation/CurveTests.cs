/*
 * Checks sampling and editing of float curves and colour gradients directly, with no engine host
 * or frames. The sample table pairs a factory with a time and an expected value, and the theory
 * builds a new curve for each row, so sorting or other changes inside one curve cannot affect
 * another row. The remaining tests cover tangent smoothing, straight segments, key insertion and
 * gradient keys.
 */
using Ooze.Engine.Animation;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Animation;

public sealed class CurveTests
{
    static readonly Func<Curve> s_Linear = () => Curve.Linear(0f, 0f, 2f, 4f);
    /// <summary>
    /// Flat tangents at both ends give 3t² - 2t³, so t = 0.25 yields 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    static readonly Func<Curve> s_Ease = () => Curve.EaseInOut(0f, 0f, 1f, 1f);
    static readonly Func<Curve> s_Constant = () => Curve.Constant(0f, 1f, 3f);
    /// <summary>
    /// The last two arguments of a key are its in and out tangents. Leaving at slope 2 and arriving
    /// at -2 gives 2t(1 - t): 0.5 at the middle and 0.375 at a quarter.
    /// </summary>
    static readonly Func<Curve> s_Tangents = () => new Curve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 0f, -2f, 0f));
    /// <summary>
    /// An infinite tangent makes a step: the first value holds up to the next key, and at that
    /// key's exact time the new value applies.
    /// </summary>
    static readonly Func<Curve> s_Step = () => new Curve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f, float.PositiveInfinity, 0f));
    static readonly Func<Curve> s_Loop = () => Wrapped(WrapMode.Loop);
    static readonly Func<Curve> s_PingPong = () => Wrapped(WrapMode.PingPong);
    static readonly Func<Curve> s_Single = () => new Curve(new CurveKey(3f, 7f));
    static readonly Func<Curve> s_Empty = () => new Curve();
    // Content may list keys out of order; the curve sorts them on first use.
    static readonly Func<Curve> s_Unsorted = () => new Curve { keys = { new CurveKey(1f, 1f, 1f, 1f), new CurveKey(0f, 0f, 1f, 1f) } };

    static Curve Wrapped(WrapMode mode)
    {
        // The keys span 1 to 2, not 0 to 1, so wrapping must count from the first key. Time 2.25
        // loops to 1.25 (value 0.25) but mirrors to 1.75 (value 0.75), and looping time 5 lands on
        // the start, giving 0.
        var c = Curve.Linear(1f, 0f, 2f, 1f);
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        return c;
    }

    public static TheoryData<string, Func<Curve>, float, float> Samples => new()
    {
        // curve, how it is made, time, value there
        { "linear", s_Linear, -1f, 0f },
        { "linear", s_Linear, 0.5f, 1f },
        { "linear", s_Linear, 1.5f, 3f },
        { "linear", s_Linear, 2f, 4f },
        { "linear", s_Linear, 9f, 4f },
        { "ease", s_Ease, 0.25f, 0.15625f },
        { "ease", s_Ease, 0.5f, 0.5f },
        { "ease", s_Ease, 0.75f, 0.84375f },
        { "constant", s_Constant, 0.5f, 3f },
        { "constant", s_Constant, -4f, 3f },
        { "tangents", s_Tangents, 0.5f, 0.5f },
        { "tangents", s_Tangents, 0.25f, 0.375f },
        { "step", s_Step, 0.99f, 1f },
        { "step", s_Step, 1f, 5f },
        { "loop", s_Loop, 2.25f, 0.25f },
        { "loop", s_Loop, 0.75f, 0.75f },
        { "loop", s_Loop, 5f, 0f },
        { "pingpong", s_PingPong, 2.25f, 0.75f },
        { "pingpong", s_PingPong, 3.5f, 0.5f },
        { "pingpong", s_PingPong, 0.75f, 0.25f },
        { "single", s_Single, -10f, 7f },
        { "empty", s_Empty, 1f, 0f },
        { "unsorted", s_Unsorted, 0.5f, 0.5f },
        { "unsorted", s_Unsorted, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Evaluates(string curve, Func<Curve> make, float time, float expected)
    {
        // The name only labels the case in test results; the discard marks the parameter as used.
        _ = curve;
        Assert.Equal(expected, make().Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_tangents_pass_through_keys_without_overshooting_them()
    {
        // Key 1 is a peak and key 2 a dip, while key 3 lies on a rise from 0 to 2, which is why
        // only that one is expected to have a slope.
        var c = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f), new CurveKey(3f, 0.1f), new CurveKey(4f, 2f));
        c.SmoothTangents();
        // A peak and the ends are flat; a key on a slope is not.
        Assert.Equal(0f, c[1].outTangent);
        Assert.Equal(0f, c[0].outTangent);
        Assert.NotEqual(0f, c[3].outTangent);
        // Keys sit at whole seconds, so the segment index is also its start time and seg + s/20
        // walks through it, both ends included.
        for (int seg = 0; seg < c.Length - 1; seg++)
        {
            float lo = MathF.Min(c[seg].value, c[seg + 1].value), hi = MathF.Max(c[seg].value, c[seg + 1].value);
            for (int s = 0; s <= 20; s++)
            {
                float v = c.Evaluate(seg + s / 20f);
                // The small margin allows for float rounding only; a real overshoot would be far
                // larger.
                Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
            }
            Assert.Equal(c[seg].value, c.Evaluate(seg), 5);
        }
    }

    [Fact]
    public void Linear_tangents_make_straight_segments()
    {
        var c = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, 0f));
        c.LinearTangents();
        // The segments differ in length, with slopes of 2 and -1, so time 0.5 gives 0 + 1 and time
        // 2 gives 2 - 1.
        Assert.Equal(1f, c.Evaluate(0.5f), 5);
        Assert.Equal(1f, c.Evaluate(2f), 5);
    }

    [Fact]
    public void Adding_a_key_keeps_time_order_and_replaces_one_at_the_same_time()
    {
        var c = Curve.Linear(0f, 0f, 2f, 2f);
        Assert.Equal(1, c.AddKey(1f, 5f));
        // AddKey returns the key's index. The same index and a length of 3 show that the second
        // call replaced the key rather than adding another.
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
        // Expected strings are red, green, blue, alpha. At 0.25 red is 0.75 (BF), blue 0.25 (40)
        // and alpha 0.75 (BF). In Fixed mode at 0.5 the colour is still the first key's red, while
        // alpha takes the extra key's 0.5, which gives 80.
        var g = new ColorGradient(Color.Red, Color.Blue.WithAlpha(0f)) { mode = mode };
        // An extra alpha key shows alpha keys are independent of the colour keys.
        g.alphaKeys.Add(new GradientAlphaKey(0.5f, 0.5f));
        Assert.Equal(expected, g.Evaluate(t).ToHex());
    }

    [Fact]
    public void Gradient_without_keys_is_opaque_white()
    {
        Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
    }
}
