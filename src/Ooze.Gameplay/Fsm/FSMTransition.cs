using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Fsm;

/// <summary>
/// An edge to a target state. The base never fires; subclasses fire on a condition (<see cref="Meet"/>)
/// or on a posted sign (<see cref="MeetSign"/>). One transition may be listed by several states.
/// </summary>
public class FSMTransition
{
    FSMState? m_FromState;
    FSMState m_ToState = null!;
    FSMController? m_Controller;

    public FSMTransition() { }
    public FSMTransition(FSMState toState) => Init(null, toState);
    public FSMTransition(FSMState? fromState, FSMState toState) => Init(fromState, toState);

    void Init(FSMState? fromState, FSMState? toState)
    {
        m_FromState = fromState;
        m_ToState = toState!;
        if (fromState is not null) m_Controller = fromState.controller;
        else if (toState is not null) m_Controller = toState.controller;
        else GameDebug.LogError("fromState == null && toState == null");
    }

    /// <summary>The state that listed it last.</summary>
    public FSMState? fromState
    {
        get => m_FromState;
        set => m_FromState = value;
    }

    public virtual FSMState toState => m_ToState;
    protected FSMController? controller => m_Controller;

    public virtual bool Meet() => false;
    public virtual bool MeetSign(int sign) => false;
}
