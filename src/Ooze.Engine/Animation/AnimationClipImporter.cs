/*
 * Turns parsed animation content into clips by passing both whole files and inline values to
 * ClipReader.Read, so one parser serves both forms.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Animation;

/// <summary>Reads ".anim.json" files (and clips written inline) into <see cref="AnimationClip"/>s.</summary>
public sealed class AnimationClipImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".anim.json" };

    public override Type AssetType => typeof(AnimationClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;
    protected override string InlineName => "(inline animation clip)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context)
    {
        var clip = ClipReader.Read(root, FileName(assetPath));
        // The reader is given only the FileName result, so the full asset path has to be stored
        // here; inline clips skip this step.
        clip.Path = assetPath;
        return clip;
    }

    protected override object? ReadInline(ContentValue value, AssetContext context) => ClipReader.Read(value, "inline");
}
