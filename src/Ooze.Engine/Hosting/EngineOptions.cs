using System.Reflection;

namespace Ooze.Engine.Hosting;

/// <summary>How a runtime is set up: its random seed, where the content lives and where data is stored.</summary>
public sealed record EngineOptions
{
    public int Seed { get; init; }

    /// <summary>The content folder (scenes, templates, models, sounds, the font). Defaults to "content" beside the program.</summary>
    public string ContentRoot { get; init; } = DefaultContentRoot();

    /// <summary>The app's data folder for the save file, preferences and the log; null picks the platform's folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>No window, no audio device: a fixed 1/60 s clock.</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// The assemblies whose components and importers content may name, beside the engine's own: the game's.
    /// Handed over when the runtime is made (<see cref="EngineSetup.AddComponentAssembly"/>).
    /// </summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public static string DefaultContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("OOZE_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
