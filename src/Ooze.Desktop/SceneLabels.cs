using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Ooze.Engine.Rendering;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// World labels drawn as screen text at their projected points, scaled by distance, far ones first so near
/// ones stay readable on top, placed by <see cref="LabelPlacement"/> (clear of the interface's top band; a pinned
/// label always whole and readable, drawn last). Each label's text is turned into UTF-8 (tags dropped) and measured only when
/// it changes.
/// </summary>
sealed unsafe class SceneLabels(FontLibrary fonts) : IDisposable
{
    const int KeepFrames = 120;
    // Below this many pixels a label is unreadable; skip it.
    const float MinPixels = 4f;

    readonly FontLibrary m_Fonts = fonts;
    readonly Dictionary<TextLabel, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TextLabel> m_Drop = new();
    Item[] m_Items = new Item[32];

    sealed class Entry
    {
        public string Source = "";
        public byte* Utf8;
        public int Capacity;
        public bool Empty = true;
        public Vector2 Measured;
        public uint MeasuredWith;
        public int LastFrame;
    }

    struct Item
    {
        public Entry Entry;
        public TextLabel Label;
        public Vector2 Screen;
        public float Pixels;
        public float Depth;
    }

    public void Draw(RenderWorld world, in SceneRenderer.View v, int frame)
    {
        var labels = world.Labels;
        if (labels.Count == 0) return;
        if (m_Items.Length < labels.Count) m_Items = new Item[labels.Count * 2];
        var font = m_Fonts.Font;
        int n = 0;
        // Pixels per world unit at unit depth (perspective) or anywhere (orthographic).
        float pxPerUnit = v.Projection.M22 * v.Height * 0.5f;
        bool ortho = v.Camera.orthographic;

        var viewSize = new Vector2(v.Width, v.Height);
        float clearTop = world.Settings.LabelClearTop;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.text) || !v.Camera.Draws(label.SceneObject.Layer)) continue;
            var clip = Vector4.Transform(new Vector4(label.WorldPosition, 1f), v.ViewProjection);
            if (clip.W <= v.Camera.near) continue;
            float px = label.size * pxPerUnit / (ortho ? 1f : clip.W);
            if (px < MinPixels && !label.pinned) continue;
            var e = Prepare(label, font, frame);
            if (e.Empty) continue;
            var screen = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * v.Width, (0.5f - clip.Y / clip.W * 0.5f) * v.Height);
            float halfW = e.Measured.X * px / FontLibrary.BaseSize * 0.5f;
            if (!label.pinned && (screen.X + halfW < 0 || screen.X - halfW > v.Width || screen.Y + px < 0 || screen.Y - px > v.Height)) continue;
            if (!LabelPlacement.Place(ref screen, ref px, e.Measured / FontLibrary.BaseSize, viewSize, clearTop, label.pinned)) continue;

            // The pinned label is drawn last, over every other.
            var item = new Item { Entry = e, Label = label, Screen = screen, Pixels = px, Depth = label.pinned ? 0f : clip.W };
            int j = n++;
            while (j > 0 && m_Items[j - 1].Depth < item.Depth)
            {
                m_Items[j] = m_Items[j - 1];
                j--;
            }
            m_Items[j] = item;
        }

        for (int i = 0; i < n; i++)
        {
            ref var it = ref m_Items[i];
            var label = it.Label;
            float size = it.Pixels;
            float scale = size / FontLibrary.BaseSize;
            var origin = new Vector2(it.Screen.X - it.Entry.Measured.X * scale * 0.5f, it.Screen.Y - it.Entry.Measured.Y * scale * 0.5f);
            float spacing = Spacing(size);
            float o = label.outlineWidth * size;
            if (o > 0.25f && label.outlineColor.A > 0f) DrawOutline(font, it.Entry.Utf8, origin, size, spacing, o, SceneColor.ToRl(label.outlineColor));
            Raylib.DrawTextEx(font, (sbyte*)it.Entry.Utf8, origin, size, spacing, SceneColor.ToRl(label.color));
            it.Label = null!;
            it.Entry = null!;
        }
    }

    static float Spacing(float fontSize) => fontSize * 0.02f;

    // A solid outline: rings of copies no more than about a pixel and a half apart, from the inside out, so a
    // thick outline on a big label has no gaps or steps between its copies.
    static void DrawOutline(Font font, byte* text, Vector2 origin, float size, float spacing, float width, Color color)
    {
        int rings = Math.Max(1, (int)MathF.Ceiling(width / 1.5f));
        for (int r = 1; r <= rings; r++)
        {
            float radius = width * r / rings;
            int copies = Math.Clamp((int)MathF.Ceiling(MathF.Tau * radius / 1.5f), 8, 48);
            for (int k = 0; k < copies; k++)
            {
                float a = k * MathF.Tau / copies;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                Raylib.DrawTextEx(font, (sbyte*)text, origin + d, size, spacing, color);
            }
        }
    }

    Entry Prepare(TextLabel label, Font font, int frame)
    {
        if (!m_Entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            m_Entries[label] = e;
        }
        e.LastFrame = frame;
        bool changed = !string.Equals(e.Source, label.text, StringComparison.Ordinal);
        if (changed)
        {
            e.Source = label.text;
            var plain = StripTags(label.text);
            m_Fonts.Require(plain);
            int bytes = Encoding.UTF8.GetByteCount(plain);
            if (e.Capacity < bytes + 1)
            {
                if (e.Utf8 != null) NativeMemory.Free(e.Utf8);
                e.Capacity = Math.Max(32, bytes + 1);
                e.Utf8 = (byte*)NativeMemory.Alloc((nuint)e.Capacity);
            }
            fixed (char* c = plain) Encoding.UTF8.GetBytes(c, plain.Length, e.Utf8, e.Capacity);
            e.Utf8[bytes] = 0;
            e.Empty = bytes == 0;
        }
        // The atlas is rebuilt when new characters appear; measure again with the new glyphs.
        if (changed || e.MeasuredWith != font.Texture.Id)
        {
            e.Measured = e.Empty ? Vector2.Zero : Raylib.MeasureTextEx(font, (sbyte*)e.Utf8, FontLibrary.BaseSize, Spacing(FontLibrary.BaseSize));
            e.MeasuredWith = font.Texture.Id;
        }
        return e;
    }

    /// <summary>Drops rich-text tags such as &lt;color=#fff&gt; and &lt;/b&gt;: labels show plain text.</summary>
    static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && IsTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int end = 0;
        while (end < inner.Length && char.IsAsciiLetter(inner[end])) end++;
        if (end == 0) return false;
        return inner[..end] switch
        {
            "b" or "i" or "u" or "s" or "color" or "size" or "sup" or "sub" or "mark" => true,
            _ => false,
        };
    }

    public void Prune(int frame)
    {
        if (frame % 60 != 0) return;
        foreach (var (label, e) in m_Entries)
            if (frame - e.LastFrame > KeepFrames) m_Drop.Add(label);
        for (int i = 0; i < m_Drop.Count; i++)
        {
            var e = m_Entries[m_Drop[i]];
            if (e.Utf8 != null) NativeMemory.Free(e.Utf8);
            m_Entries.Remove(m_Drop[i]);
        }
        m_Drop.Clear();
    }

    public void Dispose()
    {
        foreach (var e in m_Entries.Values)
            if (e.Utf8 != null) NativeMemory.Free(e.Utf8);
        m_Entries.Clear();
    }
}
