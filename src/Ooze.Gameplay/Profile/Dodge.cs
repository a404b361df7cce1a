using Ooze.Engine.Storage;

namespace Ooze.Gameplay.Profile;

/// <summary>A flag kept in the preference store: whether the player came in through a new login.</summary>
public static class Dodge
{
    public const string loginNewKey = "DodgeLoginNewKey";

    public static bool loginNew
    {
        get => Prefs.GetInt(loginNewKey, 0) > 0;
        set => Prefs.SetInt(loginNewKey, value ? 1 : 0);
    }
}
