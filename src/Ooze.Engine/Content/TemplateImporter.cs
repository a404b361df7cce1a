/*
 * Hands a template's JSON root to the ContentLibrary found through the asset context, which builds
 * it during the import.
 */
using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>Reads ".template.json" files into <see cref="Template"/>s (see docs/content-format.md).</summary>
public sealed class TemplateImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".template.json" };

    public override Type AssetType => typeof(Template);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    /// <summary>
    /// No key or kind is checked here, unlike in SceneImporter; BuildTemplate receives the root as
    /// read.
    /// </summary>
    protected override object Read(ContentValue root, string assetPath, AssetContext context) =>
        ContentLibrary.Require(context).BuildTemplate(root, assetPath);
}
