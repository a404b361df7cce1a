/*
 * Tests three ways of putting work off: DoActionDelay by real time, MainThreadQueue to the next
 * frame on the main thread, and DelayDestroy by scaled time. Nothing happens until the test steps
 * the host, so each test schedules its work, runs a counted number of frames and looks at what
 * ran. A frame is a sixtieth of a second, which turns each delay into an exact frame count.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Timers;

public sealed class DeferredActionTests : HostFixture
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so the list starts empty
    /// every time.
    /// </summary>
    readonly List<string> m_Ran = new();

    Action Note(string name) => () => m_Ran.Add(name);

    // ---- DoActionDelay ----
    [Fact]
    public void A_zero_delay_runs_in_the_next_check_and_one_added_during_a_check_in_the_same_one()
    {
        // The outer action schedules "b" while the check is already running. With no delay it is
        // due at once, so the same frame must pick it up.
        DoActionDelay.DelayAction(0f, () =>
        {
            m_Ran.Add("a");
            DoActionDelay.DelayAction(0f, Note("b"));
        });
        Assert.Empty(m_Ran);

        Host.RunFrame();
        Assert.Equal(new[] { "a", "b" }, m_Ran);
        Assert.Equal(0, DoActionDelay.Instance!.Count);
    }

    [Fact]
    public void Actions_run_by_due_time_on_real_time_even_with_the_game_paused()
    {
        // With the scale at zero, scaled time stands still, so only real time can bring the
        // actions due.
        Host.Runtime.Time.TimeScale = 0f;
        DoActionDelay.DelayAction(1.0f, Note("1.0"));
        DoActionDelay.DelayAction(0.5f, Note("0.5"));

        // Half a second is 30 frames: nothing may run after 29, the 30th runs "0.5", and the 60th
        // runs "1.0", although that one was added first.
        Host.RunFrames(29);
        Assert.Empty(m_Ran);
        Host.RunFrame();
        Assert.Equal(new[] { "0.5" }, m_Ran);
        Host.RunFrames(30);
        Assert.Equal(new[] { "0.5", "1.0" }, m_Ran);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_next_one_still_runs()
    {
        using var log = new LogCapture();
        DoActionDelay.DelayAction(0f, () => throw new InvalidOperationException("bad action"));
        // Due in the same frame as the throwing action and added after it, so it only runs if the
        // exception is caught for each action separately.
        DoActionDelay.DelayAction(0f, Note("after"));

        Host.RunFrame();

        Assert.Equal(new[] { "after" }, m_Ran);
        Assert.StartsWith("bad action\n", Assert.Single(log.Errors));
    }

    [Fact]
    public void The_shared_scheduler_survives_a_scene_unload_and_a_private_one_dies_with_its_object()
    {
        var owner = new SceneObject("screen");
        var own = owner.AddComponent<DoActionDelay>();
        // This scheduler is a component of the owner, which lives in the scene about to be
        // unloaded; the shared one sits on a persistent object.
        own.DelayDoAction(0.1f, Note("private"));
        DoActionDelay.DelayAction(0.1f, Note("shared"));
        Assert.NotSame(own, DoActionDelay.Instance);

        var scene = Host.Runtime.ActiveScene;
        Host.Runtime.ActiveScene = Host.Runtime.CreateScene("Level2");
        // The unload comes before any frame has run, so neither action is due yet. The ten frames
        // that follow cover the 0.1 s delay, which is six frames.
        Host.Runtime.UnloadScene(scene);
        Host.RunFrames(10);

        Assert.True(owner.IsDestroyed);
        Assert.Equal(new[] { "shared" }, m_Ran);
        Assert.Equal("DelayAction", DoActionDelay.Instance!.Name);
        Assert.True(DoActionDelay.Instance.SceneObject.Scene!.IsPersistent);
    }

    [Fact]
    public void A_new_runtime_gets_its_own_scheduler()
    {
        var first = DoActionDelay.Instance;
        Host.Dispose();
        using var next = new HeadlessHost();
        // The first scheduler belonged to the disposed runtime, so reading Instance again must
        // give one tied to the running host.
        var second = DoActionDelay.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(next.Runtime, second!.Runtime);
    }

    // ---- MainThreadQueue ----
    [Fact]
    public void Posts_from_a_background_thread_all_run_in_order_in_the_next_frame()
    {
        MainThreadQueue.Init();
        var ran = new List<int>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The lambda needs its own copy: a for loop has a single i, and by the time the
                // posts run it would be 100 for all of them.
                int n = i;
                MainThreadQueue.PostAction(() => { ran.Add(n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        poster.Start();
        // Joining ensures that all 100 posts are queued before the frame, and the empty list after
        // it shows that posting alone runs nothing.
        poster.Join();
        Assert.Empty(ran);

        Host.RunFrame();

        Assert.Equal(Enumerable.Range(0, 100), ran);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void A_throwing_post_is_logged_and_posts_made_while_running_wait_a_frame()
    {
        using var log = new LogCapture();
        MainThreadQueue.PostAction(() => throw new InvalidOperationException("bad post"));
        // A null post is accepted and leaves no error, as the single log entry below belongs to
        // the throwing one.
        MainThreadQueue.PostAction(null);
        MainThreadQueue.PostAction(() =>
        {
            m_Ran.Add("first");
            // Unlike a zero delay in DoActionDelay, a post made by a running post waits for the
            // next frame.
            MainThreadQueue.PostAction(Note("later"));
        });

        Host.RunFrame();
        Assert.Equal(new[] { "first" }, m_Ran);
        Assert.StartsWith("bad post\n", Assert.Single(log.Errors));

        Host.RunFrame();
        Assert.Equal(new[] { "first", "later" }, m_Ran);
    }

    // ---- DelayDestroy ----
    [Fact]
    public void DelayDestroy_counts_scaled_time()
    {
        var fx = new SceneObject("fx");
        fx.AddComponent<DelayDestroy>().lifeTime = 0.1f;

        Host.Runtime.Time.TimeScale = 0f;
        // Twenty paused frames must not use up any of the lifetime. At normal scale 0.1 s is six
        // frames, so the object outlives five and goes on the sixth.
        Host.RunFrames(20);
        Assert.False(fx.IsDestroyed);

        Host.Runtime.Time.TimeScale = 1f;
        Host.RunFrames(5);
        Assert.False(fx.IsDestroyed);
        Host.RunFrame();
        Assert.True(fx.IsDestroyed);
    }
}
