/*
 * Start puts the car on the first waypoint and schedules SetOff; until that sets m_Moving, Update
 * does nothing. Update then steers toward the waypoint at m_CurIndex, using one frame without
 * movement to register each arrival. Trigger and collision contacts both go to Meet, which ignores
 * m_Moving, so a waiting car wrecks and hurts too.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.World.Vehicles;

/// <summary>
/// A car on a fixed round: from the first waypoint through the others, then straight back to the first (it
/// jumps, it does not drive back). It wrecks whatever a slime drives and hurts a slime on foot, at most every 2 s.
/// </summary>
public class DangerCar : DamageWidget
{
    public const float reachDistance = 0.1f;
    public const float turnPerFrame = 0.1f;
    public const float attackInterval = 2f;

    public Transform[] ps = Array.Empty<Transform>();
    int m_CurIndex;
    public float speed = 3f;
    bool m_Moving;
    /// <summary>Seconds after the start before it sets off.</summary>
    public float delayActiveTime;
    /// <summary>
    /// Negative infinity lets the first hit through, however early it comes.
    /// </summary>
    double m_LastAttackTime = double.NegativeInfinity;

    public int curIndex => m_CurIndex;
    public bool moving => m_Moving;

    protected override void Start()
    {
        // Waypoints left as children of the car would move along with it and never get closer.
        for (int i = 0; i < ps.Length; i++)
            if (ps[i] is { } p) p.SetParent(Transform.Parent, true);
        if (ps.Length > 0 && ps[0] is { } first) Transform.Position = first.Position;
        m_CurIndex = 1;
        DoActionDelay.DelayAction(delayActiveTime, SetOff);
    }

    void SetOff()
    {
        if (!IsDestroyed) m_Moving = true;
    }

    protected override void Update()
    {
        if (!m_Moving || ps.Length < 2) return;
        // With three waypoints the index runs 1, 2, 3; at 3 the car jumps to point 0 and heads for
        // point 1 in the same frame.
        if (m_CurIndex >= ps.Length)
        {
            Transform.Position = ps[0].Position;
            m_CurIndex = 1;
        }
        var target = ps[m_CurIndex].Position;
        var to = target - Transform.Position;
        if (to.Length() < reachDistance)
        {
            m_CurIndex++;
            return;
        }
        var dir = Vector3.Normalize(to);
        float step = speed * Time.DeltaTime;
        // Landing on the target prevents overshoot: with 0.12 left and a step of 0.15 the car
        // stops exactly there.
        Transform.Position = step >= to.Length() ? target : Transform.Position + dir * step;
        // A purely vertical direction gives no heading to turn to.
        if (dir.X == 0f && dir.Z == 0f) return;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, WorldFX.Yaw(dir), turnPerFrame));
    }

    protected override void OnTriggerEnter(Collider other) => Meet(other);

    protected override void OnCollisionEnter(Collision collision) => Meet(collision.Collider);

    void Meet(Collider? other)
    {
        if (other is null || other.IsDestroyed) return;
        var p = other.SceneObject.GetComponent<Player>();
        if (p is not null)
        {
            if (p.curVending is { } vending) vending.Explosion();
            else if (p.curDriveCar is { } car) car.Explosion();
            else if (!p.dead)
            {
                double now = Time.TimeSinceStart;
                // One clock serves all slimes: a hit at 10 s spares any other until 12 s.
                if (now - m_LastAttackTime < attackInterval) return;
                m_LastAttackTime = now;
                p.ReceiveAttack(this, Vector3.Zero);
            }
            return;
        }
        // The vehicle's own body can be touched instead of its driver; a car without a driver is
        // left alone.
        var touched = other.SceneObject.GetComponentInParent<CarItem>();
        if (touched is { driver: not null }) touched.Explosion();
    }
}
