/*
 * Checks two things that sit near actors in the level: the power label above an item, and the
 * coins that burst from the player on a multiplied reward. Each test initialises the fixture
 * itself, then advances it in frames or seconds and compares positions and counts.
 */
using System.Numerics;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;

/// <summary>An item's power label over it, and the coins of a multiplied reward.</summary>
public sealed class ItemLabelAndCoinTests : IDisposable
{
    /// <summary>
    /// Not initialised here, because the label test adds its item before calling Init.
    /// </summary>
    readonly SlimeFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    /// <summary>
    /// The height grows with power through Power2TransScale, so a change of power alone moves the
    /// label.
    /// </summary>
    static Vector3 LabelAbove(ChangeItem item) =>
        item.Transform.Position + new Vector3(0f, item.UiPoint + item.valueTextMinHeight + 2f * Player.Power2TransScale(item.power), 0f);

    [Fact]
    public void The_label_follows_the_item_when_it_moves_or_its_power_changes_and_is_left_alone_otherwise()
    {
        var item = m_Fx.AddItem("Cat", ChangeType.Dog, 2f, new Vector3(3, 0, 0));
        m_Fx.Init();
        m_Fx.Host.RunFrames(2);
        var label = item.valueText!.Transform;
        Assert.Equal(LabelAbove(item), label.Position);

        // Standing still, the label is not written again.
        int version = label.Version;
        m_Fx.Host.RunFrames(10);
        Assert.Equal(version, label.Version);

        item.Transform.Position = new Vector3(4, 0, 1);
        m_Fx.Host.RunFrame();
        Assert.Equal(LabelAbove(item), label.Position);

        // Takes the power from 2 to 1 while the item stands still, leaving power as the sole
        // reason to move the label.
        item.BeHit(-1f);
        m_Fx.Host.RunFrame();
        Assert.Equal(1f, item.power);
        Assert.Equal(LabelAbove(item), label.Position);
    }

    [Fact]
    public void Every_coin_of_a_burst_rises_then_flies_off_and_is_gone_and_a_second_burst_does_the_same()
    {
        m_Fx.Init();
        for (int multi = 2; multi <= 3; multi++)
        {
            m_Fx.Player.OnWinMultiReward(multi);
            m_Fx.RunSeconds(1.2f);
            // Ten coins per multiplier: 20 in the first round, 30 in the second. The exact count
            // holds because the first burst has to be gone before the second starts.
            Assert.Equal(multi * 10, Coins().Count);
            m_Fx.RunSeconds(0.7f);
            // Up by 2 first.
            Assert.All(Coins(), c => Assert.InRange(c.Position.Y - m_Fx.Player.Transform.Position.Y, 1.5f, 2.5f));
            Assert.True(m_Fx.RunUntil(() => Coins().Count == 0, 2f), $"{Coins().Count} coins left");
        }
        Assert.Empty(m_Fx.Log.Errors);
    }

    List<Ooze.Engine.Core.Transform> Coins() =>
        m_Fx.Logic.Children.Where(c => c.SceneObject.Name.StartsWith("GoldCoin", StringComparison.Ordinal)).ToList();
}
