using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Rendering;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.Slime;

/// <summary>
/// The slime's side of cars and vending machines: boarding (it becomes a still passenger on the seat and the
/// joystick steers the vehicle's body), leaving (thrown out backwards 0.2 s later), and the plain model squeezed
/// into the seat. A car carries the size, so the slime shows at scale 1 with the car's power added to its own.
/// </summary>
public partial class Player
{
    /// <summary>Blend shapes of the plain model: its height, and the squeeze in a car and in a vending machine.</summary>
    public const int tallShape = 1;
    public const int carSeatShape = 4;
    public const int vendingSeatShape = 5;
    public const float seatMorphTime = 0.2f;
    public const float leaveVehicleDelay = 0.2f;
    public const float leaveVehicleImpulse = 4f;

    CarItem? m_CurDriveCar;
    Vending? m_CurVending;
    Action? m_FinishLeaveCar;
    Action? m_FinishLeaveVending;
    CarItem? m_LeavingCar;
    bool m_LeavingVending;

    /// <summary>The car being driven.</summary>
    public CarItem? curDriveCar => m_CurDriveCar;

    /// <summary>The vending machine being driven.</summary>
    public Vending? curVending => m_CurVending;

    /// <summary>Driving a car or a vending machine.</summary>
    public bool driving => m_CurDriveCar is not null || m_CurVending is not null;

    bool drivingCar => m_CurDriveCar is not null;

    /// <summary>The skin of the plain model, which sits in the seat whatever the form.</summary>
    public MeshRenderer? slimeSkin => RoleAnimOf(ChangeType.Slime)?.skin;

    /// <summary>The label height over a vehicle being driven, by the vehicle's size; null on foot.</summary>
    float? vehicleLabelHeight
    {
        get
        {
            if (m_CurVending is { IsDestroyed: false } v) return v.Transform.LocalScale.X / 1.3f * 2.8f;
            if (m_CurDriveCar is { IsDestroyed: false } c) return c.Transform.LocalScale.X / 1.3f * 5f;
            return null;
        }
    }

    /// <summary>
    /// Steers the vehicle being driven instead of the slime: its body takes the commanded velocity (keeping its
    /// own fall) and turns a quarter of the way toward it each step. False on foot.
    /// </summary>
    bool MoveVehicle(Vector3 v, float vy)
    {
        DrivenVehicle? vehicle = m_CurDriveCar is not null ? m_CurDriveCar : m_CurVending;
        if (vehicle is null) return false;
        var body = vehicle.rigid;
        if (body is null || body.IsDestroyed || body.isKinematic) return true;
        // The slime rides as a still passenger; the vehicle's own body says how fast it falls.
        body.velocity = new Vector3(v.X, body.velocity.Y, v.Z);
        if (m_CtrlMoveVec != Vector3.Zero)
        {
            var t = vehicle.Transform;
            t.Rotation = Quaternion.Normalize(Quaternion.Slerp(t.Rotation, GetLookRotation(v), turnPerStep));
        }
        return true;
    }

    /// <summary>Boards a car: its power is added to the slime's, its speed to the slime's speed, and the slime goes still.</summary>
    public void DriveCar(CarItem car)
    {
        m_CurDriveCar = car;
        curScale = m_CurScale + car.power;
        int layer = MBattleController.layerPlayer;
        if (layer >= 0) car.SceneObject.Layer = layer;
        m_CurMoveSpeed += car.addSpeed;
        SetDriveAnim(true);
        StopMove();
        Kinematic();
    }

    /// <summary>Gets out of the car: back under its first parent now, on its own feet (and power) 0.2 s later.</summary>
    public void LeaveCar()
    {
        var car = m_CurDriveCar;
        if (car is null || m_LeavingCar == car) return;
        m_LeavingCar = car;
        car.LosePlayer();
        Transform.SetParent(startParent, true);
        curScale = m_CurScale;
        MorphSeat(carSeatShape, 0f);
        SetDriveAnim(false);
        roleAnim?.SetAnimatorTrigger("Hurt");
        DoActionDelay.DelayAction(leaveVehicleDelay, m_FinishLeaveCar ??= FinishLeaveCar);
    }

