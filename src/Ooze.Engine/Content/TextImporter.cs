using Ooze.Engine.Assets;

namespace Ooze.Engine.Content;

/// <summary>
/// Plain text and any ".json" no other importer claims, as <see cref="TextAsset"/>. The lowest priority: when a path
/// names both a text file and another kind, asking for <c>object</c> gives the other kind.
/// </summary>
public sealed class TextImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".txt", ".json" };

    public override Type AssetType => typeof(TextAsset);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context) =>
        new TextAsset { Text = File.ReadAllText(fullPath) };
}
