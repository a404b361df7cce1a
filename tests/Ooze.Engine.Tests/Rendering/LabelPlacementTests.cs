using System.Numerics;
using Ooze.Engine.Rendering;

namespace Ooze.Engine.Tests.Rendering;

/// <summary>Labels on a 540 × 960 view whose top 16 % is kept for the interface (a band down to y = 153.6).</summary>
public sealed class LabelPlacementTests
{
    static readonly Vector2 View = new(540, 960);
    const float Band = 0.16f;
    // A three-digit number: about 1.7 font sizes wide, one tall.
    static readonly Vector2 Box = new(1.7f, 1f);

    // centre x, y, pixels, pinned → drawn, centre x, y and pixels after.
    public static TheoryData<float, float, float, bool, bool, float, float, float> Cases() => new()
    {
        // Clear of the band and of the edges: left as it is.
        { 270, 500, 30, false, true, 270, 500, 30 },
        { 270, 500, 31, true, true, 270, 500, 31 },
        // A huge slime's number stops at 7 % of the view; a far one is kept readable at 3.2 %.
        { 270, 500, 400, true, true, 270, 500, 67.2f },
        { 270, 500, 5, true, true, 270, 500, 30.72f },
        { 270, 500, 400, false, true, 270, 500, 67.2f },
        // Reaching into the band: moved down to just under it; wholly inside it: hidden, unless pinned.
        { 100, 150, 20, false, true, 100, 153.6f + 10 + 2.4f, 20 },
        { 460, 60, 20, false, false, 460, 60, 20 },
        { 270, 60, 40, true, true, 270, 153.6f + 20 + 4.8f, 40 },
        // A pinned label projected off the view (above it, beside it, below it) comes back whole onto it.
        { 270, -300, 40, true, true, 270, 153.6f + 24.8f, 40 },
        { -80, 500, 40, true, true, 34 + 4.8f, 500, 40 },
        { 700, 1200, 40, true, true, 540 - 38.8f, 960 - 24.8f, 40 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_is_sized_and_kept_clear_of_the_band_and_a_pinned_one_on_the_view(
        float x, float y, float px, bool pinned, bool drawn, float wantX, float wantY, float wantPx)
    {
        var centre = new Vector2(x, y);
        float pixels = px;
        Assert.Equal(drawn, LabelPlacement.Place(ref centre, ref pixels, Box, View, Band, pinned));
        if (!drawn) return;
        Assert.Equal(wantPx, pixels, 2);
        Assert.Equal(wantX, centre.X, 2);
        Assert.Equal(wantY, centre.Y, 2);
    }

    [Fact]
    public void A_pinned_label_wider_than_the_view_is_centred_on_it()
    {
        var centre = new Vector2(50, 500);
        float pixels = 60;
        Assert.True(LabelPlacement.Place(ref centre, ref pixels, new Vector2(12, 1), View, Band, true));
        Assert.Equal(270, centre.X, 2);
    }
}
