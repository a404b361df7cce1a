using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Fsm;

namespace Ooze.Gameplay.Slime;

/// <summary>Movement: the commanded vector from the joystick or the AI, and the body's velocity every physics step.</summary>
public partial class Player
{
    /// <summary>Fraction of the way the slime turns toward its movement each physics step.</summary>
    public const float turnPerStep = 0.25f;

    /// <summary>
    /// Steers the slime along a ground-plane vector. A vector longer than 1 is cut to 1; a shorter one moves
    /// the slime proportionally slower. Ignored while input is blocked, after the goal, after the level ended,
    /// and while hit or jumping.
    /// </summary>
    public void OptMove(Vector3 vec)
    {
        if (blockInput || achieved || gameEnd) return;
        int state = curAction?.stateId ?? 0;
        if (state == ActionStateType.byHit || state == MActionStateType.jump) return;
        if (vec.LengthSquared() > 1f) vec = Vector3.Normalize(vec);
        m_CtrlMoveVec = vec * ctrlMoveFactor;
        m_MoveHor = vec.X * moveHorFactor;
        // The Dragon form's model is told of movement here once its event relay exists.
    }

    public void OptStop()
    {
        StopMove();
        m_MoveHor = 0f;
    }

    public override void StopMove()
    {
        base.StopMove();
        if (m_Rigidbody is not null) m_Rigidbody.velocity = Vector3.Zero;
        m_CtrlMoveVec = Vector3.Zero;
        moveForwardValue = 0f;
    }

    public void MoveForward()
    {
        m_CtrlMoveVec = Transform.Forward;
        moveForwardValue = 1f;
    }

    /// <summary>Turning toward a direction is left to movement.</summary>
    public void AdjustDir(Vector3 dir) { }

    /// <summary>Moves the body while the slime stands or runs; the commanded vector's length scales the speed.</summary>
    protected override void FixedUpdate()
    {
        var action = curAction;
        if (action is null || m_Hp <= 0 || gameEnd) return;
        int state = action.stateId;
        if (state != ActionStateType.idle && state != ActionStateType.run) return;
        var body = m_Rigidbody;
        if (body is null) return;

        bool boss = mBattleController?.battleBoss ?? false;
        var v = m_CtrlMoveVec * (boss ? cellSpeed : m_CurMoveSpeed);
        if (fly)
        {
            // Flying: the input's forward part drives the height.
            body.velocity = new Vector3(v.X, v.Z, 0f);
            return;
        }
        float vy = body.velocity.Y;
        if (MoveVehicle(v, vy)) return;
        body.velocity = new Vector3(v.X, vy, v.Z);
        if (m_CtrlMoveVec == Vector3.Zero) return;
        if (m_CurType == ChangeType.Cell && boss) Transform.Rotation = Quaternion.Identity;
        else Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, GetLookRotation(v), turnPerStep));
    }

    public void BeginFly()
    {
        fly = true;
        if (m_Rigidbody is not null) m_Rigidbody.useGravity = false;
    }

    public void StopFly()
    {
        fly = false;
        if (m_Rigidbody is not null) m_Rigidbody.useGravity = true;
    }

    /// <summary>A boss fight begins: boss speed, a slimmer body and no turning or vertical motion.</summary>
    public void OnTriggerBoss()
    {
        var controller = mBattleController;
        if (controller is not null) controller.battleBoss = true;
        var capsule = capsuleCollider;
        if (capsule is not null) capsule.radius = 0.5f;
        if (m_Rigidbody is not null) m_Rigidbody.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
    }
}
