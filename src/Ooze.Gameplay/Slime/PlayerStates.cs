using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Fsm;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Slime;

/// <summary>Idle to run once the slime is commanded to move.</summary>
public class Idle2RunTransition : ActionTransition
{
    public Idle2RunTransition(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet() => role is not null && role.ctrlMoveVec != Vector3.Zero;
}

/// <summary>Run to idle once the commanded movement is zero.</summary>
public class Run2IdleTransition : ActionTransition
{
    public Run2IdleTransition(FSMState fromState, FSMState toState) : base(fromState, toState) { }

    public override bool Meet() => role is not null && role.ctrlMoveVec == Vector3.Zero;
}

/// <summary>Standing: the generic idle, and every shown model leaves its move animation.</summary>
public class ActionStatePlayerIdle : ActionStateIdle
{
    public ActionStatePlayerIdle(PlayerActionFSM controller) : base(controller) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        var models = p.ShowingModels;
        for (int i = 0; i < models.Count; i++) models[i].SetAnimatorBool("Move", false);
    }
}

/// <summary>Running: the model plays its move animation (refreshed every 60 frames); the physics step moves the body.</summary>
public class ActionStateRun : ActionState
{
    public float moveAnimSpeedFactor = 15f;

    public ActionStateRun(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => ActionStateType.run;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is Player { driving: false }) liveRoleAnim?.SetAnimatorBool("Move", true);
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (Time.FrameCount % 60 == 0) liveRoleAnim?.SetAnimatorBool("Move", true);
    }

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        liveRoleAnim?.SetAnimatorBool("Move", false);
    }
}

/// <summary>
/// The bite: the slime stops (kinematic), faces its targets and strikes; at 0.4 s every living target dies.
/// 0.8 s in the plain form, 0.55 s in any other, 0.7 s while showing the snake.
/// </summary>
public class ActionStatePlayerAttack : ProgressAction
{
    public const float executeTime = 0.4f;
    public const float slimeTime = 0.8f;
    public const float formTime = 0.55f;
    public const float snakeTime = 0.7f;
    // The weapon in hand when the swing began, put down on exit even if it was dropped meanwhile.
    Combat.PlayerWeapon? m_Swung;

    public ActionStatePlayerAttack(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = slimeTime;
        m_ExecuteTime = executeTime;
    }

    public override int stateId => ActionStateType.attack;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.StopMove();
        p.Kinematic();
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Player attack:{0}", Time.TimeSinceStart));
        m_Swung = p.weaponCtrl?.usingWeapon;
        if (m_Swung is not null)
        {
            liveRoleAnim?.SetAnimatorTrigger("Attack");
            m_Swung.enableAttack = true;
        }
        else if (p.curAttackTarget.Count > 0)
        {
            p.FocusTo(ActionStateObsord.MeanPosition(p.curAttackTarget), false);
            liveRoleAnim?.SetAnimatorTrigger("Attack");
        }
        m_TotalTime = Duration(p.showingTypes);
    }

    /// <summary>How long a bite lasts for the shown forms.</summary>
    public static float Duration(IReadOnlyList<ChangeType> shown)
    {
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] == ChangeType.Snake) return snakeTime;
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] != ChangeType.Slime) return formTime;
        return slimeTime;
    }

    protected override void OnExecute()
    {
        if (role is not Player p) return;
        if (m_Swung is { IsDestroyed: false } weapon)
        {
            weapon.StrikeHittedItems(p);
            return;
        }
        if (p.curAttackTarget.Count == 0) return;
        GameDebug.LogShowy(" player.curAttackTarget:" + p.curAttackTarget.Count);
        var targets = p.curAttackTarget;
        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsDestroyed) continue;
            if (target is ChangeItem item)
            {
                if (item.dead) continue;
                GameDebug.LogShowy(" player attack:" + item.Name);
                item.Die();
                if (p.curType is ChangeType.Human or ChangeType.Elephant)
                {
                    var mid = (p.Transform.Position + item.Transform.Position) * 0.5f;
                    mid.Y = p.capsuleCentreHeight;
                    p.PlayHitFX(mid, true);
                }
            }
            else if (target is ChangeObj obj && obj.Item is { } bound && p.curScale > bound.power - ChangeItem.powerMargin)
            {
                obj.Die();
            }
        }
        var audio = AudioController.instance;
        if (p.curType == ChangeType.Cell) audio?.PlayBattleSound("sound_explosion", p.Transform.Position, 0.3f);
        else audio?.PlayBattleSound("sound_hit", p.Transform.Position, 0.32f);
    }

    public override void OnExit(FSMState nextState)
    {
        base.OnExit(nextState);
        if (role is not Player p) return;
        p.NotKinematic();
        p.curAttackTarget.Clear();
        if (m_Swung is { IsDestroyed: false } weapon) weapon.enableAttack = false;
        m_Swung = null;
    }
}

