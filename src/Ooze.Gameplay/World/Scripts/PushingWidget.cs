using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Combat;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.World.Scripts;

/// <summary>
/// A damaging widget that hurts a slime touching it and shoves it away from the widget (200 × the offset, as a
/// force). The kinds below add when they are harmful and what else they break.
/// </summary>
public abstract class PushingWidget : DamageWidget
{
    public const float pushFactor = 200f;

    protected virtual bool harmful => true;

    protected override void OnTriggerEnter(Collider other) => Touch(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.SceneObject);

    protected virtual void Touch(SceneObject other)
    {
        if (!harmful) return;
        var player = other.GetComponent<Player>();
        if (player is null || player.dead) return;
        Hit(player);
    }

    protected void Hit(Player player)
    {
        player.ReceiveAttack(this, Vector3.Zero);
        player.Rigidbody?.AddForce(pushFactor * (player.Transform.Position - Transform.Position));
    }
}
