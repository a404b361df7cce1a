using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Raylib_cs;
using EngineColor = Ooze.Engine.Mathematics.Color;
using EngineTexture = Ooze.Engine.Assets.Texture2D;
using Image = Ooze.Engine.UI.Image;

namespace Ooze.Desktop;

/// <summary>
/// Draws the engine's UI canvases over the scene, in the UI system's order: canvases by sorting order, then
/// depth first. Every graphic is submitted as textured quads through the batch, transformed by its element's
/// matrix (so scale and rotation apply to everything), with the canvas group's alpha; masks become scissor
/// rectangles in the render target's pixels. Shapes get a one-pixel soft edge (the target has no MSAA).
/// </summary>
sealed unsafe class UiRenderer : IDisposable
{
    readonly FontLibrary m_Fonts;
    readonly UiTextMeasurer m_Measurer;
    /// <summary>
    /// Keyed by object identity, so two engine textures with equal contents get separate uploads.
    /// An entry with Id 0 records a failed load.
    /// </summary>
    readonly Dictionary<EngineTexture, Texture2D> m_Textures = new(ReferenceEqualityComparer.Instance);
    Runtime? m_Attached;
    /// <summary>
    /// True while a scissor is open; the four numbers below describe it and mean nothing otherwise.
    /// </summary>
    bool m_Scissor;
    int m_ScX, m_ScY, m_ScW, m_ScH;

    /// <summary>
    /// Directions of length one (0.7071 is 1/√2), multiplied by the outline width to place the
    /// offset copies of a text.
    /// </summary>
    static readonly Vector2[] s_Outline8 =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
    static readonly Vector2[] s_Outline16 = BuildRing(16);

    public UiRenderer(FontLibrary fonts)
    {
        m_Fonts = fonts;
        m_Measurer = new UiTextMeasurer(fonts);
    }

