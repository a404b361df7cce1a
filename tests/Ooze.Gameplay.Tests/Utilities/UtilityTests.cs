/*
 * Checks the stateless helpers of the game: time and name formatting, float rounding, rotation,
 * random numbers, sequence and delegate extensions, scene tree functions and screenshot naming.
 * Most tests just compare a result with a worked value. Only the tree and screenshot tests start a
 * HeadlessHost, since they need scene objects, frames or a data folder.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Utilities;

public sealed class UtilityTests
{
    /// <summary>
    /// Fractions of a second are dropped. 90061 is 86400 + 3600 + 60 + 1, hence one day and
    /// 01:01:01; 1000000 leaves 49600 seconds after 11 days, which is 13:46:40.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(3725.9, "01:02:05")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(1000000, "11d 13:46:40")]
    public void TimeToDHMS_switches_to_the_day_form_from_one_day(double seconds, string expected) =>
        Assert.Equal(expected, SceneFunctions.TimeToDHMS(seconds));

    /// <summary>
    /// There is no hour field, so 3725 seconds stay 62 * 60 + 5.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65.5, "01:05")]
    [InlineData(3725, "62:05")]
    public void TimeToMS_does_not_cap_the_minutes(double seconds, string expected) =>
        Assert.Equal(expected, SceneFunctions.TimeToMS(seconds));

    /// <summary>
    /// The limit and the cut differ: nine characters pass whole, while ten are cut to eight before
    /// the dots are added. Null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, true, "")]
    [InlineData("", true, "")]
    [InlineData("123456789", true, "123456789")]
    [InlineData("1234567890", true, "12345678...")]
    [InlineData("1234567890", false, "12345678")]
    [InlineData("史莱姆史莱姆史莱姆大王", true, "史莱姆史莱姆史莱...")]
    public void GetShowedName_cuts_long_names_to_eight_characters(string? name, bool showExtend, string expected) =>
        Assert.Equal(expected, SceneFunctions.GetShowedName(name, showExtend));

    /// <summary>
    /// The value is multiplied by the factor, cut towards zero and divided again: -1.239 becomes
    /// -123.9, then -123, then -1.23. Rounding down would give -1.24.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 100, 1.23f)]
    [InlineData(-1.239f, 100, -1.23f)]
    [InlineData(2.5f, 1, 2f)]
    public void FloatRound_cuts_to_the_factor(float value, int round, float expected) =>
        Assert.Equal(expected, SceneFunctions.FloatRound(value, round));

    /// <summary>
    /// Both sides are rounded before comparing, so closeness alone doesn't decide. At two decimals
    /// 1.2449 rounds to 1.24 and equals it, but 1.245 rounds to 1.25 and doesn't.
    /// </summary>
    [Theory]
    [InlineData(1.0000001f, 1.0000004f, 6, true)]
    [InlineData(1.00001f, 1.00002f, 6, false)]
    [InlineData(1.24f, 1.2449f, 2, true)]
    [InlineData(1.24f, 1.245f, 2, false)]
    public void FloatCompare_rounds_both_to_the_decimals(float a, float b, int round, bool equal)
    {
        Assert.Equal(equal, a.FloatCompare(b, round));
        // EqualWith takes no precision and must agree with FloatCompare at six decimals.
        if (round == 6) Assert.Equal(equal, a.EqualWith(b));
    }

    [Fact]
    public void ClockwiseRotateAround_turns_clockwise_seen_along_forward()
    {
        // The point lies one unit to the right of the pivot, so a clockwise quarter turn puts it
        // one unit below, at (1, 0), with z unchanged.
        var p = SceneFunctions.ClockwiseRotateAround(new Vector3(2f, 1f, 5f), new Vector3(1f, 1f, 5f), 90f);
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(0f, p.Y, 5);
        Assert.Equal(5f, p.Z, 5);
    }

    [Fact]
    public void Time_stamps_go_to_dates_and_back()
    {
        Assert.Equal(new DateTime(2001, 9, 9, 1, 46, 40, DateTimeKind.Utc), SceneFunctions.TimeStampSeconds2DateTime(1_000_000_000));
        var now = SceneFunctions.GetTimeStampSeconds();
        // The clock is read again for the bounds, so a few seconds of slack keep a slow run from
        // failing.
        Assert.InRange(now, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
    }

    [Fact]
    public void RealRandom_stays_in_its_range_and_reaches_both_ends()
    {
        int min = int.MaxValue, max = int.MinValue;
        // There are 200 possible values, so an even spread gives each about 100 draws and missing
        // an end is practically impossible. The upper bound is exclusive, hence 99.
        for (int i = 0; i < 20000; i++)
        {
            int v = RealRandom.Random(-100, 100);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.Equal(-100, min);
        Assert.Equal(99, max);
        // With equal bounds the range is empty and the bound itself comes back.
        Assert.Equal(5, RealRandom.Random(5, 5));
        // The width of this range doesn't fit in an int, so it would expose an overflow in the
        // subtraction.
        Assert.InRange(RealRandom.Random(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Sequence_helpers()
    {
        var words = new[] { "bb", "a", "cc", "d" };
        Assert.Equal("a", words.GetMin(w => w.Length));
        Assert.Equal("bb", words.GetMax(w => w.Length)); // the first of equal keys wins
        // An empty sequence gives null instead of throwing.
        Assert.Null(Array.Empty<string>().GetMin(w => w.Length));
        Assert.Equal(2, words.IndexOf(w => w.StartsWith('c')));
        Assert.Equal(-1, words.IndexOf(w => w == "z"));
        Assert.Equal(new[] { "a", "d" }, words.AllWhere(w => w.Length == 1));
        Assert.Equal(new[] { 'b', 'b', 'a' }, words.Take(2).Bind(w => w.ToCharArray()));
        Assert.Empty(((int[]?)null).AsList());
        Assert.Empty(((int[]?)null).AsArray());
        Assert.Equal(new[] { 7 }, IEnumerableExt.AsEnumerable(7));

        int calls = 0;
        // Map is lazy: the counter stays at 0 until AsArray walks the sequence, then shows one
        // call per word.
        var lazy = words.Map(w => { calls++; return w.Length; });
        Assert.Equal(0, calls);
        Assert.Equal(new[] { 2, 1, 2, 1 }, lazy.AsArray());
        Assert.Equal(4, calls);

        var seen = new List<string>();
        Assert.Equal(4, ((IEnumerable<string>)words).ForEach(seen.Add).Count);
        Assert.Equal(words, seen);
    }

    [Fact]
    public void ToFunc_runs_the_action_and_returns_the_empty_tuple()
    {
        int sum = 0;
        Action<int, int> add = (a, b) => sum += a + b;
        Assert.Equal(default, add.ToFunc()(2, 3));
        Action<int> one = a => sum += a;
        one.ToFunc()(10);
        Action none = () => sum++;
        none.ToFunc()();
        // The three calls add 2 + 3, 10 and 1, so 16 proves that each action ran exactly once.
        Assert.Equal(16, sum);
    }

    [Fact]
    public void Tree_helpers_skip_inactive_branches()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var a = Child(root, "a");
        // Both branches hold a node named "target", and only the one under the active branch may
        // be found.
        var hidden = Child(root, "hidden");
        var deep = Child(hidden, "target");
        Child(a, "x");
        var target = Child(a, "target");
        hidden.SetActive(false);

        Assert.Same(target.Transform, SceneFunctions.FindInChild(root.Transform, "target"));
        Assert.Same(root.Transform, SceneFunctions.FindInChild(root.Transform, "root"));
        // An inactive starting node hides its children as well, even when the search begins there.
        Assert.Null(SceneFunctions.FindInChild(hidden.Transform, "target"));

        SceneFunctions.SetLayerWithChilds(root, 9);
        Assert.Equal(new[] { 9, 9, 9 }, new[] { root.Layer, a.Layer, target.Layer });
        // The layer call stops at an inactive node: neither it nor its child is changed.
        Assert.Equal(0, hidden.Layer);
        Assert.Equal(0, deep.Layer);

        var list = new List<Transform> { a.Transform, hidden.Transform };
        SceneFunctions.ClearList(list);
        // The cast picks the overload for scene objects; a null list must be accepted.
        SceneFunctions.ClearList((List<SceneObject>?)null);
        Assert.Empty(list);
        // The list is empty straight away, but destruction is only checked after a frame has run.
        host.RunFrame();
        Assert.True(a.IsDestroyed);
        Assert.True(hidden.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Screenshots_take_the_first_free_number_in_the_data_folder()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var folder = Path.Combine(host.DataFolder, "Screenshots");
        Directory.CreateDirectory(folder);
        // Numbers 1 and 3 are taken, so the gap at 2 must be used and not 4. Empty files will do,
        // as only their names matter.
        File.WriteAllText(Path.Combine(folder, "screenshot_1.png"), "");
        File.WriteAllText(Path.Combine(folder, "screenshot_3.png"), "");

        var path = ScreenshotHelper.Capture();

        Assert.Equal(Path.Combine(folder, "screenshot_2.png"), path);
        // The call leaves its path with the screen as a pending request, and the test looks for no
        // image file.
        Assert.Equal(path, host.Runtime.Screen.PendingScreenshot);
        Assert.Contains("截屏完成：" + path, log.Lines(LogLevel.Info));
    }
}
