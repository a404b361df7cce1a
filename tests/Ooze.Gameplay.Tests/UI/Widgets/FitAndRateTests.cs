/*
 * Checks two small screen helpers: a component that scales a backdrop to the screen's shape, and a
 * label that shows the frame rate. The scaling is tested first as a pure calculation through
 * FitScale, over a table of screens and settings, and then through components created on a host
 * whose screen size is set beforehand. The rate label is driven by stepping frames and reading its
 * text.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class SpriteFitScreenTests : CanvasFixture
{
    /// <summary>
    /// The expected scales come from comparing the screen with 1080 by 1920. For 1080 by 1440 the
    /// ratio of the shapes is 0.75 / 0.5625 = 4/3; with equal proportions and clipping, baseOnWidth
    /// blends from 4/3 at 0 to 1 at 1, so 0.5 gives 7/6.
    /// </summary>
    public static TheoryData<float, float, FitType, float, bool, float, float> Fits => new()
    {
        // screen w, h, fit, baseOnWidth, ClipOne, scale x, y (originalScale 1, 1)
        { 1080, 1920, FitType.EqualProportion, 0.5f, true, 1f, 1f },
        { 1080, 1440, FitType.EqualProportion, 0f, true, 4f / 3f, 4f / 3f },
        { 1080, 1440, FitType.EqualProportion, 1f, true, 1f, 1f },
        { 1080, 1440, FitType.EqualProportion, 0.5f, true, 7f / 6f, 7f / 6f },
        { 1080, 1440, FitType.EqualProportion, 1f, false, 0.75f, 0.75f },
        { 1080, 2340, FitType.EqualProportion, 0f, true, 1f, 1f },
        { 1080, 2340, FitType.EqualProportion, 1f, true, 2340f / 1920f, 2340f / 1920f },
        { 1080, 2340, FitType.EqualProportion, 0f, false, 1920f / 2340f, 1920f / 2340f },
        { 1080, 1440, FitType.NorEqualProportion, 0f, true, 1f, 0.75f },
        { 1080, 1440, FitType.NorEqualProportion, 1f, true, 4f / 3f, 1f },
        { 1080, 2340, FitType.NorEqualProportion, 0f, true, 1f, 2340f / 1920f },
        { 1080, 2340, FitType.NorEqualProportion, 1f, true, 1920f / 2340f, 1f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_scale_follows_the_screen_ratio(float w, float h, FitType type, float baseOnWidth, bool clipOne, float x, float y)
    {
        var s = SpriteFitScreen.FitScale(new Vector2(w, h), type, Vector2.One, baseOnWidth, clipOne);
        Assert.Equal(x, s.X, 4);
        Assert.Equal(y, s.Y, 4);
        Assert.Equal(1f, s.Z);
        // The original scale multiplies each axis separately, so 2 and 3 must come out as 2x and
        // 3y.
        var doubled = SpriteFitScreen.FitScale(new Vector2(w, h), type, new Vector2(2, 3), baseOnWidth, clipOne);
        Assert.Equal(2 * x, doubled.X, 4);
        Assert.Equal(3 * y, doubled.Y, 4);
    }

    [Fact]
    public void It_scales_itself_at_creation_by_the_screen_it_first_saw()
    {
        Host.Runtime.Screen.Width = 720;
        Host.Runtime.Screen.Height = 960;
        var first = new SceneObject("Backdrop").AddComponent<SpriteFitScreen>();
        Assert.Equal(new Vector3(4f / 3f, 4f / 3f, 1f), first.Transform.LocalScale);
        // 540 by 960 has the 1080 by 1920 shape and would give a scale of 1 if measured anew; the
        // second backdrop must still get 4/3 from the first size.
        Host.Runtime.Screen.Width = 540;
        var second = new SceneObject("Backdrop2").AddComponent<SpriteFitScreen>();
        Assert.Equal(first.Transform.LocalScale, second.Transform.LocalScale);
    }
}

public sealed class UguiFPSTests : CanvasFixture
{
    [Fact]
    public void It_asks_for_60_frames_and_shows_the_rate_every_half_second_even_when_paused()
    {
        Host.Runtime.Screen.TargetFrameRate = 30;
        var text = Label("Fps", Canvas);
        text.SceneObject.AddComponent<UguiFPS>();
        Host.RunFrame();
        Assert.Equal(60, Host.Runtime.Screen.TargetFrameRate);
        // Stopping scaled time shows that the half second is counted in real time. After 1 + 28
        // frames the text is still empty; three more pass the thirtieth frame.
        Host.Runtime.Time.TimeScale = 0f;
        Host.RunFrames(28);
        Assert.Equal("", text.text);
        Host.RunFrames(3);
        Assert.Equal("60", text.text);
    }
}
