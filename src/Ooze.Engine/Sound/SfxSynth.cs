/*
 * Computes an effect sample by sample in a single loop, with pitch, filters and envelope worked
 * out again from the time of each sample. Render wraps the result of RenderSamples in a mono,
 * non-looping clip. RenderSamples validates first, since the loop relies on those ranges.
 * Oscillator state, filter memory and the phaser buffer live in locals, so calls share nothing.
 */
namespace Ooze.Engine.Sound;

/// <summary>
/// Renders a sound effect from <see cref="SfxParams"/>: oscillator → low-pass → high-pass → phaser →
/// envelope × volume. The same parameters always give the same samples (noise comes from the seed).
/// </summary>
public static class SfxSynth
{
    /// <summary>
    /// Must stay a power of two, because positions are wrapped with a bit mask. The largest offset,
    /// 0.02 s at 96000 Hz, needs 1920 samples and fits.
    /// </summary>
    const int PhaserBuffer = 2048;
    const int NoiseSteps = 32;
    const float FadeSeconds = 0.002f;

    public static AudioClip Render(SfxParams p, string name = "sfx") =>
        new(name, RenderSamples(p), p.SampleRate, 1, loop: false);

    public static float[] RenderSamples(SfxParams p)
    {
        if (p.Validate() is { } fault) throw new ArgumentException($"{fault.Field}: {fault.Message}", nameof(p));

        int rate = p.SampleRate;
        double dt = 1.0 / rate;
        // The default 0.3 s at 44100 Hz gives 13230 samples. The minimum of one keeps a tiny
        // envelope from giving an empty array.
        int length = Math.Max(1, (int)Math.Round(p.EnvelopeLength * rate));
        var output = new float[length];

        float attackEnd = p.Attack, sustainEnd = p.Attack + p.Sustain;
        // Punch only makes sense with a sustain to settle in; the peak is scaled back to 1 so it never clips.
        float peak = p.Sustain > 0f ? 1f + p.Punch : 1f;
        // At 44100 Hz this is 19845 Hz. It caps the pitch and both cut-offs, and keeps the tangent
        // in the low-pass away from its pole at half the sample rate.
        float nyquistGuard = rate * 0.45f;

        var noise = new NoiseSource(p.Seed);
        Span<float> noiseTable = stackalloc float[NoiseSteps];
        // Filled before the loop because new values are drawn only when the phase wraps, and the
        // first period needs some too.
        for (int i = 0; i < NoiseSteps; i++) noiseTable[i] = noise.Next();

        var phaser = p.PhaserOffset > 0f || p.PhaserSweep != 0f ? new float[PhaserBuffer] : null;
        bool lowPassOn = p.LowPass > 0f, highPassOn = p.HighPass > 0f;
        // Damping runs from 2 with no resonance down to 0.1 at full resonance, so it does not
        // reach zero.
        float lpK = 2f - 1.9f * p.LowPassResonance;
        float lpIc1 = 0f, lpIc2 = 0f;
        float hpOut = 0f, hpPrevIn = 0f;

        double phase = 0.0;
        int end = length;
        for (int i = 0; i < length; i++)
        {
            double t = i * dt;
            float tf = (float)t;

            // The pitch slide summed over time, in octaves. A slide of 2 after 0.25 s is half an
            // octave, which takes 300 Hz to about 424 Hz.
            double octaves = p.Slide * t + 0.5 * p.DeltaSlide * t * t;
            double freq = p.Frequency * Math.Pow(2.0, octaves);
            // Tested before the arpeggio and vibrato, so a wobble cannot end the sound early. If
            // the starting pitch is already too low, end is 0 and the result is one silent sample.
            if (p.MinFrequency > 0f && freq < p.MinFrequency)
            {
                end = i;
                break;
            }
            if (p.ArpTime > 0f && t >= p.ArpTime) freq *= p.ArpMultiplier;
            if (p.VibratoDepth > 0f) freq *= 1.0 + p.VibratoDepth * Math.Sin(2.0 * Math.PI * p.VibratoSpeed * t);
            freq = Math.Clamp(freq, 1.0, nyquistGuard);

            double increment = freq * dt;
            // Adding up the phase keeps the wave continuous while the pitch changes; computing it
            // from time and current frequency would make it jump.
            phase += increment;
            bool wrapped = false;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                wrapped = true;
            }

            float duty = Math.Clamp(p.Duty + p.DutySweep * tf, 0.02f, 0.98f);
            float s;
            if (p.Waveform == Waveform.Noise)
            {
                // Fresh noise every period, so the noise follows the pitch: low rumbles, high hisses.
                if (wrapped)
                    for (int k = 0; k < NoiseSteps; k++) noiseTable[k] = noise.Next();
                s = noiseTable[Math.Min(NoiseSteps - 1, (int)(phase * NoiseSteps))];
            }
            else
            {
                s = Oscillator.Sample(p.Waveform, phase, increment, duty);
            }

            if (lowPassOn)
            {
                float fc = Math.Clamp(p.LowPass * MathF.Pow(2f, p.LowPassSweep * tf), 10f, nyquistGuard);
                // Trapezoidal state-variable filter: stable for any cut-off below Nyquist.
                float g = MathF.Tan(MathF.PI * fc / rate);
                float a1 = 1f / (1f + g * (g + lpK)), a2 = g * a1, a3 = g * a2;
                // v2 is the low-pass output. Both memories are updated only after v1 and v2 have
                // been computed from their old values.
                float v3 = s - lpIc2;
                float v1 = a1 * lpIc1 + a2 * v3;
                float v2 = lpIc2 + a2 * lpIc1 + a3 * v3;
                lpIc1 = 2f * v1 - lpIc1;
                lpIc2 = 2f * v2 - lpIc2;
                s = v2;
            }
            if (highPassOn)
            {
                float fc = Math.Clamp(p.HighPass * MathF.Pow(2f, p.HighPassSweep * tf), 10f, nyquistGuard);
                float rc = 1f / (2f * MathF.PI * fc);
                float a = rc / (rc + (float)dt);
                // Needs the previous input as well as the previous output, so s is saved in
                // hpPrevIn before it is overwritten.
                hpOut = a * (hpOut + s - hpPrevIn);
                hpPrevIn = s;
                s = hpOut;
            }
            if (phaser is not null)
            {
                int delay = Math.Clamp((int)((p.PhaserOffset + p.PhaserSweep * tf) * rate), 0, PhaserBuffer - 1);
                // Written before it is read, so a delay of 0 mixes the sample with itself and
                // leaves it unchanged. Early on i - delay is negative; the mask wraps it to slots
                // that are still zero.
                phaser[i & (PhaserBuffer - 1)] = s;
                s = 0.5f * (s + phaser[(i - delay) & (PhaserBuffer - 1)]);
            }

            float env;
            // The comparisons also guard the divisions: with an attack or sustain of 0 its branch
            // is not entered. With punch 0.5 the envelope falls from 1.5 to 1 over the sustain,
            // which is 1 to 0.67 after dividing by peak.
            if (tf < attackEnd) env = tf / attackEnd * peak;
            else if (tf < sustainEnd) env = peak - (peak - 1f) * ((tf - attackEnd) / p.Sustain);
            else env = p.Decay > 0f ? MathF.Max(0f, 1f - (tf - sustainEnd) / p.Decay) : 0f;
            output[i] = Math.Clamp(s * env / peak * p.Volume, -1f, 1f);
        }

        if (end < length)
        {
            // Cut off by the minimum frequency: end on a short fade, not a click.
            int fade = Math.Min(end, Math.Max(1, (int)(FadeSeconds * rate)));
            // Works backwards from the last kept sample, which is multiplied by 0. At 44100 Hz the
            // fade covers 88 samples, or the whole sound if that is shorter.
            for (int k = 0; k < fade; k++) output[end - 1 - k] *= (float)k / fade;
            Array.Resize(ref output, Math.Max(1, end));
        }
        return output;
    }
}
