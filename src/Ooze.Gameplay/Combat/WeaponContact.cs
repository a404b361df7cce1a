using System.Numerics;
using Ooze.Engine.Dynamics;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Combat;

/// <summary>What an enemy's weapon touched.</summary>
public enum Struck { Nothing, Player, Vehicle }

/// <summary>The one touch rule of every enemy weapon and projectile.</summary>
public static class WeaponContact
{
    /// <summary>
    /// A slime touched is hurt through its damage entry (a fault in its hit handling is logged, so the weapon
    /// still goes off); a car or vending machine touched is wrecked. Anything else is left alone.
    /// </summary>
    public static Struck Strike(DamageWidget weapon, Collider other)
    {
        var player = other.SceneObject.GetComponent<Player>();
        if (player is not null)
        {
            try
            {
                player.ReceiveAttack(weapon, Vector3.Zero);
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
            }
            return Struck.Player;
        }
        var vehicle = other.SceneObject.GetComponentInParent<IVehicle>();
        if (vehicle is null) return Struck.Nothing;
        vehicle.Explosion();
        return Struck.Vehicle;
    }
}
