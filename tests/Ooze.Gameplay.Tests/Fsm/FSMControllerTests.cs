/*
 * Drives a small logging machine tick by tick and compares the recorded enter, update, exit and
 * change lines with the expected order. A state joins the machine passed to its constructor, so
 * building it is enough to list it. A test then adds transitions, calls Update once to enter the
 * first state, feeds signs or flips conditions, and ticks again. States and machine write to one
 * shared log, while error lines from the engine log go to a second list through a sink that lives
 * as long as the test object.
 */
using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;

namespace Ooze.Gameplay.Tests.Fsm;

public sealed class FSMControllerTests : IDisposable
{
    readonly List<string> m_Log = new();
    readonly List<string> m_Errors = new();
    /// <summary>
    /// Held in a field because RemoveSink must get the same delegate that AddSink got; a second
    /// lambda would be a different object.
    /// </summary>
    readonly Action<LogLevel, string> m_Sink;

    public FSMControllerTests()
    {
        // Lower levels are dropped, so the exact comparisons with m_Errors see error lines alone.
        m_Sink = (level, text) => { if (level == LogLevel.Error) m_Errors.Add(text); };
        EngineLog.AddSink(m_Sink);
    }

    public void Dispose() => EngineLog.RemoveSink(m_Sink);

    sealed class State(FSMController c, int id, List<string> log) : FSMState(c)
    {
        public override int stateId => id;
        public FSMController? SeenCurrentOnEnter;
        public override void OnEnter(FSMState? preState)
        {
            // The previous state is null on the very first entry, which is logged as "none".
            log.Add($"enter {id} from {preState?.stateId.ToString(CultureInfo.InvariantCulture) ?? "none"}");
            SeenCurrentOnEnter = controller;
            // Reads the machine in the middle of the entry, so a test can tell that curState is
            // set before OnEnter is called.
            CurrentOnEnter = controller!.curState;
        }
        public FSMState? CurrentOnEnter;
        public override void Update(float deltaTime) => log.Add($"update {id}");
        public override void OnExit(FSMState nextState) => log.Add($"exit {id} to {nextState.stateId}");
    }

    /// <summary>
    /// Overrides MeetSign alone, so it fires on its sign and leaves the condition check to the base
    /// class.
    /// </summary>
    sealed class Sign(int sign, FSMState to) : FSMTransition(to)
    {
        public override bool MeetSign(int s) => s == sign;
    }

    sealed class When(Func<bool> condition, FSMState to) : FSMTransition(to)
    {
        public override bool Meet() => condition();
    }

    /// <summary>
    /// Its "change" line lands after the "enter" line, which pins the hook to the end of a switch.
    /// </summary>
    sealed class Machine(List<string> log) : FSMController
    {
        protected override void OnStateChange(FSMState? preState, FSMState curAction) =>
            log.Add($"change {preState?.stateId.ToString(CultureInfo.InvariantCulture) ?? "none"}->{curAction.stateId}");
    }

    /// <summary>
    /// No default state is set, so the state built first is taken. The log holds no "update 1",
    /// because the entering tick ends without an update.
    /// </summary>
    [Fact]
    public void First_tick_enters_the_first_state_without_updating_it()
    {
        var m = new Machine(m_Log);
        var a = new State(m, 1, m_Log);
        _ = new State(m, 2, m_Log);

        m.Update(0.1f);

        Assert.Same(a, m.curState);
        Assert.Equal(new[] { "enter 1 from none", "change none->1" }, m_Log);
        Assert.Same(a, a.CurrentOnEnter); // already current during OnEnter
    }

    /// <summary>
    /// State 9 is listed by the second machine, so the first one logs an error and stays without a
    /// current state. It tries again on the next tick, hence two equal errors for two updates.
    /// </summary>
    [Fact]
    public void A_default_state_of_another_machine_is_never_entered()
    {
        var m = new Machine(m_Log);
        _ = new State(m, 1, m_Log);
        var foreign = new State(new Machine(m_Log), 9, m_Log);
        m.defaultState = foreign;

        m.Update(0f);
        m.Update(0f);

        Assert.Null(m.curState);
        Assert.Equal(new[] { "cannot find state:9", "cannot find state:9" }, m_Errors);
    }