    /// <summary>
    /// Spreads n unit vectors evenly around the circle; 16 gives steps of 22.5 degrees, with entry
    /// 0 at (1, 0) and entry 4 at (0, 1).
    /// </summary>
    static Vector2[] BuildRing(int n)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++) a[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return a;
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        if (m_Attached != runtime)
        {
            // Layout measures with the same atlas that draws, from here on.
            runtime.SetService<ITextMeasurer>(m_Measurer);
            m_Attached = runtime;
        }
        var ui = runtime.FindSystem<UiSystem>();
        if (ui is null) return;
        ui.Prepare();
        var items = ui.DrawItems;
        if (items.Length == 0) return;

        // Draws what is already queued, since the culling change below acts on OpenGL at once and
        // would otherwise apply to that earlier geometry too.
        Rlgl.DrawRenderBatchActive();
        // The flip of the y axis in toScreen reverses the winding of the quads, as does a negative
        // scale on an element, so culling could drop them.
        Rlgl.DisableBackfaceCulling();
        // Colour blends as usual, but alpha accumulates towards opaque: with the plain mode every soft edge
        // would punch translucent holes into the render target, and the letterbox colour would show through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // The custom factors are picked up when this mode is switched on, so they have to be set
        // first.
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        m_Scissor = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            // 0.002 is about half a step of an 8-bit alpha channel, so what is skipped here would
            // hardly change a pixel.
            if (item.Alpha <= 0.002f || item.Graphic.IsDestroyed) continue;
            var canvas = item.Canvas;
            float s = canvas.ScaleFactor;
            float ch = canvas.Size.Y;
            if (!ApplyClip(item, s, ch, width, height)) continue;
            // Canvas y runs up and pixel y runs down. With a scale of 2 and a canvas height of
            // 100, the point (10, 90) lands on pixel (20, 20).
            var toScreen = new Matrix3x2(s, 0f, 0f, -s, 0f, ch * s);
            // Vectors are rows here, so the left matrix applies first: local to canvas, then
            // canvas to pixels.
            var m = item.Rect.LocalToCanvasNoRefresh * toScreen;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, m, item.Alpha); break;
                case Text text: DrawText(text, ui.Measurer, m, item.Alpha); break;
            }
        }
        // Ending the scissor flushes the batch, so the last clipped quads are still cut by their
        // mask.
        if (m_Scissor) Raylib.EndScissorMode();
        m_Scissor = false;
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        // Comes after EndBlendMode, which flushes the remaining quads; they must be drawn while
        // culling is still off.
        Rlgl.EnableBackfaceCulling();
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Sets the scissor for the item's mask; false when nothing of it can show.</summary>
    bool ApplyClip(in UiDrawItem item, float s, float canvasHeight, int width, int height)
    {
        if (!item.Clipped)
        {
            if (m_Scissor) { Raylib.EndScissorMode(); m_Scissor = false; }
            return true;
        }
        var c = item.Clip;
        // Near edges round down and far edges round up, so partly covered pixels stay visible: 3
        // to 7 at a scale of 1.5 becomes 4 to 11. Clamping keeps the rectangle inside the target.
        int x0 = Math.Clamp((int)MathF.Floor(c.XMin * s), 0, width);
        // The flip makes YMax the top edge. With a canvas height of 100 and a scale of 2, YMax 90
        // and YMin 40 give rows 20 to 120.
        int y0 = Math.Clamp((int)MathF.Floor((canvasHeight - c.YMax) * s), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(c.XMax * s), 0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling((canvasHeight - c.YMin) * s), 0, height);
        // An earlier scissor may stay open here; m_Scissor still describes it, so the next item
        // can reuse or end it.
        if (x1 <= x0 || y1 <= y0) return false;
        // Starting or ending a scissor flushes the batch, so neighbouring items under the same
        // mask share one.
        if (m_Scissor && x0 == m_ScX && y0 == m_ScY && x1 - x0 == m_ScW && y1 - y0 == m_ScH) return true;
        if (m_Scissor) Raylib.EndScissorMode();
        // In texture mode raylib takes the scissor in the target's own top-left pixel space.
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        m_Scissor = true;
        (m_ScX, m_ScY, m_ScW, m_ScH) = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // ---- images ----

    void DrawImage(Image image, Matrix3x2 m, float alpha)
    {
        float det = MathF.Abs(m.GetDeterminant());
        if (det < 1e-10f) return;
        // One view pixel in the element's units, in quarter-octave steps so small scale changes reuse the mesh.
        float px = 1f / MathF.Sqrt(det);
        px = MathF.Pow(2f, MathF.Round(MathF.Log2(px) * 4f) / 4f);
        var tint = image.TintColor;
        tint.A *= alpha;
        // A hit area, or an overlay faded out for good: every vertex's alpha is a product of these, so nothing
        // shows, and a full-screen one would still cost a screen of blending.
        if (tint.A * image.color.A <= 0f) return;
        if (image.useGradient && image.gradientTop.A <= 0f && image.gradientBottom.A <= 0f) return;
        var mesh = image.GetMesh(px);
        if (mesh.IndexCount == 0) return;

        uint texId = Rlgl.GetTextureIdDefault();
        float u0 = 0f, v0 = 0f, du = 0f, dv = 0f;
        bool textured = false;
        if (image.sprite?.Texture is { } et && TryTexture(et, out var tex))
        {
            var r = image.sprite.Rect;
            if (r.Z <= 0f || r.W <= 0f) r = new Vector4(0f, 0f, tex.Width, tex.Height);
            texId = tex.Id;
            u0 = r.X / tex.Width;
            du = r.Z / tex.Width;
            v0 = (r.Y + r.W) / tex.Height; // local v runs up, the texture's rows run down
            dv = -r.W / tex.Height;
            textured = true;
        }

        var pos = mesh.Positions;
        var uvs = mesh.Uvs;
        var cols = mesh.Colors;
        var idx = mesh.Indices;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // Flushes a full batch and carries on with the same mode and texture.
            Rlgl.CheckRenderBatchLimit(4);
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            Vertex(pos[a], uvs[a], cols[a], tint, m, textured, u0, v0, du, dv);
            Vertex(pos[b], uvs[b], cols[b], tint, m, textured, u0, v0, du, dv);
            Vertex(pos[c], uvs[c], cols[c], tint, m, textured, u0, v0, du, dv);
            Vertex(pos[c], uvs[c], cols[c], tint, m, textured, u0, v0, du, dv);
        }
        Rlgl.End();
    }

    static void Vertex(Vector2 p, Vector2 uv, EngineColor c, EngineColor tint, Matrix3x2 m, bool textured, float u0, float v0, float du, float dv)
    {
        Rlgl.Color4ub(Byte(c.R * tint.R), Byte(c.G * tint.G), Byte(c.B * tint.B), Byte(c.A * tint.A));
        if (textured) Rlgl.TexCoord2f(u0 + uv.X * du, v0 + uv.Y * dv);
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        var s = Vector2.Transform(p, m);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>
    /// Rounds to the nearest step, so 0.5 becomes 128, and clamps values outside 0 to 1 instead of
    /// letting them wrap around.
    /// </summary>
    static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    bool TryTexture(EngineTexture t, out Texture2D tex)
    {
        if (m_Textures.TryGetValue(t, out tex)) return tex.Id != 0;
        tex = default;
        // Pixels in memory win over the file, but need four bytes for each pixel; a shorter array
        // falls through to the file path.
        if (t.Pixels is { } pixels && t.Width > 0 && t.Height > 0 && pixels.Length >= t.Width * t.Height * 4)
        {
            fixed (byte* p = pixels)
            {
                // The image only borrows the pinned array for the upload, so it must not be passed
                // to UnloadImage, which would free managed memory.
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (!string.IsNullOrEmpty(t.FilePath) && File.Exists(t.FilePath))
        {
            tex = Raylib.LoadTexture(t.FilePath);
        }
        if (tex.Id != 0) Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        else EngineLog.Warning($"UI: texture '{(t.Path.Length > 0 ? t.Path : t.FilePath)}' could not be loaded; drawn as a plain shape.");
        // Failures are stored too, so a broken texture is tried and reported once, not on each
        // frame.
        m_Textures[t] = tex;
        return tex.Id != 0;
    }

    // ---- text ----

    void DrawText(Text text, ITextMeasurer layoutMeasurer, Matrix3x2 m, float alpha)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        // Asks for the characters before layout and drawing read the font, so both work from the
        // atlas as it stands after the request.
        m_Fonts.Require(text.text);
        var layout = text.GetLayout(layoutMeasurer);
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        // Reading Font also syncs the measurer's code point table; GlyphIndex does not do so
        // itself, and Glyphs relies on it.
        var font = m_Measurer.Font;
        var tint = text.TintColor;
        tint.A *= alpha;
        float px = 1f / MathF.Sqrt(MathF.Max(1e-10f, MathF.Abs(m.GetDeterminant())));

        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Shadow, outline and fill are queued from back to front, because later quads cover
        // earlier ones.
        if (text.shadowOffset != Vector2.Zero && text.shadowColor.A > 0f)
            Glyphs(font, glyphs, m, text.shadowOffset, text.shadowColor, tint, true);
        if (text.outlineWidth > 0f && text.outlineColor.A > 0f)
        {
            float w = text.outlineWidth;
            // Compares the width in pixels: an outline of 3 units at a scale of 2 is 6 pixels
            // wide, where eight copies would leave visible corners.
            bool thick = w / px > 2.2f;
            var ring = thick ? s_Outline16 : s_Outline8;
            for (int d = 0; d < ring.Length; d++) Glyphs(font, glyphs, m, ring[d] * w, text.outlineColor, tint, true);
            // A thick outline also needs an inner ring, or gaps show between the offset copies.
            if (thick)
                for (int d = 0; d < s_Outline8.Length; d++) Glyphs(font, glyphs, m, s_Outline8[d] * (w * 0.5f), text.outlineColor, tint, true);
        }
        Glyphs(font, glyphs, m, Vector2.Zero, default, tint, false);
        Rlgl.End();
    }

    /// <summary>
    /// Queues one pass over the glyphs, shifted by offset in local units. With useFlat the pass
    /// takes the flat colour, otherwise each glyph's own. The caller must already have set the
    /// atlas texture and begun quad mode.
    /// </summary>
    void Glyphs(Font font, ReadOnlySpan<TextGlyph> glyphs, Matrix3x2 m, Vector2 offset, EngineColor flat, EngineColor tint, bool useFlat)
    {
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float baseSize = Math.Max(1, font.BaseSize);
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.CodePoint <= 32 || TextLayout.IsSpace(g.CodePoint)) continue;
            int gi = m_Measurer.GlyphIndex(g.CodePoint);
            // A character missing from the atlas is drawn as a question mark, or left out if that
            // is missing as well.
            if (gi < 0) gi = m_Measurer.GlyphIndex('?');
            if (gi < 0) continue;
            // The glyph's own alpha is kept, so a faded character fades its shadow and outline
            // too.
            var c = useFlat ? new EngineColor(flat.R, flat.G, flat.B, flat.A * g.Color.A) : g.Color;
            c *= tint;
            byte r = Byte(c.R), gg = Byte(c.G), b = Byte(c.B), a = Byte(c.A);
            if (a == 0) continue;
            var rec = font.Recs[gi];
            var info = font.Glyphs[gi];
            float k = g.Size / baseSize;
            // The quad grows by the atlas padding on each side, as do the texture coordinates
            // below, so the glyph itself keeps its size and place. With k 2, padding 4 and OffsetX
            // 1, the quad starts 6 units left of the glyph position.
            float x0 = g.X + (info.OffsetX - pad) * k + offset.X;
            float y0 = g.Y - (info.OffsetY - pad) * k + offset.Y;
            float w = (rec.Width + 2f * pad) * k, h = (rec.Height + 2f * pad) * k;
            float su = (rec.X - pad) / tw, sv = (rec.Y - pad) / th;
            float eu = (rec.X + rec.Width + pad) / tw, ev = (rec.Y + rec.Height + pad) / th;
            int copies = g.Bold ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                // Bold is a second copy shifted right by 4% of the size, which is 2 units at size
                // 50.
                float bx = copy * g.Size * 0.04f;
                // Makes room for four vertices before the quad starts, so a flush cannot split it.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(r, gg, b, a);
                GlyphVertex(x0 + bx, y0, su, sv, m);
                GlyphVertex(x0 + bx, y0 - h, su, ev, m);
                GlyphVertex(x0 + bx + w, y0 - h, eu, ev, m);
                GlyphVertex(x0 + bx + w, y0, eu, sv, m);
            }
        }
    }

    static void GlyphVertex(float x, float y, float u, float v, Matrix3x2 m)
    {
        Rlgl.TexCoord2f(u, v);
        var s = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    /// <summary>
    /// Failed entries have no GPU texture to free. Clearing m_Attached makes a later Draw register
    /// the measurer again; the font library was passed in and is left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in m_Textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        m_Textures.Clear();
        m_Attached = null;
    }
}
