using System.Numerics;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>
/// A label. Sizes are reference pixels. With rich text on, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; and &lt;b&gt;
/// style parts of it; "\n" breaks lines. Best fit picks the largest size in its range that fits the box.
/// An outline (copies offset around the text) and a drop shadow are optional. Not a raycast target by default.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public bool richText = true;
    public bool bestFit;
    public float bestFitMinSize = 10f;
    public float bestFitMaxSize = 80f;
    public Color outlineColor = Color.Black;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float outlineWidth;
    public Color shadowColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in reference pixels (x right, y up); zero draws none.</summary>
    public Vector2 shadowOffset;

    readonly List<TextRun> m_Runs = new();
    readonly TextLayout m_Layout = new();
    LayoutKey m_Key;
    bool m_HasKey;
    int m_Version;

    public Text() => raycastTarget = false;

    /// <summary>Bumped every time the lines are laid out again.</summary>
    public int LayoutVersion => m_Version;

    /// <summary>The lines and characters for the current settings and box, laid out again only when either changed.</summary>
    public TextLayout Layout => GetLayout(Measurer());

    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var rect = RectTransform.Rect;
        var key = new LayoutKey(text, fontSize, alignment, lineSpacing, horizontalOverflow, richText, bestFit, bestFitMinSize,
            bestFitMaxSize, color, rect, measurer, measurer.Version);
        if (m_HasKey && key == m_Key) return m_Layout;
        m_Key = key;
        m_HasKey = true;
        m_Version++;

        var source = text ?? "";
        RichText.Parse(source, richText, color, fontSize, m_Runs);
        float maxWidth = horizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(0f, rect.Width) : float.PositiveInfinity;
        float scale = 1f;
        if (bestFit && fontSize > 0f) scale = BestFitSize(source, rect, maxWidth, measurer) / fontSize;
        m_Layout.Build(source, m_Runs, maxWidth, scale, lineSpacing, measurer);
        m_Layout.Align(rect, alignment, measurer);
        return m_Layout;
    }

    float BestFitSize(string source, Rect rect, float maxWidth, ITextMeasurer m)
    {
        int lo = (int)MathF.Ceiling(MathF.Max(1f, bestFitMinSize)), hi = (int)MathF.Floor(MathF.Max(lo, bestFitMaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            m_Layout.Build(source, m_Runs, maxWidth, mid / fontSize, lineSpacing, m);
            bool fits = m_Layout.Height <= rect.Height + 0.5f && m_Layout.Width <= rect.Width + 0.5f;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>The size the text needs on one line per explicit break, at its font size.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var m = Measurer();
            RichText.Parse(text ?? "", richText, color, fontSize, m_Runs);
            s_Scratch.Build(text ?? "", m_Runs, float.PositiveInfinity, 1f, lineSpacing, m);
            m_HasKey = false;
            return new Vector2(s_Scratch.Width, s_Scratch.Height);
        }
    }

    static readonly TextLayout s_Scratch = new();

    ITextMeasurer Measurer() => Runtime?.FindService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;

    readonly record struct LayoutKey(string? Text, float Size, TextAnchor Alignment, float LineSpacing, HorizontalWrapMode Wrap,
        bool Rich, bool BestFit, float Min, float Max, Color Color, Rect Rect, ITextMeasurer Measurer, int MeasurerVersion);
}
