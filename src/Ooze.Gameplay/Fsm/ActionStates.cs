using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Fsm;

/// <summary>Standing still: movement stops and the model leaves its move animation.</summary>
public class ActionStateIdle : ActionState
{
    public ActionStateIdle(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => ActionStateType.idle;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
        liveRoleAnim?.SetAnimatorBool("Move", false);
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Idle Enter preState:{0}", preState?.stateId));
    }

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Idle Exit  nextState:{0}", nextState?.stateId));
    }
}

/// <summary>A short attack: 0.2 s, striking at 0.1 s.</summary>
public class ActionStateAttack : ProgressAction
{
    public const float normalActionTime = 0.2f;
    public const float execuateTime = 0.1f;

    public ActionStateAttack(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = normalActionTime;
        m_ExecuteTime = execuateTime;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        liveRoleAnim?.SetAnimatorTrigger("Attack");
    }
}

/// <summary>Staggered by a hit for 0.3 s, standing still.</summary>
public class ActionStateByHit : ProgressAction
{
    public const float byHitTime = 0.3f;

    public ActionStateByHit(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = byHitTime;
        m_ExecuteTime = 0f;
    }

    public override int stateId => ActionStateType.byHit;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        role?.StopMove();
        liveRoleAnim?.SetAnimatorTrigger("Hurt");
    }
}

/// <summary>Dead: the model goes limp, movement stops and raycasts no longer see the role.</summary>
public class ActionStateDie : ActionState
{
    public ActionStateDie(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => ActionStateType.die;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        liveRoleAnim?.SetAnimatorTrigger("Lose");
        var r = role;
        if (r is null) return;
        r.ShowDieGo();
        r.StopMove();
        // A death is part of play, not a fault: it stays off the error log.
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "{0} die begin  :{1}", r.SceneObject.Name, Time.TimeSinceStart));
        int layer = BattleController.layerIgnoreRaycast;
        if (layer >= 0) r.SceneObject.Layer = layer;
    }
}
