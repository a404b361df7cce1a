using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite, or with no sprite a flat shape: a rectangle with optional rounded corners and a vertical
/// gradient. Sliced images stretch only the middle of the sprite (its border stays); filled ones show a
/// part of themselves, horizontally, vertically or as a clock sweep.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>Keeps the sprite's width-to-height ratio inside the box (simple and filled images).</summary>
    public bool preserveAspect;
    /// <summary>Corner radius in reference pixels; half the short side makes a pill or a circle.</summary>
    public float cornerRadius;
    public bool useGradient;
    public Color gradientTop = Color.White;
    public Color gradientBottom = Color.White;
    /// <summary>Sliced images: sprite pixels per reference pixel of border.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    readonly UiMesh m_Mesh = new();
    MeshKey m_Key;
    bool m_HasKey;

    static Vector2[] s_Poly = new Vector2[256];
    static Vector2[] s_Clip = new Vector2[256];

    /// <summary>
    /// The triangles for the current settings, rebuilt only when something changed. <paramref name="pixelSize"/>
    /// is the size of one view pixel in this element's units: it sets how finely corners are cut and the width
    /// of the soft edge; 0 gives hard edges.
    /// </summary>
    public UiMesh GetMesh(float pixelSize)
    {
        var r = RectTransform.Rect;
        var key = new MeshKey(r, color, sprite, type, fillMethod, fillOrigin, fillAmount, fillClockwise, preserveAspect,
            cornerRadius, useGradient, gradientTop, gradientBottom, pixelsPerUnitMultiplier, pixelSize);
        if (!m_HasKey || key != m_Key)
        {
            m_Key = key;
            m_HasKey = true;
            Build(r, pixelSize);
        }
        return m_Mesh;
    }

    /// <summary>The sprite's size in pixels, from its rectangle or its texture; false when neither is known.</summary>
    public static bool TryGetSpriteSize(Sprite? s, out Vector2 size)
    {
        size = default;
        if (s is null) return false;
        if (s.Rect.Z > 0 && s.Rect.W > 0) size = new Vector2(s.Rect.Z, s.Rect.W);
        else if (s.Texture is { Width: > 0, Height: > 0 } t) size = new Vector2(t.Width, t.Height);
        return size.X > 0;
    }

    void Build(Rect r, float pixelSize)
    {
        var mesh = m_Mesh;
        mesh.Clear();
        if (r.Width <= 0f || r.Height <= 0f) return;
        bool hasSize = TryGetSpriteSize(sprite, out var spriteSize);
        var dr = r;
        if (sprite is not null && hasSize && preserveAspect && type != ImageType.Sliced) dr = Fit(r, spriteSize.X / spriteSize.Y);

        if (sprite is not null && hasSize && type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            BuildSliced(dr, spriteSize, sprite.Border);
            return;
        }

        float radius = Math.Clamp(cornerRadius, 0f, MathF.Min(dr.Width, dr.Height) * 0.5f);
        int n = RoundedRect(dr, radius, pixelSize);
        float hw = pixelSize > 0f && (sprite is null || radius > 0f) ? pixelSize * 0.5f : 0f;

        if (type != ImageType.Filled || fillAmount >= 1f)
        {
            EmitConvex(s_Poly, n, dr, hw);
            return;
        }
        float f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromLeft = fillOrigin != 1;
                    float cut = fromLeft ? dr.XMin + dr.Width * f : dr.XMax - dr.Width * f;
                    n = ClipHalfPlane(n, 0, cut, fromLeft);
                    EmitConvex(s_Poly, n, dr, hw);
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromBottom = fillOrigin != 1;
                    float cut = fromBottom ? dr.YMin + dr.Height * f : dr.YMax - dr.Height * f;
                    n = ClipHalfPlane(n, 1, cut, fromBottom);
                    EmitConvex(s_Poly, n, dr, hw);
                    break;
                }
            default:
                EmitRadial(n, dr, f, hw);
                break;
        }
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>The outline, counter-clockwise from the bottom-left corner's arc, into s_Poly.</summary>
    static int RoundedRect(Rect r, float radius, float pixelSize)
    {
        if (radius <= 0f)
        {
            Ensure(4);
            s_Poly[0] = new Vector2(r.XMin, r.YMin);
            s_Poly[1] = new Vector2(r.XMax, r.YMin);
            s_Poly[2] = new Vector2(r.XMax, r.YMax);
            s_Poly[3] = new Vector2(r.XMin, r.YMax);
            return 4;
        }
        float px = pixelSize > 0f ? radius / pixelSize : radius;
        int segs = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(px) * 1.8f), 2, 24);
        Ensure(4 * (segs + 1));
        int n = 0;
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.XMin + radius, r.YMin + radius), new(r.XMax - radius, r.YMin + radius),
            new(r.XMax - radius, r.YMax - radius), new(r.XMin + radius, r.YMax - radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float a0 = MathF.PI * (1f + c * 0.5f);
            for (int i = 0; i <= segs; i++)
            {
                float a = a0 + MathF.PI * 0.5f * i / segs;
                s_Poly[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    static void Ensure(int n)
    {
        if (s_Poly.Length >= n * 2 + 8) return;
        s_Poly = new Vector2[n * 2 + 8];
        s_Clip = new Vector2[n * 2 + 8];
    }

    /// <summary>Keeps the part of s_Poly on one side of x = value (axis 0) or y = value (axis 1).</summary>
    static int ClipHalfPlane(int n, int axis, float value, bool keepBelow)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = s_Poly[i];
            var b = s_Poly[(i + 1) % n];
            float da = (axis == 0 ? a.X : a.Y) - value, db = (axis == 0 ? b.X : b.Y) - value;
            if (!keepBelow) { da = -da; db = -db; }
            bool ina = da <= 0f, inb = db <= 0f;
            if (ina) s_Clip[m++] = a;
            if (ina != inb) s_Clip[m++] = Vector2.Lerp(a, b, da / (da - db));
        }
        Array.Copy(s_Clip, s_Poly, m);
        return m;
    }

    Color VertexColor(Vector2 p, Rect r, float alpha)
    {
        var c = color;
        if (useGradient) c *= Color.Lerp(gradientBottom, gradientTop, (p.Y - r.YMin) / r.Height);
        c.A *= alpha;
        return c;
    }

    static Vector2 Uv(Vector2 p, Rect dr) => new((p.X - dr.XMin) / dr.Width, (p.Y - dr.YMin) / dr.Height);

    /// <summary>A convex counter-clockwise outline as a fan from its centre, with a soft edge of half-width hw.</summary>
    void EmitConvex(Vector2[] poly, int n, Rect dr, float hw)
    {
        if (n < 3) return;
        var mesh = m_Mesh;
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += poly[i];
        centre /= n;
        int c = mesh.AddVertex(centre, Uv(centre, dr), VertexColor(centre, dr, 1f));
        int first = mesh.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var normal = hw > 0f ? VertexNormal(poly[(i + n - 1) % n], p, poly[(i + 1) % n]) : Vector2.Zero;
            var inner = p - normal * hw;
            mesh.AddVertex(inner, Uv(inner, dr), VertexColor(inner, dr, 1f));
            if (hw > 0f)
            {
                var outer = p + normal * hw;
                mesh.AddVertex(outer, Uv(outer, dr), VertexColor(outer, dr, 0f));
            }
        }
        int stride = hw > 0f ? 2 : 1;
        for (int i = 0; i < n; i++)
        {
            int a = first + i * stride, b = first + (i + 1) % n * stride;
            mesh.AddTriangle(c, a, b);
            if (hw > 0f) mesh.AddQuad(a, a + 1, b + 1, b);
        }
    }

    /// <summary>Outward normal at p of a counter-clockwise outline, lengthened at corners so edges stay parallel.</summary>
    static Vector2 VertexNormal(Vector2 prev, Vector2 p, Vector2 next)
    {
        var n0 = EdgeNormal(prev, p);
        var n1 = EdgeNormal(p, next);
        var n = n0 + n1;
        float len = n.Length();
        if (len < 1e-5f) return n1;
        n /= len;
        float d = MathF.Max(Vector2.Dot(n, n1), 0.35f);
        return n / d;
    }

    static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        float len = e.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len;
    }

    /// <summary>A clock sweep of the outline in s_Poly (star-shaped about the box centre).</summary>
    void EmitRadial(int n, Rect dr, float f, float hw)
    {
        var centre = dr.Center;
        float start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * f;
        // Counter-clockwise from a0 through the sweep.
        float a0 = fillClockwise ? start - sweep : start;
        int m = 0;
        int begin = 0;
        for (int i = 0; i < n; i++)
        {
            // The edge that crosses the start ray: the relative angle wraps from near 360 back to near 0.
            if (Rel(s_Poly[(i + 1) % n], centre, a0) < Rel(s_Poly[i], centre, a0)) { begin = i; break; }
        }
        s_Clip[m++] = RayHit(centre, a0, s_Poly[begin], s_Poly[(begin + 1) % n]);
        bool closed = false;
        for (int k = 1; k <= n; k++)
        {
            int i = (begin + k) % n;
            if (Rel(s_Poly[i], centre, a0) >= sweep)
            {
                s_Clip[m++] = RayHit(centre, a0 + sweep, s_Poly[(i + n - 1) % n], s_Poly[i]);
                closed = true;
                break;
            }
            s_Clip[m++] = s_Poly[i];
        }
        if (!closed) s_Clip[m++] = RayHit(centre, a0 + sweep, s_Poly[begin], s_Poly[(begin + 1) % n]);

        var mesh = m_Mesh;
        int c = mesh.AddVertex(centre, Uv(centre, dr), VertexColor(centre, dr, 1f));
        int first = mesh.VertexCount;
        for (int i = 0; i < m; i++)
        {
            var p = s_Clip[i];
            Vector2 normal = Vector2.Zero;
            if (hw > 0f)
                normal = i == 0 ? EdgeNormal(p, s_Clip[1]) : i == m - 1 ? EdgeNormal(s_Clip[i - 1], p) : VertexNormal(s_Clip[i - 1], p, s_Clip[i + 1]);
            var inner = p - normal * hw;
            mesh.AddVertex(inner, Uv(inner, dr), VertexColor(inner, dr, 1f));
            if (hw > 0f)
            {
                var outer = p + normal * hw;
                mesh.AddVertex(outer, Uv(outer, dr), VertexColor(outer, dr, 0f));
            }
        }
        int stride = hw > 0f ? 2 : 1;
        for (int i = 0; i + 1 < m; i++)
        {
            int a = first + i * stride, b = first + (i + 1) * stride;
            mesh.AddTriangle(c, a, b);
            if (hw > 0f) mesh.AddQuad(a, a + 1, b + 1, b);
        }
    }

    static float Rel(Vector2 p, Vector2 centre, float a0)
    {
        float a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * (180f / MathF.PI);
        float rel = (a - a0) % 360f;
        return rel < 0f ? rel + 360f : rel;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> meets the segment a-b.</summary>
    static Vector2 RayHit(Vector2 centre, float degrees, Vector2 a, Vector2 b)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var e = b - a;
        float denom = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(denom) < 1e-9f) return a;
        var w = a - centre;
        float s = (d.Y * w.X - d.X * w.Y) / denom;
        return a + e * Math.Clamp(s, 0f, 1f);
    }

    void BuildSliced(Rect r, Vector2 spriteSize, Vector4 border)
    {
        float k = pixelsPerUnitMultiplier > 0f ? 1f / pixelsPerUnitMultiplier : 1f;
        float l = border.X * k, b = border.Y * k, rr = border.Z * k, t = border.W * k;
        if (l + rr > r.Width) { float s = r.Width / (l + rr); l *= s; rr *= s; }
        if (b + t > r.Height) { float s = r.Height / (b + t); b *= s; t *= s; }
        Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[4] { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[4] { 0f, border.X / spriteSize.X, 1f - border.Z / spriteSize.X, 1f };
        Span<float> vs = stackalloc float[4] { 0f, border.Y / spriteSize.Y, 1f - border.W / spriteSize.Y, 1f };
        var mesh = m_Mesh;
        int first = mesh.VertexCount;
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                var p = new Vector2(xs[x], ys[y]);
                mesh.AddVertex(p, new Vector2(us[x], vs[y]), VertexColor(p, r, 1f));
            }
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                int a = first + y * 4 + x;
                mesh.AddQuad(a, a + 1, a + 5, a + 4);
            }
    }

    readonly record struct MeshKey(Rect Rect, Color Color, Sprite? Sprite, ImageType Type, FillMethod FillMethod, int FillOrigin,
        float FillAmount, bool Clockwise, bool PreserveAspect, float Radius, bool Gradient, Color Top, Color Bottom, float Ppu, float PixelSize);
}
