using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Storage;

/// <summary>The app's data folder (save file, preferences, screenshots, the log) as the runtime was set up with.</summary>
public static class DataFolder
{
    /// <summary>The folder from the runtime's <see cref="EngineOptions"/>, or the platform's one; created when missing.</summary>
    public static string For(Runtime runtime)
    {
        var folder = runtime.FindService<EngineOptions>()?.DataFolder;
        if (string.IsNullOrEmpty(folder)) folder = DataFolders.Default();
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The current runtime's data folder; null when no runtime is running.</summary>
    public static string? Current => Runtime.Current is { } runtime ? For(runtime) : null;

    /// <summary>A file directly in the runtime's data folder.</summary>
    public static string PathOf(Runtime runtime, string fileName) => Path.Combine(For(runtime), fileName);
}