    void FinishLeaveCar()
    {
        var car = m_LeavingCar;
        m_LeavingCar = null;
        if (IsDestroyed || car is null || m_CurDriveCar != car) return;
        if (m_CurType != ChangeType.Slime) PutAwaySlimeModel();
        m_CurMoveSpeed -= car.addSpeed;
        m_CurDriveCar = null;
        curScale = m_CurScale - car.power;
        NotKinematic();
        ThrowOut();
    }

    /// <summary>Boards a vending machine: power and speed stay as they are.</summary>
    public void DriveVending(Vending vending)
    {
        m_CurVending = vending;
        int layer = MBattleController.layerPlayer;
        if (layer >= 0) vending.SceneObject.Layer = layer;
        StopMove();
        Kinematic();
    }

    /// <summary>Gets out of the vending machine, which no longer blocks anyone; on its own feet 0.2 s later.</summary>
    public void LeaveVending()
    {
        var vending = m_CurVending;
        if (vending is null || m_LeavingVending) return;
        m_LeavingVending = true;
        vending.DiableCollision();
        vending.LosePlayer();
        Transform.SetParent(startParent, true);
        curScale = m_CurScale;
        MorphSeat(vendingSeatShape, 0f);
        DoActionDelay.DelayAction(leaveVehicleDelay, m_FinishLeaveVending ??= FinishLeaveVending);
    }

    void FinishLeaveVending()
    {
        m_LeavingVending = false;
        if (IsDestroyed || m_CurVending is null) return;
        if (m_CurType != ChangeType.Slime)
        {
            PutAwaySlimeModel();
            var form = GetModel(m_CurType);
            form?.SetActive(true);
            var rc = RoleAnimOf(m_CurType);
            rc?.SetAnimatorTrigger("Hurt");
            rc?.SetAnimatorBool("Live", true);
        }
        m_CurVending = null;
        NotKinematic();
        ThrowOut();
    }

    /// <summary>Forgets any vehicle at once (a revive).</summary>
    void ForgetVehicles()
    {
        m_CurDriveCar = null;
        m_CurVending = null;
        m_LeavingCar = null;
        m_LeavingVending = false;
        if (startParent is not null && Transform.Parent != startParent) Transform.SetParent(startParent, true);
    }

    void ThrowOut() => m_Rigidbody?.AddForce(-Transform.Forward * leaveVehicleImpulse, ForceMode.Impulse);

    void SetDriveAnim(bool drive)
    {
        var models = ShowingModels;
        for (int i = 0; i < models.Count; i++) models[i].SetAnimatorBool("Drive", drive);
        RoleAnimOf(ChangeType.Slime)?.SetAnimatorBool("Drive", drive);
    }

    /// <summary>Once on the seat: the plain model shows (alone, in a vending machine) and squeezes into the seat.</summary>
    internal void SitInSeat()
    {
        var slime = GetModel(ChangeType.Slime);
        if (slime is not null && !slime.ActiveSelf)
        {
            slime.SetActive(true);
            var st = slime.Transform;
            st.LocalRotation = Quaternion.Identity;
            st.LocalPosition = Vector3.Zero;
            st.LocalScale = Vector3.One;
        }
        bool car = m_CurDriveCar is not null;
        if (!car && m_CurType != ChangeType.Slime) GetModel(m_CurType)?.SetActive(false);
        MorphSeat(car ? carSeatShape : vendingSeatShape, 100f);
    }

    void MorphSeat(int shape, float weight)
    {
        if (SceneObject.ActiveInHierarchy) StartRoutine(IEBlendShape(slimeSkin, shape, weight, seatMorphTime, null));
    }

    // The plain model, shown only for the ride, goes back to its place and out of sight.
    void PutAwaySlimeModel()
    {
        var rc = RoleAnimOf(ChangeType.Slime);
        if (rc is not null) rc.ResetTrans();
        GetModel(ChangeType.Slime)?.SetActive(false);
    }
}
