using Ooze.Engine.Hosting;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Fsm;

public sealed class PlayerActionFSMTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();
    readonly TestBattle m_Battle;
    readonly TestRole m_Role;
    readonly StandInMachine m_Player;

    public PlayerActionFSMTests()
    {
        (m_Battle, m_Role) = BattleScene.Level();
        // Started before the first frame because timed states age on battle time, which stands
        // still until then.
        m_Battle.GameStart();
        m_Player = new StandInMachine(m_Battle, m_Role);
        m_Role.SetMachine(m_Player.fsm);
        m_Host.RunFrame(); // the first tick enters idle
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    PlayerActionFSM Fsm => m_Player.fsm;
    int Current => Fsm.curState!.stateId;

    /// <summary>
    /// The any-state is in the list before the states built by the wiring, so it holds index 0,
    /// with the id -1. Idle is entered all the same because it is the default state.
    /// </summary>
    [Fact]
    public void The_first_tick_enters_the_default_state_and_the_any_state_comes_first()
    {
        Assert.Same(m_Player.idle, Fsm.curState);
        Assert.Same(Fsm.anyState, Fsm.allStates![0]);
        Assert.Equal(-1, Fsm.anyState!.stateId);
        Assert.Same(m_Role, Fsm.role);
        Assert.Same(m_Battle, Fsm.battleContoller);
        Assert.Same(m_Player.idle, m_Role.curAction);
        Assert.Equal(nameof(IdleStandIn), m_Role.curActionStr);
    }

    /// <summary>
    /// Idle takes the attack sign and enters attack, then the any-state is checked in the same tick
    /// and its death condition moves on to die. One frame therefore records two entries.
    /// </summary>
    [Fact]
    public void A_tick_can_pass_through_two_states_when_the_any_state_has_the_last_word()
    {
        Fsm.InputSign(ActionStateType.attack);
        m_Role.ReceiveDeadlyDamage();
        // Removes the idle entry recorded in the constructor's frame, so the list holds this tick
        // alone.
        m_Player.fsm.entered.Clear();

        m_Host.RunFrame();

        Assert.Equal(new[] { ActionStateType.attack, ActionStateType.die }, m_Player.fsm.entered);
        Assert.Same(m_Player.die, Fsm.curState);
        Assert.Equal(FSMController.SignNone, Fsm.sign);
    }

    /// <summary>
    /// The by-hit transition is listed first and its sign is pending, so ending in die shows that
    /// it was refused for the dead role and did not merely come too late.
    /// </summary>
    [Fact]
    public void A_living_hit_from_the_any_state_refuses_a_dead_role()
    {
        var fsm = new PlayerActionFSM(m_Battle, m_Role);
        var idle = new PlainState(fsm, ActionStateType.idle);
        var byHit = new ActionStateByHit(fsm);
        var die = new ActionStateDie(fsm);
        fsm.anyState!.AddTransition(new Any2ByHitTransition(byHit));
        fsm.anyState.AddTransition(new Any2DieTransition(die));
        fsm.defaultState = idle;
        m_Role.SetMachine(fsm);
        m_Host.RunFrame();

        m_Role.ReceiveDeadlyDamage();
        fsm.InputSign(ActionStateType.byHit);
        m_Host.RunFrame();

        Assert.Same(die, fsm.curState);
        Assert.Equal(ActionStateType.byHit, fsm.sign); // the any-state never consumes a sign
    }

    /// <summary>
    /// A subclass does not count: idle is an IdleStandIn, so asking for ActionStateIdle gives null,
    /// while byHit is built from ActionStateByHit itself and is found. Attack and jump share a
    /// class, and attack is returned because it was built first.
    /// </summary>
    [Fact]
    public void GetAction_matches_the_exact_class_only()
    {
        Assert.Null(Fsm.GetAction<ActionStateIdle>());
        Assert.Null(Fsm.GetAction<ActionStateDie>());
        Assert.Same(m_Player.idle, Fsm.GetAction<IdleStandIn>());
        Assert.Same(m_Player.byHit, Fsm.GetAction<ActionStateByHit>());
        Assert.Same(m_Player.attack, Fsm.GetAction<TimedState>()); // the first of several
        Assert.Same(Fsm.anyState, Fsm.GetAction<AnyState>());
    }

    /// <summary>
    /// With no default the first listed state is entered, and that is the any-state. A sign it
    /// lists then leads out to win, so such a machine is not stuck.
    /// </summary>
    [Fact]
    public void Without_a_default_state_the_any_state_becomes_current_and_its_transitions_lead_out()
    {
        var fsm = new PlayerActionFSM(m_Battle, m_Role);
        var win = new PlainState(fsm, MActionStateType.win);
        fsm.anyState!.AddTransition(new SignTransition(MActionStateType.win, win));
        m_Role.SetMachine(fsm);

        m_Host.RunFrame();
        Assert.Equal(-1, fsm.curState!.stateId);
        Assert.Equal(nameof(AnyState), m_Role.curActionStr);

        fsm.InputSign(MActionStateType.win);
        m_Host.RunFrame();
        Assert.Same(win, fsm.curState);
        Assert.Empty(m_Log.Errors);
    }

    /// <summary>
    /// With a length of 0 the action counts as finished on entry, before it has executed. The next
    /// tick updates it first, which executes it once, and only then tests the transition to idle,
    /// so even an instant action does its work.
    /// </summary>
    [Fact]
    public void A_timed_action_of_no_length_executes_once_and_is_left_in_its_first_update()
    {
        var fsm = new PlayerActionFSM(m_Battle, m_Role);
        var idle = new PlainState(fsm, ActionStateType.idle);
        var instant = new TimedState(fsm, ActionStateType.attack, 0f);
        idle.AddTransition(new SignTransition(ActionStateType.attack, instant));
        instant.AddTransition(new ProgressActionTransition(instant, idle));
        fsm.defaultState = idle;
        m_Role.SetMachine(fsm);
        m_Host.RunFrame();

        fsm.InputSign(ActionStateType.attack);
        m_Host.RunFrame();
        Assert.Same(instant, fsm.curState);
        Assert.True(instant.finished);
        Assert.Equal(0, instant.executes);

        m_Host.RunFrame();
        Assert.Same(idle, fsm.curState);
        Assert.Equal(1, instant.executes);
    }

    [Fact]
    public void Execute_fires_once_per_entry_at_its_age_and_a_new_entry_starts_over()
    {
        var attack = m_Player.attack; // 0.2 s, executes at 0.1 s (6 frames)
        Fsm.SetCurState(attack);

        m_Host.RunFrames(4);
        Assert.False(attack.hasExecuted);
        m_Host.RunFrames(4);
        Assert.Equal(1, attack.executes);
        // Eight of the 12 frames have passed, so progress is about 0.67.
        Assert.InRange(attack.progress, 0.6f, 0.7f);
        m_Host.RunFrames(2);
        Assert.Equal(1, attack.executes);

        // Going through win makes the second switch to attack a real new entry, which must reset
        // both progress and hasExecuted.
        Fsm.SetCurState(m_Player.win);
        Fsm.SetCurState(attack);
        Assert.False(attack.hasExecuted);
        Assert.Equal(0f, attack.progress);
        m_Host.RunFrames(8);
        Assert.Equal(2, attack.executes);
    }

    [Fact]
    public void A_state_entered_before_the_battle_starts_ages_from_the_start()
    {
        var (battle, role) = BattleScene.Level();
        var player = new StandInMachine(battle, role);
        role.SetMachine(player.fsm);
        m_Host.RunFrame();
        player.fsm.SetCurState(player.attack);

        // Half a second of frames is longer than the 0.2 s action, yet progress stays 0 because
        // the battle clock has not started.
        m_Host.RunFrames(30);
        Assert.Same(player.attack, player.fsm.curState);
        Assert.Equal(0f, player.attack.progress);
        Assert.Equal(0f, battle.time);

        battle.GameStart();
        m_Host.RunFrames(9); // 0.15 s of play
        Assert.Same(player.attack, player.fsm.curState);
        // 0.15 s of 0.2 s gives 0.75, so the frames before the start added nothing.
        Assert.InRange(player.attack.progress, 0.7f, 0.8f);
        Assert.Equal(1, player.attack.executes);
    }

    /// <summary>
    /// The first tick enters a and already gives it a late update. The second moves from a to b,
    /// and the late update goes to b alone, so both end at one.
    /// </summary>
    [Fact]
    public void The_late_update_runs_once_per_tick_on_the_state_current_after_the_transitions()
    {
        var fsm = new PlayerActionFSM(m_Battle, m_Role);
        var a = new PlainState(fsm, 1);
        var b = new PlainState(fsm, 2);
        a.AddTransition(new SignTransition(7, b));
        fsm.defaultState = a;
        fsm.Update(0f);
        Assert.Equal(1, a.lateUpdates);

        fsm.InputSign(7);
        fsm.Update(0f);
        Assert.Equal((1, 1), (a.lateUpdates, b.lateUpdates));
    }

    /// <summary>
    /// The constructor without battle and role creates no any-state, so the first state built is
    /// also the first listed and is entered without a default.
    /// </summary>
    [Fact]
    public void A_bare_machine_has_no_any_state_and_its_states_no_role()
    {
        var fsm = new PlayerActionFSM();
        var orphan = new PlainState(fsm, 1);
        Assert.Null(fsm.anyState);
        Assert.Null(orphan.role);
        Assert.Same(fsm, orphan.actionFSM);
        fsm.Update(0f);
        Assert.Same(orphan, fsm.curState);
    }

    /// <summary>
    /// Factories are used because the theory data is static and is made without a machine; each
    /// test passes in the one its own constructor built.
    /// </summary>
    static readonly Func<StandInMachine, FSMTransition> s_AnyToDie = p => new Any2DieTransition(p.die);
    static readonly Func<StandInMachine, FSMTransition> s_DieToIdle = p => new Die2IdleTransition(p.die, p.idle);
    static readonly Func<StandInMachine, FSMTransition> s_AnyToHit = p => new Any2ByHitTransition(p.byHit);
    static readonly Func<StandInMachine, FSMTransition> s_AnyToAttack = p => new Any2AttackTransition(p.attack);
    static readonly Func<StandInMachine, FSMTransition> s_OnJumpSign = p => new SignTransition(MActionStateType.jump, p.jump);

    /// <summary>
    /// Each row checks both questions, since a transition answers to a condition or to a sign. The
    /// rows also show which rules look at the role's life: by-hit refuses a dead role, while attack
    /// accepts its sign even then.
    /// </summary>
    public static TheoryData<string, Func<StandInMachine, FSMTransition>, bool, int, bool, bool> TransitionRules => new()
    {
        // transition, how it is made, role dead, sign, Meet, MeetSign
        { nameof(Any2DieTransition), s_AnyToDie, true, 0, true, false },
        { nameof(Any2DieTransition), s_AnyToDie, false, 0, false, false },
        { nameof(Die2IdleTransition), s_DieToIdle, true, 0, false, false },
        { nameof(Die2IdleTransition), s_DieToIdle, false, 0, true, false },
        { nameof(Any2ByHitTransition), s_AnyToHit, false, ActionStateType.byHit, false, true },
        { nameof(Any2ByHitTransition), s_AnyToHit, true, ActionStateType.byHit, false, false },
        { nameof(Any2ByHitTransition), s_AnyToHit, false, ActionStateType.attack, false, false },
        { nameof(Any2AttackTransition), s_AnyToAttack, true, ActionStateType.attack, false, true },
        { nameof(Any2AttackTransition), s_AnyToAttack, false, ActionStateType.byHit, false, false },
        { nameof(SignTransition), s_OnJumpSign, false, MActionStateType.jump, false, true },
        { nameof(SignTransition), s_OnJumpSign, false, MActionStateType.jumpOnCar, false, false },
    };

    [Theory]
    [MemberData(nameof(TransitionRules))]
    public void Ready_made_transitions(string kind, Func<StandInMachine, FSMTransition> make, bool dead, int sign, bool meet, bool meetSign)
    {
        var t = make(m_Player);
        if (dead) m_Role.ReceiveDeadlyDamage();

        // Assert.True is used in place of Assert.Equal because it takes a message, which names the
        // transition and the question that failed.
        Assert.True(meet == t.Meet(), kind + ": Meet");
        Assert.True(meetSign == t.MeetSign(sign), kind + ": MeetSign");
    }

    /// <summary>
    /// The transition is made with attack as its source, but listing it under win makes win its
    /// fromState. That state has no progress to finish, so Meet stays false.
    /// </summary>
    [Fact]
    public void A_progress_transition_listed_by_a_state_that_is_not_timed_never_fires()
    {
        var t = new ProgressActionTransition(m_Player.attack, m_Player.idle);
        m_Player.win.AddTransition(t);
        Assert.False(t.Meet());
    }

    /// <summary>
    /// The result is frames * fps / 30 with the fraction cut off. 7 at 45 fps is 10.5 and gives 10;
    /// -7 gives -10, where rounding down would give -11; 1 at 20 fps is 0.67 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(10, 60f, 20)]
    [InlineData(7, 45f, 10)]
    [InlineData(-7, 45f, -10)]
    [InlineData(30, 30f, 30)]
    [InlineData(1, 20f, 0)]
    public void Frame_counts_authored_at_30_fps_convert_truncating_toward_zero(int frames, float fps, int expected) =>
        Assert.Equal(expected, ActionState.GetRealFrameCount(frames, fps));
}
