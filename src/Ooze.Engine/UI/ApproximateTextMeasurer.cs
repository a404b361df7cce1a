/*
 * Estimates text width by adding up a fixed fraction of the font size per character, with no
 * state, so equal input gives equal layout.
 */
namespace Ooze.Engine.UI;

/// <summary>Widths without a font, for headless runs: full-width for CJK, about half for Latin.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>
    /// Constant because the widths depend only on the text and size.
    /// </summary>
    public int Version => 0;

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A surrogate pair counts as one full-width character, so its second half is skipped;
            // a high surrogate ending the text gets 0.5 from Advance.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length) { i++; w += fontSize; continue; }
            w += Advance(c) * fontSize;
        }
        return w;
    }

    static float Advance(char c)
    {
        if (c == ' ') return 0.3f;
        // "Will" at size 20: (0.8 + 3 × 0.3) × 20 = 34.
        if (c < 0x2E80) return c is 'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' ? 0.3f : c is 'm' or 'w' or 'M' or 'W' ? 0.8f : 0.5f;
        return IsWide(c) ? 1f : 0.5f;
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6) || c >= 0x20000;
}
