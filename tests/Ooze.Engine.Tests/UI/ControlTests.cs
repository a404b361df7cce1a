/*
 * Drives toggles, sliders, scroll views and buttons on a simulated canvas and checks the state
 * they end in. The pointer tests build their controls through a helper or the inherited Box and
 * Img, run a frame so that layout exists, then queue input on Host.Input and run enough frames for
 * that script to play out. Positions are written in canvas pixels and pass through Screen on their
 * way to the input. The theory tables hold one scenario a row, with the expected result at the end
 * of the row.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

public sealed class ControlTests : CanvasFixture
{
    (ToggleGroup, Toggle[]) MakeToggles(bool allowSwitchOff, int initiallyOn)
    {
        var holder = Box("Group", Canvas, new Vector2(540, 960), new Vector2(900, 200));
        var group = holder.SceneObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // The centres lie at x 240, 540 and 840, so toggles 200 wide leave gaps of 100 and a
            // click at 240 + 300 * i lands on toggle i alone.
            var bg = Img("T" + i, holder, new Vector2(240 + 300 * i, 960), new Vector2(200, 100));
            var check = Img("Check", bg, new Vector2(240 + 300 * i, 960), new Vector2(50, 50));
            var t = bg.SceneObject.AddComponent<Toggle>();
            t.graphic = check;
            // The state is set before the group is joined, so the group has no say in it yet. An
            // initiallyOn of -1 matches no index and leaves all three off.
            t.isOn = i == initiallyOn;
            t.group = group;
            toggles[i] = t;
        }
        return (group, toggles);
    }

    /// <summary>
    /// With switching off forbidden, a group that starts with none on lights its first toggle
    /// (100), and a second click on the lit one changes nothing. With it allowed, clicks [1, 1]
    /// starting from toggle 0 first move the light to toggle 1 and then put it out, giving 000.
    /// </summary>
    public static TheoryData<bool, int, int[], string> ToggleCases => new()
    {
        // allowSwitchOff, toggle on at start (-1 none), toggles clicked in turn, states after (1 on, 0 off)
        { false, -1, [], "100" },
        { false, 2, [], "001" },
        { false, 0, [1], "010" },
        { false, 0, [1, 1], "010" },
        { false, 0, [1, 2, 0], "100" },
        { true, -1, [], "000" },
        { true, 0, [1, 1], "000" },
        { true, 1, [0], "100" },
    };

    [Theory]
    [MemberData(nameof(ToggleCases))]
    public void Toggle_groups_keep_at_most_one_on(bool allowSwitchOff, int initiallyOn, int[] clicks, string expected)
    {
        var (_, toggles) = MakeToggles(allowSwitchOff, initiallyOn);
        Host.RunFrame();
        foreach (int i in clicks)
        {
            // Each click gets its own frames, so its press and release are over before the next
            // toggle is hit.
            Host.Input.Click(Screen(240 + 300 * i, 960)).Wait(1);
            Host.RunFrames(3);
        }
        var states = string.Concat(toggles.Select(t => t.isOn ? "1" : "0"));
        Assert.Equal(expected, states);
        // Each check mark shows exactly while its toggle is on.
        Assert.Equal(expected, string.Concat(toggles.Select(t => t.graphic!.Enabled ? "1" : "0")));
    }

    [Fact]
    public void Switching_in_a_group_reports_the_one_turned_off_then_the_one_turned_on()
    {
        var (_, toggles) = MakeToggles(false, 0);
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The listener must capture a copy: a for loop shares one i between its closures, and
            // by the time they run it would be 3 for all of them.
            int k = i;
            toggles[i].onValueChanged.AddListener(on => log.Add($"{k}:{on}"));
        }
        Host.RunFrame();
        Host.Input.Click(Screen(840, 960)).Wait(1);
        Host.RunFrames(3);
        Assert.Equal(new[] { "0:False", "2:True" }, log);
        // Setting toggle 1 silently must still turn toggle 2 off, as the 010 below shows, yet
        // neither change may reach the log.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(2, log.Count);
        Assert.Equal("010", string.Concat(toggles.Select(t => t.isOn ? "1" : "0")));
    }

    /// <summary>
    /// The value is min + (max - min) * position, so 0.25 of 10..20 gives 12.5. Whole numbers round
    /// to the nearest (3.3 to 3, 3.6 to 4), RightToLeft counts from the right end (0.25 gives
    /// 0.75), and positions off the track clamp to its ends.
    /// </summary>
    public static TheoryData<SliderDirection, bool, float, float, float, float> SliderCases => new()
    {
        // direction, whole numbers, min, max, where the drag ends along the track (0..1 left to right / bottom to top), value
        { SliderDirection.LeftToRight, false, 0f, 1f, 0.75f, 0.75f },
        { SliderDirection.LeftToRight, false, 10f, 20f, 0.25f, 12.5f },
        { SliderDirection.LeftToRight, true, 0f, 10f, 0.33f, 3f },
        { SliderDirection.LeftToRight, true, 0f, 10f, 0.36f, 4f },
        { SliderDirection.RightToLeft, false, 0f, 1f, 0.25f, 0.75f },
        { SliderDirection.LeftToRight, false, 0f, 1f, 1.4f, 1f },
        { SliderDirection.LeftToRight, false, 0f, 1f, -0.3f, 0f },
        { SliderDirection.BottomToTop, false, 0f, 100f, 0.6f, 60f },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Dragging_a_slider_sets_its_value(SliderDirection dir, bool whole, float min, float max, float to, float expected)
    {
        bool vertical = dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // A 800x40 track (or 40x800 upright) centred at (540, 960).
        var track = Img("Slider", Canvas, new Vector2(540, 960), vertical ? new Vector2(40, 800) : new Vector2(800, 40));
        // The fill starts with no size of its own; the slider shapes it by moving its anchors,
        // which the last checks read.
        var fill = Box("Fill", track, new Vector2(540, 960), Vector2.Zero);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.direction = dir;
        slider.wholeNumbers = whole;
        slider.minValue = min;
        slider.maxValue = max;
        slider.fillRect = fill;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        // Turns a track position into a canvas point. The track starts 400 before its centre, at x
        // 140 or y 560, so 0.25 on a horizontal one is x 340.
        Vector2 At(float t) => vertical ? new Vector2(540, 560 + 800 * t) : new Vector2(140 + 800 * t, 960);
        Host.RunFrame();
        // The drag starts at the middle, and no row expects the middle value, so the result has to
        // come from the movement and not from the press.
        Host.Input.Drag(Screen(At(0.5f)), Screen(At(to)), 5).Wait(1);
        Host.RunFrames(8);
        Assert.Equal(expected, slider.Value, 3);
        // A drag may report several values on its way; only the last has to equal the final one.
        Assert.Equal(expected, changes[^1], 3);
        // The fill reaches the value along the slider's axis.
        float n = slider.NormalizedValue;
        // A RightToLeft fill hangs on the right edge, so its left anchor moves: a value of 0.75
        // puts anchorMin.X at 0.25. The other directions tested grow from the low end and move
        // anchorMax.
        if (dir == SliderDirection.RightToLeft) Assert.Equal(1f - n, fill.anchorMin.X, 3);
        else if (vertical) Assert.Equal(n, fill.anchorMax.Y, 3);
        else Assert.Equal(n, fill.anchorMax.X, 3);
    }

    (ScrollRect, RectTransform) MakeList(MovementType movement)
    {
        // A 600x400 viewport over a 1000-high content anchored at its top: 600 hidden.
        var view = Img("View", Canvas, new Vector2(540, 960), new Vector2(600, 400));
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        var content = new SceneObject("Content");
        content.Transform.SetParent(view.Transform, false);
        var rt = content.AddComponent<RectTransform>();
        // The anchors span the viewport's top edge and the pivot is the content's own top, so
        // anchoredPosition.Y is simply the distance scrolled: 0 shows the top and 600 the bottom.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, 1000);
        scroll.content = rt;
        return (scroll, rt);
    }

    /// <summary>
    /// The normalized position runs from 1 at the top to 0 at the bottom, so y 300 of the 600
    /// hidden gives 1 - 300 / 600 = 0.5.
    /// </summary>
    public static TheoryData<MovementType, float, float, float> ScrollCases => new()
    {
        // movement, drag distance in canvas pixels (positive pulls the content up), content y at rest, normalized y at rest
        { MovementType.Clamped, 300f, 300f, 0.5f },
        { MovementType.Clamped, 2000f, 600f, 0f },
        { MovementType.Clamped, -500f, 0f, 1f },
        { MovementType.Elastic, 2000f, 600f, 0f },
        { MovementType.Elastic, -500f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void Scrolling_stops_at_the_ends(MovementType movement, float drag, float restY, float restNormalized)
    {
        var (scroll, content) = MakeList(movement);
        // With inertia on, the content would coast after the release and the 300 pixel row would
        // not rest at 300.
        scroll.inertia = false;
        Host.RunFrame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // Slow, in many steps, so what is left is where the pointer put it.
        // Pressed inside the 760..1160 high viewport, near the end the drag leaves from.
        float from = drag > 0 ? 800f : 1120f;
        Host.Input.Drag(Screen(540, from), Screen(540, from + drag), 40).Wait(1);
        Host.RunFrames(41);
        if (movement == MovementType.Clamped) Assert.InRange(content.anchoredPosition.Y, -0.01f, 600.01f);
        // Elastic content may still be beyond an end when the drag stops, which is why the range
        // above is checked for Clamped only. These frames give it time to spring back before the
        // resting place is compared.
        Host.RunFrames(90);
        Assert.Equal(restY, content.anchoredPosition.Y, 1);
        Assert.Equal(restNormalized, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_flick_coasts_on_and_the_wheel_scrolls()
    {
        var (scroll, content) = MakeList(MovementType.Clamped);
        Host.RunFrame();
        Host.Input.Drag(Screen(540, 900), Screen(540, 1000), 4).Wait(1);
        Host.RunFrames(5);
        // The position at release is the baseline; whatever is gained in the next 20 frames comes
        // from inertia, as the pointer no longer drags.
        float released = content.anchoredPosition.Y;
        Host.RunFrames(20);
        Assert.True(content.anchoredPosition.Y > released + 5f, $"{content.anchoredPosition.Y} after {released}");
        Assert.True(content.anchoredPosition.Y <= 600.01f);

        // Back to the top, so the wheel checks start from a known y of 0. The frame after it would
        // show any coasting left over from the flick.
        scroll.VerticalNormalizedPosition = 1f;
        Host.RunFrame();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        // One notch toward the user scrolls down; away from the user at the top stays clamped.
        Host.Input.MoveTo(Screen(540, 960));
        Host.RunFrame();
        var state = new List<float>();
        ScrollOnce(-1f);
        state.Add(content.anchoredPosition.Y);
        ScrollOnce(3f);
        state.Add(content.anchoredPosition.Y);
        // One notch moves the content by exactly scrollSensitivity. Three notches back would
        // overshoot the top, so the result is 0 and not a negative y.
        Assert.Equal(scroll.scrollSensitivity, state[0], 2);
        Assert.Equal(0f, state[1], 2);
    }

    void ScrollOnce(float notches)
    {
        // The wrapped source is in place for a single frame, because it reports the notches on
        // every read and would go on scrolling if it stayed.
        Host.Runtime.GetSystem<Ooze.Engine.UserInput.InputSystem>().Source = new WheelOnce(Host.Input, notches);
        Host.RunFrame();
        Host.Runtime.GetSystem<Ooze.Engine.UserInput.InputSystem>().Source = Host.Input;
        Host.RunFrames(2);
    }

    /// <summary>Adds one frame of wheel movement to the scripted pointer.</summary>
    sealed class WheelOnce(Ooze.Engine.UserInput.ScriptedInput inner, float notches) : Ooze.Engine.UserInput.IInputSource
    {
        public void Read(Ooze.Engine.UserInput.InputSnapshot state)
        {
            // The inner read comes first so the scripted pointer position still reaches the state,
            // and its wheel value cannot overwrite the one set here.
            inner.Read(state);
            state.ScrollDelta = notches;
        }
    }

    [Fact]
    public void A_copy_keeps_its_content_calls_but_not_the_listeners_added_in_code()
    {
        var img = Img("Button", Canvas, new Vector2(540, 960), new Vector2(200, 100));
        var button = img.SceneObject.AddComponent<Button>();
        button.onClick.calls.Add(new UiCall { target = img.SceneObject, method = "Nothing" });
        int n = 0;
        button.onClick.AddListener(() => n++);
        var copy = Objects.Instantiate(button);
        // The copy needs an event object of its own; with a shared one, a listener added to either
        // button would fire for both.
        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.ListenerCount);
        Assert.Single(copy.onClick.calls);
        // The stored call pointed at the button's own scene object, so in the copy it has to point
        // at the copied object, not back at the source.
        Assert.Same(copy.SceneObject, copy.onClick.calls[0].target);
    }
}
