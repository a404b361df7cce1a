using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// A parsed scene file: its list of root objects, not yet built. Scene loading builds the objects from it, at once or
/// a few roots per frame.
/// </summary>
public sealed class SceneAsset : Asset
{
    internal SceneAsset(ContentValue objects)
    {
        File = objects.File;
        Objects = objects;
    }

    /// <summary>The file, relative to the content folder, as named in messages.</summary>
    public string File { get; }

    /// <summary>The "objects" array of the file.</summary>
    internal ContentValue Objects { get; }

    public int RootCount => Objects.Count;
}
