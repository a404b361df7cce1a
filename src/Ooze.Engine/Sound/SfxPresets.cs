namespace Ooze.Engine.Sound;

/// <summary>Named starting points for effects; a content file names one with "preset" and overrides fields.</summary>
public static class SfxPresets
{
    static readonly Dictionary<string, Func<SfxParams>> s_Presets = new(StringComparer.OrdinalIgnoreCase)
    {
        // A short neutral beep: menus, counters.
        ["blip"] = static () => new SfxParams
        {
            Waveform = Waveform.Square,
            Sustain = 0.03f,
            Decay = 0.06f,
            Frequency = 880f,
            Volume = 0.45f,
        },
        // Two quick notes upward: something small collected.
        ["pickup"] = static () => new SfxParams
        {
            Waveform = Waveform.Square,
            Sustain = 0.04f,
            Punch = 0.3f,
            Decay = 0.18f,
            Frequency = 660f,
            ArpMultiplier = 1.5f,
            ArpTime = 0.05f,
            Volume = 0.4f,
        },
        // A bright ring jumping a fourth: reward.
        ["coin"] = static () => new SfxParams
        {
            Waveform = Waveform.Square,
            Duty = 0.4f,
            Sustain = 0.05f,
            Punch = 0.5f,
            Decay = 0.3f,
            Frequency = 988f,
            ArpMultiplier = 1.335f,
            ArpTime = 0.06f,
            Volume = 0.38f,
        },
        ["jump"] = static () => new SfxParams
        {
            Waveform = Waveform.Square,
            Duty = 0.3f,
            Sustain = 0.1f,
            Decay = 0.15f,
            Frequency = 300f,
            Slide = 2f,
            HighPass = 120f,
            Volume = 0.4f,
        },
        // A dull thump of noise falling in pitch.
        ["hit"] = static () => new SfxParams
        {
            Waveform = Waveform.Noise,
            Sustain = 0.02f,
            Punch = 0.4f,
            Decay = 0.15f,
            Frequency = 600f,
            Slide = -3f,
            LowPass = 3000f,
            LowPassSweep = -2f,
            Volume = 0.5f,
        },
        ["explosion"] = static () => new SfxParams
        {
            Waveform = Waveform.Noise,
            Sustain = 0.15f,
            Punch = 0.6f,
            Decay = 0.7f,
            Frequency = 220f,
            Slide = -0.8f,
            LowPass = 2500f,
            LowPassSweep = -1.5f,
            PhaserOffset = 0.003f,
            PhaserSweep = -0.003f,
            Volume = 0.55f,
        },
        // A rising, wobbling sweep: grown, levelled up.
        ["powerup"] = static () => new SfxParams
        {
            Waveform = Waveform.Square,
            Sustain = 0.25f,
            Decay = 0.3f,
            Frequency = 330f,
            Slide = 1.8f,
            VibratoDepth = 0.05f,
            VibratoSpeed = 14f,
            DutySweep = -0.6f,
            Volume = 0.35f,
        },
        ["hurt"] = static () => new SfxParams
        {
            Waveform = Waveform.Sawtooth,
            Sustain = 0.05f,
            Punch = 0.3f,
            Decay = 0.22f,
            Frequency = 500f,
            Slide = -2.5f,
            LowPass = 2200f,
            Volume = 0.45f,
        },
    };

    public static IEnumerable<string> Names => s_Presets.Keys;

    /// <summary>A fresh copy of the named preset, or null when there is none by that name.</summary>
    public static SfxParams? Get(string name) => s_Presets.TryGetValue(name, out var make) ? make() : null;
}
