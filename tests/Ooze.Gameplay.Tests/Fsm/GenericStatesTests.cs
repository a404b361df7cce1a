/*
 * Enters the generic idle, attack, by-hit and die states on a role with a model and a ragdoll, and
 * checks what each does to the animator, the movement and the body. The constructor starts the
 * battle, gives the role a machine resting in a neutral state, and runs one frame so that this
 * state is entered. Tests then switch with SetCurState or let the host run frames, which is what
 * ages the timed states.
 */
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Tests.Battle;

namespace Ooze.Gameplay.Tests.Fsm;

public sealed class GenericStatesTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();
    readonly TestRole m_Role;
    readonly Animator m_Animator;
    readonly PlayerActionFSM m_Fsm;
    readonly FSMState[] m_States;

    public GenericStatesTests()
    {
        var (battle, role) = BattleScene.Level(withModel: true, withRagdoll: true);
        m_Role = role;
        m_Animator = role.GetComponentInChildren<Animator>()!;
        battle.GameStart();
        m_Fsm = new PlayerActionFSM(battle, role);
        var neutral = new PlainState(m_Fsm, MActionStateType.battle);
        // Tests pick states by position: 1 is attack, 2 is by-hit and 3 is die, so the order must
        // stay.
        m_States = new FSMState[] { new ActionStateIdle(m_Fsm), new ActionStateAttack(m_Fsm), new ActionStateByHit(m_Fsm), new ActionStateDie(m_Fsm) };
        // A neutral start leaves the role untouched, so the effects a test sees come from the
        // state it enters itself.
        m_Fsm.defaultState = neutral;
        role.SetMachine(m_Fsm);
        m_Host.RunFrame();
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Host.Dispose();
    }

    public static TheoryData<int, string, bool, bool> Entries => new()
    {
        // state, animator parameter it sets (Move is cleared, triggers are set), stops the role, goes limp
        { ActionStateType.idle, "Move", true, false },
        { ActionStateType.attack, "Attack", false, false },
        { ActionStateType.byHit, "Hurt", true, false },
        { ActionStateType.die, "Lose", true, true },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_generic_state_drives_the_model_and_the_body(int id, string parameter, bool stops, bool dies)
    {
        // The role must be moving first, or a zero move vector afterwards would not prove that the
        // state stopped it.
        m_Role.SetMoveVec(new Vector3(1f, 0f, 1f));
        var state = Array.Find(m_States, s => s.stateId == id)!;

        m_Fsm.SetCurState(state);

        // Idle is the one entry that clears its parameter, so "Move" must read false and the three
        // triggers true.
        Assert.Equal(parameter != "Move", m_Animator.GetBool(parameter));
        Assert.Equal(stops ? 1 : 0, m_Role.stopMoves);
        Assert.Equal(stops, m_Role.ctrlMoveVec == Vector3.Zero);
        Assert.Equal(dies, m_Role.ragdollCtrl!.showingRagdoll);
        Assert.Equal(dies ? 2 : 0, m_Role.SceneObject.Layer);
        Assert.Empty(m_Log.Errors);
    }

    [Fact]
    public void The_die_entry_is_logged_as_information_with_the_role_and_the_time()
    {
        m_Fsm.SetCurState(m_States[3]);
        Assert.Contains(m_Log.Lines(LogLevel.Info), l => l.StartsWith("Role die begin  :", StringComparison.Ordinal));
    }

    [Fact]
    public void A_role_whose_model_is_gone_still_changes_state()
    {
        // With this component gone the animator gets no trigger, so "Attack" stays false although
        // the attack state was entered.
        Component.DestroyImmediate(m_Role.GetComponentInChildren<ZRoleAnim>());

        foreach (var s in m_States) m_Fsm.SetCurState(s);

        Assert.Same(m_States[3], m_Fsm.curState);
        Assert.False(m_Animator.GetBool("Attack"));
        Assert.Empty(m_Log.Errors);
    }

    /// <summary>
    /// A frame is 1/60 s, so the attack's 0.2 s are 12 frames. The checks at 5, 7, 11 and 13 frames
    /// sit on both sides of the execute and the end, and avoid the exact frame, where float
    /// rounding could decide.
    /// </summary>
    [Fact]
    public void The_generic_timed_actions_last_their_stated_times()
    {
        var attack = (ActionStateAttack)m_States[1];
        var byHit = (ActionStateByHit)m_States[2];
        Assert.Equal((0.2f, 0.3f), (attack.totalTime, byHit.totalTime));

        m_Fsm.SetCurState(byHit);
        m_Host.RunFrame();
        Assert.True(byHit.hasExecuted); // executes at once

        m_Fsm.SetCurState(attack);
        m_Host.RunFrames(5);
        Assert.False(attack.hasExecuted);
        m_Host.RunFrames(2);
        Assert.True(attack.hasExecuted);
        m_Host.RunFrames(4);
        Assert.False(attack.finished);
        m_Host.RunFrames(2);
        Assert.True(attack.finished);
    }
}
