using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Fsm;

/// <summary>
/// The action machine of one fighting character. After the current state's own step, the any-state's
/// transitions are tried from whatever state is current, so death, win and hits have the last word.
/// Entering a timed action drops the pending sign.
/// </summary>
public class PlayerActionFSM : FSMController
{
    readonly AnyState? m_AnyState;
    readonly RoleEntity? m_Role;
    readonly BattleController? m_BattleController;

    /// <summary>A bare machine: no role, no battle clock, no any-state.</summary>
    public PlayerActionFSM() { }

    /// <summary>The any-state is built here, so it is always the first state; builders must set a default state.</summary>
    public PlayerActionFSM(BattleController? battleController, RoleEntity? role)
    {
        m_BattleController = battleController;
        m_Role = role;
        m_AnyState = new AnyState(this);
    }

    public AnyState? anyState => m_AnyState;
    public RoleEntity? role => m_Role;
    public BattleController? battleContoller => m_BattleController;

    /// <summary>The first state whose class is exactly <typeparamref name="T"/>; sub-classes do not match.</summary>
    public T? GetAction<T>() where T : FSMState
    {
        var states = allStates;
        if (states is null) return null;
        for (int i = 0; i < states.Count; i++)
            if (states[i].GetType() == typeof(T)) return (T)states[i];
        return null;
    }

    protected override void _Update(float deltaTime)
    {
        base._Update(deltaTime);
        if (m_AnyState is null) return;

        // Never consumes the sign; a sign match, even one leading to the current state, hides the conditions.
        var global = m_AnyState.CheckSign(sign) ?? m_AnyState.CheckTransition();
        if (global is not null && global.toState != curState) SetCurState(global.toState);
    }

    protected override void _LateUpdate(float deltaTime)
    {
        if (curState is ActionState action) action.LateUpdate(deltaTime);
    }

    protected override void OnStateChange(FSMState? preState, FSMState curAction)
    {
        if (curAction is ProgressAction) ResetSign();
    }
}
