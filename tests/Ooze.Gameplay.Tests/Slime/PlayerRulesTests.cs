/*
 * Checks the slime's rules as plain functions: values go in and a number or a decision comes out,
 * with no fixture, level or frames. The number rules cover scale, shown value, speed, bite time
 * and score, and the tables cover what a form does with an item of a given type. In those tables
 * the slime's form comes first and the item's type second, and the order matters. Other test
 * classes rely on these results for their expected sizes, labels and timings, so a changed rule
 * usually shows up there as well.
 */
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.Slime;


/// <summary>The slime's number rules and decision tables, row by row.</summary>
public sealed class PlayerRulesTests
{
    /// <summary>
    /// Below 1 the scale equals the power; from 1 on it is 1 + (power - 1) / 4, so 5 gives 2 and 9
    /// gives 3. Both branches give 1 at power 1, so growth has no jump there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.99f, 0.99f)]
    [InlineData(1f, 1f)]
    [InlineData(1.04f, 1.01f)]
    [InlineData(5f, 2f)]
    [InlineData(9f, 3f)]
    public void Power2TransScale_is_the_power_below_one_and_a_quarter_of_each_unit_above(float power, float scale) =>
        Assert.Equal(scale, Player.Power2TransScale(power), 5);

    /// <summary>
    /// The halves are the rows to watch: 1.25 gives 12.5 and shows 13, and 0.05 gives 0.5 and shows
    /// 1. Rounding halves to even, the .NET default, would give 12 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 10)]
    [InlineData(1.24f, 12)]
    [InlineData(1.25f, 13)]
    [InlineData(3f, 30)]
    [InlineData(0.04f, 0)]
    [InlineData(0.05f, 1)]
    [InlineData(12.96f, 130)]
    public void Value2Show_is_ten_times_the_power_with_halves_up(float power, int shown) =>
        Assert.Equal(shown, MBattleController.Value2Show(power));

    /// <summary>
    /// Worked for the last row: 3 × 1.25 + 4 + 10 × 0.2 = 3.75 + 4 + 2 = 9.75.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 1f, 3.2f)]
    [InlineData(0, 3f, 0.5f, 3.1f)]
    [InlineData(2, 3f, 1f, 5.7f)]
    [InlineData(1, 3f, 5f, 5.25f)]
    [InlineData(3, 4f, 10f, 9.75f)]
    public void The_speed_is_level_times_one_and_a_quarter_plus_the_base_plus_a_fifth_of_the_power(int level, float baseSpeed, float power, float expected) =>
        Assert.Equal(expected, Player.SpeedFor(level, baseSpeed, power), 4);

    // form of the slime, type of the item, bitten first (else swallowed at once)
    [Theory]
    [InlineData(ChangeType.Slime, ChangeType.Human, false)]
    [InlineData(ChangeType.Slime, ChangeType.None, true)]
    [InlineData(ChangeType.Fog, ChangeType.Dragon, false)]
    [InlineData(ChangeType.Human, ChangeType.Bird, false)]
    [InlineData(ChangeType.Human, ChangeType.Human, true)]
    [InlineData(ChangeType.Elephant, ChangeType.Human, true)]
    [InlineData(ChangeType.Elephant, ChangeType.Elephant, true)]
    [InlineData(ChangeType.Elephant, ChangeType.Slime, false)]
    [InlineData(ChangeType.Dragon, ChangeType.Slime, true)]
    [InlineData(ChangeType.Dragon, ChangeType.Dragon, true)]
    [InlineData(ChangeType.Dragon, ChangeType.Cell, false)]
    [InlineData(ChangeType.Dragon, ChangeType.Dog, false)]
    [InlineData(ChangeType.Cell, ChangeType.Slime, true)]
    [InlineData(ChangeType.Snake, ChangeType.Dog, true)]
    [InlineData(ChangeType.Monster, ChangeType.Human, false)]
    [InlineData(ChangeType.Dog, ChangeType.None, true)]
    public void Which_items_a_form_bites_before_absorbing(ChangeType form, ChangeType item, bool bites) =>
        Assert.Equal(bites, Player.BitesFirst(form, item));

    // form of the slime, type of the item, swallowed in the hand (else the form melts into the plain body)
    [Theory]
    [InlineData(ChangeType.Slime, ChangeType.Dragon, true)]
    [InlineData(ChangeType.Human, ChangeType.Human, true)]
    [InlineData(ChangeType.Human, ChangeType.Bird, false)]
    [InlineData(ChangeType.Elephant, ChangeType.Elephant, true)]
    [InlineData(ChangeType.Elephant, ChangeType.Slime, false)]
    [InlineData(ChangeType.Dragon, ChangeType.Dragon, true)]
    [InlineData(ChangeType.Dragon, ChangeType.Fog, false)]
    [InlineData(ChangeType.Bird, ChangeType.Slime, false)]
    public void Which_way_an_absorb_swallows(ChangeType form, ChangeType item, bool inHand) =>
        Assert.Equal(inHand, ActionStateObsord.SwallowWay(form, item));

