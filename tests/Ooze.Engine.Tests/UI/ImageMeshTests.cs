/*
 * Checks the geometry that images generate, without drawing it. Each test sets an image's
 * properties, runs a frame for the layout and then reads the mesh from GetMesh, comparing its
 * area, the side its vertices lie on, or its distinct coordinates. Mesh positions are relative to
 * the centre of the box, so a 300 wide image spans -150 to 150.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

public sealed class ImageMeshTests : CanvasFixture
{
    public static TheoryData<ImageType, FillMethod, int, float, float, float> AreaCases => new()
    {
        // type, fill method, origin, fill amount, corner radius, covered fraction of the 200x100 box
        { ImageType.Simple, FillMethod.Horizontal, 0, 1f, 0f, 1f },
        { ImageType.Filled, FillMethod.Horizontal, 0, 0.25f, 0f, 0.25f },
        { ImageType.Filled, FillMethod.Horizontal, 1, 0.6f, 0f, 0.6f },
        { ImageType.Filled, FillMethod.Vertical, 1, 0.3f, 0f, 0.3f },
        { ImageType.Filled, FillMethod.Horizontal, 0, 0f, 0f, 0f },
        // A clock sweep of a rectangle covers its share of the angle only at the quarters.
        { ImageType.Filled, FillMethod.Radial360, 0, 0.25f, 0f, 0.25f },
        { ImageType.Filled, FillMethod.Radial360, 2, 0.5f, 0f, 0.5f },
        { ImageType.Filled, FillMethod.Radial360, 1, 0.75f, 0f, 0.75f },
        { ImageType.Filled, FillMethod.Radial360, 3, 0.999f, 0f, 0.999f },
        // A pill: 200x100 with radius 50 is a 100x100 square and a circle.
        { ImageType.Simple, FillMethod.Horizontal, 0, 1f, 50f, (100f * 100f + MathF.PI * 50f * 50f) / 20000f },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void Shapes_and_fills_cover_the_expected_area(ImageType type, FillMethod method, int origin, float amount, float radius, float fraction)
    {
        // Radial rows use a 100x100 box and the others 200x100, so the area divided by below has
        // to follow the same choice.
        var square = type == ImageType.Filled && method == FillMethod.Radial360;
        var img = Img("Shape", Canvas, new Vector2(540, 960), square ? new Vector2(100, 100) : new Vector2(200, 100));
        img.type = type;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        img.cornerRadius = radius;
        Host.RunFrame();
        var mesh = img.GetMesh(0f);
        float area = square ? 10000f : 20000f;
        Assert.Equal(fraction, mesh.Area() / area, 2);
    }

    [Fact]
    public void A_radial_sweep_turns_the_way_it_is_told()
    {
        var img = Img("Clock", Canvas, new Vector2(540, 960), new Vector2(100, 100));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = 2; // from the top
        img.fillAmount = 0.25f;
        Host.RunFrame();
        // Clockwise from the top covers the top-right quarter; counter-clockwise the top-left.
        Assert.True(MeanX(img.GetMesh(0f)) > 0f);
        // No frame runs between this change and the next read, so GetMesh itself has to notice the
        // new direction.
        img.fillClockwise = false;
        Assert.True(MeanX(img.GetMesh(0f)) < 0f);
    }

    /// <summary>
    /// Averages the vertices without weighing them by area; that is enough here, as only the sign,
    /// right or left of the centre, is tested.
    /// </summary>
    static float MeanX(UiMesh m)
    {
        float sum = 0f;
        foreach (var p in m.Positions) sum += p.X;
        return sum / m.VertexCount;
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_and_stretches_the_middle()
    {
        var img = Img("Panel", Canvas, new Vector2(540, 960), new Vector2(300, 200));
        // The border's second number is the bottom and its fourth the top, as the y values below
        // show: -100 + 8 = -92 and 100 - 24 = 76.
        img.sprite = new Sprite { Rect = new Vector4(0, 0, 64, 64), Border = new Vector4(16, 8, 16, 24) };
        img.type = ImageType.Sliced;
        Host.RunFrame();
        var m = img.GetMesh(1f);
        Assert.Equal(16, m.VertexCount);
        // Sixteen vertices form a 4x4 grid, so four distinct values should remain on each axis.
        var xs = m.Positions.ToArray().Select(p => p.X).Distinct().Order().ToArray();
        var ys = m.Positions.ToArray().Select(p => p.Y).Distinct().Order().ToArray();
        Assert.Equal(new[] { -150f, -134f, 134f, 150f }, xs);
        Assert.Equal(new[] { -100f, -92f, 76f, 100f }, ys);
        // Texture coordinates follow the sprite's size and not the box: 16 / 64 = 0.25 and 48 / 64
        // = 0.75.
        var us = m.Uvs.ToArray().Select(p => p.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }, us);
    }
}
