using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Fsm;

/// <summary>A state of a <see cref="FSMController"/> with its outgoing transitions in the order they were added.</summary>
public abstract class FSMState
{
    readonly FSMController? m_Controller;
    List<FSMTransition>? m_Transitions;

    protected FSMState() { }

    /// <summary>Registers the state with its machine; construction order is the machine's state order.</summary>
    protected FSMState(FSMController controller)
    {
        m_Controller = controller;
        controller.AddState(this);
    }

    public FSMController? controller => m_Controller;
    public IReadOnlyList<FSMTransition>? transitions => m_Transitions;

    public abstract int stateId { get; }

    public virtual void OnEnter(FSMState? preState) { }
    public virtual void Update(float deltaTime) { }
    public virtual void OnExit(FSMState nextState) { }

    public void AddTransition(FSMTransition transition)
    {
        if (transition.toState is null)
        {
            GameDebug.LogError("toState == null");
            return;
        }
        m_Transitions ??= new List<FSMTransition>();
        m_Transitions.Add(transition);
        transition.fromState = this;
    }

    /// <summary>The first transition, in list order, whose condition holds.</summary>
    public FSMTransition? CheckTransition()
    {
        if (m_Transitions is null) return null;
        for (int i = 0; i < m_Transitions.Count; i++)
            if (m_Transitions[i].Meet()) return m_Transitions[i];
        return null;
    }

    /// <summary>The first transition, in list order, that accepts the sign.</summary>
    public FSMTransition? CheckSign(int sign)
    {
        if (m_Transitions is null) return null;
        for (int i = 0; i < m_Transitions.Count; i++)
            if (m_Transitions[i].MeetSign(sign)) return m_Transitions[i];
        return null;
    }
}
