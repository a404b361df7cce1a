/*
 * Opens screens through a view-controller navigator, lets the headless host run, and checks what
 * is on top, what is visible and what was logged. The upgrade overlay is tested with its content
 * present, then two overlays are opened against an empty content folder; both classes work through
 * a HomeKit, whose HUD counts how often it was hidden. The navigator tests build their own level
 * scene on the HostFixture instead, and follow its fade and its network probe over counted frames.
 * xUnit makes a new instance of the class for each case, so no host state carries over.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Network;
using Ooze.Gameplay.Network.Http;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Home;

namespace Ooze.Gameplay.Tests.UI.Home;

/// <summary>The upgrade overlay from its content template.</summary>
public sealed class GrowUpOverlayTests : IDisposable
{
    readonly HomeKit m_Kit = new();

    public void Dispose() => m_Kit.Dispose();

    [Fact]
    public void It_opens_over_the_hud_and_shows_both_of_its_parts_on_its_first_frame()
    {
        var screen = GrowUpViewController.Open<PlainHudScreen>(m_Kit.Nav);
        m_Kit.Host.RunFrames(2);
        var panel = screen.panel!;
        Assert.Same(screen, panel.Controller);
        Assert.True(panel.selectUI!.ActiveSelf);
        Assert.True(panel.upgradeUI!.ActiveSelf);
        // Zero hides means the HUD was left showing beneath the overlay, as opposed to hidden and
        // shown again.
        Assert.Equal(0, m_Kit.Hud.Hides);
        Assert.Empty(m_Kit.Log.Errors);
    }

    /// <summary>A way back from the overlay, opened with or without a screen to go back to.</summary>
    public sealed record Way(string Name, bool WithBackScreen, Action<HostFixture, GrowUpViewController> GoBack)
    {
        /// <summary>
        /// Gives the test runner a short case name; a record's generated text would list the flag
        /// and the delegate too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The back button and Esc go through simulated input, while the GoBack rows call the
    /// controller directly, so both routes must end in the same state.
    /// </summary>
    public static TheoryData<Way> Ways => new()
    {
        new Way("back button", true, (kit, screen) => kit.Click(screen.panel!.Transform.Find("MainUI/Box/Back")!.SceneObject)),
        new Way("GoBack", true, (_, screen) => screen.GoBack()),
        new Way("GoBack, no back screen", false, (_, screen) => screen.GoBack()),
        new Way("Esc", true, (kit, _) => kit.Host.Input.Tap(Ooze.Engine.UserInput.Key.Escape)),
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Going_back_destroys_the_overlay_and_leaves_the_hud_below_visible(Way way)
    {
        // The type argument names the screen to return to. Loading with null and false gives the
        // overlay no back screen, so the HUD already below must become the top again.
        var screen = way.WithBackScreen
            ? GrowUpViewController.Open<PlainHudScreen>(m_Kit.Nav)
            : m_Kit.Nav.LoadDisplay<GrowUpViewController>(null, false);
        m_Kit.Seconds(0.3f);
        // Kept before leaving, because screen.panel is null afterwards and the destroyed object
        // could not be examined through it.
        var panel = screen.panel!;

        way.GoBack(m_Kit, screen);
        m_Kit.Seconds(0.2f);

        Assert.True(panel.IsDestroyed);
        Assert.Null(screen.panel);
        // Given its back screen it loads that one on top; without one it closes itself.
        var top = m_Kit.Nav.GetPeek()!;
        Assert.Equal(way.WithBackScreen ? typeof(PlainHudScreen) : typeof(HudScreen), top.GetType());
        Assert.Equal(0, m_Kit.Hud.Hides);
        Assert.True(m_Kit.Hud.View!.ActiveSelf);
        Assert.Empty(m_Kit.Log.Errors);
    }
}

/// <summary>Overlays whose panel asset is missing: the content folder is empty.</summary>
public sealed class MissingOverlayAssetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time the
    /// engine options name it.
    /// </summary>
    readonly string m_Empty = Directory.CreateTempSubdirectory("ooze-no-content-").FullName;
    readonly HomeKit m_Kit;

    public MissingOverlayAssetTests() => m_Kit = new HomeKit(new EngineOptions { ContentRoot = m_Empty });

    public void Dispose()
    {
        // The kit is shut down before its content folder is removed, so the host is not running on
        // a deleted folder.
        m_Kit.Dispose();
        Directory.Delete(m_Empty, true);
    }

    /// <summary>
    /// The third column is compared as a whole string. The level list logs under a different name
    /// from the controller type that opens it.
    /// </summary>
    public static TheoryData<string, Func<ViewControllerNav, ViewController>, string> Overlays => new()
    {
        // overlay, how it is opened, the error logged
        { "level list", nav => MMapListViewController.Open<HudScreen>(nav, null, null), "MapListDisplayController: no level list panel at Scene/Battle/UI/MapListPanel" },
        { "upgrade", nav => GrowUpViewController.Open<PlainHudScreen>(nav), "GrowUpViewController: no upgrade panel at Scene/Home/UI/GrowUpPanel" },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_fault_is_logged_and_the_overlay_stays_empty(string overlay, Func<ViewControllerNav, ViewController> open, string error)
    {
        // The name labels the case in the test output; the discard marks it as used for the xUnit
        // analyser.
        _ = overlay;
        var screen = open(m_Kit.Nav);
        m_Kit.Seconds(0.3f);

        // Comparing the whole list also proves that the error is logged once and not again during
        // the 0.3 s of frames.
        Assert.Equal(new[] { error }, m_Kit.Log.Errors);
        // The failed load does not take the screen off the navigator: it stays on top with no
        // children.
        Assert.Same(screen, m_Kit.Nav.GetPeek());
        Assert.Empty(screen.Transform.Children);
        Assert.Equal(0, m_Kit.Hud.Hides);
    }
}

/// <summary>The level scene's navigator with its screen-change overlay and the connectivity probe.</summary>
public sealed class SceneNavigatorTests : HostFixture
{
    /// <summary>
    /// Records the address and drops the callback, so a request stays unanswered for the whole
    /// test.
    /// </summary>
    sealed class NoSender : IHttpRequestSender
    {
        public readonly List<string> Urls = new();
        public void Get(string url, int timeoutMs, Action<string?> onDone) => Urls.Add(url);
    }

    /// <summary>
    /// Centre of the 540x960 view: 540 / 2 and 960 / 2.
    /// </summary>
    static readonly Vector2 Middle = new(270, 480);

    /// <summary>
    /// What a press in the middle of the view would land on, or null when nothing there takes the
    /// pointer.
    /// </summary>
    Graphic? Hit() => Host.Runtime.GetSystem<UiSystem>().Raycast(Middle);

    [Fact]
    public void The_change_overlay_covers_the_scene_until_the_first_change_then_fades_out_in_0_4_s_and_stops_taking_the_pointer()
    {
        var nav = new SceneObject("Level").AddComponent<BattleSceneController>().battleSceneNav;
        var anim = Assert.IsType<MainSceneUIChangeAnim>(nav.UIChangeAnimation);
        var background = anim.GetComponentInChildren<Image>()!;
        Host.RunFrame();
        Assert.Equal(1f, background.color.A);
        Assert.Same(background, Hit());

        var hud = nav.LoadDisplay<HudScreen>();
        Host.RunFrames(3);
        Assert.Equal(100, anim.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(anim.receiverOn);
        // With the 3 frames above this makes 15 frames, 0.25 s at 60 a second, so the 0.4 s fade
        // is under way. The wide range leaves the exact curve open.
        Host.RunFrames(12);
        Assert.InRange(background.color.A, 0.1f, 0.9f);
        Assert.Equal(0, hud.LoadedEnds);

        // Now 30 frames, or 0.5 s, have passed. The load-end callback has to wait for the fade:
        // still zero at frame 15, one here.
        Host.RunFrames(15);
        Assert.Equal(0f, background.color.A);
        Assert.Equal(1, hud.LoadedEnds);
        Assert.False(anim.receiverOn);
        Assert.Null(Hit());

        // Later changes switch the receiver on, but the faded overlay no longer takes a press.
        nav.LoadDisplay<PlainHudScreen>();
        Host.RunFrame();
        Assert.True(anim.receiverOn);
        Assert.Null(Hit());
        Assert.Equal(0f, background.color.A);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_the_program_started_probes_the_network_from_the_home_screen_and_a_level_opened_on_its_own_does_not(bool launched)
    {
        var sender = new NoSender();
        Host.Runtime.SetService<IHttpRequestSender>(sender);
        // The presence of this service is the one difference between the two cases. It is set
        // before the controller is added, as is the sender.
        if (launched) Host.Runtime.SetService(new LaunchOptions());

        var nav = new SceneObject("Level").AddComponent<BattleSceneController>().battleSceneNav;
        // Six seconds at 60 frames a second.
        Host.RunFrames(6 * 60);

        // Passing true includes inactive objects, so a null result means that no probe was made,
        // not that one is switched off.
        var probe = nav.SceneObject.GetComponentInChildren<NoNetCheck>(true);
        Assert.Equal(launched, probe is not null);
        if (probe is null)
        {
            Assert.Empty(sender.Urls);
            return;
        }
        Assert.False(probe.noNetMsg!.ActiveSelf);
        // One request in six seconds, with its answer still outstanding and the message hidden.
        Assert.Equal(new[] { probe.settings!.primaryUrl }, sender.Urls);
    }
}
