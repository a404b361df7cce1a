/*
 * Checks the sheet animators, which step through a grid of frames by moving a material's texture
 * offset or by cutting a sprite's rectangle, and the gradient component, which writes a height
 * range into a renderer's material. Sheet builds the renderer-backed case, and GetOffsetWithIndex
 * is first tested alone and then used to recognise which frame a material shows. The gradient
 * tests run a frame and read minY, maxY and posY back from the material. The final test checks
 * that a cloned material keeps its own numbers.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.Rendering;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;

namespace Ooze.Gameplay.Tests.Anim;

public sealed class SheetAndGradientTests : HostFixture
{
    /// <summary>
    /// The renderer goes on before the sheet, and the fields are set before any frame runs. The end
    /// index is exclusive: a range of 2 to 6 shows frames 2, 3, 4 and 5.
    /// </summary>
    static RendererSheetAnim Sheet(int rows, int cols, int begin, int end, int fps)
    {
        var obj = new SceneObject("sheet");
        obj.AddComponent<MeshRenderer>();
        var sheet = obj.AddComponent<RendererSheetAnim>();
        sheet.row = rows;
        sheet.col = cols;
        sheet.AnimBeginIndex = begin;
        sheet.AnimEndIndex = end;
        sheet.fps = fps;
        return sheet;
    }

    /// <summary>
    /// The offset's y counts up from the bottom. Index 5 in a 4 by 4 grid is column 1 of the second
    /// row, so x is 1/4 and y is 1 - 2/4 = 0.5. With no columns nothing is divided by zero: index 3
    /// gives x 3 and stays in the top row of two, at y 0.5.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, 0.25f, 0.5f)]
    [InlineData(4, 4, 0, 0f, 0.75f)]
    [InlineData(4, 4, 15, 0.75f, 0f)]
    [InlineData(2, 3, 4, 1f / 3f, 0f)]
    [InlineData(2, 0, 3, 3f, 0.5f)]
    public void Frames_are_numbered_left_to_right_from_the_top_row(int rows, int cols, int index, float x, float y)
    {
        var sheet = Sheet(rows, cols, 0, rows * cols, 10);

        var offset = sheet.GetOffsetWithIndex(index);

        Assert.Equal(x, offset.X, 5);
        Assert.Equal(y, offset.Y, 5);
    }

    /// <summary>
    /// The maximum is exclusive and the wrap goes by the length of the range: 7 in 2 to 6 is 2 + (7
    /// - 2) % 4 = 3, and 10 lands on 2 after two whole lengths. An empty range, 4 to 4, gives the
    /// index 3 back unchanged.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 6, 2)]
    [InlineData(5, 2, 6, 5)]
    [InlineData(7, 2, 6, 3)]
    [InlineData(10, 2, 6, 2)]
    [InlineData(3, 4, 4, 3)]
    public void Indices_wrap_so_that_reaching_the_end_returns_to_the_start(int index, int min, int max, int expected) =>
        Assert.Equal(expected, TextureSheetAnim.ClampIndex(index, min, max));

    [Fact]
    public void A_sheet_loops_its_range_one_frame_at_a_time_on_the_material()
    {
        // At 20 sheet frames a second each one is held for about three host frames, so 60 host
        // frames show far more than the eight that are compared.
        var sheet = Sheet(4, 4, 2, 6, 20);
        var material = sheet.GetComponent<MeshRenderer>()!.Material;
        var shown = new List<int>();

        for (int i = 0; i < 60; i++)
        {
            Host.RunFrame();
            int index = IndexOf(sheet, material.TextureOffset);
            // Only changes are recorded, so the list does not depend on how long each frame is
            // held, yet a skipped frame would still show as a gap.
            if (shown.Count == 0 || shown[^1] != index) shown.Add(index);
        }

        Assert.Equal(new Vector2(0.25f, 0.25f), material.TextureScale);
        Assert.Equal(new[] { 2, 3, 4, 5, 2, 3, 4, 5 }, shown.Take(8));
    }

    /// <summary>
    /// Turns an offset back into a frame number by trying every cell. The tolerance is far below
    /// the spacing of the cells, and an offset that matches no cell gives -1, which would break the
    /// expected sequence.
    /// </summary>
    static int IndexOf(TextureSheetAnim sheet, Vector2 offset)
    {
        for (int i = 0; i < sheet.row * sheet.col; i++)
            if (Vector2.Distance(sheet.GetOffsetWithIndex(i), offset) < 1e-4f) return i;
        return -1;
    }

    [Fact]
    public void Writing_the_end_index_shows_the_first_frame_of_the_range()
    {
        var sheet = Sheet(4, 4, 2, 6, 10);
        Host.RunFrame();
        sheet.StopAnim();

        // 6 is the exclusive end of the range 2 to 6, so it wraps to 2. No frame runs before the
        // checks, so the write itself has to move the material.
        sheet.curIndex = 6;

        Assert.Equal(2, sheet.curIndex);
        Assert.Equal(sheet.GetOffsetWithIndex(2), sheet.renderMat!.TextureOffset);
    }

    [Fact]
    public void At_no_frames_per_second_the_sheet_waits_ten_thousand_seconds()
    {
        var sheet = Sheet(2, 2, 0, 4, 0);

        // 120 frames are only about two seconds of the 10000 that one sheet frame then lasts.
        Host.RunFrames(120);

        Assert.Equal(10000f, sheet.timePerFrame);
        Assert.Equal(0, sheet.curIndex);
    }

    [Fact]
    public void A_stopped_sheet_holds_its_frame()
    {
        var sheet = Sheet(1, 4, 0, 4, 30);
        Host.RunFrames(10);
        sheet.StopAnim();
        int held = sheet.curIndex;

        // Twenty host frames would be about ten sheet frames, two and a half rounds of the four,
        // so a sheet still running would not end on the held index.
        Host.RunFrames(20);

        Assert.Equal(held, sheet.curIndex);
    }

    [Fact]
    public void An_image_sheet_shows_the_frame_as_part_of_the_sprite()
    {
        var texture = new Texture2D { Width = 256, Height = 256 };
        var obj = new SceneObject("flame");
        var image = obj.AddComponent<Image>();
        image.sprite = new Sprite { Texture = texture, Rect = new Vector4(0f, 0f, 256f, 256f) };
        var sheet = obj.AddComponent<ImageSheetAnim>();
        sheet.row = 4;
        sheet.col = 4;
        sheet.AnimEndIndex = 16;
        Host.RunFrame();
        sheet.StopAnim();

        sheet.curIndex = 5;
        var frame5 = image.sprite;
        // Leaving frame 5 and coming back must give the same sprite object, so the sprites are
        // kept per frame and not rebuilt on each write.
        sheet.curIndex = 6;
        sheet.curIndex = 5;

        // Cells are 256 / 4 = 64 wide and high, and frame 5 is column 1 of row 1. The rectangle's
        // y counts down from the top, unlike the material offset.
        Assert.Equal(new Vector4(64f, 64f, 64f, 64f), image.sprite!.Rect);
        Assert.Same(texture, image.sprite.Texture);
        Assert.Same(frame5, image.sprite);
    }

    [Fact]
    public void An_image_sheet_without_an_image_skips_its_writes()
    {
        var sheet = new SceneObject("bare").AddComponent<ImageSheetAnim>();
        Host.RunFrames(3);

        // With no Image on the object there is nothing to draw to, and the write has to pass
        // without throwing.
        sheet.curIndex = 1;

        Assert.Null(sheet.renderMat);
    }

    // A character with a floating label, as the slime is.
    sealed class LabelledProbe : Component, ILabelledRole
    {
        public Transform? label;
        public Transform? LabelTransform => label;
    }

    public enum Source { Labelled, LowAndHigh, Own }

    /// <summary>
    /// The values are world heights. The body stands at 1 + 1 = 2 and by itself gets 2 to 4. The
    /// two points give their own heights, 0.25 and 6. A labelled parent at 1 with its label at 4.5
    /// gives 1 to 3.5.
    /// </summary>
    [Theory]
    [InlineData(Source.Labelled, 1f, 3.5f)]
    [InlineData(Source.LowAndHigh, 0.25f, 6f)]
    [InlineData(Source.Own, 2f, 4f)]
    public void The_gradient_range_comes_from_the_labelled_character_the_two_points_or_the_object(Source source, float low, float high)
    {
        var character = new SceneObject("slime");
        character.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = new SceneObject("body");
        body.Transform.SetParent(character.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        if (source == Source.Labelled)
        {
            var label = new SceneObject("label");
            label.Transform.Position = new Vector3(0f, 4.5f, 0f);
            // The probe sits on the parent, not on the body, so the gradient has to look above its
            // own object to find it.
            character.AddComponent<LabelledProbe>().label = label.Transform;
        }
        var gradient = body.AddComponent<GradientColor>();
        if (source == Source.LowAndHigh)
        {
            gradient.lowPos = Point(0.25f);
            gradient.highPos = Point(6f);
        }

        Host.RunFrame();

        var mat = renderer.Material;
        Assert.Equal(low, mat.GetFloat("minY"), 5);
        Assert.Equal(high, mat.GetFloat("maxY"), 5);
        Assert.Equal(low, mat.GetFloat("posY"), 5);
    }

    static Transform Point(float y)
    {
        var p = new SceneObject("point");
        p.Transform.Position = new Vector3(0f, y, 0f);
        return p.Transform;
    }

    [Fact]
    public void A_skin_change_refills_the_parts_own_copy_from_the_new_skin_and_leaves_both_skins_alone()
    {
        var oldSkin = new Material("Skin1") { Color = Color.White };
        // The new skin has no "glow", so a copy that was only partly overwritten would give itself
        // away by still holding it.
        oldSkin.SetFloat("glow", 3f);
        var newSkin = new Material("Skin2") { Color = new Color(1f, 0f, 0f, 1f), UseGradient = true };
        var body = new SceneObject("body");
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = oldSkin;
        body.AddComponent<GradientColor>();
        Host.RunFrame();
        // Kept to prove later that the component refills this same copy when the shared skin is
        // replaced.
        var copy = renderer.Material;

        renderer.SharedMaterial = newSkin;
        Host.RunFrame();

        // The same copy, now the new skin's look with this frame's range and none of the old skin's numbers.
        Assert.Same(copy, renderer.Material);
        Assert.Equal(newSkin.Color, copy.Color);
        Assert.True(copy.UseGradient);
        Assert.False(copy.HasFloat("glow"));
        Assert.True(copy.HasFloat("minY"));
        Assert.False(newSkin.HasFloat("minY"));
        Assert.False(oldSkin.HasFloat("minY"));
        Assert.Equal(3f, oldSkin.GetFloat("glow"));
    }

    [Fact]
    public void Material_numbers_travel_with_the_material_copy()
    {
        var shared = new Material("Skin");
        shared.SetFloat("minY", 1.5f);

        var copy = shared.Clone();
        copy.SetFloat("minY", 2f);

        Assert.Equal(1.5f, shared.GetFloat("minY"));
        Assert.Equal(2f, copy.GetFloat("minY"));
        Assert.False(copy.HasFloat("maxY"));
    }
}
