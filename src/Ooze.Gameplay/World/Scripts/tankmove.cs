/*
 * Drives the tank one step per frame toward the current end of its patrol, then advances its gun.
 * Reaching an end only flips the goal, so the drive back starts on the next frame. Without a goal
 * the tank stands still, yet the gun is still stepped along its forward direction.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.World.Enemies;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>A patrolling tank: it drives to and fro between two points, facing its way, and fires ahead on a cooldown.</summary>
public class tankmove : Component
{
    public const float turnDistance = 0.1f;

    public Transform? maxpoint;
    public Transform? minpoint;
    public float speed = 0.05f;
    public shootvs? bullet;
    public int firetyp;
    public float firecd = 2.5f;
    public float bulletSpeed = 0.2f;
    public float dietime = 3f;
    public SceneObject? firetx;
    bool m_ToMin;
    readonly CooldownGun m_Gun = new();

    public int shots => m_Gun.shots;

    protected override void Update()
    {
        var goal = m_ToMin ? minpoint : maxpoint;
        if (goal is not null)
        {
            var pos = Transform.Position;
            var target = new Vector3(goal.Position.X, pos.Y, goal.Position.Z);
            float dist = Vector3.Distance(pos, target);
            if (dist <= turnDistance) m_ToMin = !m_ToMin;
            else
            {
                EnemyContact.FaceOnGround(Transform, target);
                // The speed is a distance per frame, not per second. A last step no longer than it
                // lands exactly on the target, so the tank can't overshoot and swing round.
                Transform.Position = dist <= speed ? target : pos + (target - pos) / dist * speed;
            }
        }
        var muzzle = Transform.ChildCount > 1 ? Transform.GetChild(1) : Transform;
        m_Gun.Step(bullet, firetx, muzzle.Position, Transform.Forward, bulletSpeed, dietime, firetyp, firecd, Transform.Parent);
    }
}
