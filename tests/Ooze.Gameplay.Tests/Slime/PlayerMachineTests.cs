/*
 * Pins the slime's state machine row by row: which states and transitions it holds, which
 * transition wins within one tick, and when a pending sign is kept or dropped. Each test gets its
 * own started fixture, forces a state with SetCurState, sets movement, death or a sign, and then
 * steps time. Some tests call Fsm.Update directly to tick the machine by itself, while others run
 * host frames so that the player and the physics advance with it. The tables give states and signs
 * as numbers, and a sign has the same number as the state it leads to.
 */
using System.Numerics;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>The slime's action machine as <c>InitPlayerActionFSM</c> wires it, and what wins when several rows could fire.</summary>
public sealed class PlayerMachineTests : IDisposable
{
    readonly SlimeFixture m_Fx = new SlimeFixture().Init();

    public void Dispose() => m_Fx.Dispose();

    PlayerActionFSM Fsm => m_Fx.Player.playerActionFSM!;

    /// <summary>
    /// Throws for an unknown id, so a state missing from the wiring fails with its number instead
    /// of a null further on.
    /// </summary>
    FSMState State(int id)
    {
        foreach (var s in Fsm.allStates!)
            if (s.stateId == id) return s;
        throw new ArgumentException("no state " + id);
    }

    /// <summary>
    /// Turns a transition into a short text that the table below can compare, for example
    /// "sign3&gt;3" for sign 3 leading to state 3. A type without its own arm yields its type name,
    /// so an unexpected row shows up readably in the failed comparison.
    /// </summary>
    static string Describe(FSMTransition t) => t switch
    {
        Any2DieTransition => "dead>" + t.toState.stateId,
        SignTransition s => "sign" + Sign(s) + ">" + t.toState.stateId,
        ProgressActionTransition => "done>" + t.toState.stateId,
        Idle2RunTransition or Run2IdleTransition => "moving>" + t.toState.stateId,
        _ => t.GetType().Name,
    };

    /// <summary>
    /// Finds the sign by probing MeetSign from 0 up and returning the first one accepted. The range
    /// ends at 12, the highest sign in these tables, so a transition on a higher sign would read as
    /// -1 until the bound is raised.
    /// </summary>
    static int Sign(SignTransition s)
    {
        for (int i = 0; i <= 12; i++)
            if (s.MeetSign(i)) return i;
        return -1;
    }

    [Fact]
    public void States_come_in_the_wiring_order_with_idle_as_the_default()
    {
        var ids = Fsm.allStates!.Select(s => s.stateId).ToArray();
        Assert.Equal(new[] { -1, 1, 2, 3, 11, 5, 10, 4, 12, 6 }, ids);
        Assert.IsType<ActionStatePlayerIdle>(Fsm.defaultState);
        Assert.IsType<ActionStatePlayerIdle>(Fsm.curState);
        // Lookup is by state type: idle is held as ActionStatePlayerIdle, so asking for
        // ActionStateIdle finds nothing.
        Assert.Null(Fsm.GetAction<ActionStateIdle>());
        Assert.IsType<ActionStateObsord>(Fsm.GetAction<ActionStateObsord>());
    }

