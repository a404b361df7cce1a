using System.Numerics;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;

namespace Ooze.Engine.Tests.UI;

public sealed class TextTests : CanvasFixture
{
    const string W = "#FFFFFFFF";

    public static TheoryData<string, string[]> RichCases => new()
    {
        // Each run: text|colour|size|b
        { "plain", ["plain|#FFFFFFFF|40|"] },
        { "a<color=#FF0000>b</color>c", ["a|" + W + "|40|", "b|#FF0000FF|40|", "c|" + W + "|40|"] },
        { "<color=#00FF0080>half</color>", ["half|#00FF0080|40|"] },
        { "<size=60>x<color=#0000FF>y<size=20>z</size>w</color></size>v",
            ["x|" + W + "|60|", "y|#0000FFFF|60|", "z|#0000FFFF|20|", "w|#0000FFFF|60|", "v|" + W + "|40|"] },
        { "<size=150%>big</size>", ["big|" + W + "|60|"] },
        { "<b>bold</b> not", ["bold|" + W + "|40|b", " not|" + W + "|40|"] },
        { "<color=red>red</color>", ["red|#FF0000FF|40|"] },
        // Left open: runs to the end.
        { "a<color=#FF0000>rest", ["a|" + W + "|40|", "rest|#FF0000FF|40|"] },
        { "<size=30>small", ["small|" + W + "|30|"] },
        // Not tags, or not well-formed ones: kept as written.
        { "<i>it</i>", ["<i>it</i>|" + W + "|40|"] },
        { "a</color>b", ["a</color>b|" + W + "|40|"] },
        { "<color=#XYZ>t</color>", ["<color=#XYZ>t</color>|" + W + "|40|"] },
        { "<size=-3>t</size>", ["<size=-3>t</size>|" + W + "|40|"] },
        { "1 < 2 and 3 > 2", ["1 < 2 and 3 > 2|" + W + "|40|"] },
        { "open <color=#FF0000", ["open <color=#FF0000|" + W + "|40|"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void Rich_text_splits_into_styled_runs(string source, string[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(source, true, Color.White, 40f, runs);
        var got = runs.Select(r => $"{r.GetText(source)}|{r.Color.ToHex()}|{r.Size:0.##}|{(r.Bold ? "b" : "")}").ToArray();
        Assert.Equal(expected, got);
    }

    /// <summary>Every character is half its size wide, a CJK one its full size; lines are exactly the size high.</summary>
    sealed class GridMeasurer : ITextMeasurer
    {
        public int Version => 0;
        public float LineHeight(float fontSize) => fontSize;
        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            float w = 0;
            foreach (char c in text) w += ApproximateTextMeasurer.IsWide(c) ? fontSize : fontSize * 0.5f;
            return w;
        }
    }

    public static TheoryData<string, float, HorizontalWrapMode, string[]> WrapCases => new()
    {
        // text, box width (size 40: CJK 40 wide, Latin 20), wrap mode, lines
        { "一二三四五六七", 200f, HorizontalWrapMode.Wrap, ["一二三四五", "六七"] },
        { "一二三四五六七", 200f, HorizontalWrapMode.Overflow, ["一二三四五六七"] },
        // A comma may not begin a line: the character before it goes down with it.
        { "一二三四五，六", 200f, HorizontalWrapMode.Wrap, ["一二三四", "五，六"] },
        // An opening bracket may not end one.
        { "一二三四（五）", 200f, HorizontalWrapMode.Wrap, ["一二三四", "（五）"] },
        { "ab cd ef", 100f, HorizontalWrapMode.Wrap, ["ab cd", "ef"] },
        { "abc defgh", 100f, HorizontalWrapMode.Wrap, ["abc", "defgh"] },
        { "abcdefghij", 100f, HorizontalWrapMode.Wrap, ["abcde", "fghij"] },
        { "关卡 level 3", 200f, HorizontalWrapMode.Wrap, ["关卡 level", "3"] },
        { "a\nb\n\nc", 400f, HorizontalWrapMode.Wrap, ["a", "b", "", "c"] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Lines_break_at_spaces_and_between_cjk_characters(string s, float width, HorizontalWrapMode mode, string[] lines)
    {
        var runs = new List<TextRun>();
        RichText.Parse(s, true, Color.White, 40f, runs);
        var layout = new TextLayout();
        layout.Build(s, runs, mode == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, 1f, 1f, new GridMeasurer());
        var got = new List<string>();
        foreach (var line in layout.Lines)
        {
            var chars = new System.Text.StringBuilder();
            for (int i = line.Start; i < line.End; i++) chars.Append(char.ConvertFromUtf32(layout.Glyphs[i].CodePoint));
            got.Add(chars.ToString().TrimEnd());
        }
        Assert.Equal(lines, got);
        Assert.Equal(lines.Length * 40f, layout.Height, 3);
    }

    [Fact]
    public void Alignment_places_each_line_and_the_block_in_the_box()
    {
        Host.Runtime.SetService<ITextMeasurer>(new GridMeasurer());
        var rt = Box("Label", Canvas, new Vector2(540, 960), new Vector2(400, 200));
        var text = rt.SceneObject.AddComponent<Text>();
        text.text = "一二三四五六七八九十一二";
        text.fontSize = 40f;
        text.alignment = TextAnchor.LowerRight;
        Host.RunFrame();
        var layout = text.Layout;
        // Two lines: ten, then two characters; the short one ends at the right edge (x 200), the block sits on the bottom (y -100).
        Assert.Equal(2, layout.LineCount);
        var last = layout.Glyphs[^1];
        Assert.Equal(200f, last.X + last.Advance, 3);
        Assert.Equal(-100f + 40f, last.Y, 3);
        text.alignment = TextAnchor.MiddleCenter;
        var first = text.Layout.Glyphs[0];
        Assert.Equal(-200f, first.X, 3);
        Assert.Equal(40f, first.Y, 3);
        Assert.Equal(-40f, text.Layout.Glyphs[^2].X, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_the_box()
    {
        Host.Runtime.SetService<ITextMeasurer>(new GridMeasurer());
        var rt = Box("Label", Canvas, new Vector2(540, 960), new Vector2(300, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.text = "一二三四五六";
        text.fontSize = 40f;
        text.bestFit = true;
        text.bestFitMinSize = 10f;
        text.bestFitMaxSize = 90f;
        Host.RunFrame();
        // One line of six at 50 is exactly 300 wide; two lines of three at 50 are exactly 100 high; 51 fits neither.
        Assert.Equal(50f, text.Layout.Glyphs[0].Size, 3);
        // Twenty: three lines of nine at 33 are 99 high; at 34 only eight fit a line and three lines are 102.
        text.text = "一二三四五六七八九十一二三四五六七八九十";
        Assert.Equal(33f, text.Layout.Glyphs[0].Size, 3);
        // Too much to fit even at the smallest size: the smallest it is.
        text.text = new string('字', 400);
        Assert.Equal(10f, text.Layout.Glyphs[0].Size, 3);
    }

    [Fact]
    public void A_text_lays_out_again_only_when_it_changes()
    {
        var rt = Box("Label", Canvas, new Vector2(540, 960), new Vector2(300, 100));
        var text = rt.SceneObject.AddComponent<Text>();
        text.text = "<color=#FF0000>分数</color> 100";
        Host.RunFrames(2);
        int v = text.LayoutVersion;
        Host.RunFrames(3);
        Assert.Equal(v, text.LayoutVersion);
        text.text = "<color=#FF0000>分数</color> 200";
        Host.RunFrame();
        Assert.Equal(v + 1, text.LayoutVersion);
        rt.sizeDelta = new Vector2(500, 100);
        Host.RunFrame();
        Assert.Equal(v + 2, text.LayoutVersion);
    }
}
