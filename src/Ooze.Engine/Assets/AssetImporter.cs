using System.Text.Json;

namespace Ooze.Engine.Assets;

/// <summary>
/// Turns files of one kind into assets. Every concrete subclass in the engine assembly is found by the content
/// library at start-up; a subsystem adds a kind of asset by adding an importer beside its own code.
/// </summary>
public abstract class AssetImporter
{
    /// <summary>The asset type this importer makes (a subclass of <see cref="Core.Asset"/>, or another type it documents).</summary>
    public abstract Type AssetType { get; }

    /// <summary>Full file endings it reads, longest match wins: ".mat.json", ".png", ".sfx.json".</summary>
    public abstract IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads the file at <paramref name="fullPath"/>; <paramref name="assetPath"/> is the path without extension.</summary>
    public abstract object Import(string fullPath, string assetPath, AssetContext context);

    /// <summary>
    /// An asset described inline in a content file (a field value that is a JSON object rather than a path).
    /// Null when this kind cannot be written inline.
    /// </summary>
    public virtual object? ImportInline(JsonElement json, AssetContext context) => null;
}

/// <summary>What an importer may use: the content folder and the provider, to load assets it refers to.</summary>
public sealed class AssetContext(string contentRoot, IAssetProvider provider)
{
    public string ContentRoot { get; } = contentRoot;
    public IAssetProvider Provider { get; } = provider;

    public T? Load<T>(string path) where T : class => Provider.Load(typeof(T), path) as T;
}

/// <summary>A content file failed to load: names the file and the JSON path of the fault.</summary>
public sealed class ContentException(string file, string jsonPath, string message)
    : Exception($"{file}: {jsonPath}: {message}")
{
    public string File { get; } = file;
    public string JsonPath { get; } = jsonPath;
}
