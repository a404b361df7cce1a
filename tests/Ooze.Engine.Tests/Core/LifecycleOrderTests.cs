/*
 * Checks when component hooks, routines and timed calls run, by stepping the fixture's host frame
 * by frame. Recorder writes its hooks to a shared log, Actor runs a test's action inside Update,
 * and Frames puts a bar in the log before each frame, so the expected lists show which frame a
 * hook fell in. The routine and Invoke tests use Stepper, which keeps its own list and is judged
 * by counting frames of 1/60 s.
 */
using System.Collections;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Core;

public sealed class LifecycleOrderTests : HostFixture
{
    /// <summary>
    /// Static so that the nested recorders can reach it. It outlives a single test, which is why
    /// the constructor clears it.
    /// </summary>
    static readonly List<string> s_Log = new();

    public LifecycleOrderTests() => s_Log.Clear();

    sealed class Recorder : Component
    {
        protected internal override void Awake() => s_Log.Add(Name + ".Awake");
        protected internal override void OnEnable() => s_Log.Add(Name + ".OnEnable");
        protected internal override void Start() => s_Log.Add(Name + ".Start");
        protected internal override void FixedUpdate() => s_Log.Add(Name + ".FixedUpdate");
        protected internal override void Update() => s_Log.Add(Name + ".Update");
        protected internal override void LateUpdate() => s_Log.Add(Name + ".LateUpdate");
        protected internal override void OnDisable() => s_Log.Add(Name + ".OnDisable");
        protected internal override void OnDestroy() => s_Log.Add(Name + ".OnDestroy");
    }

    /// <summary>Runs a test action from inside a frame's Update, as game code would.</summary>
    sealed class Actor : Component
    {
        public Action? Next;
        protected internal override void Update()
        {
            var a = Next;
            // Cleared before the call, so the action runs in one frame only and may itself set a
            // new Next.
            Next = null;
            a?.Invoke();
        }
    }

