using Ooze.Engine.Core;

namespace Ooze.Engine.Assets;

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
