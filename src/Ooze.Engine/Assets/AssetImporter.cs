using System.Text.Json;

namespace Ooze.Engine.Assets;

/// <summary>
/// Turns files of one kind into assets. Every concrete subclass in the engine assembly is found by the content
/// library at start-up; a subsystem adds a kind of asset by adding an importer beside its own code. Importers of
/// JSON files derive from <see cref="Content.ContentImporter"/>, which reads and checks the file for them.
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