    static Recorder Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        // The parent is set first because AddComponent runs Awake and OnEnable at once on an
        // active object.
        if (parent is not null) o.Transform.SetParent(parent.Transform, false);
        return o.AddComponent<Recorder>();
    }

    // Runs a test action from inside a frame's Update; the actor is made after the recorders, so its Update runs after theirs.
    static void Act(Action a) => new SceneObject("actor").AddComponent<Actor>().Next = a;

    /// <summary>
    /// The table is static and has no test instance, so each action gets the running test as t.
    /// Entries ahead of the first bar come from the setup, outside any frame.
    /// </summary>
    public static TheoryData<string, Action<LifecycleOrderTests>, bool, string[]> Cases => new()
    {
        // case, what is done, fixed steps kept in the log, the log
        // Frame 1 holds no whole 0.02 s step at 1/60 s a frame; frame 2 holds one.
        { "add", t =>
            {
                Make("a");
                t.Frames(2);
            }, true, new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "|", "a.FixedUpdate", "a.Update", "a.LateUpdate" } },
        // Destroyed from another component's Update: it still finishes the frame, then goes at its end.
        { "remove", t =>
            {
                var a = Make("a");
                Act(() => Component.Destroy(a.SceneObject));
                t.Frames(2);
            }, false, new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "|" } },
        { "readd", t =>
            {
                var a = Make("a");
                // Switched off in Update, the object gets OnDisable at once and misses that
                // frame's LateUpdate.
                Act(() => a.SceneObject.SetActive(false));
                t.Frames(1);
                // The bar is written by hand so that OnEnable from the next line falls after it;
                // Frames would put the bar behind it. Awake and Start do not run a second time.
                Bar();
                a.SceneObject.SetActive(true);
                t.Host.RunFrame();
            }, false, new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "a.OnDisable", "|", "a.OnEnable", "a.Update", "a.LateUpdate" } },
        { "child-with-parent", t =>
            {
                var p = Make("p");
                Make("c", p.SceneObject);
                // Destroying the parent takes the child along: both are disabled before either
                // gets OnDestroy, parent first.
                Act(() => Component.Destroy(p.SceneObject));
                t.Frames(2);
            }, false, new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "|", "p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy", "|" } },
        // A component added during Update starts on the next frame.
        { "add-during-frame", t =>
            {
                Make("a");
                Act(() => Make("b"));
                t.Frames(2);
            }, false, new[] { "a.Awake", "a.OnEnable", "|", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "|", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string scenario, Action<LifecycleOrderTests> act, bool keepFixedSteps, string[] expected)
    {
        // The name only tells the rows apart in the test results.
        _ = scenario;
        act(this);
        s_Log.RemoveAll(x => !keepFixedSteps && x.EndsWith(".FixedUpdate", StringComparison.Ordinal));
        Assert.Equal(expected, s_Log);
    }

    [Fact]
    public void Destroyed_objects_answer_IsDestroyed_only_after_the_frame()
    {
        var a = Make("a");
        var actor = new SceneObject("actor").AddComponent<Actor>();
        // Starts as true so that the test fails if the action never runs.
        bool seenDuringFrame = true;
        actor.Next = () => { Component.Destroy(a.SceneObject); seenDuringFrame = a.SceneObject.IsDestroyed; };
        Host.RunFrame();
        Assert.False(seenDuringFrame);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(a.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Bar();
            Host.RunFrame();
        }
    }

    static void Bar() => s_Log.Add("|");

    sealed class Stepper : Component
    {
        public readonly List<string> Seen = new();
        public IEnumerator Body()
        {
            Seen.Add("start");
            yield return null;
            Seen.Add("frame");
            yield return new WaitForSeconds(0.5f);
            Seen.Add("half-second");
            // Yielding another enumerator runs it to its end before this body goes on.
            yield return Inner();
            Seen.Add("after-inner");
        }

        IEnumerator Inner()
        {
            Seen.Add("inner");
            yield return null;
        }

        public void Ping() => Seen.Add("ping");
    }

    [Fact]
    public void Routines_resume_after_frames_and_scaled_seconds()
    {
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.StartRoutine(s.Body());
        // StartRoutine runs the body up to its first yield, before any frame.
        Assert.Equal(new[] { "start" }, s.Seen);
        Host.RunFrame();
        Assert.Equal(new[] { "start", "frame" }, s.Seen);
        Host.RunFrames(28); // 29/60 s since the wait began < 0.5 s
        Assert.Equal(2, s.Seen.Count);
        // Now 31 frames have passed since the wait began, 31/60 = 0.517 s, so it is over.
        Host.RunFrames(3);
        Assert.Equal(new[] { "start", "frame", "half-second", "inner" }, s.Seen.Take(4));
        Host.RunFrames(2);
        Assert.Equal("after-inner", s.Seen[^1]);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.StartRoutine(s.Body());
        s.SceneObject.SetActive(false);
        Host.RunFrames(3);
        s.SceneObject.SetActive(true);
        Host.RunFrames(3);
        // Switching the object on again does not resume the routine, so "frame" never appears.
        Assert.Equal(new[] { "start" }, s.Seen);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_scaled_time_and_can_be_cancelled()
    {
        var s = new SceneObject("s").AddComponent<Stepper>();
        s.Invoke(nameof(Stepper.Ping), 0.1f);
        s.InvokeRepeating(nameof(Stepper.Ping), 1f, 1f);
        // 5/60 = 0.083 s is short of 0.1 s; two more frames make 0.117 s and the first ping is
        // due.
        Host.RunFrames(5);
        Assert.Empty(s.Seen);
        Host.RunFrames(2);
        Assert.Equal(new[] { "ping" }, s.Seen);
        // 127 frames are 2.12 s in all, so the repeating call has fired at 1 s and 2 s: three
        // pings with the single one.
        Host.RunFrames(60 * 2);
        Assert.Equal(3, s.Seen.Count);
        s.CancelInvoke();
        // The clock passes 3 s and 4 s here, so a repeat that survived the cancel would add pings.
        Host.RunFrames(120);
        Assert.Equal(3, s.Seen.Count);
        Assert.False(s.IsInvoking());
    }
}
