/*
 * Drives an MBattleController inside the small level that SlimeFixture builds, and checks how its
 * win and fail flags, its triggers and its player input behave over simulated time. xUnit creates
 * a new instance of the class for each test case, so every case gets its own fixture and disposes
 * it. Extra items, walls and trigger volumes are placed under the fixture's logic node before
 * Init, which is when the controller collects its items. A test then sets a flag, calls the
 * controller or moves the slime, and runs time forward, since most outcomes appear only after some
 * frames or a delay.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tests.Slime;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>The level controller's win and fail rules, its listener, input and haptics, in a small level.</summary>
public sealed class LevelControllerTests : IDisposable
{
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    MBattleController Battle => m_Fx.Battle;

    /// <summary>
    /// Call this before Init, or the controller will not have the items in its list. They stand
    /// three units apart, at x = 10, 13, 16 and 19, and are returned in creation order, so a test
    /// can compare them with the collected list.
    /// </summary>
    List<ChangeItem> FourItems()
    {
        var list = new List<ChangeItem>();
        for (int i = 0; i < 4; i++) list.Add(m_Fx.AddItem("Item" + i, ChangeType.Human, 1f, new Vector3(10 + 3 * i, 0, 10)));
        return list;
    }

    [Fact]
    public void Init_collects_the_players_and_items_below_the_logic_node_and_installs_the_checker()
    {
        var items = FourItems();
        m_Fx.Init(start: false);
        Assert.Same(m_Fx.Player, Assert.Single(Battle.players));
        Assert.Same(m_Fx.Player, Battle.me);
        // Comparing the lists also checks their order, so collection has to follow the order of
        // creation.
        Assert.Equal(items, Battle.items);
        Assert.IsType<AchievedBattleResultChecker>(Battle.resultChecker);
        Assert.Null(Battle.room);
        Assert.Equal(0, Battle.timeLeft);
        Assert.Equal(new Vector3(0, -20, 0), Ooze.Engine.Dynamics.Physics.Gravity);
    }

    [Fact]
    public void Only_a_level_listener_is_kept_and_it_hears_the_start_and_the_end()
    {
        m_Fx.Init(start: false);
        Battle.battleListener = new RecordingView();
        // The assignment itself does not throw: a listener of the wrong kind just leaves the
        // property null.
        Assert.Null(Battle.battleListener);
        Battle.battleListener = m_Fx.Listener;
        Battle.GameStart();
        Assert.Equal(1, m_Fx.Listener.starts);

        Battle.fail = true;
        // Setting the flag announces nothing by itself. The controller notices it while frames
        // run, so the test waits up to 0.3 s for the listener to be told.
        Assert.True(m_Fx.RunUntil(() => m_Fx.Listener.ends.Count > 0, 0.3f));
        var result = Assert.Single(m_Fx.Listener.ends)!;
        Assert.False(result.win);
        Assert.Equal((1, 1, 3), (result.level, result.mapId, result.star));
        Assert.True(Battle.gameEnd);
    }

    /// <summary>
    /// Win works in two steps: the slime counts as achieved during the call, while the win flag
    /// follows later. The two waits put that moment between 0.9 s and 1.1 s, and the listener hears
    /// the end only after it.
    /// </summary>
    [Fact]
    public void A_win_prepares_the_slime_at_once_and_sets_the_flag_after_the_delay()
    {
        m_Fx.Init();
        m_Fx.Player.score = 25;
        Battle.Win();
        Assert.True(m_Fx.Player.achieved);
        Assert.False(Battle.win);
        m_Fx.RunSeconds(0.9f);
        Assert.False(Battle.win);
        m_Fx.RunSeconds(0.2f);
        Assert.True(Battle.win);
        Assert.True(m_Fx.RunUntil(() => m_Fx.Listener.ends.Count > 0, 0.3f));
        var result = m_Fx.Listener.ends[0]!;
        Assert.True(result.win);
        Assert.Equal(25f, result.score);
    }

    /// <summary>
    /// Both flags are set before another frame runs, so the controller meets them together and has
    /// to choose.
    /// </summary>
    [Fact]
    public void Won_and_lost_at_once_counts_as_won()
    {
        m_Fx.Init();
        Battle.win = true;
        Battle.fail = true;
        Assert.True(m_Fx.RunUntil(() => m_Fx.Listener.ends.Count > 0, 0.3f));
        Assert.True(m_Fx.Listener.ends[0]!.win);
    }

    /// <summary>
    /// The cases read: switch on without a wall wins, switch off does not, and switch on with a
    /// Room in the level does not, because the wall then decides the level.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Absorbing_every_item_wins_unless_switched_off_or_there_is_an_end_wall(bool winOnAll, bool withRoom, bool wins)
    {
        var items = FourItems();
        if (withRoom)
        {
            var wall = new SceneObject("Room");
            wall.Transform.SetParent(m_Fx.Logic, false);
            wall.AddComponent<Room>();
        }
        Battle.winOnAllEnemiesDie = winOnAll;
        m_Fx.Init();
        for (int i = 0; i < 3; i++) items[i].obsorded = true;
        // 1.2 s is longer than the delay of a win, so a win wrongly begun by three of the four
        // items would have shown by now.
        m_Fx.RunSeconds(1.2f);
        Assert.False(Battle.win);

        items[3].obsorded = true;
        m_Fx.RunSeconds(1.2f);
        Assert.Equal(wins, Battle.win);
    }

    [Fact]
    public void The_joystick_offset_moves_the_human_player_on_the_ground_until_the_level_ends()
    {
        m_Fx.Init();
        Battle.OptPlayerMove(new Vector2(0.6f, 0.8f));
        // The stick's y becomes the ground's z, so (0.6, 0.8) turns into (0.6, 0, 0.8) and height
        // stays zero.
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), m_Fx.Player.ctrlMoveVec);
        Battle.OptPlayerStopMove();
        Assert.Equal(Vector3.Zero, m_Fx.Player.ctrlMoveVec);

        // The vector is already zero from the stop above, so a move that still got through after
        // the end would show as x = 1.
        Battle.state = BattleController.State_End;
        Battle.OptPlayerMove(new Vector2(1, 0));
        Assert.Equal(Vector3.Zero, m_Fx.Player.ctrlMoveVec);
    }

    /// <summary>
    /// At 60 frames a second, 3 frames are 0.05 s and the second pulse is dropped; 7 frames are
    /// about 0.117 s and it counts.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(7, 2)]
    public void Haptic_pulses_are_at_least_a_tenth_of_a_second_apart(int framesBetween, int pulses)
    {
        m_Fx.Init();
        // The counter is static and keeps its value between tests, so only the difference is
        // compared.
        int before = MBattleController.hapticPulses;
        MBattleController.Haptic();
        m_Fx.Host.RunFrames(framesBetween);
        MBattleController.Haptic();
        Assert.Equal(pulses, MBattleController.hapticPulses - before);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_goal_volume_wins_for_a_living_slime_that_has_not_arrived(bool arrived, bool dead, bool wins)
    {
        var goal = new SceneObject("Goal");
        goal.Transform.SetParent(m_Fx.Logic, false);
        goal.Transform.Position = new Vector3(0, 0, 20);
        var box = goal.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 1);
        int hooked = 0;
        goal.AddComponent<WinChecker>().onWin = () => hooked++;
        m_Fx.Init();
        m_Fx.Player.achieved = arrived;
        if (dead) m_Fx.Player.ReceiveDeadlyDamage();

        // The slime enters the volume only after its arrived or dead state is set, so the goal
        // judges that state on contact. The hook must run exactly once for a win and not at all
        // otherwise.
        m_Fx.Player.Transform.Position = new Vector3(0, 0, 20);
        m_Fx.RunSeconds(1.2f);
        Assert.Equal(wins, Battle.win);
        Assert.Equal(wins ? 1 : 0, hooked);
    }

    [Fact]
    public void A_fail_volume_kills_the_slime_and_loses_the_level()
    {
        var pit = new SceneObject("Pit");
        pit.Transform.SetParent(m_Fx.Logic, false);
        pit.Transform.Position = new Vector3(0, 0, 20);
        var box = pit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4, 2, 1);
        pit.AddComponent<FailChecker>();
        m_Fx.Init();

        m_Fx.Player.Transform.Position = new Vector3(0, 0, 20);
        // 0.2 s is enough here because the fail flag does not wait the second or so that Win
        // takes.
        m_Fx.RunSeconds(0.2f);
        Assert.True(m_Fx.Player.dead);
        Assert.True(Battle.fail);
    }

    [Fact]
    public void The_end_wall_breaks_for_a_heavy_form_only()
    {
        var wall = new SceneObject("Room");
        wall.Transform.SetParent(m_Fx.Logic, false);
        wall.Transform.Position = new Vector3(0, 0, 20);
        var box = wall.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6, 3, 1);
        var whole = new SceneObject("Whole");
        whole.Transform.SetParent(wall.Transform, false);
        var room = wall.AddComponent<Room>();
        room.wallObj = whole;
        m_Fx.Init();

        m_Fx.Player.Show(ChangeType.Human);
        m_Fx.Player.Transform.Position = new Vector3(0, 0, 20);
        m_Fx.RunSeconds(0.5f);
        Assert.False(room.dead);

        // The slime leaves the volume for a moment, so that the elephant form enters it afresh
        // instead of changing shape inside it.
        m_Fx.Player.Transform.Position = Vector3.Zero;
        m_Fx.RunSeconds(0.1f);
        m_Fx.Player.Show(ChangeType.Elephant);
        m_Fx.Player.Transform.Position = new Vector3(0, 0, 20);
        m_Fx.RunSeconds(0.1f);
        Assert.True(room.dead);
        // The wall breaks first and the win follows within the next 0.3 s, sooner than the delay
        // after a direct call to Win.
        Assert.False(Battle.win);
        m_Fx.RunSeconds(0.3f);
        Assert.True(Battle.win);
        Assert.False(whole.ActiveSelf);
        Assert.True(m_Fx.Player.achieved);
    }
}