    [Theory]
    [InlineData(-1, "dead>5 sign6>6 sign4>4")]
    [InlineData(1, "moving>2 sign10>10 sign12>12 sign3>3 sign11>11")]
    [InlineData(2, "moving>1 sign3>3 sign11>11 sign10>10 sign12>12")]
    [InlineData(3, "done>2")]
    [InlineData(11, "done>1")]
    [InlineData(5, "")]
    [InlineData(10, "done>1")]
    [InlineData(4, "done>1")]
    [InlineData(12, "done>1")]
    [InlineData(6, "sign11>11")]
    public void Each_state_lists_its_transitions_in_order(int state, string expected)
    {
        // A state without a transition list reads the same as one with an empty list, which is how
        // the row for state 5 can expect an empty text.
        var list = State(state).transitions;
        var got = list is null ? "" : string.Join(" ", list.Select(Describe));
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// The indexes follow the order pinned by the test above: idle[3] and run[1] are both sign 3,
    /// and idle[4], run[2] and win[0] are all sign 11. Because the instances are shared, changing
    /// one changes it for each state that lists it.
    /// </summary>
    [Fact]
    public void Idle_run_and_win_share_one_sign_transition_per_sign()
    {
        var idle = State(1).transitions!;
        var run = State(2).transitions!;
        var win = State(6).transitions!;
        Assert.Same(idle[3], run[1]);
        Assert.Same(idle[4], run[2]);
        Assert.Same(idle[4], win[0]);
        Assert.Same(idle[1], run[3]);
        Assert.Same(idle[2], run[4]);
    }

    /// <summary>
    /// The rows show that the current state's transitions are tried before those of the any-state
    /// (-1), whose later rows override its earlier ones. With sign 3 pending on a dead idle slime,
    /// idle takes the bite and uses up the sign, then the any-state moves on to 5. With sign 4
    /// pending, the hit row comes after the death row, so the tick ends in 4.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, int, int> OneTick => new()
    {
        // case, from, pending sign, moving, dead, state after the tick, sign after
        { "a sign beats idle's move condition", 1, 3, true, false, 3, -1 },
        { "idle runs once moved", 1, -1, true, false, 2, -1 },
        { "run stops without movement", 2, -1, false, false, 1, -1 },
        { "run takes a jump onto a car", 2, 10, true, false, 10, -1 },
        { "a sign beats run's stop condition", 2, 10, false, false, 10, -1 },
        { "idle takes a jump", 1, 12, false, false, 12, -1 },
        { "the any-state has the last word after a bite sign", 1, 3, false, true, 5, -1 },
        { "a hit cuts an absorb short", 11, 4, false, false, 4, -1 },
        { "win is taken from a bite and keeps its sign", 3, 6, false, false, 6, 6 },
        { "only an absorb leaves win", 6, 11, false, false, 11, -1 },
        { "win ignores a bite, which waits", 6, 3, false, false, 6, 3 },
        { "an absorb ignores a bite, which waits", 11, 3, false, false, 11, 3 },
        { "dead in win with the win sign pending stays in win", 6, 6, false, true, 6, 6 },
        { "dead with a hit pending goes to the hit first", 1, 4, false, true, 4, -1 },
        { "dead with nothing pending dies", 2, -1, true, true, 5, -1 },
        { "death is final", 5, 11, false, true, 5, 11 },
    };

    [Theory]
    [MemberData(nameof(OneTick))]
    public void One_tick_of_the_slimes_machine(string name, int from, int sign, bool moving, bool dead, int after, int signAfter)
    {
        var p = m_Fx.Player;
        Fsm.SetCurState(State(from));
        p.SetMoveVec(moving ? Vector3.UnitZ : Vector3.Zero);
        if (dead) p.ReceiveDeadlyDamage();
        // The sign is posted after the state is set, because entering a timed action such as 3 or
        // 11 would drop it.
        Fsm.InputSign(sign);

        Fsm.Update(1f / 60f);

        Assert.True(after == Fsm.curState!.stateId, $"{name}: in {Fsm.curState.stateId}, expected {after}");
        Assert.True(signAfter == Fsm.sign, $"{name}: sign {Fsm.sign}, expected {signAfter}");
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
    public void Death_is_taken_from_every_state_in_the_tick_the_slime_dies(int from)
    {
        var p = m_Fx.Player;
        Fsm.SetCurState(State(from));
        // Run needs movement to hold; without it the first tick would already fall back to idle.
        // The other states are given none, so that idle does not start to run.
        p.SetMoveVec(from == ActionStateType.run ? Vector3.UnitZ : Vector3.Zero);
        // A tick while still alive proves that the state holds by itself, so the change after the
        // damage can only come from death.
        Fsm.Update(1f / 60f);
        Assert.Equal(from, Fsm.curState!.stateId);

        p.ReceiveDeadlyDamage();
        Fsm.Update(1f / 60f);

        Assert.True(p.dead);
        Assert.Equal(ActionStateType.die, Fsm.curState!.stateId);
        Fsm.Update(1f / 60f);
        Assert.Equal(ActionStateType.die, Fsm.curState!.stateId);
    }

    /// <summary>
    /// Entering the hit uses up the sign, so on the second tick the death row is the only any-state
    /// row left to fire.
    /// </summary>
    [Fact]
    public void A_dead_slime_with_a_hit_pending_is_hit_first_and_dies_once_the_sign_is_gone()
    {
        var p = m_Fx.Player;
        Fsm.SetCurState(State(ActionStateType.idle));
        p.ReceiveDeadlyDamage();
        Fsm.InputSign(ActionStateType.byHit);

        Fsm.Update(1f / 60f);
        Assert.Equal(ActionStateType.byHit, Fsm.curState!.stateId);
        Fsm.Update(1f / 60f);
        Assert.Equal(ActionStateType.die, Fsm.curState!.stateId);
    }

    [Fact]
    public void A_hit_leads_back_to_idle_after_its_time()
    {
        var p = m_Fx.Player;
        Fsm.SetCurState(State(ActionStateType.run));
        p.SetMoveVec(Vector3.UnitZ);
        Fsm.InputSign(ActionStateType.byHit);
        // This frame enters the hit. The 16 that follow make 17, just under 0.3 s, and 4 more make
        // 21, safely past it.
        m_Fx.Host.RunFrame();
        Assert.Equal(ActionStateType.byHit, Fsm.curState!.stateId);

        // 0.3 s is 18 frames; leave room for rounding on either side.
        m_Fx.Host.RunFrames(16);
        Assert.Equal(ActionStateType.byHit, Fsm.curState!.stateId);
        m_Fx.Host.RunFrames(4);
        Assert.Equal(ActionStateType.idle, Fsm.curState!.stateId);
    }

    [Fact]
    public void A_bite_posted_during_an_absorb_fires_from_idle_the_tick_after_it_ends()
    {
        Fsm.SetCurState(State(MActionStateType.obsord));
        m_Fx.Host.RunFrames(3);
        // An absorb has no row for a bite, so the sign waits. Entering idle keeps it, and idle's
        // own sign row takes it one frame later.
        Fsm.InputSign(ActionStateType.attack);

        Assert.True(m_Fx.RunUntil(() => Fsm.curState!.stateId != MActionStateType.obsord, 2f));
        Assert.Equal(ActionStateType.idle, Fsm.curState!.stateId);
        Assert.Equal(ActionStateType.attack, Fsm.sign);

        m_Fx.Host.RunFrame();
        Assert.Equal(ActionStateType.attack, Fsm.curState!.stateId);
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
        // Posted before the state is entered and checked without a tick, so only the entry itself
        // can have cleared the sign.
        Fsm.InputSign(MActionStateType.fail);
        Fsm.SetCurState(State(state));
        Assert.Equal(signAfter, Fsm.sign);
    }

    [Fact]
    public void A_bite_ends_in_run_which_falls_back_to_idle_without_input()
    {
        var p = m_Fx.Player;
        p.InputActionSign(ActionStateType.attack);
        m_Fx.Host.RunFrame();
        Assert.Equal(ActionStateType.attack, p.curAction!.stateId);
        Assert.True(p.Rigidbody!.isKinematic);
        // Input during the bite does not move the slime.
        var at = p.Transform.Position;
        p.OptMove(Vector3.UnitZ);
        // The plain form's bite lasts 0.8 s, so 0.4 s stays well inside it and any movement would
        // come from input leaking through.
        m_Fx.RunSeconds(0.4f);
        Assert.True(Vector3.Distance(at, p.Transform.Position) < 0.01f);
        // Input is cleared before the bite ends; otherwise run would keep going and not fall back
        // to idle on the next frame.
        p.OptStop();

        Assert.True(m_Fx.RunUntil(() => p.curAction!.stateId != ActionStateType.attack, 1f));
        Assert.Equal(ActionStateType.run, p.curAction!.stateId);
        m_Fx.Host.RunFrame();
        Assert.Equal(ActionStateType.idle, p.curAction!.stateId);
        Assert.False(p.Rigidbody.isKinematic);
    }
}
