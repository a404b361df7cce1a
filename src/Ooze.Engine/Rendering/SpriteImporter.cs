using System.Numerics;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Rendering;

/// <summary>A ".png" asked for as a <see cref="Sprite"/>: the whole image, over the same texture asset.</summary>
public sealed class SpriteImporter : AssetImporter
{
    public override Type AssetType => typeof(Sprite);
    public override IReadOnlyList<string> Extensions { get; } = [".png"];

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        // Share the texture the library already holds for this file; read the header only when it has none.
        var texture = context.Load<Texture2D>(assetPath) ?? TextureImporter.Read(fullPath, assetPath);
        return new Sprite
        {
            Texture = texture,
            Rect = new Vector4(0, 0, texture.Width, texture.Height),
            Path = assetPath,
            Name = texture.Name,
        };
    }
}
