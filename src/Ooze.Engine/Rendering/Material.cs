using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (times the vertex colours), an optional vertical gradient across the mesh's
/// height in object space (or across the world heights "minY" to "maxY" when both are set), an optional texture with offset and scale (sprite sheets), transparency, unlit
/// and emission. Shared by every renderer that uses it; <see cref="MeshRenderer.Material"/> makes a renderer
/// its own copy.
/// </summary>
public sealed class Material : Asset
{
    public Material() { }
    public Material(string name) => Name = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the colour runs from <see cref="GradientBottom"/> at the mesh's lowest point to <see cref="GradientTop"/> at its highest.</summary>
    public bool UseGradient { get; set; }
    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }
    /// <summary>Uv = mesh uv * scale + offset; a sheet frame is offset (column / columns, row / rows) at scale (1 / columns, 1 / rows).</summary>
    public Vector2 TextureOffset { get; set; } = Vector2.Zero;
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after opaque things, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Light adds to what is behind instead of covering it (sparks, glows). Implies transparent.</summary>
    public bool Additive { get; set; }
    public float Alpha { get => Color.A; set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f)); }

    /// <summary>Ignores lights and fog: the colour is shown as it is.</summary>
    public bool Unlit { get; set; }
    /// <summary>Added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Both faces are drawn (leaves, flat cards).</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent => Transparent || Additive;

    // Named numbers scripts hand to the look: "minY" and "maxY" make the gradient run over those world heights.
    // Kept by the numbers of PropertyToID in a short list: a look has two or three, set every frame.
    int[]? m_FloatIds;
    float[]? m_FloatValues;
    int m_FloatCount;

    static readonly NameIds s_PropertyIds = new();

    /// <summary>A number for a named number of the look, for code that sets it every frame: no string is hashed then.</summary>
    public static int PropertyToID(string name) => s_PropertyIds.Of(name);

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        int at = IndexOfFloat(id);
        if (at >= 0)
        {
            m_FloatValues![at] = value;
            return;
        }
        if (m_FloatIds is null || m_FloatCount == m_FloatIds.Length)
        {
            int size = m_FloatIds is null ? 4 : m_FloatIds.Length * 2;
            Array.Resize(ref m_FloatIds, size);
            Array.Resize(ref m_FloatValues, size);
        }
        m_FloatIds[m_FloatCount] = id;
        m_FloatValues![m_FloatCount] = value;
        m_FloatCount++;
    }

    int IndexOfFloat(int id)
    {
        for (int i = 0; i < m_FloatCount; i++)
            if (m_FloatIds![i] == id) return i;
        return -1;
    }

    /// <summary>The named number, 0 when it was never set.</summary>
    public float GetFloat(string name) => TryGetFloat(PropertyToID(name), out var v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => TryGetFloat(PropertyToID(name), out value);

    public bool TryGetFloat(int id, out float value)
    {
        int at = IndexOfFloat(id);
        value = at >= 0 ? m_FloatValues![at] : 0f;
        return at >= 0;
    }

    public bool HasFloat(string name) => IndexOfFloat(PropertyToID(name)) >= 0;

    public Material Clone() => new()
    {
        Name = Name,
        Path = Path,
        Color = Color,
        UseGradient = UseGradient,
        GradientTop = GradientTop,
        GradientBottom = GradientBottom,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Transparent = Transparent,
        Additive = Additive,
        Unlit = Unlit,
        Emission = Emission,
        DoubleSided = DoubleSided,
        m_FloatIds = (int[]?)m_FloatIds?.Clone(),
        m_FloatValues = (float[]?)m_FloatValues?.Clone(),
        m_FloatCount = m_FloatCount,
    };

    /// <summary>
    /// Makes this material look like <paramref name="source"/> in every setting and named number, keeping its own
    /// name and list of numbers (no allocation once the numbers have been seen), so a renderer's copy can be reused
    /// when its shared material changes.
    /// </summary>
    public void CopyFrom(Material source)
    {
        if (ReferenceEquals(source, this)) return;
        Path = source.Path;
        Color = source.Color;
        UseGradient = source.UseGradient;
        GradientTop = source.GradientTop;
        GradientBottom = source.GradientBottom;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        Additive = source.Additive;
        Unlit = source.Unlit;
        Emission = source.Emission;
        DoubleSided = source.DoubleSided;
        m_FloatCount = 0;
        for (int i = 0; i < source.m_FloatCount; i++) SetFloat(source.m_FloatIds![i], source.m_FloatValues![i]);
    }

    /// <summary>The material renderers use when they have none: plain white, lit.</summary>
    public static Material Default { get; } = new("Default");
}
