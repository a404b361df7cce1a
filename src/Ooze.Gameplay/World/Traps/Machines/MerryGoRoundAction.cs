using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.World.Vehicles;

namespace Ooze.Gameplay.World.Traps.Machines;

/// <summary>
/// A spinning carousel that burns small slimes like lava (on every touch) and blows up a driven car. A slime
/// above <see cref="requirePower"/> changes the prop above it and sends its rider to "Destination". Its pressure
/// plate stops it for good: it no longer spins or hurts and any slime counts as big enough.
/// </summary>
public class MerryGoRoundAction : Lava, IMachineAction
{
    public const float powerMargin = 0.001f;
    public const float riderMoveTime = 0.5f;
    static readonly WaitForSeconds s_Step = new(0.02f);

    bool m_StopSign;
    public bool isDestoryed;
    /// <summary>The rider: an object with a creature on it.</summary>
    public SceneObject? host;
    public float requirePower = 1f;
    bool m_RiderSent;

    public bool stopSign => m_StopSign;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        var p = o.GetComponent<Player>();
        if (p is null)
        {
            var car = o.GetComponentInParent<CarItem>();
            if (car is { driver: not null }) car.Explosion();
            return;
        }
        if (p.dead) return;
        if (p.curScale > requirePower - powerMargin)
        {
            GetComponentInParent<ChangeModelInPower>()?.ChangeModel(p);
            SendRider();
            return;
        }
        if (m_StopSign || p.curDriveCar is not null) return;
        p.ReceiveAttack(this);
    }

    void SendRider()
    {
        if (m_RiderSent || host?.GetComponent<ChangeItem>() is null) return;
        var destination = Transform.Find("Destination");
        if (destination is null)
        {
            EngineLog.Info("未配置目的点");
            return;
        }
        m_RiderSent = true;
        StartRoutine(MoveRider(host.Transform, destination.Position));
    }

    IEnumerator MoveRider(Transform rider, Vector3 to)
    {
        var from = rider.Position;
        double start = Time.TimeSinceStart;
        float elapsed = 0f;
        while (elapsed < riderMoveTime)
        {
            if (rider.IsDestroyed) yield break;
            rider.Position = Vector3.Lerp(from, to, elapsed / riderMoveTime);
            yield return s_Step;
            elapsed = (float)(Time.TimeSinceStart - start);
        }
        rider.Position = to;
        var col = rider.SceneObject.GetComponent<Collider>();
        if (col is not null) col.Enabled = true;
    }

    /// <summary>Stopped by its plate: no spin, no burns, and any slime is big enough from now on.</summary>
    public void StartMachineAction()
    {
        if (isDestoryed) return;
        m_StopSign = true;
        var spin = GetComponentInChildren<SelfRotate>(true) ?? GetComponentInParent<SelfRotate>();
        if (spin is not null) spin.Enabled = false;
        requirePower = 0f;
    }
}
