/*
 * Checks only the outer shape of a scene file and leaves its objects as JSON values, which
 * SceneBuild later builds.
 */
using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>Reads ".scene.json" files into <see cref="SceneAsset"/>s (see docs/content-format.md).</summary>
public sealed class SceneImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".scene.json" };
    static readonly string[] s_Keys = { "objects" };

    public override Type AssetType => typeof(SceneAsset);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    /// <summary>
    /// An unknown root key throws, as does a missing, null or non-array "objects"; an empty array
    /// passes.
    /// </summary>
    protected override object Read(ContentValue root, string assetPath, AssetContext context) =>
        new SceneAsset(root.AsObject(s_Keys).Require("objects").AsArray());
}
