using System.Numerics;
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
    readonly ReferencePlayerMachine m_Player;

    public PlayerActionFSMTests()
    {
        (m_Battle, m_Role) = BattleScene.Level();
        m_Battle.GameStart();
        m_Player = new ReferencePlayerMachine(m_Battle, m_Role);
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

    /// <summary>Puts the machine in a state as if it had got there, then sets up the tick under test.</summary>
    void Arrange(int state, int sign, bool moving = false, bool dead = false)
    {
        Fsm.SetCurState(m_Player.ById(state));
        m_Role.SetMoveVec(moving ? Vector3.UnitX : Vector3.Zero);
        if (dead) m_Role.ReceiveDeadlyDamage();
        Fsm.InputSign(sign);
        m_Player.fsm.entered.Clear();
    }

    [Fact]
    public void The_first_tick_enters_the_default_state_and_the_any_state_comes_first()
    {
        Assert.Same(m_Player.idle, Fsm.curState);
        Assert.Same(Fsm.anyState, Fsm.allStates![0]);
        Assert.Equal(-1, Fsm.anyState!.stateId);
        Assert.Same(m_Role, Fsm.role);
        Assert.Same(m_Battle, Fsm.battleContoller);
        Assert.Same(m_Player.idle, m_Role.curAction);
        Assert.Equal(nameof(PlayerIdle), m_Role.curActionStr);
    }

    public static TheoryData<string, int, int, bool, bool, int[], int> OneTick => new()
    {
        // case, from, pending sign, moving, dead, states entered in the tick, sign afterwards
        { "a sign beats idle's move condition", ActionStateType.idle, ActionStateType.attack, true, false, new[] { 3 }, -1 },
        { "a sign beats run's stop condition", ActionStateType.run, MActionStateType.jumpOnCar, false, false, new[] { 10 }, -1 },
        { "without a sign idle follows its condition", ActionStateType.idle, FSMController.SignNone, true, false, new[] { 2 }, -1 },
        { "the any-state has the last word", ActionStateType.idle, ActionStateType.attack, false, true, new[] { 3, 5 }, -1 },
        { "a hit interrupts a timed action", MActionStateType.obsord, ActionStateType.byHit, false, false, new[] { 4 }, -1 },
        { "win is taken from a timed action and keeps its sign", ActionStateType.attack, MActionStateType.win, false, false, new[] { 6 }, 6 },
        { "only absorbing leaves win", MActionStateType.win, MActionStateType.obsord, false, false, new[] { 11 }, -1 },
        { "win ignores an attack, which waits", MActionStateType.win, ActionStateType.attack, false, false, new int[0], 3 },
        { "a timed action ignores an attack, which waits", MActionStateType.obsord, ActionStateType.attack, false, false, new int[0], 3 },
        { "dead in win with win pending: the win sign hides death", MActionStateType.win, MActionStateType.win, false, true, new int[0], 6 },
        { "dead with a hit pending: the plain hit sign goes first", ActionStateType.idle, ActionStateType.byHit, false, true, new[] { 4 }, -1 },
        { "dead with nothing pending", ActionStateType.idle, FSMController.SignNone, false, true, new[] { 5 }, -1 },
    };

    [Theory]
    [MemberData(nameof(OneTick))]
    public void One_tick_of_the_players_machine(string name, int from, int sign, bool moving, bool dead, int[] entered, int signAfter)
    {
        Arrange(from, sign, moving, dead);

        m_Host.RunFrame();

        Assert.True(entered.SequenceEqual(m_Player.fsm.entered), $"{name}: entered {string.Join(",", m_Player.fsm.entered)}");
        Assert.Equal(entered.Length == 0 ? from : entered[^1], Current);
        Assert.Equal(signAfter, Fsm.sign);
    }

    [Theory]
    [InlineData(ActionStateType.idle)]
    [InlineData(ActionStateType.run)]
    [InlineData(ActionStateType.attack)]
    [InlineData(ActionStateType.byHit)]
    [InlineData(MActionStateType.win)]
    [InlineData(MActionStateType.jumpOnCar)]
    [InlineData(MActionStateType.obsord)]
    [InlineData(MActionStateType.jump)]
    public void Death_is_taken_from_every_state_in_the_tick_the_role_dies(int from)
    {
        Arrange(from, FSMController.SignNone, moving: from == ActionStateType.run);
        m_Host.RunFrame();
        Assert.Equal(from, Current);

        m_Role.ReceiveDamage(m_Role.hp + 5);
        m_Host.RunFrame();

        Assert.True(m_Role.dead);
        Assert.Same(m_Player.die, Fsm.curState);
        m_Host.RunFrame();
        Assert.Same(m_Player.die, Fsm.curState);
    }

    [Fact]
    public void A_dead_role_with_a_hit_pending_is_hit_first_and_dies_once_the_sign_is_gone()
    {
        Arrange(ActionStateType.idle, ActionStateType.byHit, dead: true);
        m_Host.RunFrame();
        Assert.Same(m_Player.byHit, Fsm.curState);

        m_Host.RunFrame();
        Assert.Same(m_Player.die, Fsm.curState);
    }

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

    [Fact]
    public void A_hit_leads_back_to_idle_after_its_time()
    {
        Arrange(ActionStateType.run, ActionStateType.byHit, moving: true);
        m_Host.RunFrame();
        Assert.Same(m_Player.byHit, Fsm.curState);

        // 0.3 s is 18 frames; leave room for rounding on either side.
        m_Host.RunFrames(16);
        Assert.Same(m_Player.byHit, Fsm.curState);
        m_Host.RunFrames(4);
        Assert.Same(m_Player.idle, Fsm.curState);
    }

    [Fact]
    public void An_attack_ends_in_run_and_run_falls_back_to_idle_by_itself()
    {
        Arrange(ActionStateType.idle, ActionStateType.attack);
        m_Host.RunFrame();
        Assert.True(m_Host.RunUntil(() => Fsm.curState != m_Player.attack, 20));
        Assert.Same(m_Player.run, Fsm.curState);
        m_Host.RunFrame();
        Assert.Equal(new[] { 3, 2, 1 }, m_Player.fsm.entered);
        Assert.Equal(1, m_Player.attack.executes);
    }

    [Fact]
    public void An_attack_posted_during_an_absorb_fires_from_idle_the_tick_after_it_ends()
    {
        Arrange(MActionStateType.obsord, FSMController.SignNone);
        m_Host.RunFrames(3);
        Fsm.InputSign(ActionStateType.attack);

        Assert.True(m_Host.RunUntil(() => Fsm.curState != m_Player.absorb, 40));
        Assert.Same(m_Player.idle, Fsm.curState);
        Assert.Equal(ActionStateType.attack, Fsm.sign);

        m_Host.RunFrame();
        Assert.Same(m_Player.attack, Fsm.curState);
        Assert.Equal(FSMController.SignNone, Fsm.sign);
    }

    [Theory]
    [InlineData(ActionStateType.attack, FSMController.SignNone)]
    [InlineData(ActionStateType.byHit, FSMController.SignNone)]
    [InlineData(MActionStateType.obsord, FSMController.SignNone)]
    [InlineData(MActionStateType.jumpOnCar, FSMController.SignNone)]
    [InlineData(MActionStateType.jump, FSMController.SignNone)]
    [InlineData(ActionStateType.idle, MActionStateType.fail)]
    [InlineData(ActionStateType.run, MActionStateType.fail)]
    [InlineData(MActionStateType.win, MActionStateType.fail)]
    [InlineData(ActionStateType.die, MActionStateType.fail)]
    public void Entering_a_timed_action_drops_the_pending_sign_and_other_states_keep_it(int state, int signAfter)
    {
        Fsm.InputSign(MActionStateType.fail);
        Fsm.SetCurState(m_Player.ById(state));
        Assert.Equal(signAfter, Fsm.sign);
    }

    [Fact]
    public void GetAction_matches_the_exact_class_only()
    {
        Assert.Null(Fsm.GetAction<ActionStateIdle>());
        Assert.Null(Fsm.GetAction<ActionStateDie>());
        Assert.Same(m_Player.idle, Fsm.GetAction<PlayerIdle>());
        Assert.Same(m_Player.byHit, Fsm.GetAction<ActionStateByHit>());
        Assert.Same(m_Player.attack, Fsm.GetAction<TimedState>()); // the first of several
        Assert.Same(Fsm.anyState, Fsm.GetAction<AnyState>());
    }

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
        Assert.InRange(attack.progress, 0.6f, 0.7f);
        m_Host.RunFrames(2);
        Assert.Equal(1, attack.executes);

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
        var player = new ReferencePlayerMachine(battle, role);
        role.SetMachine(player.fsm);
        m_Host.RunFrame();
        player.fsm.SetCurState(player.attack);

        m_Host.RunFrames(30);
        Assert.Same(player.attack, player.fsm.curState);
        Assert.Equal(0f, player.attack.progress);
        Assert.Equal(0f, battle.time);

        battle.GameStart();
        m_Host.RunFrames(9); // 0.15 s of play
        Assert.Same(player.attack, player.fsm.curState);
        Assert.InRange(player.attack.progress, 0.7f, 0.8f);
        Assert.Equal(1, player.attack.executes);
    }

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

    public static TheoryData<string, bool, int, bool, bool> TransitionRules => new()
    {
        // transition, role dead, sign, Meet, MeetSign
        { nameof(Any2DieTransition), true, 0, true, false },
        { nameof(Any2DieTransition), false, 0, false, false },
        { nameof(Die2IdleTransition), true, 0, false, false },
        { nameof(Die2IdleTransition), false, 0, true, false },
        { nameof(Any2ByHitTransition), false, ActionStateType.byHit, false, true },
        { nameof(Any2ByHitTransition), true, ActionStateType.byHit, false, false },
        { nameof(Any2ByHitTransition), false, ActionStateType.attack, false, false },
        { nameof(Any2AttackTransition), true, ActionStateType.attack, false, true },
        { nameof(Any2AttackTransition), false, ActionStateType.byHit, false, false },
        { nameof(SignTransition), false, MActionStateType.jump, false, true },
        { nameof(SignTransition), false, MActionStateType.jumpOnCar, false, false },
    };

    [Theory]
    [MemberData(nameof(TransitionRules))]
    public void Ready_made_transitions(string kind, bool dead, int sign, bool meet, bool meetSign)
    {
        var p = m_Player;
        FSMTransition t = kind switch
        {
            nameof(Any2DieTransition) => new Any2DieTransition(p.die),
            nameof(Die2IdleTransition) => new Die2IdleTransition(p.die, p.idle),
            nameof(Any2ByHitTransition) => new Any2ByHitTransition(p.byHit),
            nameof(Any2AttackTransition) => new Any2AttackTransition(p.attack),
            _ => new SignTransition(MActionStateType.jump, p.jump),
        };
        if (dead) m_Role.ReceiveDeadlyDamage();

        Assert.Equal(meet, t.Meet());
        Assert.Equal(meetSign, t.MeetSign(sign));
    }

    [Fact]
    public void A_progress_transition_listed_by_a_state_that_is_not_timed_never_fires()
    {
        var t = new ProgressActionTransition(m_Player.attack, m_Player.idle);
        m_Player.win.AddTransition(t);
        Assert.False(t.Meet());
    }

    [Theory]
    [InlineData(10, 60f, 20)]
    [InlineData(7, 45f, 10)]
    [InlineData(-7, 45f, -10)]
    [InlineData(30, 30f, 30)]
    [InlineData(1, 20f, 0)]
    public void Frame_counts_authored_at_30_fps_convert_truncating_toward_zero(int frames, float fps, int expected) =>
        Assert.Equal(expected, ActionState.GetRealFrameCount(frames, fps));
}
