using Ooze.Engine.Content;

namespace Ooze.Engine.Sound;

/// <summary>
/// Band-limited oscillator shapes shared by the effect synthesiser and the music generator. Square and saw
/// edges are smoothed with a polynomial step so high notes do not alias into harsh whistles.
/// </summary>
static class Oscillator
{
    public static readonly string[] Names = { "square", "sawtooth", "triangle", "sine", "noise" };

    public static bool TryParse(string text, out Waveform waveform)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], text, StringComparison.OrdinalIgnoreCase))
            {
                waveform = (Waveform)i;
                return true;
            }
        }
        if (string.Equals(text, "saw", StringComparison.OrdinalIgnoreCase)) { waveform = Waveform.Sawtooth; return true; }
        waveform = Waveform.Square;
        return false;
    }

    /// <summary>A waveform named in a sound or music file.</summary>
    public static Waveform Read(ContentValue v)
    {
        var name = v.AsString();
        if (!TryParse(name, out var w)) throw v.Fail($"unknown waveform '{name}' (expected one of {string.Join(", ", Names)})");
        return w;
    }

    /// <summary>
    /// One sample of a periodic shape at <paramref name="phase"/> (0..1) advancing <paramref name="increment"/>
    /// per sample. Noise is not periodic and is made by the callers.
    /// </summary>
    public static float Sample(Waveform wave, double phase, double increment, float duty)
    {
        float p = (float)phase, dt = (float)Math.Min(increment, 0.5);
        switch (wave)
        {
            case Waveform.Square:
                {
                    float v = p < duty ? 1f : -1f;
                    v += PolyBlep(p, dt);
                    float q = p - duty;
                    if (q < 0f) q += 1f;
                    v -= PolyBlep(q, dt);
                    // Centred on zero: a narrow pulse otherwise carries an offset that thumps at note edges.
                    return v - (2f * duty - 1f);
                }
            case Waveform.Sawtooth:
                return 2f * p - 1f - PolyBlep(p, dt);
            case Waveform.Triangle:
                {
                    // Shifted a quarter so it starts at zero rising, like the sine.
                    float q = p + 0.75f;
                    if (q >= 1f) q -= 1f;
                    return 4f * MathF.Abs(q - 0.5f) - 1f;
                }
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            default:
                return 0f;
        }
    }

    static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>A tiny seeded generator (xorshift) so rendered noise is the same on every machine and runtime.</summary>
struct NoiseSource
{
    uint m_State;

    public NoiseSource(int seed) => m_State = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    /// <summary>A value in -1..1.</summary>
    public float Next()
    {
        uint x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