/// <summary>
/// Dead: the generic death, the level lost when it is the human player, the body still, the label gone; a rival
/// leaves the level once its death has played.
/// </summary>
public class ActionStatePlayerDie : ActionStateDie
{
    public ActionStatePlayerDie(PlayerActionFSM controller) : base(controller) { }

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        var controller = p.mBattleController;
        if (controller is not null && p.isHuman) controller.fail = true;
        p.Kinematic();
        p.valueText?.SceneObject.SetActive(false);
        p.LeaveLevelAfterDeath();
    }
}

/// <summary>Won: the slime stops and, a second later, its body goes still. Only an absorb leads on.</summary>
public class ActionStateWin : ActionState
{
    public ActionStateWin(PlayerActionFSM controller) : base(controller) { }

    public override int stateId => MActionStateType.win;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        p.StopMove();
        p.curDriveCar?.Stop();
        p.curVending?.Stop();
        EngineLog.Info(p.Name + " Win");
        DoActionDelay.DelayAction(1f, () =>
        {
            if (!p.IsDestroyed && p.Rigidbody is { IsDestroyed: false } body) body.isKinematic = true;
        });
    }
}

/// <summary>A jump to <see cref="Player.curJumpToPos"/>: up to 2 above the midpoint and down onto the target in 0.7 s.</summary>
public class ActionStatePlayerJump : ProgressAction
{
    public const float jumpTime = 0.7f;

    public ActionStatePlayerJump(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = jumpTime;
    }

    public override int stateId => MActionStateType.jump;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        liveRoleAnim?.SetAnimatorTrigger("Jump");
        var target = p.curJumpToPos;
        p.FocusTo(target, false);
        var t = p.Transform;
        var mid = (t.Position + target) * 0.5f + new Vector3(0f, 2f, 0f);
        var anim = p.TransformAnim;
        anim.MoveTo(t, mid, jumpTime * 0.5f, () => anim.MoveTo(t, target, jumpTime * 0.5f, null));
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Player jump:{0}", Time.TimeSinceStart));
    }
}

/// <summary>
/// The leap onto a vehicle (0.5 s), entered by the vehicle's sign right after boarding: the slime faces it, goes
/// under its seat and arcs into it, where the plain model squeezes in; without a vehicle only the settle runs.
/// </summary>
public class ActionStatePlayerJumpOnCar : ProgressAction
{
    public const float jumpTime = 0.5f;
    public const float seatLegTime = 0.25f;
    public const float settleTime = 0.4f;

    public ActionStatePlayerJumpOnCar(PlayerActionFSM controller) : base(controller)
    {
        m_TotalTime = jumpTime;
    }

    public override int stateId => MActionStateType.jumpOnCar;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        if (role is not Player p) return;
        liveRoleAnim?.SetAnimatorTrigger("Jump");
        var t = p.Transform;
        var anim = p.TransformAnim;
        var vehicle = (World.Vehicles.DrivenVehicle?)p.curDriveCar ?? p.curVending;
        if (vehicle is not null)
        {
            // Up over the halfway point and down into the seat, then squeezed into it.
            var at = vehicle.Transform.Position;
            p.FocusTo(at, false);
            t.SetParent(vehicle.playerPos ?? vehicle.Transform, true);
            var mid = (t.Position + at) * 0.5f + new Vector3(0f, 2f, 0f);
            anim.MoveTo(t, mid, seatLegTime, () => anim.MoveTo(t, Vector3.Zero, seatLegTime, p.SitInSeat, true));
        }
        anim.RotateTo(t, Quaternion.Identity, settleTime, null, true);
        anim.ScaleTo(t, Vector3.One, settleTime, null);
        GameDebug.LogShowy(string.Format(CultureInfo.InvariantCulture, "Player jump:{0}", Time.TimeSinceStart));
    }
}
