using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Storage;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// The replays in the data folder: "Replays/" holds the last <see cref="Keep"/> of them, the oldest going as a
/// new one comes; "Replays/kept/" holds those the player kept from the result screen, which are never removed.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "Replays";
    public const string KeptFolderName = "kept";
    public const int Keep = 20;

    public ReplayLibrary(string dataFolder)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        KeptFolder = Path.Combine(Folder, KeptFolderName);
    }

    public string Folder { get; }
    public string KeptFolder { get; }

    /// <summary>Writes the replay (atomically) as "yyyyMMdd-HHmmss-levelN.replay" and trims the folder to the last <see cref="Keep"/>.</summary>
    public string Save(ReplayFile replay, DateTime now)
    {
        string stem = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-level" + replay.Level.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, stem + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        AtomicFile.Write(path, replay.Write);
        Trim();
        return path;
    }

    /// <summary>The unkept replays, oldest first.</summary>
    public IReadOnlyList<string> Recent() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToArray()
            : [];

    /// <summary>Moves a replay of <see cref="Folder"/> into <see cref="KeptFolder"/>; returns its new path, or null when it is not there.</summary>
    public string? KeepReplay(string path)
    {
        var full = Path.GetFullPath(path);
        // Only a replay this library wrote: a path from anywhere else is never moved.
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(Folder), StringComparison.Ordinal) || !File.Exists(full)) return null;
        Directory.CreateDirectory(KeptFolder);
        var to = Path.Combine(KeptFolder, Path.GetFileName(full));
        File.Move(full, to, overwrite: true);
        return to;
    }

    void Trim()
    {
        var recent = Recent();
        for (int i = 0; i < recent.Count - Keep; i++)
        {
            try { File.Delete(recent[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("replays: could not remove an old replay: " + e.Message);
            }
        }
    }
}
