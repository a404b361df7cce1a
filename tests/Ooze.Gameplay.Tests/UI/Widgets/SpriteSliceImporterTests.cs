/*
 * Checks how sprites are cut from a texture, both from a .sprite.json file and from a sprite
 * written inline in a template's Image component. Each test instance builds its own temporary
 * content folder with a real digit sheet and starts a headless host on it, then loads through the
 * static AssetStore. Inline cases go through LoadImageTemplate, which writes a template and loads
 * it at once. Dispose removes host and folder again.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UI;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class SpriteSliceImporterTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so one test's files can't be seen by another.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "ooze-slices-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost m_Host;

    public SpriteSliceImporterTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Ui"));
        // The real 640 x 88 digit sheet.
        File.Copy(Path.Combine(GameContent.Root, "Scene", "Common", "UI", "Widgets", "Digits.png"), Path.Combine(m_Root, "Ui", "Sheet.png"));
        // The comment and the trailing comma inside this JSON are deliberate test input: the
        // sprite only loads if the reader accepts both. The rectangle starts at 7 * 64 = 448.
        File.WriteAllText(Path.Combine(m_Root, "Ui", "Seven.sprite.json"), """
            // The seven of the sheet, with a border for slicing.
            { "texture": "Ui/Sheet", "rect": [448, 0, 64, 88], "border": [4, 4, 4, 4], }
            """);
        m_Host = new HeadlessHost(new EngineOptions { ContentRoot = m_Root });
    }

    public void Dispose()
    {
        // The host goes first, because the folder being deleted is its content root.
        m_Host.Dispose();
        Directory.Delete(m_Root, true);
    }

    /// <summary>
    /// Returns null when the file fails to load, which the faulty cases rely on. The sprite
    /// argument is pasted in as raw JSON, so it must be a complete value; the doubled dollar sign
    /// keeps single braces literal.
    /// </summary>
    SceneObject? LoadImageTemplate(string name, string sprite)
    {
        File.WriteAllText(Path.Combine(m_Root, "Ui", name + ".template.json"),
            $$"""{ "name": "{{name}}", "components": [ { "RectTransform": {} }, { "Image": { "sprite": {{sprite}} } } ] }""");
        return AssetStore.Load<SceneObject>("Ui/" + name);
    }

    [Fact]
    public void A_sprite_file_cuts_its_rectangle_from_the_sheet()
    {
        var seven = AssetStore.Load<Sprite>("Ui/Seven")!;
        Assert.Equal(new Vector4(448, 0, 64, 88), seven.Rect);
        Assert.Equal(new Vector4(4, 4, 4, 4), seven.Border);
        Assert.Equal("Ui/Seven", seven.Path);
        Assert.Same(AssetStore.Load<Texture2D>("Ui/Sheet"), seven.Texture);
    }

    [Fact]
    public void An_inline_sprite_without_a_rectangle_is_the_whole_texture()
    {
        var image = LoadImageTemplate("Whole", """{ "texture": "Ui/Sheet" }""")!.GetComponent<Image>()!;
        Assert.Equal(new Vector4(0, 0, 640, 88), image.sprite!.Rect);
    }

    /// <summary>
    /// The first rectangle ends at 600 + 64 = 664, beyond the 640 pixel width; the second has three
    /// numbers instead of four.
    /// </summary>
    [Theory]
    [InlineData("""{ "texture": "Ui/Sheet", "rect": [600, 0, 64, 88] }""", "is not inside the 640x88 texture")]
    [InlineData("""{ "texture": "Ui/Sheet", "rect": [0, 0, 64] }""", "expected an array of 4 numbers")]
    [InlineData("""{ "texture": "Ui/Sheet", "size": [1, 1] }""", "unknown key")]
    [InlineData("""{ "texture": "Ui/Nothing" }""", "no texture at 'Ui/Nothing'")]
    [InlineData("""{ "rect": [0, 0, 8, 8] }""", "needs a \"texture\"")]
    public void A_faulty_inline_sprite_fails_its_file_with_the_reason(string sprite, string reason)
    {
        // Capturing has to start before the load, since that is when the error is written. The
        // message must name both the file and the reason.
        using var log = new LogCapture();
        Assert.Null(LoadImageTemplate("Faulty", sprite));
        Assert.Contains(log.Errors, e => e.Contains("Faulty.template.json") && e.Contains(reason));
    }
}
