using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

/// <summary>Static entry for path-based loading through the current runtime's provider.</summary>
public static class AssetStore
{
    public static IAssetProvider? Provider => Runtime.Current?.FindService<IAssetProvider>();

    public static T? Load<T>(string path) where T : class => Provider?.Load(typeof(T), path) as T;
    public static object? Load(Type type, string path) => Provider?.Load(type, path);
}
