using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Combat;


/// <summary>
/// A hazard that burns the slime by a change of power (lava and the carousel that behaves like it). Its
/// <see cref="damage"/> is added with its sign, so a hazard written with a positive value would feed the slime.
/// </summary>
public interface ILava
{
    float damage { get; }
}

/// <summary>
/// Marks the component, on a creature's animator object, of a creature that swings a hand weapon the slime can
/// take by absorbing it (the hammer men). <see cref="carriedWeaponType"/> is a <see cref="WeaponType"/>:
/// <see cref="WeaponType.hammer"/> for the timed swinger, <see cref="WeaponType.chutou"/> for the second kind.
/// </summary>
public interface IHammerSwinger
{
    int carriedWeaponType { get; }
}

/// <summary>
/// A vehicle as the weapons see it: projectiles wreck it, and a breakable wall rammed by a car breaks for the
/// car's driver. Cars and vending machines implement it on the object that carries their collider.
/// </summary>
public interface IVehicle
{
    /// <summary>True for a car (a vending machine is not one).</summary>
    bool isCar { get; }
    /// <summary>The slime driving it, or null.</summary>
    Player? driver { get; }
    /// <summary>Wrecks the vehicle.</summary>
    void Explosion();
}

/// <summary>A creature whose own point is where effects aimed at it go (a big boss's chest rather than its feet).</summary>
public interface IBombPoint
{
    Engine.Core.Transform? bombPos { get; }
}

/// <summary>Small look-ups shared by the weapons.</summary>
public static class CombatLookup
{
    /// <summary>The item a collider belongs to: on the collider's own object or above it.</summary>
    public static ChangeItem? ItemOf(Engine.Dynamics.Collider? collider)
    {
        if (collider is null || collider.IsDestroyed) return null;
        return collider.SceneObject.GetComponentInParent<ChangeItem>();
    }
}