    /// <summary>
    /// Equal types do not imply one result: Slime on Slime keeps, Bird on Bird takes the item's
    /// form, and Snake on Snake replays. A decision therefore cannot be shortened to a check for
    /// equality, and a new form needs its own rows, including the one against itself.
    /// </summary>
    public static TheoryData<ChangeType, ChangeType, ActionStateObsord.FormResult> FormDecisions => new()
    {
        { ChangeType.Slime, ChangeType.Slime, ActionStateObsord.FormResult.Keep },
        { ChangeType.Slime, ChangeType.Human, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Fog, ChangeType.Slime, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Bird, ChangeType.Bird, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Dog, ChangeType.Human, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Elephant, ChangeType.Human, ActionStateObsord.FormResult.Keep },
        { ChangeType.Elephant, ChangeType.Bird, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Dragon, ChangeType.Elephant, ActionStateObsord.FormResult.Keep },
        { ChangeType.Dragon, ChangeType.Fog, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Dragon, ChangeType.Cell, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Cell, ChangeType.Human, ActionStateObsord.FormResult.Replay },
        { ChangeType.Cell, ChangeType.Slime, ActionStateObsord.FormResult.Keep },
        { ChangeType.Cell, ChangeType.Cell, ActionStateObsord.FormResult.Keep },
        { ChangeType.Cell, ChangeType.Snake, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Snake, ChangeType.Snake, ActionStateObsord.FormResult.Replay },
        { ChangeType.Snake, ChangeType.Dog, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Human, ChangeType.Human, ActionStateObsord.FormResult.Keep },
        { ChangeType.Human, ChangeType.Slime, ActionStateObsord.FormResult.Keep },
        { ChangeType.Human, ChangeType.Snake, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.Monster, ChangeType.Bird, ActionStateObsord.FormResult.TakeItemForm },
        { ChangeType.None, ChangeType.Dog, ActionStateObsord.FormResult.TakeItemForm },
    };

    /// <summary>
    /// Swapping the arguments changes the answer: a Slime absorbing a Human takes the item's form,
    /// while a Human absorbing a Slime keeps its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormDecisions))]
    public void The_form_an_absorb_leaves(ChangeType form, ChangeType item, ActionStateObsord.FormResult result) =>
        Assert.Equal(result, ActionStateObsord.Decide(form, item));

    /// <summary>
    /// The centre is given separately because it is not always half the height: Bird is 2.5 high
    /// with its centre at 1, and Dragon 1.5 high, also with its centre at 1.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Slime, false, 0f, 0f, 0f)]
    [InlineData(ChangeType.Fog, true, 0.8f, 1f, 0.5f)]
    [InlineData(ChangeType.Human, true, 0.6f, 2f, 1f)]
    [InlineData(ChangeType.Bird, true, 0.6f, 2.5f, 1f)]
    [InlineData(ChangeType.Elephant, true, 0.8f, 2f, 1f)]
    [InlineData(ChangeType.Dragon, true, 1.1f, 1.5f, 1f)]
    [InlineData(ChangeType.Cell, true, 0.25f, 2f, 1f)]
    [InlineData(ChangeType.Monster, false, 0f, 0f, 0f)]
    [InlineData(ChangeType.Snake, true, 0.8f, 2f, 1f)]
    [InlineData(ChangeType.Dog, true, 0.8f, 1f, 0.5f)]
    [InlineData(ChangeType.None, false, 0f, 0f, 0f)]
    public void The_body_capsule_of_each_form(ChangeType form, bool reshaped, float radius, float height, float centre)
    {
        // When the result is false, as for Slime, Monster and None, the three out values must
        // still be zero, so a caller has to look at the result before using them as a capsule.
        Assert.Equal(reshaped, Player.CapsuleFor(form, out float r, out float h, out float c));
        // Tuple equality compares the floats exactly, with no tolerance, so a row must use the
        // same literals as the rule.
        Assert.Equal((radius, height, centre), (r, h, c));
    }

    /// <summary>
    /// The time depends on the forms being shown, passed as an array. The machine tests count on
    /// the 0.8 s of Slime: they look at the slime 0.4 s into a bite and expect it still to be
    /// biting, so a much shorter value would break them.
    /// </summary>
    [Theory]
    [InlineData(new[] { ChangeType.Slime }, 0.8f)]
    [InlineData(new[] { ChangeType.Human }, 0.55f)]
    [InlineData(new[] { ChangeType.Dog }, 0.55f)]
    [InlineData(new[] { ChangeType.Snake }, 0.7f)]
    public void A_bite_lasts_by_the_shown_form(ChangeType[] shown, float seconds) =>
        Assert.Equal(seconds, ActionStatePlayerAttack.Duration(shown));

    /// <summary>
    /// A kill gives 10 points up to and including power 10 and 20 above it, and a boss doubles
    /// either: power 12 gives 20, or 40 for a boss.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 10f, 10)]
    [InlineData(false, 10.5f, 20)]
    [InlineData(true, 10f, 20)]
    [InlineData(true, 12f, 40)]
    public void Points_for_a_kill(bool boss, float power, int points) =>
        Assert.Equal(points, ChangeItem.ScoreFor(boss, power));
}
