/*
 * Renders effects with SfxSynth and measures the samples to check length, loudness, pitch and
 * filtering. Each test takes parameters from a preset or sets them directly, and shuts off the
 * envelope parts that would blur its measurement. Signal supplies frequency, peak and largest
 * step, while Rms here measures overall level. Expected values follow from the parameters, so no
 * recorded audio is needed.
 */
using Ooze.Engine.Sound;

namespace Ooze.Engine.Tests.Sound;

public sealed class SfxSynthTests
{
    /// <summary>
    /// The lengths must match the presets' envelope times to the sample. The last column says
    /// whether a new seed should change the sound.
    /// </summary>
    public static TheoryData<string, float, bool> Presets => new()
    {
        // preset, expected length (attack + sustain + decay), made of noise
        { "blip", 0.09f, false },
        { "pickup", 0.22f, false },
        { "coin", 0.35f, false },
        { "jump", 0.25f, false },
        { "hit", 0.17f, true },
        { "explosion", 0.85f, true },
        { "powerup", 0.55f, false },
        { "hurt", 0.27f, false },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_render_the_same_every_time_for_the_envelope_length(string name, float seconds, bool noisy)
    {
        var p = SfxPresets.Get(name)!;
        var first = SfxSynth.RenderSamples(p);
        var again = SfxSynth.RenderSamples(SfxPresets.Get(name)!);

        Assert.Equal(first, again);
        Assert.Equal((int)Math.Round(seconds * p.SampleRate), first.Length);
        Assert.True(Signal.Peak(first) is > 0.05f and <= 1f, $"{name} peaks at {Signal.Peak(first)}");
        // The envelope closes: the effect ends in silence, not on a click.
        Assert.True(MathF.Abs(first[^1]) < 0.02f, $"{name} ends at {first[^1]}");

        // The seed is changed on a clone so that p keeps its own. A noisy preset must then give
        // different samples, and any other preset exactly the same ones.
        var reseeded = p.Clone();
        reseeded.Seed = p.Seed + 1;
        Assert.Equal(noisy, !SfxSynth.RenderSamples(reseeded).AsSpan().SequenceEqual(first));
    }

    [Theory]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Sawtooth, 300f)]
    public void A_plain_tone_has_its_frequency(Waveform wave, float hz)
    {
        // No attack or decay leaves one second of steady tone, so the whole sound can be measured.
        // The tolerance is 1%, or 4.4 Hz at 440 Hz.
        var p = new SfxParams { Waveform = wave, Frequency = hz, Attack = 0f, Sustain = 1f, Decay = 0f };
        var s = SfxSynth.RenderSamples(p);

        Assert.Equal(hz, Signal.Frequency(s, p.SampleRate, 0.0, 1.0), hz * 0.01);
    }

    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 2f, true)]
    [InlineData(0f, -2f, false)]
    public void Slide_moves_the_pitch_its_way(float slide, float deltaSlide, bool up)
    {
        // Slide is in octaves per second, so 1 takes 880 Hz to 1760 Hz over this second.
        // DeltaSlide starts from no slide and bends the pitch only as time passes.
        var p = new SfxParams { Waveform = Waveform.Sine, Frequency = 880f, Sustain = 1f, Decay = 0f, Slide = slide, DeltaSlide = deltaSlide };
        var s = SfxSynth.RenderSamples(p);

        // Compares the first and last tenth of a second. Their middles are 0.9 s apart, so a slide
        // of 1 gives a ratio of about 1.87, clear of the 1.5 required.
        double start = Signal.Frequency(s, p.SampleRate, 0.0, 0.1), end = Signal.Frequency(s, p.SampleRate, 0.9, 1.0);
        if (up) Assert.True(end > start * 1.5, $"{start:0} Hz -> {end:0} Hz");
        else Assert.True(end < start / 1.5, $"{start:0} Hz -> {end:0} Hz");
    }

    [Fact]
    public void Arpeggio_jumps_the_pitch_once_at_its_time()
    {
        // The jump comes halfway through the 0.6 s sound: 400 Hz before 0.3 s and 400 x 1.5 = 600
        // Hz after it. Measuring each half separately also shows that the pitch jumps only once.
        var p = new SfxParams { Waveform = Waveform.Sine, Frequency = 400f, Sustain = 0.6f, Decay = 0f, ArpMultiplier = 1.5f, ArpTime = 0.3f };
        var s = SfxSynth.RenderSamples(p);

        Assert.Equal(400.0, Signal.Frequency(s, p.SampleRate, 0.0, 0.3), 5.0);
        Assert.Equal(600.0, Signal.Frequency(s, p.SampleRate, 0.3, 0.6), 5.0);
    }

    [Fact]
    public void A_slide_below_the_minimum_frequency_ends_the_sound_early_and_quietly()
    {
        // Two octaves down at four octaves a second: 800 Hz reaches 200 Hz after half a second.
        var p = new SfxParams { Waveform = Waveform.Square, Frequency = 800f, Slide = -4f, MinFrequency = 200f, Sustain = 2f, Decay = 0f };
        var s = SfxSynth.RenderSamples(p);

        // The array itself is cut to half a second instead of being padded with silence to the 2 s
        // of sustain.
        Assert.Equal(0.5, (double)s.Length / p.SampleRate, 0.001);
        // With no decay set, a square wave would stop at full level, so the early ending has to
        // bring the last sample close to zero itself.
        Assert.Equal(0f, s[^1], 0.001f);
    }

    [Fact]
    public void Filters_take_out_their_side_of_the_spectrum()
    {
        var plain = new SfxParams { Waveform = Waveform.Square, Frequency = 200f, Sustain = 0.5f, Decay = 0f };
        // Each clone changes one filter, so any difference from the plain square comes from that
        // filter alone.
        var low = plain.Clone();
        low.LowPass = 400f;
        var high = plain.Clone();
        high.HighPass = 4000f;

        float rawStep = Signal.LargestStep(SfxSynth.RenderSamples(plain));
        // A low-pass rounds the square's edges; a high-pass keeps the edges but loses the flat tops.
        Assert.True(Signal.LargestStep(SfxSynth.RenderSamples(low)) < rawStep * 0.2f);
        // The 200 Hz fundamental lies far below the 4000 Hz cutoff, so most of the level goes with
        // it.
        Assert.True(Rms(SfxSynth.RenderSamples(high)) < Rms(SfxSynth.RenderSamples(plain)) * 0.5f);
    }

    /// <summary>
    /// Root mean square: square, average, take the root. The sum is a double to keep precision over
    /// many samples, and an empty array would give NaN.
    /// </summary>
    static float Rms(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / s.Length);
    }
}
