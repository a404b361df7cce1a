using Ooze.Engine.Assets;

namespace Ooze.Gameplay.Tests.Language;

/// <summary>
/// Stands in for the content library: answers text assets from strings (or from the content folder copied
/// beside the tests) and any other asset given to it; records the paths asked for.
/// </summary>
sealed class TextAssetProvider : IAssetProvider
{
    readonly Dictionary<string, object> m_Assets = new(StringComparer.Ordinal);
    public readonly List<(Type Type, string Path)> Asked = new();


    public TextAssetProvider Text(string path, string text)
    {
        m_Assets[path] = new TextAsset { Path = path, Name = Path.GetFileName(path), Text = text };
        return this;
    }

    /// <summary>The text of a real content file, by asset path and extension ("Data/Shared/Localization/CN", ".json").</summary>
    public TextAssetProvider FromContent(string path, string extension) =>
        Text(path, File.ReadAllText(Path.Combine(GameContent.Root, path + extension)));

    public TextAssetProvider Asset(string path, object asset)
    {
        m_Assets[path] = asset;
        return this;
    }

    public object? Load(Type type, string path)
    {
        Asked.Add((type, path));
        return m_Assets.TryGetValue(path, out var asset) && type.IsInstanceOfType(asset) ? asset : null;
    }

    public bool Exists(string path) => m_Assets.ContainsKey(path);
}
