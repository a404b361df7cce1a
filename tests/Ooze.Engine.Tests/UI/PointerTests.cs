/*
 * Checks which element a pointer reaches and what it is told: raycast order, press, click and drag
 * events, canvas groups, and whether the UI owns the pointer. The scenarios are tables of small
 * delegates that build or change a scene, which the theory then runs a frame on and probes with a
 * raycast or scripted input. Pointer input is queued on Host.Input and only takes effect as frames
 * run, so each gesture is followed by enough frames to finish it. Where a graphic must not be hit,
 * the raycast rows expect the image A underneath, or null where nothing lies.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

public sealed class PointerTests : CanvasFixture
{
    /// <summary>Builds what lies around the canvas centre; returns another point to cast at, or null for the centre.</summary>
    public delegate Vector2? RaycastScene(Canvas canvas, Vector2 centre);

    /// <summary>
    /// Image A, 200x200 at the centre, exists before a row's delegate runs, so what the delegate
    /// adds to the same canvas is a later sibling and lies above it.
    /// </summary>
    public static TheoryData<string, RaycastScene, string?> RaycastCases => new()
    {
        { "later-sibling-on-top", (canvas, centre) =>
            {
                Img("B", canvas, centre, new Vector2(100, 100));
                return null;
            }, "B" },
        { "higher-canvas-order-wins", (_, centre) =>
            {
                var top = MakeCanvas("TopCanvas", 5);
                var low = MakeCanvas("LowCanvas", -1);
                Img("Top", top, centre, new Vector2(50, 50));
                Img("Low", low, centre, new Vector2(50, 50)); // made last, but drawn first
                return null;
            }, "Top" },
        { "nested-canvas-overrides-sorting", (canvas, centre) =>
            {
                // Holder, Nested and Cover all contain the centre, so the draw order alone decides
                // between them.
                var holder = Img("Holder", canvas, centre, new Vector2(150, 150));
                var nested = holder.SceneObject.AddComponent<Canvas>();
                nested.overrideSorting = true;
                nested.sortingOrder = 10;
                Img("Nested", holder, centre, new Vector2(50, 50));
                Img("Cover", canvas, centre, new Vector2(120, 120)); // a later sibling, under the nested canvas
                return null;
            }, "Nested" },
        { "group-not-blocking-lets-through", (canvas, centre) =>
            {
                var b = Img("B", canvas, centre, new Vector2(100, 100));
                var g = b.SceneObject.AddComponent<CanvasGroup>();
                // The flag is set on B's object but has to reach BChild too, which has no group of
                // its own; otherwise the child would be hit in place of A.
                g.blocksRaycasts = false;
                Img("BChild", b, centre, new Vector2(50, 50));
                return null;
            }, "A" },
        { "not-a-raycast-target-lets-through", (canvas, centre) =>
            {
                Img("B", canvas, centre, new Vector2(100, 100)).raycastTarget = false;
                return null;
            }, "A" },
        { "mask-clips-hits", (canvas, centre) =>
            {
                // The mask spans x 690 to 790 and the point is at 540. The clipped image spans 290
                // to 790, so only the mask keeps it from being hit.
                var m = Box("Mask", canvas, centre + new Vector2(200, 0), new Vector2(100, 100));
                m.SceneObject.AddComponent<RectMask>();
                Img("Clipped", m, centre, new Vector2(500, 50)); // reaches the point, outside its mask
                return null;
            }, "A" },
        { "inactive-is-not-hit", (canvas, centre) =>
            {
                Img("B", canvas, centre, new Vector2(100, 100)).SceneObject.SetActive(false);
                return null;
            }, "A" },
        { "nothing-there", (_, _) => Screen(10, 10), null },
    };

    [Theory]
    [MemberData(nameof(RaycastCases))]
    public void Raycasts_pick_the_top_most_graphic_that_takes_hits(string scenario, RaycastScene build, string? expected)
    {
        var centre = new Vector2(540, 960);
        var a = Img("A", Canvas, centre, new Vector2(200, 200));
        // A point returned by the delegate is already in screen coordinates; only the default
        // centre still has to be converted.
        var point = build(Canvas, centre) ?? Screen(centre);
        Host.RunFrame();
        Assert.Equal(expected, Ui.Raycast(point)?.Name);
        _ = (a, scenario);
    }

    /// <summary>
    /// Writes the events into one list, so a test can compare their order as well as their number.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>
    /// Travel within the threshold still ends in a click. Once a drag has begun there is no click,
    /// and the release is reported as up before end.
    /// </summary>
    public static TheoryData<string, float, string[]> GestureCases => new()
    {
        // How far the pointer travels (game-view pixels) between press and release, over 4 frames; the
        // threshold is 10, so a drag begins on the second step (20) and moves on each step after it.
        { "still", 0f, ["down", "up", "click"] },
        { "within-threshold", 8f, ["down", "up", "click"] },
        { "past-threshold", 40f, ["down", "begin", "drag", "drag", "drag", "up", "end"] },
    };

    [Theory]
    [MemberData(nameof(GestureCases))]
    public void A_click_is_a_press_and_release_without_a_drag_past_the_threshold(string name, float travel, string[] expected)
    {
        // The handler sits on the parent; the hit lands on its child, so the event bubbles up to it.
        var panel = Img("Panel", Canvas, new Vector2(540, 960), new Vector2(600, 600));
        var rec = panel.SceneObject.AddComponent<Recorder>();
        Img("Icon", panel, new Vector2(540, 960), new Vector2(100, 100));
        var from = Screen(540, 960);
        Host.RunFrame();
        // The travel is added after Screen has converted the start, so it counts in view pixels,
        // the unit of the threshold.
        Host.Input.Drag(from, from + new Vector2(travel, 0), 4).Wait(1);
        Host.RunFrames(7);
        Assert.Equal(expected, rec.Log);
        _ = name;
    }

    [Fact]
    public void Releasing_over_another_handler_is_not_a_click()
    {
        var a = Img("A", Canvas, new Vector2(300, 960), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        var b = Img("B", Canvas, new Vector2(310, 1200), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        a.onClick.AddListener(() => clicks++);
        b.onClick.AddListener(() => clicks++);
        Host.RunFrame();
        // Within the threshold on screen (6 px), but over the other button.
        Ui.DragThreshold = 1000f;
        Host.Input.Drag(Screen(300, 960), Screen(310, 1200), 2).Wait(1);
        Host.RunFrames(5);
        Assert.Equal(0, clicks);
        // The counter-check: a press and release on the same button does count, so the 0 above
        // does not come from buttons that never respond.
        Host.Input.Click(Screen(300, 960)).Wait(1);
        Host.RunFrames(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>Sets up the groups above the button (outer holds inner holds the button).</summary>
    public delegate void ButtonSetting(RectTransform outer, RectTransform inner, Button button);

    /// <summary>
    /// A button reacts only if it and the enabled groups above it are interactable, up to a group
    /// that ignores its parents.
    /// </summary>
    public static TheoryData<string, ButtonSetting, bool> InteractableCases => new()
    {
        { "plain", (_, _, _) => { }, true },
        { "button-off", (_, _, button) => button.interactable = false, false },
        { "group-off", (outer, _, _) => outer.SceneObject.AddComponent<CanvasGroup>().interactable = false, false },
        { "nested-group-off", (outer, inner, _) =>
            {
                outer.SceneObject.AddComponent<CanvasGroup>().interactable = false;
                // The inner group keeps its default settings: being interactable itself does not
                // lift the block set by the outer one.
                inner.SceneObject.AddComponent<CanvasGroup>();
            }, false },
        { "group-off-ignored-below", (outer, inner, _) =>
            {
                outer.SceneObject.AddComponent<CanvasGroup>().interactable = false;
                // The flag ends the walk up the hierarchy at the inner group, so the outer group's
                // setting no longer reaches the button.
                inner.SceneObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
            }, true },
        { "inactive-group-component", (outer, _, _) =>
            {
                outer.SceneObject.AddComponent<CanvasGroup>().interactable = false;
                // A disabled group component counts as absent, so its interactable value has no
                // effect.
                outer.SceneObject.GetComponent<CanvasGroup>()!.Enabled = false;
            }, true },
    };

    [Theory]
    [MemberData(nameof(InteractableCases))]
    public void Buttons_click_only_while_interactable_through_their_groups(string scenario, ButtonSetting set, bool clicks)
    {
        var outer = Box("Outer", Canvas, new Vector2(540, 960), new Vector2(800, 800));
        var inner = Box("Inner", outer, new Vector2(540, 960), new Vector2(600, 600));
        var img = Img("Button", inner, new Vector2(540, 960), new Vector2(200, 100));
        var button = img.SceneObject.AddComponent<Button>();
        set(outer, inner, button);
        _ = scenario;
        int n = 0;
        button.onClick.AddListener(() => n++);
        Host.RunFrame();
        Host.Input.Click(Screen(540, 960)).Wait(1);
        Host.RunFrames(3);
        // Both sides are checked, the click that arrives and the answer of IsInteractable, so that
        // the two cannot drift apart.
        Assert.Equal(clicks ? 1 : 0, n);
        Assert.Equal(clicks, button.IsInteractable());
    }

    /// <summary>
    /// The drawn alpha is the product of the groups on the way up, 0.5 * 0.5 = 0.25. A group that
    /// ignores its parents starts afresh, so 0.8 stays 0.8 under an outer 0.2.
    /// </summary>
    public static TheoryData<float, float, bool, float> AlphaCases => new()
    {
        // outer alpha, inner alpha, inner ignores parents, drawn alpha
        { 1f, 1f, false, 1f },
        { 0.5f, 0.5f, false, 0.25f },
        { 0.2f, 0.8f, true, 0.8f },
        { 0f, 1f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(AlphaCases))]
    public void Canvas_group_alpha_multiplies_down_nested_groups(float outerAlpha, float innerAlpha, bool ignore, float drawn)
    {
        var outer = Box("Outer", Canvas, new Vector2(540, 960), new Vector2(800, 800));
        outer.SceneObject.AddComponent<CanvasGroup>().alpha = outerAlpha;
        var inner = Box("Inner", outer, new Vector2(540, 960), new Vector2(600, 600));
        var g = inner.SceneObject.AddComponent<CanvasGroup>();
        g.alpha = innerAlpha;
        g.ignoreParentGroups = ignore;
        var img = Img("Leaf", inner, new Vector2(540, 960), new Vector2(100, 100));
        Host.RunFrame();
        var items = Ui.DrawItems;
        // The two boxes carry no graphic, so the leaf is the only item. It stays in the list even
        // at alpha 0, and the last row relies on that.
        Assert.Equal(1, items.Length);
        Assert.Same(img, items[0].Graphic);
        Assert.Equal(drawn, items[0].Alpha, 4);
    }

    [Fact]
    public void The_pointer_is_over_ui_on_a_graphic_and_while_a_press_that_began_there_lasts()
    {
        // The image covers y 150 to 450, so y 300 is on it while 1500 and 1400 are well off it.
        Img("Joystick", Canvas, new Vector2(540, 300), new Vector2(300, 300));
        Host.Input.MoveTo(Screen(540, 1500)).Wait(1);
        Host.RunFrames(2);
        Assert.False(UiSystem.IsPointerOverUi);
        Host.Input.MoveTo(Screen(540, 300)).Wait(1);
        Host.RunFrames(2);
        Assert.True(UiSystem.IsPointerOverUi);
        // Pressed on the UI and dragged off it: still the UI's.
        Host.Input.DragTo(Screen(540, 300), Screen(540, 1500), 3);
        // DragTo leaves the button held, so at this point the pointer is over empty canvas with
        // the press still going on.
        Host.RunFrames(4);
        Assert.True(UiSystem.IsPointerOverUi);
        // Only the release ends the UI's claim; after it the pointer's position decides again, and
        // at y 1500 nothing lies under it.
        Host.Input.Release().Wait(1);
        Host.RunFrames(2);
        Assert.False(UiSystem.IsPointerOverUi);
        // A press on the world is not the UI's, even when dragged over it.
        Host.Input.DragTo(Screen(540, 1500), Screen(540, 1400), 2);
        Host.RunFrames(3);
        Assert.False(UiSystem.IsPointerOverUi);
    }
}
