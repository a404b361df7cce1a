/*
 * Turns controller JSON, from a file or nested in another asset, into an AnimatorController by
 * handing it to ControllerReader.Read, which does the parsing and checking.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Animation;

/// <summary>Reads ".controller.json" files (and controllers written inline) into <see cref="AnimatorController"/>s.</summary>
public sealed class AnimatorControllerImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".controller.json" };

    public override Type AssetType => typeof(AnimatorController);
    public override IReadOnlyList<string> Extensions => s_Extensions;
    protected override string InlineName => "(inline animator controller)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context)
    {
        // The file name is only the fallback for a missing "name" field. The reader is not told
        // the path, so it is set afterwards; inline controllers get none here.
        var controller = ControllerReader.Read(root, FileName(assetPath), context);
        controller.Path = assetPath;
        return controller;
    }

    protected override object? ReadInline(ContentValue value, AssetContext context) => ControllerReader.Read(value, "inline", context);
}
