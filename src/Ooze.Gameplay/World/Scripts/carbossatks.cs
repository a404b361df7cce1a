using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

// The level content names this component so.
#pragma warning disable CS8981
/// <summary>
/// An attack part of the car boss (its ram, its blades): it hurts a slime on foot that runs into it, softer before
/// level 20. An elephant or a dragon on foot smashes the car instead, and so does a car driven into it, which is
/// wrecked in the crash.
/// </summary>
public class carbossatks : DamageWidget
{
    public const int lateLevel = 20;
    public const float boomFxTime = 1f;

    public SceneObject? boomtx;
    carBossmange? m_Manager;
    Collider? m_Col;

    protected override void Start()
    {
        m_Manager = GetComponentInParent<carBossmange>();
        m_Col = GetComponent<Collider>();
        int level = GoalSequence.Battle(this)?.level ?? lateLevel;
        if (level < lateLevel) damage *= 0.5f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (m_Manager is null || m_Manager.IsDestroyed || m_Manager.isboom) return;
        var player = collision.SceneObject.GetComponent<Player>();
        if (player is not null && !player.driving)
        {
            if (player.curType is ChangeType.Elephant or ChangeType.Dragon)
            {
                player.roleAnim?.SetAnimatorTrigger(GoalSequence.AttackTrigger);
                m_Manager.Break();
                return;
            }
            var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : player.Transform.Position;
            player.ReceiveAttack(this, at);
            return;
        }
        var car = collision.SceneObject.GetComponentInParent<IVehicle>();
        if (car is null || !car.isCar) return;
        m_Manager.Break();
        car.Explosion();
        if (m_Col is not null) m_Col.Enabled = false;
        if (boomtx is not null) WorldFX.Spawn(boomtx, Transform.Position, Transform.Rotation, Transform.Parent?.Parent, boomFxTime);
    }
}
