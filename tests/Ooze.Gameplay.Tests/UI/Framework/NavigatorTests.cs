/*
 * Pins down the order in which ViewControllerNav hides, loads, deletes and stacks its screens. The
 * recording screens and animation write each lifecycle step to the static Journal, and the tests
 * compare its lines after running a number of frames on a headless host. Most of a change happens
 * in later frames, so a test loads, runs frames and only then compares. Setup steps are kept out
 * of the comparison by clearing the Journal after them. Other tests cover faults in a step, going
 * back, teardown and the Esc key.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Tests.UI.Framework;

public sealed class NavigatorTests : IDisposable
{
    /// <summary>
    /// Built by the field initializer, so the host is there before the constructor makes the
    /// navigator's scene object.
    /// </summary>
    readonly HeadlessHost m_Host = new();
    readonly ViewControllerNav m_Nav;

    public NavigatorTests()
    {
        // The Journal is static and outlives the test instance, so it is emptied here as well as
        // on disposal.
        Journal.Clear();
        m_Nav = new SceneObject("BattleSceneNav").AddComponent<ViewControllerNav>();
    }

    public void Dispose()
    {
        // The host goes first, so that anything its teardown writes is cleared too.
        m_Host.Dispose();
        Journal.Clear();
    }

    /// <summary>
    /// Sets the animation the navigator plays on a change. With zero frames a phase ends at once; a
    /// larger number keeps it running while the load goes on.
    /// </summary>
    RecordingAnim AddAnim(int loadingFrames = 0, int hideFrames = 0)
    {
        var anim = new SceneObject("ChangeAnim").AddComponent<RecordingAnim>();
        anim.LoadingFrames = loadingFrames;
        anim.HideFrames = hideFrames;
        m_Nav.UIChangeAnimation = anim;
        return anim;
    }

    /// <summary>A on the stack with its change over, the journal empty.</summary>
    ScreenA ShowA()
    {
        // Loaded without animation; five frames are enough for the last step, LoadedEnd.
        var a = m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.RunFrames(5);
        Journal.Clear();
        return a;
    }

    int Count(string line) => Journal.Lines.Count(l => l == line);

    /// <summary>
    /// Columns: case, animation present, animation asked for, frames the loading phase lasts,
    /// number of lines already written when LoadDisplay returns, full sequence. With a 10-frame
    /// loading phase, 3 lines are written in the call; A.WillHide and B.WillLoad follow while it
    /// still plays, but A.DidHide waits for anim.loading.end.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, string[]> Changes => new()
    {
        { "no animation", false, true, 0, 0,
            ["A.WillHide", "B.WillLoad", "A.DidHide", "B.DidLoad", "B.LoadedEnd"] },
        { "animation not asked for", true, false, 0, 0,
            ["A.WillHide", "B.WillLoad", "A.DidHide", "B.DidLoad", "B.LoadedEnd"] },
        { "phases end at once", true, true, 0, 4,
            ["anim.show", "anim.show.end", "anim.loading", "anim.loading.end",
             "A.WillHide", "B.WillLoad", "A.DidHide", "B.DidLoad", "anim.hide", "anim.hide.end", "B.LoadedEnd"] },
        { "loading outlasts the load", true, true, 10, 3,
            ["anim.show", "anim.show.end", "anim.loading",
             "A.WillHide", "B.WillLoad", "anim.loading.end", "A.DidHide", "B.DidLoad", "anim.hide", "anim.hide.end", "B.LoadedEnd"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Loading_B_over_A_runs_the_steps_in_order(string name, bool withAnim, bool showAnim, int loadingFrames, int inCall, string[] expected)
    {
        ShowA();
        var anim = withAnim ? AddAnim(loadingFrames) : null;

        var b = m_Nav.LoadDisplay<ScreenB>(showAnim);
        // Only the first inCall lines may exist before a frame runs. It is 0 without an animation,
        // so even A.WillHide is left to a later frame.
        Assert.Equal(expected.Take(inCall), Journal.Lines);

        // 20 frames leave room for the longest case, whose loading phase takes 10.
        m_Host.RunFrames(20);
        Assert.True(expected.SequenceEqual(Journal.Lines), name + ": " + string.Join(", ", Journal.Lines));
        Assert.Same(b, m_Nav.GetPeek());
        if (anim is not null) Assert.False(anim.inShowAnim || anim.inLoadingAnim || anim.inHideAnim);
    }

    [Fact]
    public void A_hidden_screen_loses_its_view_once_after_the_delay()
    {
        var a = ShowA();
        m_Nav.LoadDisplay<ScreenB>();
        m_Host.RunFrames(2);
        Assert.True(a.toDelete);

        // 42 frames after the load the view is still there, and by 57 it is gone, so the delay
        // ends between the two. The 120 frames further on would show a second deletion.
        m_Host.RunFrames(40);
        Assert.Equal(0, Count("A.Delete"));
        m_Host.RunFrames(15);
        Assert.Equal(1, Count("A.Delete"));
        Assert.False(a.toDelete);
        Assert.Equal(0f, a.timer);

        m_Host.RunFrames(120);
        Assert.Equal(1, Count("A.Delete"));
        // Only the view is deleted; the screen keeps its place in the stack, so going back can
        // still reach it.
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, m_Nav.Stack.Select(s => s.viewId));
    }

    [Fact]
    public void An_overlay_keeps_the_screen_below_but_still_tells_it_DidHide()
    {
        var a = ShowA();
        var closed = new List<ViewController>();
        m_Nav.OnDisplayClose = closed.Add;

        // The false argument keeps the screen below. A then gets DidHide without WillHide, is not
        // marked for deletion, and OnDisplayClose is not raised.
        m_Nav.LoadDisplay<ScreenB>(null, false);
        m_Host.RunFrames(120);

        Assert.Equal(new[] { "B.WillLoad", "A.DidHide", "B.DidLoad", "B.LoadedEnd" }, Journal.Lines);
        Assert.False(a.toDelete);
        Assert.Empty(closed);
    }

    [Fact]
    public void Showing_a_screen_again_before_its_deletion_drops_the_old_view_first_and_only_once()
    {
        var a = ShowA();
        var closed = new List<ViewController>();
        m_Nav.OnDisplayClose = closed.Add;
        m_Nav.LoadDisplay<ScreenB>();
        // Ten frames complete the change but fall well short of the deletion delay, so A still has
        // its old view.
        m_Host.RunFrames(10);
        Journal.Clear();

        Assert.Same(a, m_Nav.LoadDisplay<ScreenA>());
        // The old view goes inside the call, before any frame runs. Otherwise the pending deletion
        // could later hit the view that is about to be built.
        Assert.Equal(new[] { "A.Delete" }, Journal.Lines);
        m_Host.RunFrames(120);

        // A.Delete appears once in the whole run, while B, now the hidden screen, loses its view
        // after the usual delay.
        Assert.Equal(new[] { "A.Delete", "B.WillHide", "A.WillLoad", "B.DidHide", "A.DidLoad", "A.LoadedEnd", "B.Delete" }, Journal.Lines);
        Assert.Equal(new[] { "ScreenB", "ScreenA" }, m_Nav.Stack.Select(s => s.viewId));
        Assert.Equal(new[] { "ScreenA", "ScreenB" }, closed.Select(s => s.viewId));
    }

    [Fact]
    public void Loading_the_top_screen_again_rebuilds_its_view_without_deleting_the_new_one()
    {
        var a = ShowA();

        Assert.Same(a, m_Nav.LoadDisplay<ScreenA>());
        m_Host.RunFrames(120);

        // Here the deletion sits between DidHide and WillLoad instead of waiting for the delay,
        // and the cleared toDelete flag keeps the rebuilt view alive through the 120 frames.
        Assert.Equal(new[] { "A.WillHide", "A.DidHide", "A.Delete", "A.WillLoad", "A.DidLoad", "A.LoadedEnd" }, Journal.Lines);
        Assert.False(a.toDelete);
        Assert.Single(m_Nav.Stack);
    }

    static readonly Action<ViewControllerNav> s_LoadA = nav => nav.LoadDisplay<ScreenA>(false);
    static readonly Action<ViewControllerNav> s_LoadB = nav => nav.LoadDisplay<ScreenB>(false);
    /// <summary>
    /// Needs A to have been loaded by an earlier step, since the lookup result is used without a
    /// null check.
    /// </summary>
    static readonly Action<ViewControllerNav> s_RemoveA = nav => nav.Remove(nav.FindDisplay<ScreenA>()!);
    static readonly Action<ViewControllerNav> s_Back = nav => nav.GoBackToPreDC();

    /// <summary>
    /// Trace of the removal case: loading gives A, B; removing A leaves B; loading A again pushes
    /// it on top, giving B, A.
    /// </summary>
    public static TheoryData<string, Action<ViewControllerNav>[], string[]> StackCases => new()
    {
        // case, steps (each followed by 3 frames), the stack's screens from the bottom
        { "push", [s_LoadA, s_LoadB], ["A", "B"] },
        { "loaded again moves to the top", [s_LoadA, s_LoadB, s_LoadA], ["B", "A"] },
        { "top loaded again stays", [s_LoadA, s_LoadB, s_LoadB], ["A", "B"] },
        { "removed then loaded is pushed", [s_LoadA, s_LoadB, s_RemoveA, s_LoadA], ["B", "A"] },
        { "go back pops", [s_LoadA, s_LoadB, s_Back], ["A"] },
        { "go back on empty does nothing", [s_Back, s_Back], [] },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void The_stack_follows_loads_removals_and_going_back(string name, Action<ViewControllerNav>[] steps, string[] expected)
    {
        foreach (var step in steps)
        {
            step(m_Nav);
            m_Host.RunFrames(3);
        }

        // The last letter of the viewId stands for the screen, so "ScreenA" is compared as "A".
        Assert.True(expected.SequenceEqual(m_Nav.Stack.Select(s => s.viewId[^1..])), name);
        for (int i = 0; i < m_Nav.Stack.Count; i++) Assert.Equal(i, m_Nav.GetIndex(m_Nav.Stack[i]));
        // The cases load two types at most, so a third display would mean that a reload made a new
        // screen instead of reusing the old one.
        Assert.True(m_Nav.Displays.Count <= 2);
    }

    [Fact]
    public void Screens_are_children_named_by_type_and_found_by_exact_type()
    {
        // The derived screen is loaded first, so a lookup that accepted subclasses would return it
        // for BaseHud.
        var derived = m_Nav.LoadDisplay<DerivedHud>();
        var baseHud = m_Nav.LoadDisplay<BaseHud>();

        Assert.NotSame(derived, baseHud);
        Assert.Equal(2, m_Nav.Displays.Count);
        Assert.Same(baseHud, m_Nav.FindDisplay<BaseHud>());
        Assert.Same(derived, m_Nav.FindDisplay<DerivedHud>("DerivedHud"));
        // Type and id must both match: the BaseHud id exists, but on a screen of another type.
        Assert.Null(m_Nav.FindDisplay<DerivedHud>("BaseHud"));
        Assert.Same(m_Nav.Transform, derived.Transform.Parent);
        Assert.Equal(typeof(DerivedHud).FullName, derived.Name);
        Assert.Same(m_Nav, derived.parentNav);
        // A screen that is not in the stack gets index 0, the same as the bottom screen, so 0
        // alone does not prove that a screen is stacked.
        Assert.Equal(0, m_Nav.GetIndex(new SceneObject("Loose").AddComponent<ScreenA>()));
    }

    [Fact]
    public void A_screen_whose_object_was_destroyed_is_made_again_and_the_new_one_is_reused()
    {
        var first = ShowA();
        Component.Destroy(first.SceneObject);
        m_Host.RunFrame();

        var second = m_Nav.LoadDisplay<ScreenA>();
        m_Host.RunFrames(3);
        var third = m_Nav.LoadDisplay<ScreenA>();

        Assert.NotSame(first, second);
        Assert.Same(second, third);
        // The destroyed screen's entry still counts beside its replacement, which makes 2; the
        // third load adds none.
        Assert.Equal(2, m_Nav.Displays.Count);
    }

    [Fact]
    public void OnInit_runs_before_any_lifecycle_call_and_its_error_does_not_stop_the_load()
    {
        using var log = new LogCapture();
        var seen = new List<string>();

        m_Nav.LoadDisplay<ScreenA>(a =>
        {
            // Copies the Journal at the moment init runs. As "init ScreenA" ends up the only
            // entry, no lifecycle step came earlier, and the viewId was already set.
            seen.AddRange(Journal.Lines);
            seen.Add("init " + a.viewId);
            throw new InvalidOperationException("bad init");
        }, true);
        m_Host.RunFrames(5);

        Assert.Equal(new[] { "init ScreenA" }, seen);
        Assert.Equal(new[] { "A.WillLoad", "A.DidLoad", "A.LoadedEnd" }, Journal.Lines);
        Assert.StartsWith("bad init", Assert.Single(log.Errors));
    }

    /// <summary>Arms one party of a screen change to fail in a step: the screen going, the change's animation, or
    /// (through the returned step, given to its init) the screen coming.</summary>
    public delegate string? Arming(ScreenA going, RecordingAnim anim, string step);

    /// <summary>
    /// B does not exist until LoadDisplay makes it, so its step is handed back for the init
    /// callback to set. The other two arm their object directly and return null, which leaves B
    /// without a fault.
    /// </summary>
    static readonly Arming s_Coming = (_, _, step) => step;
    static readonly Arming s_Going = (a, _, step) => { a.ThrowIn = step; return null; };
    static readonly Arming s_Anim = (_, anim, step) => { anim.ThrowIn = step; return null; };

    public static TheoryData<string, Arming, string> Faults => new()
    {
        // who fails, how it is armed, in which step
        { "B", s_Coming, "WillLoad" }, { "B", s_Coming, "DidLoad" }, { "B", s_Coming, "LoadedEnd" },
        { "A", s_Going, "WillHide" }, { "A", s_Going, "DidHide" },
        { "anim", s_Anim, "show" }, { "anim", s_Anim, "loading" }, { "anim", s_Anim, "hide" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_step_is_logged_and_the_change_still_completes(string who, Arming arm, string step)
    {
        _ = who;
        var a = ShowA();
        var anim = AddAnim();
        using var log = new LogCapture();
        var comingStep = arm(a, anim, step);

        var b = m_Nav.LoadDisplay<ScreenB>(x => x.ThrowIn = comingStep, true);
        m_Host.RunFrames(20);

        // Exactly one error means the failing step is neither retried nor the cause of another
        // failure. The steps are counted, not ordered, and the one that throws must still have
        // been journaled.
        Assert.Single(log.Errors);
        Assert.Equal(1, Count("B.WillLoad"));
        Assert.Equal(1, Count("B.DidLoad"));
        Assert.Equal(1, Count("B.LoadedEnd"));
        Assert.Equal(1, Count("A.DidHide"));
        Assert.Same(b, m_Nav.GetPeek());
    }

    [Theory]
    [InlineData(true, new[] { "B.WillHide", "B.DidHide", "B.Delete", "A.WillLoad", "A.DidLoad", "A.LoadedEnd" })]
    [InlineData(false, new[] { "B.WillHide", "B.DidHide", "B.Delete" })]
    public void Going_back_closes_the_top_and_shows_the_one_below_when_it_had_hidden_it(bool deletePre, string[] expected)
    {
        var a = ShowA();
        m_Nav.LoadDisplay<ScreenB>(null, deletePre);
        // 60 frames outlast the deletion delay. With deletePre, A has lost its view by now and
        // must load again on going back; without it, A kept its view and gets no step at all.
        m_Host.RunFrames(60);
        Journal.Clear();

        m_Nav.GoBackToPreDC();
        m_Host.RunFrames(120);

        Assert.Equal(expected, Journal.Lines);
        Assert.Equal(new[] { a }, m_Nav.Stack);
        // B leaves the stack but remains among the displays, ready for reuse.
        Assert.Equal(2, m_Nav.Displays.Count);
    }

    [Fact]
    public void Release_all_tears_every_screen_down_and_destroys_the_animation()
    {
        ShowA();
        m_Nav.LoadDisplay<ScreenB>(false);
        // Five frames finish the change but not the deletion delay, so A still has a view for
        // ReleaseAll to delete. The animation is added afterwards and takes no part in that
        // change.
        m_Host.RunFrames(5);
        var anim = AddAnim();
        Journal.Clear();

        m_Nav.ReleaseAll();
        m_Host.RunFrames(120);

        // Screens go from the bottom of the stack up, each through its full hide and delete, and A
        // is not deleted a second time. The stack empties while both displays remain.
        Assert.Equal(new[] { "A.WillHide", "A.DidHide", "A.Delete", "B.WillHide", "B.DidHide", "B.Delete" }, Journal.Lines);
        Assert.Empty(m_Nav.Stack);
        Assert.Equal(2, m_Nav.Displays.Count);
        Assert.True(anim.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_navigator_takes_its_screens_animation_and_pending_steps_with_it()
    {
        var anim = AddAnim();
        var a = m_Nav.LoadDisplay<ScreenA>(false);
        // Destroyed before any frame runs, while all of the load's steps are still pending. The
        // empty Journal shows that not even WillLoad ran afterwards.
        Component.DestroyImmediate(m_Nav.SceneObject);
        m_Host.RunFrames(10);

        Assert.True(anim.IsDestroyed);
        Assert.True(a.IsDestroyed);
        Assert.Empty(Journal.Lines);
    }

    /// <summary>Takes Esc before the navigator while armed.</summary>
    sealed class Modal : Component, IBackKeyHandler
    {
        public bool Armed;
        public int BackKeyPriority => BackKey.NoticePriority;
        /// <summary>
        /// Returning false passes the key on to the next handler; returning true consumes it.
        /// Disarming after one press lets the second Esc reach the navigator's screen.
        /// </summary>
        public bool OnBackKey()
        {
            if (!Armed) return false;
            Journal.Add("Modal.Back");
            Armed = false;
            return true;
        }
        /// <summary>
        /// Registration follows the enabled state, so a disabled or destroyed modal does not stay
        /// in the handler list.
        /// </summary>
        protected override void OnEnable() => BackKey.Register(this);
        protected override void OnDisable() => BackKey.Unregister(this);
        protected override void Update() => BackKey.Poll();
    }

    [Fact]
    public void Esc_closes_one_thing_per_press_the_top_most_first()
    {
        var modal = new SceneObject("Modal").AddComponent<Modal>();
        modal.Armed = true;
        m_Nav.LoadDisplay<EscScreen>(false);
        m_Host.RunFrames(5);
        Journal.Clear();

        // The waits separate the two taps into distinct presses. Had one press reached both
        // handlers, or the screen come first, the Journal would not read Modal.Back, Esc.Back.
        m_Host.Input.Tap(Key.Escape).Wait(2).Tap(Key.Escape).Wait(2);
        m_Host.RunFrames(8);

        Assert.Equal(new[] { "Modal.Back", "Esc.Back" }, Journal.Lines);
    }
}
