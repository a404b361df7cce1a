/*
 * Tests the behaviour shared by panels: canvas and camera set-up, fades, sorting, the back key and
 * the input blocker. It also covers the toast, the start-up message and the text log. Template
 * builds a small panel that tests instantiate, and PanelOverlay uses the same template as the view
 * of a screen in the navigator. NotePanel writes its fade ends and back calls to the static
 * Journal, which RecordingScreen lines also go to, so it is cleared around each test.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Scenes;
using Ooze.Engine.UI;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

/// <summary>A panel that notes its fade ends and its back button.</summary>
sealed class NotePanel : PanelCommon
{
    /// <summary>
    /// These overrides do not call the base methods, so a test sees that the hook was reached but
    /// not what the base would do there.
    /// </summary>
    protected override void OnShowAnimEnd() => Journal.Add("shown");
    protected override void OnHideAnimEnd() => Journal.Add("hidden");
    protected override void GoBackToView() => Journal.Add("back");
}

/// <summary>An overlay screen whose view is a <see cref="NotePanel"/>.</summary>
sealed class PanelOverlay : ViewController
{
    public NotePanel? Panel;
    protected override void WillLoadView()
    {
        Panel = Objects.Instantiate(PanelTests.Template(false)).GetComponent<NotePanel>()!;
        // Ties the panel to this screen, which gives the panel its sorting order and lets Esc on
        // the screen reach it.
        Panel.SetViewController(this);
    }
}

public sealed class PanelTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Journal is static and outlives a test, so lines from an earlier one would break the exact
    /// comparisons.
    /// </summary>
    public PanelTests() => Journal.Clear();

    public void Dispose()
    {
        m_Host.Dispose();
        Journal.Clear();
    }

    /// <summary>A panel with a translucent image and a text under its root.</summary>
    internal static SceneObject Template(bool background, bool fadeIn = true)
    {
        var root = SceneObject.CreateDetached("Panel");
        root.AddComponent<RectTransform>().Stretch();
        var panel = root.AddComponent<NotePanel>();
        // Both flags are set on the template before it is instantiated, because the copy reads
        // them as it is set up: the background is expected to exist right after Instantiate.
        panel.showBackground = background;
        panel.showDefaultFadeIn = fadeIn;
        var card = SceneObject.CreateDetached("Card");
        card.Transform.SetParent(root.Transform, false);
        card.AddComponent<RectTransform>();
        // An opacity of 0.8 shows that a fade returns each graphic to its own value and not simply
        // to 1.
        card.AddComponent<Image>().color = new Color(1f, 0.5f, 0f, 0.8f);
        var label = SceneObject.CreateDetached("Label");
        label.Transform.SetParent(card.Transform, false);
        label.AddComponent<RectTransform>();
        label.AddComponent<Text>().text = "设置";
        return root;
    }

    [Fact]
    public void Creation_sets_up_the_canvas_the_shared_camera_and_the_background()
    {
        var panel = Objects.Instantiate(Template(true)).GetComponent<NotePanel>()!;

        var canvas = panel.UICanvas!;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.renderMode);
        Assert.Equal(5, panel.SceneObject.Layer);
        Assert.Equal(new Vector2(1080, 1920), scaler.referenceResolution);
        Assert.Equal(0.5f, scaler.matchWidthOrHeight);
        Assert.Same(PanelCommon.uiCamera, panel.CameraOf(canvas));
        Assert.True(PanelCommon.uiCamera.orthographic);
        // Half of the reference height: 1920 / 2 = 960. The camera stands at the middle of the
        // 1080 by 1920 area, hence 540 and 960 below.
        Assert.Equal(960f, PanelCommon.uiCamera.orthographicSize);
        Assert.Equal(new Vector3(540, 960, 10), PanelCommon.uiCamera.Transform.Position);
        // Bit 5 alone, so the camera draws just layer 5, the layer the panel and its background
        // are on.
        Assert.Equal(1 << 5, PanelCommon.uiCamera.cullingMask);

        var black = panel.BlackBG!;
        Assert.Equal("black", black.Name);
        // First among its siblings, so it draws behind the panel's content.
        Assert.Equal(0, black.Transform.GetSiblingIndex());
        Assert.Equal(5, black.Layer);
        var image = black.GetComponent<Image>()!;
        Assert.Equal(new Color(0f, 0f, 0f, 0.75f), image.color);
        Assert.Equal(Vector2.Zero, image.RectTransform.anchorMin);
        Assert.Equal(Vector2.One, image.RectTransform.anchorMax);
    }

    [Fact]
    public void A_panel_fades_in_on_its_first_frame_and_out_when_asked()
    {
        var panel = Objects.Instantiate(Template(false)).GetComponent<NotePanel>()!;
        var image = panel.GetComponentInChildren<Image>()!;
        var text = panel.GetComponentInChildren<Text>()!;

        // One frame is enough to store the original opacities and start the fade from near zero.
        // The stored values are what the fade-in returns to.
        m_Host.RunFrame();
        Assert.Equal(new[] { 0.8f }, panel.ImgAlphas);
        Assert.Equal(new[] { 1f }, panel.TextAlphas);
        Assert.InRange(image.color.A, 0f, 0.3f);
        m_Host.RunFrames(15);
        Assert.Equal(0.8f, image.color.A, 3);
        Assert.Equal(1f, text.color.A, 3);
        Assert.Equal(new[] { "shown" }, Journal.Lines);

        panel.PlayHideAnim();
        m_Host.RunFrames(30);
        Assert.Equal(0f, image.color.A, 3);
        Assert.Equal(0f, text.color.A, 3);
        Assert.Equal(new[] { "shown", "hidden" }, Journal.Lines);
        // Hiding only fades the graphics; the panel object itself stays active.
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_without_the_fade_in_keeps_its_opacities()
    {
        var panel = Objects.Instantiate(Template(false, fadeIn: false)).GetComponent<NotePanel>()!;
        // With the default fade off, the call leaves the opacity alone but still reports its end,
        // and exactly once.
        panel.PlayShowAnim();
        m_Host.RunFrames(20);

        Assert.Equal(0.8f, panel.GetComponentInChildren<Image>()!.color.A);
        Assert.Equal(new[] { "shown" }, Journal.Lines);
    }

    /// <summary>
    /// The order is the overlay's index in the navigator's stack. Alone it is 0, above ScreenA and
    /// ScreenB it is 2, and once removed from the stack it falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    public void A_panel_sorts_by_its_screens_place_in_the_stack(int place, int expected)
    {
        var nav = new SceneObject("Nav").AddComponent<ViewControllerNav>();
        if (place > 0)
        {
            nav.LoadDisplay<ScreenA>(false);
            nav.LoadDisplay<ScreenB>(false);
        }
        var overlay = nav.LoadDisplay<PanelOverlay>(null, false);
        if (place < 0) nav.Remove(overlay);
        m_Host.RunFrames(5);
        // A fresh panel, separate from the one the overlay made for itself, so the order can only
        // come from the SetViewController call below.
        var panel = Objects.Instantiate(Template(false)).GetComponent<NotePanel>()!;

        panel.SetViewController(overlay);

        Assert.Equal(expected, panel.layer);
        Assert.Equal(expected, panel.UICanvas!.sortingOrder);
        Assert.Same(overlay, panel.Controller);
    }

    [Fact]
    public void Esc_on_an_overlay_goes_back_through_its_panel_and_a_full_screen_keeps_the_key()
    {
        var nav = new SceneObject("Nav").AddComponent<ViewControllerNav>();
        nav.LoadDisplay<ScreenA>(false);
        m_Host.RunFrames(3);
        m_Host.Input.Tap(Key.Escape);
        m_Host.RunFrames(3);
        // ScreenA has no panel, so the first Esc adds no "back" line.
        Assert.DoesNotContain("back", Journal.Lines);

        nav.LoadDisplay<PanelOverlay>(null, false);
        m_Host.RunFrames(3);
        m_Host.Input.Tap(Key.Escape);
        m_Host.RunFrames(3);

        // Counts just the "back" lines, since ScreenA writes its lifecycle steps to the same
        // journal.
        Assert.Equal(1, Journal.Lines.Count(l => l == "back"));
    }

    [Fact]
    public void The_blocker_covers_the_panel_once_and_goes_on_release()
    {
        var panel = Objects.Instantiate(Template(false)).GetComponent<NotePanel>()!;
        panel.BlockInteract();
        // The second call must find the existing blocker and not add another.
        panel.BlockInteract();
        var blocks = panel.GetComponentsInChildren<Text>().Where(t => t.Name == "Block").ToList();
        var block = Assert.Single(blocks);
        Assert.True(block.raycastTarget);
        // The last sibling lies on top, so it takes the pointer before the rest of the panel does.
        Assert.Equal(panel.Transform.ChildCount - 1, block.Transform.GetSiblingIndex());

        var hit = m_Host.Runtime.GetSystem<UiSystem>();
        // No frame has run since the blocker was added, so the UI system is brought up to date by
        // hand before the raycast.
        hit.Prepare();
        Assert.Same(block, hit.Raycast(new Vector2(270, 480)));

        panel.ReleaseBlock();
        m_Host.RunFrame();
        Assert.True(block.IsDestroyed);
    }

    [Fact]
    public void A_toast_pops_in_stays_and_on_hide_grows_fades_and_goes()
    {
        var template = ResourceManager.Load<SceneObject>("Scene/Common/UI/ToastTips")!;
        var toast = Objects.Instantiate(template).GetComponent<ToastTips>()!;
        toast.SetContent("体型变大啦！");
        var text = toast.contentText!;

        toast.Show();
        Assert.True(toast.isShowing);
        Assert.Equal(Vector3.Zero, toast.Transform.LocalScale);
        m_Host.RunFrames(20);
        Assert.Equal("体型变大啦！", text.text);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.Equal(1f, text.color.A, 3);
        // Another 300 frames, five seconds, show that the toast does not leave by itself; only
        // Hide removes it.
        m_Host.RunFrames(300);
        Assert.False(toast.IsDestroyed);

        toast.Hide();
        // The flag drops at once, while the object lives on until its closing animation ends:
        // still there and larger than 1.2 after 20 frames, gone after 30.
        Assert.False(toast.isShowing);
        m_Host.RunFrames(20);
        Assert.True(toast.Transform.LocalScale.X > 1.2f);
        m_Host.RunFrames(10);
        Assert.True(toast.IsDestroyed);
    }

    /// <summary>
    /// A negative time means that Show is not called. The 200 frames then pass the limit of three
    /// seconds, 180 frames, and the scene loads. With 1, Show comes at frame 60 and must cancel the
    /// load.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, false)]
    public void The_start_up_message_loads_its_scene_unless_shown_within_three_seconds(float showAt, bool loads)
    {
        var loaded = new List<string>();
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.Name);
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var obj = SceneObject.CreateDetached("Message");
        obj.AddComponent<ShowMessage>().toLoadScene = "Level1";
        var message = Objects.Instantiate(obj).GetComponent<ShowMessage>()!;
        // The panel is set on the copy, whereas the scene name was already copied from the
        // template.
        message.panel = panel;

        if (showAt > 0)
        {
            m_Host.RunFrames((int)(showAt * 60));
            message.Show();
            Assert.True(panel.ActiveSelf);
        }
        m_Host.RunFrames(200);

        Assert.Equal(loads ? new[] { "Level1" } : Array.Empty<string>(), loaded);
    }

    [Fact]
    public void The_text_log_appends_lines()
    {
        var obj = SceneObject.CreateDetached("Log");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Text>();
        obj.AddComponent<Msg>();
        var log = Objects.Instantiate(obj).GetComponent<Msg>()!;
        // Gives the new component a frame to start before it is reached through the static
        // instance.
        m_Host.RunFrame();

        Msg.instance!.Show("第一行");
        Msg.instance.Show("第二行");

        Assert.Same(log, Msg.instance);
        // Each line ends with its own line break, so the text has one after the last line too.
        Assert.Equal("第一行\n第二行\n", log.GetComponent<Text>()!.text);
    }
}
