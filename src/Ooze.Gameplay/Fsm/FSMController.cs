using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Fsm;

/// <summary>
/// A finite-state machine of plain objects, ticked by its owner. Each tick the current state updates, then
/// one of its sign transitions fires (consuming the pending sign), or else one of its condition transitions.
/// Allocation-free per tick; states are compared by identity.
/// </summary>
public class FSMController
{
    public const int SignNone = -1;

    List<FSMState>? m_AllStates;
    FSMState? m_CurState;
    public FSMState? defaultState;
    int m_Sign;

    public IReadOnlyList<FSMState>? allStates => m_AllStates;
    public FSMState? curState => m_CurState;
    public int sign => m_Sign;

    public void AddState(FSMState fSMState)
    {
        m_AllStates ??= new List<FSMState>();
        m_AllStates.Add(fSMState);
    }

    public void SetDefaultState(FSMState? state) => defaultState = state;

    /// <summary>Posts a sign for the next transition check, replacing any pending one.</summary>
    public void InputSign(int sign, string? logName = null) => m_Sign = sign;

    public void ResetSign() => m_Sign = SignNone;

    /// <summary>One tick; <paramref name="deltaTime"/> in seconds.</summary>
    public void Update(float deltaTime)
    {
        _Update(deltaTime);
        _LateUpdate(deltaTime);
    }

    protected virtual void _Update(float deltaTime)
    {
        if (m_CurState is null)
        {
            if (m_AllStates is { Count: > 0 }) SetCurState(defaultState ?? m_AllStates[0]);
            return;
        }
        m_CurState.Update(deltaTime);

        var cur = m_CurState;
        var bySign = cur.CheckSign(m_Sign);
        if (bySign is not null)
        {
            if (bySign.toState != m_CurState) SetCurState(bySign.toState);
            m_Sign = SignNone;
            return;
        }
        var byCondition = cur.CheckTransition();
        if (byCondition is not null && byCondition.toState != m_CurState) SetCurState(byCondition.toState);
    }

    protected virtual void _LateUpdate(float deltaTime) { }

    protected virtual void OnStateChange(FSMState? preState, FSMState curAction) { }

    /// <summary>Switches at once: the old state's exit, then the new one becomes current, its entry, the change notice.</summary>
    public void SetCurState(FSMState? targetState)
    {
        if (targetState is null)
        {
            GameDebug.LogError("DoTransition targetState == null ");
            return;
        }
        if (m_AllStates is null || !Contains(m_AllStates, targetState))
        {
            GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "cannot find state:{0}", targetState.stateId));
            return;
        }
        var preState = m_CurState;
        preState?.OnExit(targetState);
        m_CurState = targetState;
        targetState.OnEnter(preState);
        OnStateChange(preState, targetState);
    }

    static bool Contains(List<FSMState> list, FSMState s)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    /// <summary>Forgets every state; the machine must not be ticked again.</summary>
    public void Delete()
    {
        m_AllStates = null;
        m_CurState = null;
        defaultState = null;
    }
}
