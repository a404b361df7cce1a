using Ooze.Engine.Core;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Fsm;

/// <summary>
/// A state of a <see cref="PlayerActionFSM"/> that knows its age on the battle clock. The clock stands at 0
/// until the battle starts (and when the machine has no battle controller), so a state entered before the
/// start ages from the start.
/// </summary>
public abstract class ActionState : FSMState
{
    protected float m_BeginTime;

    protected ActionState(PlayerActionFSM controller) : base(controller) { }

    public RoleEntity? role => actionFSM?.role;
    public PlayerActionFSM? actionFSM => controller as PlayerActionFSM;
    BattleController? battleContoller => actionFSM?.battleContoller;

    float battleTime
    {
        get
        {
            var bc = battleContoller;
            return bc is null ? 0f : bc.time;
        }
    }

    /// <summary>Seconds on the battle clock since the last entry.</summary>
    protected float curTime => battleTime - m_BeginTime;

    /// <summary>The role's animation component while it still exists, else null.</summary>
    protected ZRoleAnim? liveRoleAnim
    {
        get
        {
            var rc = role?.roleAnim;
            return EngineObject.IsAlive(rc) ? rc : null;
        }
    }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_BeginTime = battleTime;
    }

    /// <summary>Once per tick, after every transition of the tick.</summary>
    public virtual void LateUpdate(float deltaTime) { }

    /// <summary>A frame count authored at 30 fps, converted to <paramref name="dataCoreFPS"/>.</summary>
    public static int GetRealFrameCount(int frameCount, float dataCoreFPS) => (int)(dataCoreFPS / 30f * frameCount);
}

/// <summary>
/// A timed action: lasts <see cref="m_TotalTime"/>, fires <see cref="OnExecute"/> once per entry when its age
/// reaches <see cref="m_ExecuteTime"/>, and is <see cref="finished"/> at the end.
/// </summary>
public abstract class ProgressAction : ActionState
{
    protected float m_TotalTime;
    protected float m_ExecuteTime;
    protected bool m_HasExecuted;

    protected ProgressAction(PlayerActionFSM controller) : base(controller) { }

    /// <summary>0..1; a length of 0 or less is done at once.</summary>
    public float progress => m_TotalTime <= 0f ? 1f : Math.Min(curTime / m_TotalTime, 1f);
    public float totalTime => m_TotalTime;
    public bool finished => progress >= 1f;
    public bool hasExecuted => m_HasExecuted;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_HasExecuted = false;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (!m_HasExecuted && curTime >= m_ExecuteTime)
        {
            m_HasExecuted = true;
            OnExecute();
        }
        _Update(deltaTime);
    }

    protected virtual void OnExecute() { }

    /// <summary>Every update of the action, after the execute moment was tested.</summary>
    protected virtual void _Update(float deltaTime) { }
}

/// <summary>Holds the machine's global transitions; it is never current in a machine that has a default state.</summary>
public class AnyState : ActionState
{
    public AnyState(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => -1;

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        GameDebug.Log("any  准备进入 : " + nextState.GetType().Name);
    }
}
