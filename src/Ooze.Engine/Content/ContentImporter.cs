using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>
/// The importer of a kind of JSON content file: reads the file, parses and checks it (see <see cref="ContentDocument"/>)
/// and hands the root to <see cref="Read"/> as a <see cref="ContentValue"/> that names the file, relative to the
/// content folder, in every fault. A kind that can be written inline in another file overrides
/// <see cref="ReadInline"/>; its faults are placed in that file by whoever reads it.
/// </summary>
public abstract class ContentImporter : AssetImporter
{
    /// <summary>How a fault in an inline value names its place when nothing else does: "(inline material)".</summary>
    protected virtual string InlineName => "(inline " + AssetType.Name + ")";

    public sealed override object Import(string fullPath, string assetPath, AssetContext context) =>
        Read(ContentDocument.Load(fullPath, context.DisplayName(fullPath)), assetPath, context);

    public sealed override object? ImportInline(JsonElement json, AssetContext context) =>
        ReadInline(ContentDocument.Inline(json, InlineName), context);

    /// <summary>The asset of a file; <paramref name="assetPath"/> is its path without extension.</summary>
    protected abstract object Read(ContentValue root, string assetPath, AssetContext context);

    /// <summary>The asset of a value written inline; null when this kind cannot be.</summary>
    protected virtual object? ReadInline(ContentValue value, AssetContext context) => null;

    /// <summary>The last part of an asset path: the default name of what a file holds.</summary>
    protected static string FileName(string assetPath) => assetPath[(assetPath.LastIndexOf('/') + 1)..];
}
