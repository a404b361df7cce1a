using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// A parsed scene file: its list of root objects, not yet built. Scene loading builds the objects from it, at once or
/// a few roots per frame.
/// </summary>
public sealed class SceneAsset : Asset
{
    internal SceneAsset(string file, JsonElement objects)
    {
        File = file;
        Objects = objects;
    }

    /// <summary>The file, relative to the content folder, as named in messages.</summary>
    public string File { get; }

    /// <summary>The "objects" array of the file.</summary>
    internal JsonElement Objects { get; }

    public int RootCount => Objects.GetArrayLength();
}

/// <summary>Reads ".scene.json" files into <see cref="SceneAsset"/>s (see docs/content-format.md).</summary>
public sealed class SceneImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".scene.json" };

    public override Type AssetType => typeof(SceneAsset);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        var file = ContentLibrary.Require(context).DisplayName(fullPath);
        var root = ContentJson.ParseFile(fullPath, file);
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "$", "a scene file is an object: { \"objects\": [ ... ] }");
        JsonElement? objects = null;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "objects") objects = p.Value;
            else throw new ContentException(file, ContentJson.Prop("$", p.Name), $"unknown key '{p.Name}' (a scene file has only \"objects\")");
        }
        if (objects is not { ValueKind: JsonValueKind.Array } list)
            throw new ContentException(file, "$.objects", "a scene file needs an \"objects\" array");
        return new SceneAsset(file, list);
    }
}
