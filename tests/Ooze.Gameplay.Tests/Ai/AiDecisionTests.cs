/*
 * Tests the rival's decision machine in a small level made by AiFixture. Some tests let frames run
 * and watch the state change from idle to patrol and back; others set Stop and call a single state
 * or search by hand, so that the machine can't interfere. Patrol points, food and zones are added
 * before Init, which sets the level up. The last test checks which slime may end the level.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Ai;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Ai;

/// <summary>The rival's decision machine on the real rival template: its clock, its states' rules and its searches.</summary>
public sealed class AiDecisionTests
{
    /// <summary>
    /// The seconds between two decisions, which a state gets as its time step. With a decision on
    /// each 10th call at 60 frames a second, that is about 0.167 s.
    /// </summary>
    const float Tick = MGameAI.frameInterval / 60f;

    /// <summary>
    /// Fetches a state so that a test can run its Update directly. The machine must exist, so call
    /// it only after Init.
    /// </summary>
    static T State<T>(PlayerAI ai) where T : FSMState =>
        ((PlayerActionFSM)ai.fsm!).GetAction<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Adds the points but leaves Init to the caller, who can still set Stop before the level
    /// starts.
    /// </summary>
    static AiFixture RivalWithRoute(Vector3 rivalAt, params Vector3[] points)
    {
        var fx = new AiFixture(rivalAt);
        foreach (var p in points) fx.AddPatrolPoint(p);
        return fx;
    }

    [Fact]
    public void With_Stop_the_machine_never_ticks_and_the_rival_gets_no_steering()
    {
        using var fx = RivalWithRoute(new Vector3(6, 0, 0), new Vector3(6, 0, 8), new Vector3(6, 0, -8));
        fx.AI.Stop = true;
        fx.Init();
        fx.Level.RunSeconds(2f);
        // Init has made the machine, but no state is entered until its first tick.
        Assert.Null(fx.AI.fsm!.curState);
        // Calls made while stopped aren't counted, so the clock starts from 0 when Stop is
        // cleared.
        Assert.Equal(0, fx.AI.timer);
        Assert.Equal(Vector3.Zero, fx.Rival.ctrlMoveVec);

        fx.AI.Stop = false;
        fx.Level.RunSeconds(1f);
        Assert.Equal(AIState.patrol, fx.AI.curStateID);
        Assert.NotEqual(Vector3.Zero, fx.Rival.ctrlMoveVec);
        Assert.Empty(fx.Level.Log.Errors);
    }

    [Fact]
    public void The_first_tick_on_the_10th_call_enters_idle_and_patrol_comes_on_the_20th_call_at_the_earliest()
    {
        using var fx = RivalWithRoute(new Vector3(6, 0, 0), new Vector3(6, 0, 8), new Vector3(6, 0, -8));
        var ai = fx.AI;
        ai.Stop = true;
        fx.Init();
        // Stop held the count at 0 through the set-up, so it starts here: calls 1 to 9 do nothing,
        // the 10th enters idle, and the 20th is the first tick on which idle can give way to
        // patrol.
        ai.Stop = false;
        // The slime calls UpdateFrame once per frame.
        fx.Level.Host.RunFrames(9);
        Assert.Null(ai.fsm!.curState);
        fx.Level.Host.RunFrame();
        Assert.Equal(AIState.idle, ai.curStateID);
        Assert.Equal(nameof(AIStateIdle), ai.curStateStr);
        fx.Level.Host.RunFrames(9);
        Assert.Equal(AIState.idle, ai.curStateID);
        fx.Level.Host.RunFrame();
        Assert.Equal(AIState.patrol, ai.curStateID);
        Assert.Equal(nameof(AIStatePatrol), ai.curStateStr);
    }

    /// <summary>Sets the target at a point and checks whether the rival counts it as reached.</summary>
    public delegate void ReachCheck(PlayerAI ai, Vector3 at, Player slime, bool reached);

    /// <summary>
    /// Asks the arrival check directly, with no state involved.
    /// </summary>
    static readonly ReachCheck s_PatrolPoint = (ai, at, _, reached) => Assert.Equal(reached, ai.ArrivedCheck(at));

    /// <summary>
    /// Runs one Update of the state that walks to an item. On arrival it drops the target and
    /// remembers the item as the one to avoid next; short of it, the target stays.
    /// </summary>
    static readonly ReachCheck s_Item = (ai, at, _, reached) =>
    {
        var item = new SceneObject("Item").Transform;
        item.Position = at;
        ai.curTargerWidget = item;
        State<AIStateMoveToWidget>(ai).Update(Tick);
        Assert.Equal(reached, ReferenceEquals(ai.tempAvoidWidget, item));
        Assert.Equal(reached, ai.curTargerWidget is null);
    };

    /// <summary>
    /// Puts the human player's slime at the point and runs one Update of the chase. Arrival shows
    /// in the target being dropped.
    /// </summary>
    static readonly ReachCheck s_ChasedSlime = (ai, at, slime, reached) =>
    {
        slime.Transform.Position = at;
        ai.curTargetPlayer = slime;
        State<AIStateChasePlayer>(ai).Update(Tick);
        Assert.Equal(reached, ai.curTargetPlayer is null);
    };

    /// <summary>
    /// Each pair of distances lies 0.01 either side of the limit: 0.75 for a patrol point, 0.5 for
    /// an item and 1 for a chased slime.
    /// </summary>
    public static TheoryData<string, ReachCheck, float, bool> Reaches => new()
    {
        // target, how it is set and checked, distance on the ground, reached
        { "patrol point", s_PatrolPoint, 0.74f, true },
        { "patrol point", s_PatrolPoint, 0.76f, false },
        { "item", s_Item, 0.49f, true },
        { "item", s_Item, 0.51f, false },
        { "chased slime", s_ChasedSlime, 0.99f, true },
        { "chased slime", s_ChasedSlime, 1.01f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void A_target_is_reached_below_its_radius_on_the_ground_plane(string target, ReachCheck check, float distance, bool reached)
    {
        // Only names the case in the test list; the check delegate does the work.
        _ = target;
        using var fx = new AiFixture(new Vector3(6, 0, 0));
        var ai = fx.AI;
        // Keeps the rival where it stands, so that the distance is exact and the check makes the
        // one Update that counts.
        ai.Stop = true;
        fx.Init();
        // Higher up by 2: heights do not count.
        var at = fx.Rival.Transform.Position + new Vector3(distance, 2f, 0f);
        // If height counted, 0.74 on the ground would become about 2.13 and the cases that expect
        // arrival would fail.
        check(ai, at, fx.Level.Player, reached);
    }

    [Fact]
    public void With_two_patrol_points_the_rival_walks_from_one_to_the_other_and_back()
    {
        var a = new Vector3(6, 0, 6);
        var b = new Vector3(6, 0, -6);
        using var fx = RivalWithRoute(new Vector3(6, 0, 0), a, b);
        fx.Init();
        var chosen = new List<Transform>();
        // Sixteen seconds at 60 frames a second, for points that lie 12 units apart.
        for (int f = 0; f < 60 * 16; f++)
        {
            fx.Level.Host.RunFrame();
            var p = fx.AI.curTargetPatrolPoint;
            // Notes a point only when it differs from the last one noted. Frames without a target
            // are passed over, so the same point taken up again after such a gap adds nothing.
            if (p is not null && (chosen.Count == 0 || !ReferenceEquals(chosen[^1], p))) chosen.Add(p);
        }
        // Four choices mean that the rival reached a point at least three times and turned round.
        Assert.True(chosen.Count >= 4, $"only {chosen.Count} patrol points were chosen");
        for (int i = 1; i < chosen.Count; i++) Assert.NotSame(chosen[i - 1], chosen[i]);
        Assert.Empty(fx.Level.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_search_chooses_an_eaten_item_or_the_one_just_reached(bool pilot)
    {
        var rivalAt = new Vector3(6, 0, 0);
        using var fx = new AiFixture(rivalAt);
        // The pilot sits on the human player's slime at the origin, so the food is placed round
        // whichever slime does the searching.
        var searcherAt = pilot ? Vector3.Zero : rivalAt;
        // Nearest first, so the pilot's nearest-first choice shows the rule too.
        var eaten = fx.AddWidgetFood("Eaten", searcherAt + new Vector3(0, 0, 1.5f));
        var reached = fx.AddWidgetFood("Reached", searcherAt + new Vector3(0, 0, -2f));
        var good = fx.AddWidgetFood("Good", searcherAt + new Vector3(0, 0, 2.5f));
        fx.AI.Stop = true;
        fx.Init();
        // The pilot is attached after Init, to a player that has no AI of its own.
        var ai = pilot ? AutoplayDriver.AttachPilot(fx.Level.Player) : fx.AI;
        ai.Stop = true;
        // A few physics steps fill the sensing volume.
        fx.Level.Host.RunFrames(5);
        // Rules out the food at 1.5 units, and the next line the one at 2, so the farthest, at
        // 2.5, is the one left to choose.
        eaten.dead = true;
        ai.tempAvoidWidget = reached.Transform;
        var patrol = State<AIStatePatrol>(ai);

        ai.FindItem(patrol);
        Assert.Same(good.Transform, ai.curTargerWidget);

        // Cleared so that the second search can't pass or fail on the result of the first.
        ai.curTargerWidget = null;
        good.dead = true;
        ai.FindItem(patrol);
        // With the good food eaten too, the search gives nothing and doesn't fall back on the item
        // just reached.
        Assert.Null(ai.curTargerWidget);
    }

    [Fact]
    public void After_the_level_ends_a_patrolling_rival_goes_back_to_idle_and_its_steering_is_ignored()
    {
        using var fx = RivalWithRoute(new Vector3(6, 0, 0), new Vector3(6, 0, 8), new Vector3(6, 0, -8));
        fx.Init();
        Assert.True(fx.Level.RunUntil(() => fx.AI.curStateID == AIState.patrol, 1f));
        // Sets only the flag; the battle itself turns it into the end of the game in a later
        // frame.
        fx.Level.Battle.fail = true;
        Assert.True(fx.Level.RunUntil(() => fx.Level.Battle.gameEnd, 0.5f));
        Assert.True(fx.Level.RunUntil(() => fx.AI.curStateID == AIState.idle, 0.5f));

        // The last steering is kept as it was and needn't be zero, so the test compares before and
        // after. A target 5 units to the side would change it if steering were still accepted.
        var held = fx.Rival.ctrlMoveVec;
        fx.AI.MoveToTarget(fx.Rival.Transform.Position + new Vector3(-5, 0, 0));
        Assert.Equal(held, fx.Rival.ctrlMoveVec);
        fx.Level.RunSeconds(1f);
        Assert.Equal(AIState.idle, fx.AI.curStateID);
    }

    [Fact]
    public void Reading_the_current_state_before_the_machine_exists_is_an_error_and_gives_none()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // No Init is called on this AI, so its machine stays null.
        var ai = new SceneObject("AI").AddComponent<PlayerAI>();
        Assert.Null(ai.curState);
        Assert.Equal(-1, ai.curStateID);
        Assert.Contains("fsm == null", log.Errors);
        // Ticks without a machine decide nothing and do not fail.
        for (int i = 0; i < 30; i++) ai.UpdateFrame();
        // Thirty calls would cover three decisions. The count is still one error for both reads
        // and all these calls together.
        Assert.Single(log.Errors);
    }

    /// <summary>A way a level can end: a goal volume, the end wall (it makes and returns the room) or a death.</summary>
    public sealed record LevelEnd(string Name, Func<SceneObject, Room?> MakeZone, bool ByDeath)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Only the end wall gives back a room to look at later; here the result is null.
    /// </summary>
    static readonly LevelEnd s_GoalVolume = new("goal volume", zone => { zone.AddComponent<WinChecker>(); return null; }, false);
    static readonly LevelEnd s_EndWall = new("end wall", zone => zone.AddComponent<Room>(), false);
    static readonly LevelEnd s_Death = new("death", _ => null, true);

    /// <summary>
    /// The rival rows expect false throughout: its arrival or death changes nothing. A death of the
    /// human player ends the level as failed, without a win.
    /// </summary>
    public static TheoryData<LevelEnd, bool, bool, bool, bool, bool> LevelEnds => new()
    {
        // way, by the human player, then: ended, won, failed, the human achieved it
        { s_GoalVolume, false, false, false, false, false },
        { s_GoalVolume, true, true, true, false, true },
        { s_EndWall, false, false, false, false, false },
        { s_Death, false, false, false, false, false },
        { s_Death, true, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void Only_the_human_players_goal_wall_or_death_ends_the_level(LevelEnd what, bool human, bool ends, bool wins, bool fails, bool achieved)
    {
        using var fx = new AiFixture(new Vector3(6, 0, 0));
        var zone = new SceneObject("Zone");
        zone.Transform.SetParent(fx.Level.Logic, false);
        // Far from both starting places, so no slime touches the zone before the test moves one
        // there.
        zone.Transform.Position = new Vector3(-10, 0, 10);
        var box = zone.AddComponent<BoxCollider>();
        // A trigger lets the slime inside, so its entry is noticed without the box pushing it out.
        box.isTrigger = true;
        box.size = new Vector3(4, 3, 4);
        var room = what.MakeZone(zone);
        // Stops the rival from wandering into the zone by itself or leaving it again.
        fx.AI.Stop = true;
        fx.Init();

        var slime = human ? fx.Level.Player : fx.Rival;
        if (what.ByDeath) slime.ReceiveDeadlyDamage();
        else
        {
            slime.Show(ChangeType.Elephant);
            // The zone's centre, so the slime is well inside the box of 4 by 3 by 4.
            slime.Transform.Position = zone.Transform.Position;
        }
        fx.Level.RunSeconds(1.6f);

        var battle = fx.Level.Battle;
        Assert.Equal(ends, battle.gameEnd);
        Assert.Equal(wins, battle.win);
        Assert.Equal(fails, battle.fail);
        // Only the end wall case has a room; in the others the null counts as not dead.
        Assert.False(room?.dead ?? false);
        Assert.Equal(achieved, fx.Level.Player.achieved);
        Assert.False(fx.Rival.achieved);
    }
}
