/*
 * Builds a player machine with ten states and their transitions, and supplies the small state,
 * transition and recording classes it needs. The constructor makes the machine first, since each
 * state takes it, then lists the any-state's transitions, the ways out of idle and run, and the
 * ways back from the timed actions. During a tick, signs and the role's move vector choose the
 * next state, and RecordingFSM notes each entry. ById looks up a built state by its id.
 */
using System.Numerics;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;

namespace Ooze.Gameplay.Tests.Fsm;

// Stand-ins for the player's own states: only what they inherit from the generic ones matters here.
public sealed class PlayerIdle(PlayerActionFSM fsm) : ActionStateIdle(fsm);

public sealed class PlayerDie(PlayerActionFSM fsm) : ActionStateDie(fsm);

/// <summary>
/// Has no end of its own, so it is left only through a listed transition or a direct switch.
/// </summary>
public sealed class PlainState(PlayerActionFSM fsm, int id) : ActionState(fsm)
{
    public int lateUpdates;
    public override int stateId => id;
    public override void LateUpdate(float deltaTime) => lateUpdates++;
}

public sealed class TimedState : ProgressAction
{
    readonly int m_Id;
    public int executes;

    /// <summary>
    /// With execute left at 0 the action executes in its first update. The id is stored after the
    /// base constructor has run, so base code reading stateId during construction would see 0.
    /// </summary>
    public TimedState(PlayerActionFSM fsm, int id, float total, float execute = 0f) : base(fsm)
    {
        m_Id = id;
        m_TotalTime = total;
        m_ExecuteTime = execute;
    }

    public override int stateId => m_Id;
    protected override void OnExecute() => executes++;
}

/// <summary>Idle to run while the role is commanded to move, and back when it is not.</summary>
public sealed class Moving(FSMState to, bool moving) : ActionTransition(to)
{
    /// <summary>
    /// Without a role neither direction fires. With a move vector of (1, 0, 1) the instance with
    /// moving = true fires and the one with false does not; a zero vector turns that round.
    /// </summary>
    public override bool Meet() => role is not null && (role.ctrlMoveVec != Vector3.Zero) == moving;
}

/// <summary>Records every state entered, so a tick with two switches shows both.</summary>
public sealed class RecordingFSM(BattleController? battle, RoleEntity? role) : PlayerActionFSM(battle, role)
{
    public readonly List<int> entered = new();

    protected override void OnStateChange(FSMState? preState, FSMState curAction)
    {
        base.OnStateChange(preState, curAction);
        entered.Add(curAction.stateId);
    }
}

/// <summary>The player's machine as the player wires it, built from the generic states and the stand-ins.</summary>
public sealed class ReferencePlayerMachine
{
    public readonly RecordingFSM fsm;
    public readonly PlayerIdle idle;
    public readonly PlainState run;
    public readonly TimedState attack;
    public readonly TimedState absorb;
    public readonly PlayerDie die;
    public readonly TimedState jumpOnCar;
    public readonly ActionStateByHit byHit;
    public readonly TimedState jump;
    public readonly PlainState win;

    public ReferencePlayerMachine(BattleController? battle, RoleEntity? role)
    {
        fsm = new RecordingFSM(battle, role);
        idle = new PlayerIdle(fsm);
        run = new PlainState(fsm, ActionStateType.run);
        attack = new TimedState(fsm, ActionStateType.attack, 0.2f, 0.1f);
        absorb = new TimedState(fsm, MActionStateType.obsord, 0.5f);
        die = new PlayerDie(fsm);
        jumpOnCar = new TimedState(fsm, MActionStateType.jumpOnCar, 0.4f);
        byHit = new ActionStateByHit(fsm);
        jump = new TimedState(fsm, MActionStateType.jump, 0.4f);
        win = new PlainState(fsm, MActionStateType.win);

        var any = fsm.anyState!;
        any.AddTransition(new Any2DieTransition(die));
        any.AddTransition(new SignTransition(MActionStateType.win, win));
        any.AddTransition(new SignTransition(ActionStateType.byHit, byHit));

        // These four objects are shared between states, so fromState names only the last state
        // that listed them: run for attack, car and jump, win for absorb. A transition that
        // depends on its source needs an object of its own per state.
        var toAttack = new SignTransition(ActionStateType.attack, attack);
        var toAbsorb = new SignTransition(MActionStateType.obsord, absorb);
        var toCar = new SignTransition(MActionStateType.jumpOnCar, jumpOnCar);
        var toJump = new SignTransition(MActionStateType.jump, jump);

        idle.AddTransition(new Moving(run, true));
        idle.AddTransition(toCar);
        idle.AddTransition(toJump);
        idle.AddTransition(toAttack);
        idle.AddTransition(toAbsorb);

        run.AddTransition(new Moving(idle, false));
        run.AddTransition(toAttack);
        run.AddTransition(toAbsorb);
        run.AddTransition(toCar);
        run.AddTransition(toJump);

        // Attack ends in run and not in idle like the others, so a moving role keeps running. If
        // it stands still, the condition from run to idle takes it on from there.
        attack.AddTransition(new ProgressActionTransition(attack, run));
        absorb.AddTransition(new ProgressActionTransition(absorb, idle));
        byHit.AddTransition(new ProgressActionTransition(byHit, idle));
        jumpOnCar.AddTransition(new ProgressActionTransition(jumpOnCar, idle));
        jump.AddTransition(new ProgressActionTransition(jump, idle));
        // Besides the any-state's transitions, absorb is the one way out of win.
        win.AddTransition(toAbsorb);

        // Without this the machine would start in the any-state, which is first in the list.
        fsm.defaultState = idle;
    }

    public FSMState ById(int id)
    {
        // Walks the states in listing order and returns the first match; an unknown id throws, so
        // a caller never gets null.
        foreach (var s in fsm.allStates!)
            if (s.stateId == id) return s;
        throw new ArgumentException("no state " + id);
    }
}
