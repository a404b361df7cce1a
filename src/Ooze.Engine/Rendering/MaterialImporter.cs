/*
 * Builds a Material from a parsed content value, either a whole file or a value written inline in
 * another asset. Read and ReadInline both hand over to ReadMaterial and differ in the fallback
 * name and in that only Read sets Path. ReadMaterial fills the plain settings with defaults first,
 * then applies alpha, gradient and texture where their keys are present.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>Reads ".mat.json" into a <see cref="Material"/>; the format is described in docs/content-rendering.md.</summary>
public sealed class MaterialImporter : ContentImporter
{
    /// <summary>
    /// Names each top-level key ReadMaterial reads; keep the two in step when adding a setting.
    /// </summary>
    static readonly string[] s_Keys =
        ["name", "color", "gradient", "texture", "textureOffset", "textureScale", "transparent", "alpha", "additive", "unlit", "emission", "doubleSided"];
    static readonly string[] s_GradientKeys = ["top", "bottom"];

    public override Type AssetType => typeof(Material);
    public override IReadOnlyList<string> Extensions { get; } = [".mat.json"];
    protected override string InlineName => "(inline material)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context)
    {
        var m = ReadMaterial(root, context, FileName(assetPath));
        m.Path = assetPath;
        return m;
    }

    protected override object? ReadInline(ContentValue value, AssetContext context) => ReadMaterial(value, context, "Material");

    static Material ReadMaterial(ContentValue j, AssetContext? context, string defaultName)
    {
        j.AsObject(s_Keys);
        var m = new Material(j.String("name") ?? defaultName)
        {
            Color = j.Color("color", Color.White),
            TextureOffset = j.Vector2("textureOffset", Vector2.Zero, orOneNumber: true),
            TextureScale = j.Vector2("textureScale", Vector2.One, orOneNumber: true),
            Transparent = j.Bool("transparent", false),
            Additive = j.Bool("additive", false),
            Unlit = j.Bool("unlit", false),
            Emission = j.Color("emission", Color.Black),
            DoubleSided = j.Bool("doubleSided", false),
        };
        // Must follow the initializer, since setting Alpha replaces the alpha that came with
        // "color". An alpha of 0.5 turns blending on, unless "transparent" is given, even as
        // false; alpha given only within "color" leaves Transparent alone.
        if (j.TryGet("alpha", out _))
        {
            m.Alpha = j.Float("alpha", 1f, 0f, 1f);
            // An alpha below one only shows when blended.
            if (m.Alpha < 1f && !j.Has("transparent")) m.Transparent = true;
        }
        if (j.TryGet("gradient", out var g))
        {
            g.AsObject(s_GradientKeys);
            // The key's presence turns the gradient on; neither end has a default here.
            m.UseGradient = true;
            m.GradientTop = g.Require("top").AsColor();
            m.GradientBottom = g.Require("bottom").AsColor();
        }
        if (j.TryGet("texture", out var t))
        {
            var path = t.AsString();
            if (context is null) throw t.Fail("a texture can only be named when loaded through the content library");
            // A texture that loads as null raises an error on the "texture" value rather than
            // leaving the material untextured.
            m.Texture = context.Load<Texture2D>(path) ?? throw t.Fail($"no texture found at '{path}'");
        }
        return m;
    }
}
