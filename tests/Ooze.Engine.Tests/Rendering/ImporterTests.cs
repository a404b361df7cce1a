/*
 * Checks how JSON and PNG content becomes meshes, materials, textures and sprites, and how faults
 * in it are reported. Tests write a file into m_Content, or parse an inline element, and pass it
 * to an importer with a context from m_Provider, which supplies the other assets the content
 * refers to. The two fault tables drive theories that compare the file, JSON path and message of
 * the ContentException. Assets that a test refers to must be in m_Provider before the import runs.
 */
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so no case sees the
/// files or registered assets of another.
/// </summary>
public sealed class ImporterTests : IDisposable
{
    readonly TempContent m_Content = new();
    readonly DictionaryProvider m_Provider = new();
    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// The path points at the deepest node that exists. A wrong value is reported at its own key,
    /// such as $.radius, but a missing key has no node, so its parent is named: a mesh without a
    /// primitive fails at $, and a blend shape without any deformation at $.blendShapes[0]. Whether
    /// a key is known depends on the primitive: radius fits a sphere but is an unknown key on a
    /// box.
    /// </summary>
    public static TheoryData<string, string, string> MeshFaults => new()
    {
        // json, JSON path of the fault, a word the message must contain
        { """{"radius": 1}""", "$", "primitive" },
        { """{"primitive": "sphere", "radius": "big"}""", "$.radius", "number" },
        { """{"primitive": "sphere", "radius": -1}""", "$.radius", "must be at least 0.0001, not -1" },
        { """{"primitive": "sphere", "segments": 200}""", "$.segments", "64" },
        { """{"primitive": "box", "size": [1, 2]}""", "$.size", "3 numbers" },
        { """{"parts": [{"primitive": "box"}, {"primitive": "cube"}]}""", "$.parts[1].primitive", "unknown primitive" },
        { """{"parts": [{"primitive": "box", "colour": "#FFFFFF"}]}""", "$.parts[0].colour", "unknown key" },
        { """{"parts": [{"primitive": "box", "color": "green"}]}""", "$.parts[0].color", "colour" },
        { """{"parts": [{"primitive": "box", "radius": 2}]}""", "$.parts[0].radius", "unknown key" },
        { """{"parts": [{"name": "a", "primitive": "box"}, {"name": "a", "primitive": "box"}]}""", "$.parts[1].name", "second part" },
        { """{"parts": [{"mesh": "Models/None"}]}""", "$.parts[0].mesh", "no mesh" },
        { """{"parts": [{"primitive": "box"}], "blendShapes": [{"name": "s", "parts": ["body"], "squash": 0.2}]}""", "$.blendShapes[0].parts[0]", "body" },
        { """{"parts": [{"primitive": "box"}], "blendShapes": [{"name": "s", "squash": {"axis": "w"}}]}""", "$.blendShapes[0].squash.axis", "\"x\"" },
        { """{"parts": [{"primitive": "box"}], "blendShapes": [{"name": "s", "squash": 1.0}]}""", "$.blendShapes[0].squash", "0.95" },
        { """{"parts": [{"primitive": "box"}], "blendShapes": [{"name": "s"}]}""", "$.blendShapes[0]", "squash" },
        { """{"parts": [{"name": "b", "primitive": "box"}], "blendShapes": [{"name": "s", "poses": {"eye": {"scale": 2}}}]}""", "$.blendShapes[0].poses.eye", "eye" },
        { """{"parts": [{"primitive": "box"}], "blendShapes": [{"name": "s", "bulge": 0.1}, {"name": "s", "bulge": 0.2}]}""", "$.blendShapes[1].name", "second blend shape" },
    };

