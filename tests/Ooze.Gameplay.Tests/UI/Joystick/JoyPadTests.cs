/*
 * Drives the joystick template with scripted mouse and key input and checks the vectors it sends.
 * The constructor puts the template under a canvas and hooks the move, stay and stop callbacks
 * into one ordered list, so the tests can check order as well as values. A script is queued and
 * then run by Play; the list is cleared or counted between phases to separate their calls.
 * stayStopMode and relativeMode are set on the pad before the input starts. AssertAtRest defines
 * the idle state to which a release, a hide or a failing listener must return.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Joystick;

namespace Ooze.Gameplay.Tests.UI.Joystick;

/// <summary>
/// The joystick template under a 1080x1920 canvas in the 540x960 headless view (one view pixel is two
/// reference pixels, and the view's y runs down), driven by scripted mouse input through the UI system.
/// </summary>
public sealed class JoyPadTests : HostFixture
{
    const string JoystickPath = "Scene/Battle/UI/Joystick/Joystick";
    // Inside the touch area (the bottom 80% of the view), low on the screen.
    static readonly Vector2 Press = new(270, 700);

    readonly SceneObject m_Canvas;
    readonly JoyPad m_Pad;
    /// <summary>
    /// Shared by the three callbacks, so an index gives the order across kinds, such as a stop
    /// coming before the first move.
    /// </summary>
    readonly List<(string Kind, Vector2 Value)> m_Calls = new();

    public JoyPadTests()
    {
        m_Canvas = new SceneObject("Hud");
        m_Canvas.AddComponent<Canvas>();
        // The view is half the reference size both ways (540 / 1080 and 960 / 1920), so the scale
        // is 0.5 whatever the match weight.
        m_Canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var template = ResourceManager.Load<SceneObject>(JoystickPath);
        Assert.NotNull(template);
        m_Pad = Objects.Instantiate(template!, m_Canvas.Transform).GetComponent<JoyPad>()!;
        Assert.NotNull(m_Pad.joinPadView);
        Assert.NotNull(m_Pad.ball);
        Assert.NotNull(m_Pad.TouchArea);
        m_Pad.onMove = v => m_Calls.Add(("move", v));
        m_Pad.onStay = v => m_Calls.Add(("stay", v));
        m_Pad.onStop = v => m_Calls.Add(("stop", v));
        // One frame before any input, so that the new canvas has been through an update when the
        // first press arrives.
        Host.RunFrame();
    }

    List<Vector2> Calls(string kind) => m_Calls.Where(c => c.Kind == kind).Select(c => c.Value).ToList();

    Vector2 Ball => m_Pad.ball!.RectTransform.anchoredPosition;

    /// <summary>Where the pad's pivot is, in canvas reference pixels.</summary>
    Vector2 PadCentre => m_Pad.joinPadView!.LocalToCanvas.Translation;

    /// <summary>
    /// Doubles the scale and flips y: the press at view (270, 700) becomes canvas (540, 1920 -
    /// 1400) = (540, 520).
    /// </summary>
    static Vector2 ToCanvas(Vector2 view) => new(view.X * 2f, 1920f - view.Y * 2f);

    /// <summary>
    /// Compares by distance between the points, so the tolerance covers both axes together.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rest means more than hidden: the ball is centred, the pad is back at its initial position,
    /// the offset is zero and the touch area holds no press.
    /// </summary>
    void AssertAtRest()
    {
        Assert.False(m_Pad.IsViewShown);
        Near(Vector2.Zero, Ball);
        Near(new Vector2(m_Pad.initPos.X, m_Pad.initPos.Y), m_Pad.joinPadView!.anchoredPosition);
        Near(Vector2.Zero, m_Pad.Offset);
        Assert.False(m_Pad.TouchArea!.IsPressed);
    }

    [Fact]
    public void The_template_starts_idle_with_the_pad_hidden_at_rest()
    {
        Assert.False(m_Pad.stayStopMode);
        Assert.False(m_Pad.relativeMode);
        AssertAtRest();
        Assert.Empty(m_Calls);
    }

    // Drags in view pixels from the press; expected output is the reference-pixel offset over 100, y up.
    public static TheoryData<string, bool, float, float, bool, float, float> Drags => new()
    {
        { "inside the dead zone", false, 6, 0, false, 0, 0 },
        { "inside the dead zone, hold-and-drag", true, 6, 0, false, 0, 0 },
        { "just past the dead zone", false, 15, 0, true, 0.3f, 0 },
        { "just past the dead zone, hold-and-drag", true, 15, 0, true, 0.3f, 0 },
        { "up the screen is +y", false, 0, -40, true, 0, 0.8f },
        { "down and left, within the radius", false, -24, 32, true, -0.48f, -0.64f },
        { "down and left, hold-and-drag", true, -24, 32, true, -0.48f, -0.64f },
        { "beyond the radius", false, 90, 0, true, 1, 0 },
        { "beyond the radius, hold-and-drag", true, 90, 0, true, 1, 0 },
        { "far beyond, diagonal", false, -120, -160, true, -0.6f, 0.8f },
    };

    /// <summary>
    /// Worked rows: 15 view pixels are 30 reference pixels, giving 0.3. The drag (-120, -160) is
    /// 400 reference pixels long, so it is cut to length 1 as (-0.6, 0.8). Six pixels give 0.12,
    /// which is below the 0.2 threshold and sends no move.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_sends_its_offset_from_the_press_cut_to_the_radius(string name, bool holdAndDrag, float dx, float dy,
        bool moves, float ex, float ey)
    {
        m_Pad.stayStopMode = holdAndDrag;
        Script.DragTo(Press, Press + new Vector2(dx, dy), 4).Wait(3);
        Play();

        // The pad is moved to the press point in both modes, even where it stays hidden.
        Near(ToCanvas(Press), PadCentre, 0.01f);
        var moveCalls = Calls("move");
        if (!moves)
        {
            Assert.True(moveCalls.Count == 0, name);
            Near(Vector2.Zero, Ball);
            return;
        }
        var expected = new Vector2(ex, ey);
        Near(expected, moveCalls[^1]);
        Near(expected, m_Pad.Offset);
        // The ball sits at the sent vector scaled back up by limitMax, so picture and output
        // agree.
        Near(expected * JoyPadEvent.limitMax, Ball, 0.01f);
        // Covers the moves sent along the way too: none is shorter than the dead zone's 0.2 or
        // longer than 1.
        Assert.All(moveCalls, v => Assert.InRange(v.Length(), 0.2f - 1e-4f, 1f + 1e-4f));
        // One move a frame at most: the drag events and the per-frame step never both steer.
        Assert.InRange(moveCalls.Count, 1, 8);
        if (expected.Length() > 0.999f) Assert.Equal(1f, m_Pad.Magnitude, 4);
        // Held still past the dead zone, it keeps sending the same vector every frame.
        Near(expected, moveCalls[^2]);
        // Hold-and-drag shows the pad only on a rest in the dead zone; a drag that goes at once leaves it hidden.
        Assert.Equal(!holdAndDrag, m_Pad.IsViewShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Resting_in_the_dead_zone_sends_stay_after_the_judge_time_and_never_a_move(bool holdAndDrag)
    {
        m_Pad.stayStopMode = holdAndDrag;
        // (4, 3) is 5 view pixels or 10 reference pixels, an offset of 0.1, half of the dead zone.
        Script.DragTo(Press, Press + new Vector2(4, 3), 2).Wait(4);
        Play();
        // 0.1 s after the press: nothing yet.
        Assert.Empty(Calls("stay"));
        // The normal mode shows the pad on the press; hold-and-drag waits until the rest has been
        // judged.
        Assert.Equal(!holdAndDrag, m_Pad.IsViewShown);

        Script.Wait(6);
        Play();
        var stays = Calls("stay");
        // Six more frames were run. At least 3 stays show that they repeat while the rest lasts,
        // and the range leaves the exact frame of the first one open.
        Assert.InRange(stays.Count, 3, 6);
        Assert.All(stays, v => Near(Vector2.Zero, v));
        Assert.True(m_Pad.IsViewShown);
        Assert.Empty(Calls("move"));
        Near(Vector2.Zero, Ball);
    }

    // Release points in view pixels; a drag that leaves the touch area keeps steering towards the pointer.
    public static TheoryData<string, bool, float, float, float, float> Releases => new()
    {
        { "inside the area", false, 330, 700, 1, 0 },
        { "inside the area, hold-and-drag", true, 330, 700, 1, 0 },
        { "dragged up off the area", false, 270, 100, 0, 1 },
        { "dragged up off the area, hold-and-drag", true, 270, 100, 0, 1 },
        { "dragged out of the view", false, 600, 700, 1, 0 },
    };

    /// <summary>
    /// The touch area covers the lower 80% of 960, so it starts at y = 192: a pointer at y = 100
    /// has left it, and x = 600 lies outside the 540 wide view. All the drags are longer than the
    /// radius, so each expected vector has length 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void Releasing_sends_one_stop_and_puts_the_pad_back_at_rest(string name, bool holdAndDrag, float x, float y, float ex, float ey)
    {
        m_Pad.stayStopMode = holdAndDrag;
        Script.DragTo(Press, new Vector2(x, y), 6).Wait(2);
        Play();
        Near(new Vector2(ex, ey), Calls("move")[^1]);

        // Marks the end of the drag's own calls, so that what follows can be put down to the
        // release alone.
        int before = m_Calls.Count;
        Script.Release().Wait(5);
        Play();

        var after = m_Calls.Skip(before).ToList();
        // One call in five frames: no late move after the release and no second stop.
        Assert.True(after.Count == 1 && after[0].Kind == "stop", name + ": " + string.Join(", ", after));
        AssertAtRest();
    }

    /// <summary>
    /// Two arrows at right angles are normalised, 1 / √2 = 0.7071 on each axis, so a diagonal is no
    /// faster than a straight direction. Opposite arrows add up to zero and do not steer.
    /// </summary>
    public static TheoryData<string, Key[], bool, float, float> KeyRows => new()
    {
        { "left", [Key.Left], true, -1, 0 },
        { "right", [Key.Right], true, 1, 0 },
        { "up", [Key.Up], true, 0, 1 },
        { "down", [Key.Down], true, 0, -1 },
        { "up and right", [Key.Up, Key.Right], true, 0.70710677f, 0.70710677f },
        { "left and right cancel", [Key.Left, Key.Right], false, 0, 0 },
        { "S is the screenshot key", [Key.S], false, 0, 0 },
        { "W is not a steering key", [Key.W], false, 0, 0 },
        { "Esc is the back key", [Key.Escape], false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(KeyRows))]
    public void The_arrow_keys_steer_at_full_tilt_when_no_press_is_active(string name, Key[] keys, bool steers, float ex, float ey)
    {
        foreach (var k in keys) Script.KeyDown(k);
        Script.Wait(3);
        Play();

        if (steers)
        {
            var expected = new Vector2(ex, ey);
            Near(expected, Calls("move")[^1]);
            Near(expected, m_Pad.Offset);
            Assert.True(m_Pad.IsViewShown, name);
            Near(expected * JoyPadEvent.limitMax, Ball, 0.01f);
            // Unlike a press, the keys leave the pad at its initial position and move just the
            // ball.
            Near(new Vector2(m_Pad.initPos.X, m_Pad.initPos.Y), m_Pad.joinPadView!.anchoredPosition);
        }
        else
        {
            Near(Vector2.Zero, m_Pad.Offset);
            Assert.False(m_Pad.IsViewShown, name);
            Assert.False(m_Pad.TouchArea!.IsKeySteering);
            // A key that is not an arrow never reaches the joystick.
            if (keys.Length == 1) Assert.Empty(m_Calls);
            return;
        }

        // Counted before the keys go up, so releasing two keys must still add a single stop.
        int stopsBefore = Calls("stop").Count;
        foreach (var k in keys) Script.KeyUp(k);
        Script.Wait(3);
        Play();
        Assert.Equal(stopsBefore + 1, Calls("stop").Count);
        Assert.Equal("stop", m_Calls[^1].Kind);
        AssertAtRest();
    }

    [Fact]
    public void A_press_takes_over_from_the_keys_and_the_keys_resume_after_its_release()
    {
        // Left stays down for the rest of the test; that is what lets steering resume at the end.
        Script.KeyDown(Key.Left).Wait(3);
        Play();
        Near(new Vector2(-1, 0), m_Pad.Offset);

        // Cleared so that index 0 below is the first call caused by the press.
        m_Calls.Clear();
        Script.DragTo(Press, Press + new Vector2(0, -90), 4).Wait(2);
        Play();
        // The key steering stops first, then the drag steers alone.
        Assert.Equal("stop", m_Calls[0].Kind);
        // With Left still held, a move to the left here would mean that keys and drag were
        // steering together.
        Assert.DoesNotContain(Calls("move"), v => v.X < -0.5f);
        Near(new Vector2(0, 1), m_Pad.Offset);
        Near(ToCanvas(Press), PadCentre, 0.01f);

        m_Calls.Clear();
        Script.Release().Wait(2);
        Play();
        // The drag's stop comes first, and then the held key takes the offset back to the left
        // without a new key press.
        Assert.Equal("stop", m_Calls[0].Kind);
        Near(new Vector2(-1, 0), m_Pad.Offset);
        Assert.True(m_Pad.IsViewShown);
    }

    // A press the touch area must not take: above it, or on a button drawn over it.
    public static TheoryData<string, bool, bool, float, float, float, float> Ignored => new()
    {
        { "above the touch area", false, false, 270, 100, 330, 60 },
        { "above the touch area, hold-and-drag", true, false, 270, 100, 330, 60 },
        { "on a button over the area", false, true, 270, 500, 300, 480 },
        { "on a button over the area, hold-and-drag", true, true, 270, 500, 300, 480 },
    };

    /// <summary>
    /// Both drags would steer if they were taken: the shorter, (30, -20), is about 72 reference
    /// pixels, well past the dead zone. The 12 frames of holding would also be long enough for a
    /// stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ignored))]
    public void A_press_that_does_not_land_on_the_touch_area_is_ignored(string name, bool holdAndDrag, bool onButton,
        float x0, float y0, float x1, float y1)
    {
        m_Pad.stayStopMode = holdAndDrag;
        if (onButton)
        {
            var button = new SceneObject("StartButton");
            // Parented after the joystick, so it is the later sibling and is drawn on top of the
            // touch area.
            button.Transform.SetParent(m_Canvas.Transform, false);
            var image = button.AddComponent<Image>();
            button.AddComponent<Button>();
            // A wide button around view (270, 500), that is canvas (540, 920).
            image.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(400, 200));
        }
        // The button covers view x 170 to 370 and y 450 to 550, so both ends of that drag lie on
        // it.
        Script.DragTo(new Vector2(x0, y0), new Vector2(x1, y1), 5).Wait(12).Release().Wait(2);
        Play();

        Assert.True(m_Calls.Count == 0, name + ": " + string.Join(", ", m_Calls));
        AssertAtRest();
    }

    /// <summary>
    /// Here the values are reference pixels moved since the last frame, not an offset divided by
    /// 100. 30 view pixels in 3 steps are 10 a step, sent as 20. The press and the held frame send
    /// zero, which makes five moves and shows that the dead zone does not apply.
    /// </summary>
    [Fact]
    public void Relative_mode_sends_the_movement_of_each_frame()
    {
        m_Pad.relativeMode = true;
        Script.DragTo(Press, Press + new Vector2(30, 0), 3).Wait(1);
        Play();

        var moves = Calls("move");
        Assert.Equal(5, moves.Count);
        Near(Vector2.Zero, moves[0]);
        for (int i = 1; i <= 3; i++) Near(new Vector2(20, 0), moves[i]);
        Near(Vector2.Zero, moves[4]);
    }

    [Fact]
    public void Hiding_the_joystick_mid_drag_stops_it_and_it_stays_idle_when_shown_again()
    {
        Script.DragTo(Press, Press + new Vector2(90, 0), 4);
        // The script ends with the button still down, so the joystick is hidden in the middle of
        // an active drag.
        Play();
        m_Pad.SceneObject.SetActive(false);
        // Checked before another frame runs: the stop is sent from within SetActive itself.
        Assert.Equal("stop", m_Calls[^1].Kind);

        // The release happens while the pad is inactive, so it must not be left believing that a
        // press is still held.
        Script.Release().Wait(2);
        Play();
        m_Calls.Clear();
        m_Pad.SceneObject.SetActive(true);
        Host.RunFrames(3);
        Assert.Empty(m_Calls);
        AssertAtRest();
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_pad_still_resets()
    {
        using var log = new LogCapture();
        // Replaces the recording callback, so this stop shows up in the error log and not in
        // m_Calls.
        m_Pad.onStop = _ => throw new InvalidOperationException("listener broke");
        Script.DragTo(Press, Press + new Vector2(90, 0), 4).Release().Wait(1);
        Play();

        Assert.Contains(log.Errors, l => l.Contains("listener broke"));
        // The exception must not cut the reset short, or the pad would stay visible and off
        // centre.
        AssertAtRest();
    }

    /// <summary>
    /// For the range x 100 to 200 and y 300 to 400: points on the edges x = 100, x = 200 and y =
    /// 300 count as outside, and 401 is just past the far edge.
    /// </summary>
    public static TheoryData<float, float, bool> AvoidPoints => new()
    {
        { 150, 350, true },
        { 100, 350, false },
        { 200, 350, false },
        { 150, 300, false },
        { 150, 401, false },
        { 50, 50, false },
    };

    [Theory]
    [MemberData(nameof(AvoidPoints))]
    public void The_avoid_rectangle_holds_only_points_strictly_inside(float x, float y, bool inside)
    {
        var area = m_Pad.TouchArea!;
        // Until a range is set no point is avoided, not even (150, 350), which is inside
        // afterwards.
        Assert.False(area.CheckInAvoidRange(new Vector2(x, y)));
        // The order is x from, x to, y from, y to, not two corner points.
        m_Pad.SetAvoidCheckRange(100, 200, 300, 400);
        Assert.Equal(inside, area.CheckInAvoidRange(new Vector2(x, y)));
    }
}
