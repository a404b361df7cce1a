using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A sprite cut from part of a texture, so one sheet image serves many sprites (the digits of
/// <see cref="SpriteNum"/>). Written inline where a sprite is expected, or as a ".sprite.json" file:
/// <c>{ "texture": "Scene/Common/UI/Widgets/Digits", "rect": [x, y, width, height], "border": [l, b, r, t] }</c>.
/// The rectangle is in texture pixels from the top left and defaults to the whole texture; the border (for
/// sliced images) defaults to none.
/// </summary>
public sealed class SpriteSliceImporter : AssetImporter
{
    static readonly JsonDocumentOptions s_Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public override Type AssetType => typeof(Sprite);
    public override IReadOnlyList<string> Extensions { get; } = [".sprite.json"];

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(fullPath), s_Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ContentException(fullPath, "$", "cannot be read: " + e.Message);
        }
        using (doc)
        {
            int slash = assetPath.LastIndexOf('/');
            return Read(doc.RootElement, context, fullPath, slash >= 0 ? assetPath[(slash + 1)..] : assetPath, assetPath);
        }
    }

    public override object? ImportInline(JsonElement json, AssetContext context) => Read(json, context, "(inline sprite)", "Sprite", "");

    static Sprite Read(JsonElement j, AssetContext context, string file, string name, string assetPath)
    {
        if (j.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", "a sprite is an object with a \"texture\"");
        string? texturePath = null;
        Vector4? rect = null;
        var border = Vector4.Zero;
        foreach (var p in j.EnumerateObject())
        {
            switch (p.Name)
            {
                case "texture":
                    if (p.Value.ValueKind != JsonValueKind.String) throw new ContentException(file, "$.texture", "expected a texture path");
                    texturePath = p.Value.GetString();
                    break;
                case "rect":
                    rect = Four(p.Value, file, "$.rect");
                    break;
                case "border":
                    border = Four(p.Value, file, "$.border");
                    break;
                default:
                    throw new ContentException(file, "$." + p.Name, "unknown key (a sprite has texture, rect, border)");
            }
        }
        if (string.IsNullOrEmpty(texturePath)) throw new ContentException(file, "$", "a sprite needs a \"texture\" path");
        var texture = context.Load<Texture2D>(texturePath)
            ?? throw new ContentException(file, "$.texture", $"no texture at '{texturePath}'");
        var r = rect ?? new Vector4(0, 0, texture.Width, texture.Height);
        if (r.Z <= 0 || r.W <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Z > texture.Width || r.Y + r.W > texture.Height)
            throw new ContentException(file, "$.rect", $"[{r.X}, {r.Y}, {r.Z}, {r.W}] is not inside the {texture.Width}x{texture.Height} texture");
        return new Sprite { Texture = texture, Rect = r, Border = border, Name = name, Path = assetPath };
    }

    static Vector4 Four(JsonElement v, string file, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4) throw new ContentException(file, path, "expected an array of 4 numbers");
        Span<float> f = stackalloc float[4];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new ContentException(file, $"{path}[{i}]", "expected a number");
            f[i++] = e.GetSingle();
        }
        return new Vector4(f[0], f[1], f[2], f[3]);
    }
}
