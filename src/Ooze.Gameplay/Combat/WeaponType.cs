namespace Ooze.Gameplay.Combat;

/// <summary>Kinds of weapon; each weapon class reports its own through <see cref="PlayerWeapon.weaponType"/>.</summary>
public static class WeaponType
{
    public const int hammer = 1;
    public const int dragonFire = 2;
    public const int bullet = 3;
    public const int chutou = 4;
}