    public static TheoryData<string, int, bool, int, int> Precedence => new()
    {
        // case, pending sign, condition met, expected state, expected sign afterwards
        { "sign beats condition", 5, true, 2, FSMController.SignNone },
        { "condition without sign", 0, true, 3, 0 },
        { "unaccepted sign stays pending", 7, false, 1, 7 },
        { "sign to self consumes it, no condition tested", 8, true, 1, FSMController.SignNone },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void One_transition_fires_per_tick_with_signs_before_conditions(string name, int sign, bool met, int expectedState, int expectedSign)
    {
        var m = new Machine(m_Log);
        var s1 = new State(m, 1, m_Log);
        var s2 = new State(m, 2, m_Log);
        var s3 = new State(m, 3, m_Log);
        // The condition is listed ahead of both signs, so reaching state 2 with sign 5 shows that
        // signs are tested first whatever the list order. With sign 8 the transition leads back to
        // state 1: the sign is used up, and the met condition to state 3 is not looked at in that
        // tick.
        s1.AddTransition(new When(() => met, s3));
        s1.AddTransition(new Sign(5, s2));
        s1.AddTransition(new Sign(8, s1));
        m.Update(0f);
        // Drops the "enter 1 from none" line of the first tick, which would break the check for no
        // re-entry below.
        m_Log.Clear();

        m.InputSign(sign, name);
        m.Update(0f);

        Assert.Equal(expectedState, m.curState!.stateId);
        Assert.Equal(expectedSign, m.sign);
        if (expectedState == 1) Assert.DoesNotContain(m_Log, l => l.StartsWith("exit", StringComparison.Ordinal) || l.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pending_sign_fires_later_from_a_state_that_accepts_it()
    {
        var m = new Machine(m_Log);
        bool go = false;
        var s1 = new State(m, 1, m_Log);
        var s2 = new State(m, 2, m_Log);
        var s3 = new State(m, 3, m_Log);
        s1.AddTransition(new When(() => go, s2));
        s2.AddTransition(new Sign(4, s3));
        m.Update(0f);

        m.InputSign(4, "");
        // State 1 lists nothing for sign 4, so the sign is kept and not thrown away.
        m.Update(0f);
        Assert.Same(s1, m.curState);
        Assert.Equal(4, m.sign);
        go = true;
        m.Update(0f); // condition moves to 2; the sign waits for 2's own check
        m.Update(0f);
        Assert.Same(s3, m.curState);
        Assert.Equal(FSMController.SignNone, m.sign);
    }

    [Fact]
    public void The_first_added_of_two_met_conditions_wins_and_exit_enter_change_run_in_order()
    {
        var m = new Machine(m_Log);
        var s1 = new State(m, 1, m_Log);
        var s2 = new State(m, 2, m_Log);
        var s3 = new State(m, 3, m_Log);
        s1.AddTransition(new When(() => true, s3));
        s1.AddTransition(new When(() => true, s2));
        m.Update(0f);
        m_Log.Clear();

        m.Update(0f);

        Assert.Equal(new[] { "update 1", "exit 1 to 3", "enter 3 from 1", "change 1->3" }, m_Log);
    }

    /// <summary>
    /// Adding a transition overwrites its fromState, so an object listed by two states points back
    /// to the later one only.
    /// </summary>
    [Fact]
    public void A_shared_transition_reports_the_last_state_that_listed_it()
    {
        var m = new Machine(m_Log);
        var s1 = new State(m, 1, m_Log);
        var s2 = new State(m, 2, m_Log);
        var t = new Sign(3, s1);
        s1.AddTransition(t);
        s2.AddTransition(t);
        Assert.Same(s2, t.fromState);
    }

    /// <summary>
    /// Each fault costs one error line and no exception: a transition without a target, a null
    /// state to switch to, and a transition with neither end. The transitions list is still null
    /// afterwards, so a refused transition does not even create it.
    /// </summary>
    [Fact]
    public void Wiring_faults_are_logged_and_change_nothing()
    {
        var m = new Machine(m_Log);
        var s1 = new State(m, 1, m_Log);
        s1.AddTransition(new FSMTransition());
        m.SetCurState(null);
        _ = new FSMTransition(null, null!);

        Assert.Null(s1.transitions);
        Assert.Null(m.curState);
        Assert.Equal(new[] { "toState == null", "DoTransition targetState == null ", "fromState == null && toState == null" }, m_Errors);
    }
}
