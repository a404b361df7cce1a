using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

/// <summary>
/// Resolves an asset path (under the content folder, without extension, '/' separated) to a loaded asset of
/// the asked type, or null. The content library is the real one; tests may put their own in its place.
/// </summary>
public interface IAssetProvider
{
    /// <summary>
    /// An asset of <paramref name="type"/> at <paramref name="path"/>. Asking for <see cref="SceneObject"/> or a
    /// component type at a template's path gives the template's root object, or that component on it.
    /// Null, with one info log line, when nothing fits.
    /// </summary>
    object? Load(Type type, string path);

    /// <summary>True when a file for the path exists, whatever its kind.</summary>
    bool Exists(string path);
}
