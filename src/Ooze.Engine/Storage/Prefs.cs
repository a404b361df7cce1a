using Ooze.Engine.Core;

namespace Ooze.Engine.Storage;

/// <summary>
/// The current runtime's preference store for game code. With no runtime running, reads give the defaults
/// and writes are dropped.
/// </summary>
public static class Prefs
{
    static PreferenceStore? Store => Runtime.Current?.FindService<PreferenceStore>();

    public static int GetInt(string key, int defaultValue = 0) => Store?.GetInt(key, defaultValue) ?? defaultValue;
    public static void SetInt(string key, int value) => Store?.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store?.GetFloat(key, defaultValue) ?? defaultValue;
    public static void SetFloat(string key, float value) => Store?.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store?.GetString(key, defaultValue) ?? defaultValue;
    public static void SetString(string key, string value) => Store?.SetString(key, value);
    public static bool HasKey(string key) => Store?.HasKey(key) ?? false;
    public static void DeleteKey(string key) => Store?.DeleteKey(key);
    public static void DeleteAll() => Store?.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame (before a quit the host cannot see coming).</summary>
    public static void Save() => Store?.Save();
}
