namespace Ooze.Engine.Assets;

/// <summary>What an importer may use: the content folder and the provider, to load assets it refers to.</summary>
public sealed class AssetContext(string contentRoot, IAssetProvider provider)
{
    public string ContentRoot { get; } = contentRoot;
    public IAssetProvider Provider { get; } = provider;

    public T? Load<T>(string path) where T : class => Provider.Load(typeof(T), path) as T;

    /// <summary>
    /// A file as messages name it: relative to the content folder with '/' separators, or the full path when it is
    /// outside the folder.
    /// </summary>
    public string DisplayName(string fullPath) => DisplayName(ContentRoot, fullPath);

    public static string DisplayName(string contentRoot, string fullPath)
    {
        if (string.IsNullOrEmpty(contentRoot)) return fullPath;
        try
        {
            var rel = Path.GetRelativePath(contentRoot, fullPath);
            return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? fullPath : rel.Replace('\\', '/');
        }
        catch (ArgumentException)
        {
            return fullPath;
        }
    }
}
