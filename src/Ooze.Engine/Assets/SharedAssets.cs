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

/// <summary>A rectangle of a texture used by UI images and sheet animations; border is the 9-slice margin in pixels.</summary>
public sealed class Sprite : Asset
{
    public Texture2D? Texture { get; init; }
    /// <summary>Pixel rectangle in the texture: x, y (from the top), width, height.</summary>
    public System.Numerics.Vector4 Rect { get; init; }
    /// <summary>9-slice margins in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; init; }
    public float PixelsPerUnit { get; init; } = 100f;
}

/// <summary>A TrueType font file. Hosts build glyph atlases from it.</summary>
public sealed class FontAsset : Asset
{
    public string FilePath { get; init; } = "";
}

/// <summary>A text file: tables, build information, localisation.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = "";
}
