using Ooze.Engine.Core;
using Raylib_cs;
using EngineTexture = Ooze.Engine.Assets.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Ooze.Desktop;

/// <summary>
/// GPU textures for engine textures, loaded once from their pixels or their file. A texture that fails to
/// load is logged once and drawn white. Also holds the soft round dot used by blob shadows and particles.
/// </summary>
sealed unsafe class GpuTextureCache : IDisposable
{
    readonly Dictionary<EngineTexture, RlTexture> m_Textures = new(ReferenceEqualityComparer.Instance);
    RlTexture m_White;
    RlTexture m_SoftDot;
    RlTexture m_Dot;
    bool m_Ready;

    /// <summary>raylib's 1x1 white texture.</summary>
    public RlTexture White { get { EnsureReady(); return m_White; } }

    /// <summary>A white disc fading from its middle to transparent at its rim (blob shadows).</summary>
    public RlTexture SoftDot { get { EnsureReady(); return m_SoftDot; } }

    /// <summary>A white disc with a solid core and a soft edge (default particles).</summary>
    public RlTexture Dot { get { EnsureReady(); return m_Dot; } }

    void EnsureReady()
    {
        if (m_Ready) return;
        m_Ready = true;
        m_White = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Shadows fade all the way from the middle; particles keep a solid core with a soft edge.
        m_SoftDot = MakeDisc(core: 0f);
        m_Dot = MakeDisc(core: 0.55f);
    }

    static RlTexture MakeDisc(float core)
    {
        const int size = 64;
        var img = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var px = (Color*)img.Data;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((1f - d) / (1f - core), 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        var t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public RlTexture Get(EngineTexture? texture)
    {
        EnsureReady();
        if (texture is null) return m_White;
        if (m_Textures.TryGetValue(texture, out var t)) return t;
        t = Load(texture);
        m_Textures[texture] = t;
        return t;
    }

    RlTexture Load(EngineTexture texture)
    {
        RlTexture t = default;
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length >= texture.Width * texture.Height * 4)
        {
            fixed (byte* p = pixels)
            {
                uint id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                t = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        else if (File.Exists(texture.FilePath))
        {
            t = Raylib.LoadTexture(texture.FilePath);
        }
        if (t.Id == 0)
        {
            EngineLog.Error($"texture '{texture.Path}' could not be loaded from '{texture.FilePath}'; drawn white.");
            return m_White;
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in m_Textures.Values)
            if (t.Id != 0 && t.Id != m_White.Id) Raylib.UnloadTexture(t);
        m_Textures.Clear();
        if (m_SoftDot.Id != 0) Raylib.UnloadTexture(m_SoftDot);
        if (m_Dot.Id != 0) Raylib.UnloadTexture(m_Dot);
        m_SoftDot = m_Dot = default;
        m_Ready = false;
    }
}
