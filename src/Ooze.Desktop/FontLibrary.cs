using System.Text;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// The one glyph atlas of the window, built from the game's TrueType font. CJK fonts are far too large to
/// rasterise whole, so the atlas holds only the code points the game uses: printable ASCII, common CJK
/// punctuation, every character found in the content files at start-up, and any new character drawn later
/// (added on the next frame's <see cref="BeginFrame"/>, so a font in use is never freed mid-frame).
/// </summary>
sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel height glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    readonly string m_FontFile;
    readonly HashSet<int> m_CodePoints = new();
    bool m_Dirty = true;
    Font m_Font;
    bool m_Loaded;
    Task<HashSet<int>>? m_Scan;

    public FontLibrary(string contentRoot)
    {
        m_FontFile = Path.Combine(contentRoot, "Font", "wqy-microhei.ttf");
        for (int c = 32; c < 127; c++) m_CodePoints.Add(c);
        foreach (char c in "，。！？、：；“”‘’（）《》【】…—·￥×÷　") m_CodePoints.Add(c);
        // Every text of the content is read for its characters on a worker while the game starts; the first
        // atlas waits for it, by when it is long done.
        m_Scan = Task.Run(() => ScanContent(contentRoot));
    }

    /// <summary>The atlas for this frame. Falls back to the built-in font when the file is missing.</summary>
    public Font Font
    {
        get
        {
            if (!m_Loaded) Rebuild();
            return m_Font;
        }
    }

    /// <summary>Notes the characters of a text about to be drawn; unseen ones join the atlas next frame.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp >= 32 && m_CodePoints.Add(cp)) m_Dirty = true;
        }
    }

    /// <summary>Called by the host before drawing a frame: rebuilds the atlas when new characters were seen.</summary>
    public void BeginFrame()
    {
        if (m_Dirty || !m_Loaded) Rebuild();
    }

    void Rebuild()
    {
        m_Dirty = false;
        if (m_Loaded && m_Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(m_Font);
        m_Loaded = true;
        if (m_Scan is not null)
        {
            m_CodePoints.UnionWith(m_Scan.GetAwaiter().GetResult());
            m_Scan = null;
        }
        if (!File.Exists(m_FontFile))
        {
            Engine.Core.EngineLog.Error("font missing: " + m_FontFile);
            m_Font = Raylib.GetFontDefault();
            return;
        }
        var cps = m_CodePoints.ToArray();
        m_Font = Raylib.LoadFontEx(m_FontFile, BaseSize, cps, cps.Length);
        Raylib.SetTextureFilter(m_Font.Texture, TextureFilter.Bilinear);
    }

    static HashSet<int> ScanContent(string root)
    {
        var found = new HashSet<int>();
        if (!Directory.Exists(root)) return found;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            string text;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (IOException) { continue; }
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value > 127) found.Add(rune.Value);
        }
        return found;
    }

    public void Dispose()
    {
        if (m_Loaded && m_Font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(m_Font);
        m_Loaded = false;
    }
}
