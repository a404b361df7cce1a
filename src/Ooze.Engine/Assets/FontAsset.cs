using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

/// <summary>A TrueType font file. Hosts build glyph atlases from it.</summary>
public sealed class FontAsset : Asset
{
    public string FilePath { get; init; } = "";
}
