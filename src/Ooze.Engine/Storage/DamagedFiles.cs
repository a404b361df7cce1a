using System.Globalization;
using Ooze.Engine.Core;

namespace Ooze.Engine.Storage;

/// <summary>
/// Keeps a damaged file of the data folder beside it, named by the time it was found
/// ("prefs.json.bad-20270102-091500"), so the player or we can still look at it; only the newest few are kept.
/// </summary>
public static class DamagedFiles
{
    public const int Kept = 3;
    const string Marker = ".bad-";

    /// <summary>Clock for the names; tests set their own.</summary>
    public static Func<DateTime> Now = () => DateTime.UtcNow;

    /// <summary>
    /// Moves <paramref name="path"/> (a file, a link or a folder) aside; with <paramref name="copy"/> a file is copied
    /// instead and stays where it is. Returns the new name, or null (logged by the caller) when that failed.
    /// </summary>
    public static string? KeepAside(string path, bool copy = false)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var aside = FreeName(full);
            if (copy) File.Copy(full, aside);
            else if (Directory.Exists(full) && new DirectoryInfo(full).LinkTarget is null) Directory.Move(full, aside);
            else File.Move(full, aside);
            Prune(full);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"could not keep {full} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>The copies kept for <paramref name="path"/>, newest first.</summary>
    public static string[] CopiesOf(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(full) + Marker + "*")
            .OrderByDescending(p => p, StringComparer.Ordinal).ToArray();
    }

    static string FreeName(string full)
    {
        var stamp = Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = full + Marker + stamp;
        // Several in one second: a counter keeps the names in time order.
        for (int i = 1; File.Exists(name) || Directory.Exists(name); i++)
            name = full + Marker + stamp + "-" + i.ToString("D2", CultureInfo.InvariantCulture);
        return name;
    }

    static void Prune(string full)
    {
        var copies = CopiesOf(full);
        for (int i = Kept; i < copies.Length; i++)
        {
            try
            {
                if (Directory.Exists(copies[i]) && new DirectoryInfo(copies[i]).LinkTarget is null) Directory.Delete(copies[i], true);
                else File.Delete(copies[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
