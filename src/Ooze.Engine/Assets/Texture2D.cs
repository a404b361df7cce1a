using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

/// <summary>
/// An image file. The engine keeps only its path and size; the host uploads the pixels on first draw.
/// </summary>
public sealed class Texture2D : Asset
{
    public string FilePath { get; init; } = "";
    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Pixels, RGBA8, row 0 at the top; null when the file is read by the host itself.</summary>
    public byte[]? Pixels { get; init; }
}
