/*
 * Checks how scenes are loaded, swapped and unloaded through SceneManager, with the order of
 * events and component hooks. A load is only asked for by the call; Host.RunFrame carries it out,
 * so most tests ask, run frames and then assert. m_Events records the scene events and
 * LoadProbe.Log the hooks, and both are compared in order. The fixtures Alpha, Beta, Many, Refs
 * and Broken are not interchangeable, since the expected names and counts come from their content.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Scenes;

namespace Ooze.Engine.Tests.Content;

public sealed class SceneLoadingTests : FixtureContentTests
{
    readonly List<string> m_Events = new();

    public SceneLoadingTests()
    {
        // The hook log is static, so lines from an earlier test would still be in it.
        LoadProbe.Log.Clear();
        // Subscribed before any load, so the end of the Untitled scene is recorded as well.
        SceneManager.sceneLoaded += (s, mode) => m_Events.Add($"loaded {s.Name} {mode}");
        SceneManager.activeSceneChanged += (from, to) => m_Events.Add($"active {from.Name}>{to.Name}");
        SceneManager.sceneUnloaded += s => m_Events.Add($"unloaded {s.Name}");
    }

    Runtime Rt => Host.Runtime;
    /// <summary>
    /// Scenes in the runtime's own order, joined by commas; the persistent scene does not show up
    /// here.
    /// </summary>
    string SceneNames => string.Join(",", Rt.Scenes.Select(s => s.Name));

    /// <summary>
    /// With Single, the old scene is unloaded, then activity moves, then the new scene is reported
    /// as loaded. With Additive there is no "active" event for Beta, because Alpha stays active.
    /// </summary>
    [Theory]
    [InlineData(LoadSceneMode.Single, "Beta", "Beta", false,
        "active Untitled>Alpha|loaded Alpha Single|unloaded Alpha|active Alpha>Beta|loaded Beta Single")]
    [InlineData(LoadSceneMode.Additive, "Alpha,Beta", "Alpha", true,
        "active Untitled>Alpha|loaded Alpha Single|loaded Beta Additive")]
    public void Single_replaces_the_loaded_scenes_and_Additive_adds(LoadSceneMode mode, string scenes, string active, bool alphaStays, string events)
    {
        SceneManager.LoadScene("Alpha");
        Host.RunFrame();
        var alphaA = SceneObject.Find("AlphaA")!;
        Assert.Same(Rt.ActiveScene, alphaA.Scene);

        SceneManager.LoadScene("Beta", mode);
        // One frame is enough for the load; further frames would bring out an event that is raised
        // twice or late.
        Host.RunFrames(3);
        Assert.Equal(scenes, SceneNames);
        Assert.Equal(active, SceneManager.GetActiveScene().Name);
        Assert.Equal(alphaStays, !alphaA.IsDestroyed);
        Assert.NotNull(SceneObject.Find("BetaLast"));
        Assert.Equal("BetaA", SceneManager.GetSceneByName("Beta")!.Roots[0].Name);
        // Untitled, the runtime's first scene, goes with the first Single load.
        Assert.Equal("unloaded Untitled", m_Events[0]);
        Assert.Equal(events, string.Join("|", m_Events.Skip(1)));
        Assert.Empty(Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_the_start_of_the_next()
    {
        SceneManager.LoadScene("Alpha");
        Host.RunFrame();
        var actor = new SceneObject("Actor").AddComponent<FrameActor>();
        string activeLater = "";
        // Runs inside the actor's Update, so the load is asked for in the middle of a frame.
        actor.next = () =>
        {
            SceneManager.LoadScene("Beta");
            activeLater = SceneManager.GetActiveScene().Name;
        };
        LoadProbe.Log.Clear();
        Host.RunFrame();
        Assert.Equal("Alpha", activeLater);
        // Alpha still gets its normal update, and nothing of Beta has woken in this frame.
        Assert.Equal(new[] { "AlphaA.Update" }, LoadProbe.Log);
        Assert.False(actor.IsDestroyed);

        LoadProbe.Log.Clear();
        Host.RunFrame();
        Assert.True(actor.IsDestroyed);
        // The old scene is destroyed before the new one wakes. BetaA already sees BetaLast in its
        // Awake, so the scene's objects exist before the hooks begin, and Start and the first
        // Update follow in the same frame.
        Assert.Equal(new[] { "AlphaA.OnDestroy", "BetaA.Awake", "BetaA sees BetaLast", "BetaA.Start", "BetaA.Update" }, LoadProbe.Log);
    }

    [Fact]
    public void Objects_kept_with_DontDestroyOnLoad_survive_a_Single_load()
    {
        SceneManager.LoadScene("Alpha");
        Host.RunFrame();
        var keeper = new SceneObject("Keeper");
        Rt.DontDestroyOnLoad(keeper);
        // Made the same way as Keeper but without the call, to show that the call is what saves an
        // object.
        var doomed = new SceneObject("Doomed");

        SceneManager.LoadScene("Beta");
        Host.RunFrame();
        Assert.False(keeper.IsDestroyed);
        Assert.True(doomed.IsDestroyed);
        Assert.Same(Rt.PersistentScene, keeper.Scene);
        Assert.Same(keeper, SceneObject.Find("Keeper"));
        Assert.Equal("Beta", SceneNames);
    }

    [Fact]
    public void An_async_load_builds_over_frames_and_waits_for_activation()
    {
        Rt.GetSystem<SceneSystem>().RootsPerFrame = 3;
        var op = SceneManager.LoadSceneAsync("Many");
        op.allowSceneActivation = false;
        int completed = 0;
        op.completed += _ => completed++;

        var seen = new List<float>();
        // Fourteen frames are more than the build needs; the rest show that a finished load holds
        // at 0.9 until activation is allowed.
        for (int i = 0; i < 14; i++)
        {
            Host.RunFrame();
            seen.Add(op.progress);
            Assert.False(op.isDone);
            Assert.Null(SceneObject.Find("Many0"));
        }
        // One frame to read, then four batches of three roots for the structure and four for the fields.
        int built = seen.IndexOf(0.9f);
        // Index 0 is the reading frame. Ten roots at three a frame take four batches (3, 3, 3, 1),
        // done twice, so the build ends at index 8.
        Assert.Equal(8, built);
        for (int i = 1; i <= built; i++) Assert.True(seen[i] > seen[i - 1], $"progress stalled at frame {i}: {string.Join(", ", seen)}");
        Assert.All(seen.Skip(built), p => Assert.Equal(0.9f, p));
        Assert.Equal(0, completed);
        Assert.Equal("Untitled", SceneNames);

        op.allowSceneActivation = true;
        Host.RunFrame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, completed);
        Assert.Same(Rt.ActiveScene, op.scene);
        Assert.Equal(10, op.scene!.Roots.Count);
        var many3 = SceneObject.Find("Many3")!.GetComponent<ContentProbe>()!;
        Assert.Same(SceneObject.Find("Many4"), many3.target);
        // One ref points to a higher-numbered object and one back to the first, so refs must
        // resolve whichever way they run.
        Assert.Same(SceneObject.Find("Many0"), SceneObject.Find("Many9")!.GetComponent<ContentProbe>()!.target);

        Host.RunFrames(2);
        Assert.Equal(new[] { "active Untitled>Many", "loaded Many Single" }, m_Events.Where(e => !e.StartsWith("unloaded", StringComparison.Ordinal)));
        int late = 0;
        op.completed += _ => late++;
        // A handler added after completion is called at once, without waiting for a frame.
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_scene_with_faults_logs_every_fault_and_leaves_the_loaded_scenes_alone()
    {
        SceneManager.LoadScene("Alpha");
        Host.RunFrame();
        m_Events.Clear();
        SceneManager.LoadScene("Broken");
        var op = SceneManager.LoadSceneAsync("Broken");
        Host.RunFrames(8);

        Assert.Equal(
            new[]
            {
                // Object keys are checked while building, field values after every object exists.
                "Scenes/Broken.scene.json: $.objects[3].layer: layer 40 is out of range (0..31)",
                "Scenes/Broken.scene.json: $.objects[2].components[1].ContentProbe.speed: expected a number, got a string (\"fast\")",
            },
            Log.Lines(LogLevel.Error).Take(2));
        // Two faults from each of the two loads. Both loads go on past the first fault and report
        // the second.
        Assert.Equal(4, Log.Lines(LogLevel.Error).Count);
        // A failed load also counts as done, so code that waits on isDone has to look at error
        // before it uses scene.
        Assert.True(op.isDone);
        Assert.NotNull(op.error);
        Assert.Null(op.scene);
        Assert.Equal("Alpha", SceneNames);
        Assert.NotNull(SceneObject.Find("AlphaA"));
        Assert.Null(SceneObject.Find("Fine"));
        Assert.Empty(m_Events);
    }

    [Fact]
    public void A_missing_scene_is_an_error()
    {
        SceneManager.LoadScene("Nowhere");
        Host.RunFrame();
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.StartsWith("scene not found: 'Nowhere'", error);
        Assert.Equal("Untitled", SceneNames);
    }

    [Fact]
    public void Unloading_the_active_scene_hands_activity_to_another()
    {
        SceneManager.LoadScene("Alpha");
        // Both loads are asked before a single frame, which carries them out in the order asked.
        SceneManager.LoadScene("Beta", LoadSceneMode.Additive);
        Host.RunFrame();
        m_Events.Clear();
        Assert.True(SceneManager.UnloadScene("Alpha"));
        // The persistent scene cannot be unloaded, and the call says so by returning false.
        Assert.False(SceneManager.UnloadScene(Rt.PersistentScene));
        Host.RunFrame();
        Assert.Equal("Beta", SceneNames);
        // The unload is reported before the change of active scene, the same order as in a Single
        // load.
        Assert.Equal(new[] { "unloaded Alpha", "active Alpha>Beta" }, m_Events);
        Assert.Null(SceneObject.Find("AlphaA"));
    }
}
