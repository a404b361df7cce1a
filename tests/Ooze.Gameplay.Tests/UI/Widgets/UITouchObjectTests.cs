/*
 * Checks which callbacks a UITouchObject raises for presses, drags and taps, and when it lets go
 * of its pointer. Every callback appends a line to m_Log, so the tests compare order as well as
 * positions. Each test queues scripted input on the host, runs enough frames to play it, then
 * reads the log or pointerId.
 */
using System.Numerics;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class UITouchObjectTests : CanvasFixture
{
    readonly UITouchObject m_Touch;
    readonly List<string> m_Log = new();

    public UITouchObjectTests()
    {
        m_Touch = Img("Area", Canvas, new Vector2(540, 960), new Vector2(400, 400)).SceneObject.AddComponent<UITouchObject>();
        m_Touch.AddListener(p => Note("begin", p), p => Note("down", p), p => Note("drag", p), p => Note("up", p));
        // The click handler is a field of its own, apart from the four callbacks given to
        // AddListener.
        m_Touch.m_OnPointerClick = p => Note("click", p);
        Host.RunFrame();
    }

    void Note(string what, Vector2 p) => m_Log.Add($"{what} {p.X:0},{p.Y:0}");

    [Fact]
    public void A_drag_reports_its_begin_every_held_frame_its_moves_and_its_release()
    {
        Host.Input.DragTo(Screen(540, 960), Screen(660, 960), 3).Release().Wait(1);
        Host.RunFrames(6);
        // Positions arrive at half the canvas scale, so the 120 unit drag in three steps moves 20
        // per step. Within a frame the drag comes before the held report, and the release frame
        // has no held report.
        Assert.Equal(
        [
            "begin 270,480", "down 270,480",
            "drag 290,480", "down 270,480",
            "drag 310,480", "down 270,480",
            "drag 330,480", "down 270,480",
            "up 330,480",
        ], m_Log);
        Assert.Equal(UITouchObject.NoPointerId, m_Touch.pointerId);
    }

    [Fact]
    public void A_tap_is_a_begin_one_held_frame_a_release_and_a_click()
    {
        Host.Input.Click(Screen(500, 1000)).Wait(1);
        Host.RunFrames(4);
        // The y axis is turned over as well as halved: canvas (500, 1000) arrives as 250 and (1920
        // - 1000)/2 = 460.
        Assert.Equal(["begin 250,460", "down 250,460", "up 250,460", "click 250,460"], m_Log);
    }

    [Fact]
    public void A_press_elsewhere_is_not_this_areas()
    {
        // The area spans 340 to 740 by 760 to 1160, so (100, 100) is well outside it.
        Host.Input.Press(Screen(100, 100)).Wait(3).Release().Wait(1);
        Host.RunFrames(6);
        Assert.Empty(m_Log);
    }

    [Fact]
    public void Switching_it_off_mid_press_forgets_the_press()
    {
        Host.Input.Press(Screen(540, 960)).Wait(5);
        Host.RunFrames(2);
        Assert.NotEqual(UITouchObject.NoPointerId, m_Touch.pointerId);
        m_Touch.SceneObject.SetActive(false);
        m_Touch.SceneObject.SetActive(true);
        // The scripted press is still held during these frames. The count of two held reports,
        // both from before the switch, shows that it isn't picked up again.
        Host.RunFrames(2);
        Assert.Equal(UITouchObject.NoPointerId, m_Touch.pointerId);
        Assert.Equal(2, m_Log.Count(l => l.StartsWith("down", StringComparison.Ordinal)));
    }
}
