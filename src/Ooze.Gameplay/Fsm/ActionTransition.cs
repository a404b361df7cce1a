using Ooze.Gameplay.Battle;

namespace Ooze.Gameplay.Fsm;

/// <summary>A transition between action states; its role is the one of the target state's machine.</summary>
public abstract class ActionTransition : FSMTransition
{
    protected ActionTransition(FSMState toState) : base(toState) { }
    protected ActionTransition(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    protected ActionState? fromAction => fromState as ActionState;
    protected ActionState? toAction => toState as ActionState;
    protected RoleEntity? role => (toState?.controller as PlayerActionFSM)?.role;
}

/// <summary>Fires on a pending sign equal to its own.</summary>
public class SignTransition : ActionTransition
{
    protected int m_Sign;

    public SignTransition(int sign, FSMState toState) : base(toState) => m_Sign = sign;

    public override bool MeetSign(int sign) => sign == m_Sign;
}

/// <summary>Fires when the timed action it leaves is finished.</summary>
public class ProgressActionTransition : ActionTransition
{
    public ProgressActionTransition(ProgressAction fromState, FSMState toState) : base(fromState, toState) { }

    // Listed by a state that is not timed, it never fires.
    public override bool Meet() => fromState is ProgressAction { finished: true };
}

/// <summary>Fires once the role is dead.</summary>
public class Any2DieTransition : ActionTransition
{
    public Any2DieTransition(FSMState toState) : base(toState) { }

    public override bool Meet() => role is { dead: true };
}

/// <summary>Fires once the role is alive again.</summary>
public class Die2IdleTransition : ActionTransition
{
    public Die2IdleTransition(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet() => role is { dead: false };
}

/// <summary>A hit sign, taken only while the role lives.</summary>
public class Any2ByHitTransition : ActionTransition
{
    public Any2ByHitTransition(FSMState toState) : base(toState) { }

    public override bool MeetSign(int sign) => sign == ActionStateType.byHit && role is { dead: false };
}

/// <summary>An attack sign.</summary>
public class Any2AttackTransition : ActionTransition
{
    public Any2AttackTransition(FSMState toState) : base(toState) { }

    public override bool MeetSign(int sign) => sign == ActionStateType.attack;
}
