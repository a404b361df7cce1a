using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Fsm;

namespace Ooze.Gameplay.Tests.Fsm;

// States of a game's own kind: only what they inherit from the generic ones matters here.
public sealed class IdleStandIn(PlayerActionFSM fsm) : ActionStateIdle(fsm);

public sealed class DieStandIn(PlayerActionFSM fsm) : ActionStateDie(fsm);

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

    public TimedState(PlayerActionFSM fsm, int id, float total, float execute = 0f) : base(fsm)
    {
        m_Id = id;
        m_TotalTime = total;
        m_ExecuteTime = execute;
    }

    public override int stateId => m_Id;
    protected override void OnExecute() => executes++;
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

/// <summary>
/// A small machine of stand-in states for the generic machine rules: idle leads to an attack or a jump on their
/// signs, and the any-state to death. The player's own wiring is tested on the real player.
/// </summary>
public sealed class StandInMachine
{
    public readonly RecordingFSM fsm;
    public readonly IdleStandIn idle;
    public readonly TimedState attack;
    public readonly TimedState jump;
    public readonly ActionStateByHit byHit;
    public readonly PlainState win;
    public readonly DieStandIn die;

    public StandInMachine(BattleController? battle, RoleEntity? role)
    {
        fsm = new RecordingFSM(battle, role);
        idle = new IdleStandIn(fsm);
        attack = new TimedState(fsm, ActionStateType.attack, 0.2f, 0.1f);
        jump = new TimedState(fsm, MActionStateType.jump, 0.4f);
        byHit = new ActionStateByHit(fsm);
        win = new PlainState(fsm, MActionStateType.win);
        die = new DieStandIn(fsm);

        fsm.anyState!.AddTransition(new Any2DieTransition(die));
        idle.AddTransition(new SignTransition(ActionStateType.attack, attack));
        idle.AddTransition(new SignTransition(MActionStateType.jump, jump));
        fsm.defaultState = idle;
    }
}
