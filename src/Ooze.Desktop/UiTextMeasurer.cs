using Ooze.Engine.UI;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// Text widths from the window's glyph atlas, so UI layout wraps exactly where drawing puts the characters.
/// Characters not yet in the atlas are estimated until it is rebuilt; the version then moves on and texts lay
/// themselves out again.
/// </summary>
sealed unsafe class UiTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    readonly FontLibrary m_Fonts = fonts;
    readonly Dictionary<int, int> m_Index = new();
    uint m_TextureId = uint.MaxValue;
    int m_GlyphCount = -1;
    int m_Version;
    Font m_Font;

    public int Version
    {
        get { Sync(); return m_Version; }
    }

    public Font Font
    {
        get { Sync(); return m_Font; }
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Sync();
        float k = fontSize / Math.Max(1, m_Font.BaseSize);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            int g = GlyphIndex(cp);
            if (g < 0) { w += ApproximateTextMeasurer.IsWide(cp) ? fontSize : fontSize * 0.5f; continue; }
            float adv = m_Font.Glyphs[g].AdvanceX;
            w += (adv == 0f ? m_Font.Recs[g].Width : adv) * k;
        }
        return w;
    }

    /// <summary>The atlas slot of a code point, or -1 when the atlas does not have it yet.</summary>
    public int GlyphIndex(int codePoint) => m_Index.TryGetValue(codePoint, out int i) ? i : -1;

    /// <summary>Rebuilds the code point table when the atlas was rebuilt (it only ever grows).</summary>
    public void Sync()
    {
        var font = m_Fonts.Font;
        if (font.Texture.Id == m_TextureId && font.GlyphCount == m_GlyphCount) return;
        m_Font = font;
        m_TextureId = font.Texture.Id;
        m_GlyphCount = font.GlyphCount;
        m_Index.Clear();
        for (int i = 0; i < font.GlyphCount; i++) m_Index.TryAdd(font.Glyphs[i].Value, i);
        m_Version++;
    }
}
