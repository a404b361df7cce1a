/*
 * Checks the flight of a reward coin from its start to a target, by way of a transit point off to
 * one side. FlightTime is tested as a pure calculation; the other tests make a coin with MakeCoin,
 * start PlayFlyToAnim and follow the coin's canvas position frame by frame. The duration it
 * returns sets how long they watch.
 */
using System.Numerics;
using Ooze.Engine.UI;
using Ooze.Gameplay.UI.Widgets;

namespace Ooze.Gameplay.Tests.UI.Widgets;

public sealed class RewardAnimTests : CanvasFixture
{
    static readonly Vector2 s_Start = new(540, 300);
    static readonly Vector2 s_Target = new(840, 1700);

    /// <summary>
    /// The time is scaled by the distance from transit to target over that from start to transit.
    /// With the transit at (0, 300) and the target at (0, 100) that is 200 / 300 = 2/3; a target on
    /// the transit point gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1f, 2f / 3f)]
    [InlineData(0f, -300f, 1.5f, 3f)]
    [InlineData(0f, 300f, 1f, 0f)]
    public void The_flight_lasts_the_time_scaled_by_the_way_left_from_the_transit_point(float tx, float ty, float time, float expected)
    {
        Assert.Equal(expected, RewardAnim.FlightTime(Vector2.Zero, new Vector2(tx, ty), new Vector2(0, 300), time), 4);
        // Start and transit coincide, which would mean dividing by zero; the given time comes back
        // unscaled.
        Assert.Equal(time, RewardAnim.FlightTime(Vector2.One, new Vector2(tx, ty), Vector2.One, time));
    }

    (RectTransform Coin, RewardAnim Anim) MakeCoin(int type)
    {
        var coin = Box("Coin", Canvas, s_Start, new Vector2(80, 80));
        var anim = coin.SceneObject.AddComponent<RewardAnim>();
        anim.type = type;
        return (coin, anim);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_flight_lands_on_the_target_when_its_time_is_up_and_then_calls_back(int type)
    {
        var (coin, anim) = MakeCoin(type);
        int ends = 0;
        float duration = anim.PlayFlyToAnim(coin, s_Target, new Vector2(1, 0), 200f, 1.2f, () => ends++);
        Assert.InRange(duration, 0.1f, 1.5f);
        // Rounded up to whole frames at 60 a second. The callback must not have run one frame
        // before that and must have run once shortly after.
        int frames = (int)MathF.Ceiling(duration * 60f);
        for (int i = 0; i < frames - 1; i++)
        {
            Host.RunFrame();
            var p = CanvasPoints.Of(coin);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
            Assert.InRange(p.Y, 0f, 1920f);
        }
        Assert.Equal(0, ends);
        Host.RunFrames(2);
        Assert.Equal(s_Target, CanvasPoints.Of(coin));
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_burst_heads_along_its_direction_first()
    {
        var (coin, anim) = MakeCoin(1);
        anim.PlayFlyToAnim(coin, s_Target, new Vector2(-1, 0), 300f, 1f, null);
        Host.RunFrames(6);
        var p = CanvasPoints.Of(coin);
        // The target lies to the right, so being left of the start shows that the burst direction
        // comes first.
        Assert.True(p.X < s_Start.X - 20f, $"x {p.X}");
    }
}
