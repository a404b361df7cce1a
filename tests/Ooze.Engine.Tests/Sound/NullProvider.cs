/*
 * Finds no asset and loads null, so importers run without other assets.
 */
using Ooze.Engine.Assets;

namespace Ooze.Engine.Tests.Sound;

internal sealed class NullProvider : IAssetProvider
{
    public static readonly NullProvider Instance = new();
    public object? Load(Type type, string path) => null;
    public bool Exists(string path) => false;
}
