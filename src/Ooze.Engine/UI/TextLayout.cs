using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

/// <summary>One laid-out character: its code point, the top-left of its cell in the element's space (y up), its size.</summary>
public struct TextGlyph
{
    public int CodePoint;
    public float X, Y;
    public float Size;
    public float Advance;
    public Color Color;
    public bool Bold;
}

/// <summary>A line of laid-out text: its glyph range, its width (without trailing spaces) and its largest size.</summary>
public struct TextLine
{
    public int Start, End;
    public float Width, Size, Top;
}

/// <summary>
/// Breaks styled runs into lines and places every character. Latin text breaks at spaces, CJK text between
/// any two characters, except before closing punctuation or after opening punctuation; a word longer than the
/// line breaks where it must. Arrays grow and are reused, so relaying out allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Where the baseline sits in a character's cell, as a fraction of the size from the cell top.</summary>
    public const float Ascent = 0.8f;

    TextGlyph[] m_Glyphs = new TextGlyph[32];
    TextLine[] m_Lines = new TextLine[4];
    int m_Count, m_LineCount;

    public ReadOnlySpan<TextGlyph> Glyphs => m_Glyphs.AsSpan(0, m_Count);
    public ReadOnlySpan<TextLine> Lines => m_Lines.AsSpan(0, m_LineCount);
    public int LineCount => m_LineCount;
    /// <summary>Width of the widest line and height of the block, in the element's units.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>The factor applied to every size (best fit shrinks or grows it).</summary>
    public float SizeScale { get; private set; } = 1f;

    /// <summary>Lays out <paramref name="runs"/> of <paramref name="text"/>; <paramref name="maxWidth"/> infinite means no wrapping.</summary>
    public void Build(string text, List<TextRun> runs, float maxWidth, float sizeScale, float lineSpacing, ITextMeasurer m)
    {
        m_Count = 0;
        m_LineCount = 0;
        SizeScale = sizeScale;
        bool wrap = !float.IsPositiveInfinity(maxWidth);
        int lineStart = 0, lastBreak = -1;
        int prev = 0;
        float x = 0f;
        float size = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            size = run.Size * sizeScale;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                char ch = text[i];
                int len = char.IsHighSurrogate(ch) && i + 1 < end ? 2 : 1;
                int cp = len == 2 ? char.ConvertToUtf32(ch, text[i + 1]) : ch;
                if (ch == '\r') continue;
                if (ch == '\n')
                {
                    EndLine(ref lineStart, m_Count, size);
                    x = 0f;
                    lastBreak = -1;
                    prev = 0;
                    continue;
                }
                float adv = m.Measure(text.AsSpan(i, len), size);
                bool space = IsSpace(cp);
                if (wrap && !space && m_Count > lineStart && x + adv > maxWidth + 0.01f)
                {
                    int b = CanBreakBefore(prev, cp) ? m_Count : lastBreak;
                    if (b <= lineStart) b = m_Count;
                    EndLine(ref lineStart, b, size);
                    float shift = b < m_Count ? m_Glyphs[b].X : x;
                    for (int j = b; j < m_Count; j++) m_Glyphs[j].X -= shift;
                    x -= shift;
                    lastBreak = -1;
                }
                else if (m_Count > lineStart && CanBreakBefore(prev, cp)) lastBreak = m_Count;

                if (m_Count == m_Glyphs.Length) Array.Resize(ref m_Glyphs, m_Glyphs.Length * 2);
                m_Glyphs[m_Count++] = new TextGlyph { CodePoint = cp, X = x, Size = size, Advance = adv, Color = run.Color, Bold = run.Bold };
                x += adv;
                prev = cp;
                i += len - 1;
            }
        }
        if (text.Length > 0) EndLine(ref lineStart, m_Count, size > 0f ? size : 0f);

        float top = 0f, width = 0f;
        for (int l = 0; l < m_LineCount; l++)
        {
            ref var line = ref m_Lines[l];
            line.Top = top;
            float h = m.LineHeight(line.Size);
            Height = top + h;
            top += h * lineSpacing;
            width = MathF.Max(width, line.Width);
        }
        if (m_LineCount == 0) Height = 0f;
        Width = width;
    }

    void EndLine(ref int lineStart, int end, float fallbackSize)
    {
        float w = 0f, s = 0f;
        for (int j = lineStart; j < end; j++)
        {
            ref var g = ref m_Glyphs[j];
            if (!IsSpace(g.CodePoint)) w = MathF.Max(w, g.X + g.Advance);
            s = MathF.Max(s, g.Size);
        }
        if (m_LineCount == m_Lines.Length) Array.Resize(ref m_Lines, m_Lines.Length * 2);
        m_Lines[m_LineCount++] = new TextLine { Start = lineStart, End = end, Width = w, Size = s > 0f ? s : fallbackSize };
        lineStart = end;
    }

    /// <summary>Places the lines in <paramref name="rect"/>: each line aligned on its own, the block as a whole.</summary>
    public void Align(Rect rect, TextAnchor alignment, ITextMeasurer m)
    {
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float blockTop = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + Height * 0.5f,
            _ => rect.YMin + Height,
        };
        for (int l = 0; l < m_LineCount; l++)
        {
            ref var line = ref m_Lines[l];
            float lx = rect.XMin + col switch { 0 => 0f, 1 => (rect.Width - line.Width) * 0.5f, _ => rect.Width - line.Width };
            float lineTop = blockTop - line.Top;
            float baseline = lineTop - (m.LineHeight(line.Size) - line.Size) * 0.5f - line.Size * Ascent;
            for (int j = line.Start; j < line.End; j++)
            {
                ref var g = ref m_Glyphs[j];
                g.X += lx;
                g.Y = baseline + g.Size * Ascent;
            }
        }
    }

    public static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000 || c == 0xA0;

    const string NoStart = "，。！？、：；）」』】》〉…—～·,.!?:;)]}%”’";
    const string NoEnd = "（「『【《〈“‘([{";

    /// <summary>True when a line may begin with <paramref name="c"/> right after <paramref name="prev"/>.</summary>
    public static bool CanBreakBefore(int prev, int c)
    {
        if (prev == 0 || IsSpace(c)) return false;
        if (IsSpace(prev)) return true;
        if (c < 0x10000 && NoStart.Contains((char)c)) return false;
        if (prev < 0x10000 && NoEnd.Contains((char)prev)) return false;
        return ApproximateTextMeasurer.IsWide(prev) || ApproximateTextMeasurer.IsWide(c);
    }
}
