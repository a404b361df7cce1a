/*
 * Drives a TestBattle, whose end and result the test sets by hand, to check the base controller's
 * clock, polling, Init and lookups. The constructor places it in a fresh headless host and
 * attaches m_View, which records what OnBattleEnd receives. After GameStart the controller counts
 * frames and asks battleFinished on host frames divisible by ten; a true answer sets gameEnd and
 * passes GetBattleResult to the listener. Tests of this rhythm therefore depend on the host's
 * FrameCount, not on frames since the start.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Tests.Battle;

public sealed class BattleControllerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the host exists
    /// before the first scene object is made. Dispose closes the log first and the host last.
    /// </summary>
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();
    readonly TestBattle m_Battle;
    readonly RecordingView m_View = new();

    public BattleControllerTests()
    {
        m_Battle = new SceneObject("Battle").AddComponent<TestBattle>();
        m_Battle.battleListener = m_View;
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    [Fact]
    public void The_clock_stands_at_zero_until_the_start_and_then_follows_scaled_time()
    {
        m_Host.RunFrames(20);
        Assert.False(m_Battle.GameStarted);
        Assert.Equal(0f, m_Battle.time);

        m_Battle.GameStart();
        Assert.True(m_Battle.GamePlaying);
        m_Host.RunFrames(30);
        Assert.Equal(0.5f, m_Battle.time, 3);

        // Halving the scale makes the next 30 frames add 0.25 instead of 0.5, which gives 0.75.
        m_Host.Runtime.Time.TimeScale = 0.5f;
        m_Host.RunFrames(30);
        Assert.Equal(0.75f, m_Battle.time, 3);
    }

    /// <summary>
    /// An end set after frame 20 has run has missed that frame's poll and waits for 30, while one
    /// set after 19 is noticed a single frame later.
    /// </summary>
    [Theory]
    [InlineData(11, 20)]
    [InlineData(19, 20)]
    [InlineData(20, 30)]
    [InlineData(25, 30)]
    public void An_end_is_noticed_on_the_next_tenth_frame_and_handed_over_once(int finishedAfterFrame, int noticedOnFrame)
    {
        m_Battle.GameStart();
        m_Battle.result = new BattleResult { level = 3, win = true };
        // Runs up to an absolute frame number, so the cases hold however many frames the host has
        // already counted.
        m_Host.RunFrames(finishedAfterFrame - m_Host.Runtime.Time.FrameCount);
        m_Battle.finished = true;

        m_Host.RunUntil(() => m_View.ends.Count > 0, 20);

        Assert.Equal(noticedOnFrame, m_Host.Runtime.Time.FrameCount);
        Assert.True(m_Battle.gameEnd);
        Assert.Same(m_Battle.result, Assert.Single(m_View.ends));

        // 30 more frames contain three polling frames, so an unchanged count proves that polling
        // has stopped.
        int asked = m_Battle.finishedAsked;
        m_Host.RunFrames(30);
        Assert.Single(m_View.ends);
        Assert.Equal(asked, m_Battle.finishedAsked);
    }

    [Fact]
    public void Nothing_is_polled_or_counted_before_the_start()
    {
        m_Battle.finished = true;
        m_Host.RunFrames(25);
        Assert.Equal((0, 0), (m_Battle.finishedAsked, m_Battle.frameCount));

        // Cleared before the start, or the first poll would end the level and cut the count of
        // polls short.
        m_Battle.finished = false;
        m_Battle.GameStart();
        m_Host.RunFrames(25);
        Assert.Equal(25, m_Battle.frameCount);
        // Polling by the controller's own frameCount would give two asks here, at 10 and 20; three
        // shows that the host's count decides.
        Assert.Equal(3, m_Battle.finishedAsked); // frames 30, 40 and 50

        // Ended by the subclass: still counting, no longer polling.
        m_Battle.state = BattleController.State_End;
        m_Host.RunFrames(10);
        Assert.Equal((35, 3), (m_Battle.frameCount, m_Battle.finishedAsked));
    }

    [Fact]
    public void Without_a_listener_the_end_is_still_taken()
    {
        m_Battle.battleListener = null;
        m_Battle.GameStart();
        m_Battle.finished = true;
        // Any ten consecutive frames contain exactly one polling frame, whatever the count was at
        // the start.
        m_Host.RunFrames(10);
        Assert.True(m_Battle.gameEnd);
        Assert.Empty(m_Log.Errors);
    }

    public static TheoryData<string, int, int, int, int> Inits => new()
    {
        // case, earlier level (0 = none), level given, map given, level afterwards
        { "a fresh controller with level 0 stays at 0", 0, 0, 2, 0 },
        { "a level above 0 is taken", 0, 5, 2, 5 },
        { "a later level 0 keeps the earlier level", 3, 0, 2, 3 },
        { "a negative level keeps the earlier level", 3, -1, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Inits))]
    public void Init_takes_the_level_map_and_player(string name, int earlier, int level, int mapId, int levelAfter)
    {
        // An earlier value of 0 skips this first Init, so that case sees a controller whose level
        // was never set.
        if (earlier > 0) m_Battle.Init(new BattleData { level = earlier, mapId = 7 }, 1, null);
        // Moves the state away from State_NotStarted, so the last assertion proves that Init
        // resets it.
        m_Battle.GameStart();

        m_Battle.Init(new BattleData { level = level, mapId = mapId }, 4, null);

        Assert.True(levelAfter == m_Battle.level, name);
        Assert.Equal(mapId, m_Battle.mapId);
        Assert.Equal(4, m_Battle.myPlayerId);
        Assert.Equal(BattleController.State_NotStarted, m_Battle.state);
    }

    [Fact]
    public void Init_without_data_logs_and_changes_nothing()
    {
        m_Battle.Init(new BattleData { level = 2, mapId = 3 }, 1, null);
        // Null data is refused as a whole: player id 9 must not be taken either.
        m_Battle.Init(null, 9, null);

        Assert.Equal(new[] { "battle null" }, m_Log.Errors);
        Assert.Equal((2, 3, 1), (m_Battle.level, m_Battle.mapId, m_Battle.MPlayerId));
    }

    [Fact]
    public void The_controller_makes_its_node_for_spawned_objects_and_finds_its_camera_below()
    {
        var node = m_Battle.dynamicWidgetsNode!;
        Assert.Equal("Dynamic Objects", node.SceneObject.Name);
        Assert.Same(m_Battle.Transform, node.Parent);
        Assert.Equal(1, m_Battle.MPlayerId);

        // Asked once before a camera exists, so the second lookup also proves that the null answer
        // is not kept.
        Assert.Null(m_Battle.Camera);
        var cam = new SceneObject("Cam");
        cam.Transform.SetParent(m_Battle.Transform, false);
        var camera = cam.AddComponent<Camera>();
        Assert.Same(camera, m_Battle.Camera);
    }

    /// <summary>
    /// Each mask is 1 shifted left by its layer number, for example 1 &lt;&lt; 2 = 4.
    /// </summary>
    [Fact]
    public void The_three_engine_layers_by_name()
    {
        Assert.Equal((0, 1), (BattleController.layerDefault, BattleController.layerDefaultMask));
        Assert.Equal((1, 2), (BattleController.layerTransparentFX, BattleController.layerTransparentFXMask));
        Assert.Equal((2, 4), (BattleController.layerIgnoreRaycast, BattleController.layerIgnoreRaycastMask));
    }

    /// <summary>
    /// A flat vector gains z = 0 on the way in, and z is dropped on the way out, so 8 is lost from
    /// (6, 7, 8).
    /// </summary>
    [Fact]
    public void Position_records_convert_to_and_from_vectors()
    {
        System.Numerics.Vector3 v = new Vector3Data(1f, 2f, 3f);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), v);
        Vector3Data fromFlat = new System.Numerics.Vector2(4f, 5f);
        Assert.Equal((4f, 5f, 0f), (fromFlat.x, fromFlat.y, fromFlat.z));
        System.Numerics.Vector2 flat = new Vector3Data(6f, 7f, 8f);
        Assert.Equal(new System.Numerics.Vector2(6f, 7f), flat);
    }
}
