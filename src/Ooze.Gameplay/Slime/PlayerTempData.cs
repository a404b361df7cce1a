using Ooze.Engine.Storage;

namespace Ooze.Gameplay.Slime;

/// <summary>The slime as it was when the last level was won, kept in the preference store.</summary>
public static class PlayerTempData
{
    public const string OldScaleKey = "Old_Scale";
    public const string OldChangeTypeKey = "Old_ChangeType";
    public const string OldWeaponKey = "OldWeapon";

    public static float oldScale
    {
        get => Prefs.GetFloat(OldScaleKey, 0f);
        set => Prefs.SetFloat(OldScaleKey, value);
    }

    /// <summary>The form, as its number.</summary>
    public static int oldType
    {
        get => Prefs.GetInt(OldChangeTypeKey, 0);
        set => Prefs.SetInt(OldChangeTypeKey, value);
    }

    public static int oldWeapon
    {
        get => Prefs.GetInt(OldWeaponKey, 0);
        set => Prefs.SetInt(OldWeaponKey, value);
    }

    public static void Reset()
    {
        oldScale = 0f;
        oldType = 0;
        oldWeapon = 0;
    }
}