    [Theory]
    [MemberData(nameof(MeshFaults))]
    public void Mesh_faults_name_the_file_and_the_json_path(string json, string path, string words)
    {
        var file = m_Content.Write("Models/Bad.mesh.json", json);
        // m_Provider is left empty here, which is what makes the reference to Models/None fail.
        var e = Assert.Throws<ContentException>(() => new MeshImporter().Import(file, "Models/Bad", m_Provider.Context(m_Content.Root)));
        // The exception names the file relative to the content root, although Import was given the
        // full path.
        Assert.Equal("Models/Bad.mesh.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(words, e.Message);
    }

    /// <summary>
    /// The last two rows fail before any property can be read: a root that is not an object, and
    /// text that breaks off in the middle. Both are reported at the root path. A gradient needs
    /// both ends, so one without a bottom is reported at $.gradient.
    /// </summary>
    public static TheoryData<string, string, string> MaterialFaults => new()
    {
        { """{"color": "#12345"}""", "$.color", "colour" },
        { """{"alpha": 2}""", "$.alpha", "0 to 1" },
        { """{"gradient": {"top": "#FFFFFF"}}""", "$.gradient", "bottom" },
        { """{"gradient": {"top": "#FFFFFF", "bottom": [1, 2]}}""", "$.gradient.bottom", "got 2 values" },
        { """{"texture": "Textures/Missing"}""", "$.texture", "no texture" },
        { """{"textureScale": "wide"}""", "$.textureScale", "2 numbers" },
        { """{"unlit": "yes"}""", "$.unlit", "true or false" },
        { """{"shiny": true}""", "$.shiny", "unknown key" },
        { """[1, 2]""", "$", "object" },
        { """{"color": """, "$", "JSON" },
    };

    [Theory]
    [MemberData(nameof(MaterialFaults))]
    public void Material_faults_name_the_file_and_the_json_path(string json, string path, string words)
    {
        var file = m_Content.Write("Materials/Bad.mat.json", json);
        var e = Assert.Throws<ContentException>(() => new MaterialImporter().Import(file, "Materials/Bad", m_Provider.Context(m_Content.Root)));
        Assert.Equal("Materials/Bad.mat.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void A_material_file_sets_every_property()
    {
        var texture = new Texture2D { Path = "Textures/Sheet", Width = 64, Height = 16 };
        // Registered before the import, because the importer looks the texture up by path, and the
        // test expects this very instance back.
        m_Provider.Assets["Textures/Sheet"] = texture;
        var file = m_Content.Write("Materials/Slime.mat.json", """
        {
          "color": "#80FF80", "alpha": 0.5,
          "gradient": {"top": "#FFFFFF", "bottom": [0.2, 0.4, 0.2]},
          "texture": "Textures/Sheet", "textureOffset": [0.25, 0], "textureScale": [0.25, 1],
          "unlit": true, "emission": "#101010", "doubleSided": true
        }
        """);
        var m = (Material)new MaterialImporter().Import(file, "Materials/Slime", m_Provider.Context(m_Content.Root));
        // The name is the last segment of the asset path, without folder or extension.
        Assert.Equal("Slime", m.Name);
        Assert.Equal("Materials/Slime", m.Path);
        Assert.Equal(0.5f, m.Alpha);
        // The file has no key for transparency, yet with an alpha of 0.5 the material must count
        // as transparent.
        Assert.True(m.Transparent);
        Assert.True(m.UseGradient);
        // The bottom colour was written as three numbers and the top one as a hex string; the
        // importer takes either form.
        Assert.Equal(new Color(0.2f, 0.4f, 0.2f), m.GradientBottom);
        Assert.Same(texture, m.Texture);
        Assert.Equal(new System.Numerics.Vector2(0.25f, 0f), m.TextureOffset);
        Assert.True(m.Unlit && m.DoubleSided);
        // Each hex pair 10 is 16 as a byte.
        Assert.Equal(Color.FromBytes(16, 16, 16), m.Emission);

        using var inline = JsonDocument.Parse("""{"color": "#FF0000", "additive": true}""");
        var im = (Material)new MaterialImporter().ImportInline(inline.RootElement, m_Provider.Context())!;
        // An additive material must count as transparent even though its colour is opaque and no
        // alpha is given.
        Assert.True(im.Additive && im.IsTransparent);
        Assert.Equal(Color.Red, im.Color);
    }

    /// <summary>
    /// Builds only the start of a PNG: 8 signature bytes, then an IHDR chunk of 4 length, 4 type,
    /// 13 data and 4 checksum bytes, 33 in all. The checksum stays zero and no pixel data follows,
    /// so tests that import it rely on the size being read without decoding the image.
    /// </summary>
    static byte[] PngHeader(int w, int h, bool valid = true)
    {
        var b = new byte[33];
        byte[] sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        sig.CopyTo(b, 0);
        // Spoils one signature byte and leaves the rest intact, so the signature is the only
        // difference from the valid header.
        if (!valid) b[1] = (byte)'X';
        // The chunk length is a big-endian 32-bit number in bytes 8 to 11, so the 13 goes in the
        // last of them.
        b[11] = 13;
        "IHDR"u8.ToArray().CopyTo(b, 12);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        // Bit depth 8 and colour type 6, which is RGBA in the PNG format.
        b[24] = 8;
        b[25] = 6;
        return b;
    }

    [Fact]
    public void A_png_gives_its_size_a_texture_and_a_whole_image_sprite()
    {
        var file = m_Content.WriteBytes("Textures/Sheet.png", PngHeader(256, 64));
        var tex = (Texture2D)new TextureImporter().Import(file, "Textures/Sheet", m_Provider.Context(m_Content.Root));
        Assert.Equal((256, 64), (tex.Width, tex.Height));
        Assert.Equal(file, tex.FilePath);
        Assert.Equal("Sheet", tex.Name);

        // The sprite importer gets its texture from the provider under the same path, so the
        // texture has to be registered first.
        m_Provider.Assets["Textures/Sheet"] = tex;
        var sprite = (Sprite)new SpriteImporter().Import(file, "Textures/Sheet", m_Provider.Context(m_Content.Root));
        Assert.Same(tex, sprite.Texture);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 256, 64), sprite.Rect);

        var bad = m_Content.WriteBytes("Textures/Bad.png", PngHeader(1, 1, valid: false));
        var e = Assert.Throws<ContentException>(() => new TextureImporter().Import(bad, "Textures/Bad", m_Provider.Context(m_Content.Root)));
        // Here the exception carries the full path as passed in, unlike the mesh and material
        // faults.
        Assert.Equal(bad, e.File);
        Assert.Contains("not a PNG", e.Message);
        // A file with no bytes must also end in a ContentException, not in an error from reading
        // past its end.
        var empty = m_Content.WriteBytes("Textures/Empty.png", []);
        Assert.Throws<ContentException>(() => new TextureImporter().Import(empty, "Textures/Empty", m_Provider.Context(m_Content.Root)));
    }

    [Fact]
    public void Inline_primitives_and_single_primitive_files_import()
    {
        using var doc = JsonDocument.Parse("""{"primitive": "sphere", "radius": 0.5, "segments": 8, "color": "#7CFC00", "flat": true}""");
        var mesh = (Mesh)new MeshImporter().ImportInline(doc.RootElement, m_Provider.Context())!;
        // The count fits 8 segments around and 4 bands from pole to pole: 8 triangles at each cap
        // and 16 in each of the two middle bands, 16 + 32 = 48.
        Assert.Equal(48, mesh.TriangleCount);
        Assert.True(mesh.FlatShaded);
        _ = Color.TryParseHex("#7CFC00", out var green);
        Assert.All(mesh.Colors!, c => Assert.Equal(green, c));

        var file = m_Content.Write("Models/Blob.mesh.json", """{"primitive": "capsule", "radius": 0.3, "height": 1.2, "blendShapes": [{"name": "flat", "squash": 0.5}]}""");
        var blob = (Mesh)new MeshImporter().Import(file, "Models/Blob", m_Provider.Context(m_Content.Root));
        Assert.Equal("Blob", blob.Name);
        // The blend shape sits at the top level beside a single primitive and names no parts, so
        // neither a parts list nor part names are required.
        Assert.Equal(0, blob.GetBlendShapeIndex("flat"));
        // The height includes the round ends: 1.2 in total, not 1.2 plus twice the radius. The
        // squash shape does not change the bounds of the mesh at rest.
        Assert.Equal(1.2f, blob.Bounds.Size.Y, 4);
    }
}
