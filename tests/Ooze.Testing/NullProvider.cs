using Ooze.Engine.Assets;

namespace Ooze.Testing;

/// <summary>An asset provider that has nothing, for importers that must not reach other assets.</summary>
public sealed class NullProvider : IAssetProvider
{
    public static readonly NullProvider Instance = new();
    public object? Load(Type type, string path) => null;
    public bool Exists(string path) => false;
}
