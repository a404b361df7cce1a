using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's value holds until the next key (no blending).</summary>
    Fixed,
}

/// <summary>A colour (its alpha ignored) at a position 0..1 of a <see cref="ColorGradient"/>.</summary>
[Serializable]
public sealed class GradientColorKey
{
    public float time;
    public Color color = Color.White;

    public GradientColorKey() { }
    public GradientColorKey(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>An alpha value at a position 0..1 of a <see cref="ColorGradient"/>.</summary>
[Serializable]
public sealed class GradientAlphaKey
{
    public float time;
    public float alpha = 1f;

    public GradientAlphaKey() { }
    public GradientAlphaKey(float time, float alpha) { this.time = time; this.alpha = alpha; }
}

/// <summary>
/// A colour over a position 0..1 (a particle's life, a trail's length, a clip's normalized time): colour keys
/// and alpha keys are kept apart, so a fade can be written without repeating the colours. With no colour key
/// it is white, with no alpha key opaque. Keys are sorted on first use like <see cref="Curve"/>'s; evaluation
/// allocates nothing.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    public List<GradientColorKey> colorKeys = new();
    public List<GradientAlphaKey> alphaKeys = new();
    public GradientMode mode = GradientMode.Blend;

    List<GradientColorKey>? m_CheckedColors;
    List<GradientAlphaKey>? m_CheckedAlphas;
    int m_CheckedColorCount = -1, m_CheckedAlphaCount = -1;

    public ColorGradient() { }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public ColorGradient(Color from, Color to)
    {
        colorKeys.Add(new GradientColorKey(0f, from));
        colorKeys.Add(new GradientColorKey(1f, to));
        alphaKeys.Add(new GradientAlphaKey(0f, from.A));
        alphaKeys.Add(new GradientAlphaKey(1f, to.A));
    }

    public static ColorGradient Constant(Color color) => new(color, color);

    /// <summary>The colour at <paramref name="t"/>, clamped to 0..1.</summary>
    public Color Evaluate(float t)
    {
        EnsureSorted();
        t = MathX.Clamp01(t);
        var c = EvaluateColor(t);
        c.A = EvaluateAlpha(t);
        return c;
    }

    Color EvaluateColor(float t)
    {
        int n = colorKeys.Count;
        if (n == 0) return Color.White;
        if (t <= colorKeys[0].time) return colorKeys[0].color;
        for (int i = 1; i < n; i++)
        {
            var b = colorKeys[i];
            if (t > b.time) continue;
            var a = colorKeys[i - 1];
            if (mode == GradientMode.Fixed) return t == b.time ? b.color : a.color;
            float span = b.time - a.time;
            return Color.Lerp(a.color, b.color, span > 0f ? (t - a.time) / span : 1f);
        }
        return colorKeys[n - 1].color;
    }

    float EvaluateAlpha(float t)
    {
        int n = alphaKeys.Count;
        if (n == 0) return 1f;
        if (t <= alphaKeys[0].time) return alphaKeys[0].alpha;
        for (int i = 1; i < n; i++)
        {
            var b = alphaKeys[i];
            if (t > b.time) continue;
            var a = alphaKeys[i - 1];
            if (mode == GradientMode.Fixed) return t == b.time ? b.alpha : a.alpha;
            float span = b.time - a.time;
            return MathX.Lerp(a.alpha, b.alpha, span > 0f ? (t - a.time) / span : 1f);
        }
        return alphaKeys[n - 1].alpha;
    }

    /// <summary>Puts both key lists in time order.</summary>
    public void SortKeys()
    {
        for (int i = 1; i < colorKeys.Count; i++)
        {
            var k = colorKeys[i];
            int j = i - 1;
            for (; j >= 0 && colorKeys[j].time > k.time; j--) colorKeys[j + 1] = colorKeys[j];
            colorKeys[j + 1] = k;
        }
        for (int i = 1; i < alphaKeys.Count; i++)
        {
            var k = alphaKeys[i];
            int j = i - 1;
            for (; j >= 0 && alphaKeys[j].time > k.time; j--) alphaKeys[j + 1] = alphaKeys[j];
            alphaKeys[j + 1] = k;
        }
        m_CheckedColors = colorKeys;
        m_CheckedAlphas = alphaKeys;
        m_CheckedColorCount = colorKeys.Count;
        m_CheckedAlphaCount = alphaKeys.Count;
    }

    void EnsureSorted()
    {
        colorKeys ??= new List<GradientColorKey>();
        alphaKeys ??= new List<GradientAlphaKey>();
        if (!ReferenceEquals(m_CheckedColors, colorKeys) || !ReferenceEquals(m_CheckedAlphas, alphaKeys)
            || m_CheckedColorCount != colorKeys.Count || m_CheckedAlphaCount != alphaKeys.Count)
            SortKeys();
    }
}
