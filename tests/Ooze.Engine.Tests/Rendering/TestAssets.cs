/*
 * Supplies the importer and mesh tests with assets from memory and files on disk, so that they run
 * without a real content folder. Tests fill the dictionary or write files first, then hand the
 * importer a context built over the provider.
 */
using Ooze.Engine.Assets;

namespace Ooze.Engine.Tests.Rendering;

/// <summary>A provider over a dictionary of ready assets, for importers that refer to other assets.</summary>
sealed class DictionaryProvider : IAssetProvider
{
    public readonly Dictionary<string, object> Assets = new();

    /// <summary>
    /// An asset of the wrong type gives null, just like a missing one, while Exists looks at the
    /// path alone.
    /// </summary>
    public object? Load(Type type, string path) => Assets.TryGetValue(path, out var a) && type.IsInstanceOfType(a) ? a : null;
    public bool Exists(string path) => Assets.ContainsKey(path);

    public AssetContext Context(string root = "") => new(root, this);
}

/// <summary>A temporary folder for content files, deleted on dispose.</summary>
sealed class TempContent : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run in parallel out of each other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "ooze-render-" + Guid.NewGuid().ToString("N"));

    public TempContent() => Directory.CreateDirectory(Root);

    public string Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string WriteBytes(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
