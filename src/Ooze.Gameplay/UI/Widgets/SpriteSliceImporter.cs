using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A sprite cut from part of a texture, so one sheet image serves many sprites (the digits of
/// <see cref="SpriteNum"/>). Written inline where a sprite is expected, or as a ".sprite.json" file:
/// <c>{ "texture": "Scene/Common/UI/Widgets/Digits", "rect": [x, y, width, height], "border": [l, b, r, t] }</c>.
/// The rectangle is in texture pixels from the top left and defaults to the whole texture; the border (for
/// sliced images) defaults to none.
/// </summary>
public sealed class SpriteSliceImporter : ContentImporter
{
    static readonly string[] s_Keys = { "texture", "rect", "border" };

    public override Type AssetType => typeof(Sprite);
    public override IReadOnlyList<string> Extensions { get; } = [".sprite.json"];
    protected override string InlineName => "(inline sprite)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context) => Read(root, context, FileName(assetPath), assetPath);

    protected override object? ReadInline(ContentValue value, AssetContext context) => Read(value, context, "Sprite", "");

    static Sprite Read(ContentValue j, AssetContext context, string name, string assetPath)
    {
        j.AsObject(s_Keys);
        var texturePath = j.String("texture", "");
        if (texturePath.Length == 0) throw j.Fail("a sprite needs a \"texture\" path");
        var texture = context.Load<Texture2D>(texturePath)
            ?? throw j.Require("texture").Fail($"no texture at '{texturePath}'");
        var r = j.TryGet("rect", out var rect) ? rect.AsVector4() : new Vector4(0, 0, texture.Width, texture.Height);
        var border = j.TryGet("border", out var b) ? b.AsVector4() : Vector4.Zero;
        if (r.Z <= 0 || r.W <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Z > texture.Width || r.Y + r.W > texture.Height)
            throw j.FailAt("rect", $"[{r.X}, {r.Y}, {r.Z}, {r.W}] is not inside the {texture.Width}x{texture.Height} texture");
        return new Sprite { Texture = texture, Rect = r, Border = border, Name = name, Path = assetPath };
    }
}
