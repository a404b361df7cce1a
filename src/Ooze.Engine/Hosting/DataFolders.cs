/*
 * Builds the per-user data path from the running platform on each call; it only composes the
 * string and does not create the directory.
 */
namespace Ooze.Engine.Hosting;

/// <summary>Where the app keeps its data on each platform, when --data-dir does not say.</summary>
public static class DataFolders
{
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ooze");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "ooze");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Unset and empty both fall back to the home folder, so /home/a gives
        // /home/a/.local/share/ooze.
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "ooze");
    }
}
