namespace Ooze.Engine.Sound;

/// <summary>
/// Renders a <see cref="MusicDescription"/> into a looping clip whose length is exactly the loop's beats.
/// Sound that rings past the end (releases, drum tails) is wrapped onto the start, so the last sample runs
/// on into the first without a click. Deterministic for a given description.
/// </summary>
public static class MusicGen
{
    const float MinAttack = 0.002f, MinRelease = 0.005f;
    const float PeakCeiling = 0.95f;
    const float A4 = 440f;
    const int NoiseSteps = 32;

    public static AudioClip Render(MusicDescription music, string name = "music") =>
        new(name, RenderSamples(music), music.SampleRate, 1, loop: true);

    /// <summary>The same clip, its samples rendered on a worker: a level's loop takes tens of milliseconds to make.</summary>
    public static AudioClip RenderBehind(MusicDescription music, string name = "music")
    {
        // Checked here, so a faulty loop fails its load as before instead of its first play.
        if (!(music.Tempo > 0f) || music.Bars < 1 || music.BeatsPerBar < 1 || music.StepsPerBeat < 1)
            throw new ArgumentException("The loop needs a positive tempo and at least one bar, beat and step.", nameof(music));
        return new(name, LoopSampleCount(music), Task.Run(() => RenderSamples(music)), music.SampleRate, loop: true);
    }

    /// <summary>Samples in the loop for a description: bars × beats × 60 / tempo seconds, to the nearest sample.</summary>
    public static int LoopSampleCount(MusicDescription music) => Math.Max(1, (int)Math.Round(music.LoopSeconds * music.SampleRate));

    public static float[] RenderSamples(MusicDescription music)
    {
        if (!(music.Tempo > 0f) || music.Bars < 1 || music.BeatsPerBar < 1 || music.StepsPerBeat < 1)
            throw new ArgumentException("The loop needs a positive tempo and at least one bar, beat and step.", nameof(music));
        int n = LoopSampleCount(music);
        var buf = new float[n];
        int steps = music.TotalSteps;

        for (int t = 0; t < music.Tracks.Count; t++) RenderTrack(music, music.Tracks[t], t, buf, steps);
        if (music.Drums is { } drums) RenderDrums(music, drums, buf, steps);

        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            buf[i] *= music.Volume;
            peak = MathF.Max(peak, MathF.Abs(buf[i]));
        }
        // Loud mixes are scaled down as a whole rather than clipped.
        if (peak > PeakCeiling)
        {
            float k = PeakCeiling / peak;
            for (int i = 0; i < n; i++) buf[i] *= k;
        }
        return buf;
    }

    /// <summary>The first sample of a step; rounded per step so long loops do not drift off the beat.</summary>
    static int StepStart(int step, int totalSteps, int n) => (int)Math.Round((double)step * n / totalSteps);

    public static float NoteFrequency(int midi) => A4 * MathF.Pow(2f, (midi - 69) / 12f);

    static void RenderTrack(MusicDescription music, MusicTrack track, int trackIndex, float[] buf, int steps)
    {
        var pattern = track.Steps;
        if (pattern.Length == 0) return;
        int n = buf.Length;
        for (int k = 0; k < steps; k++)
        {
            int note = pattern[k % pattern.Length];
            if (note < 0) continue;
            int j = k + 1;
            while (j < steps && pattern[j % pattern.Length] == MusicTrack.Hold) j++;
            int start = StepStart(k, steps, n);
            int gate = StepStart(j, steps, n) - start;
            int midi = Math.Clamp(note + 12 * track.Instrument.Octave, 0, 127);
            RenderNote(track.Instrument, NoteFrequency(midi), music.SampleRate, start, gate, buf,
                music.Seed * 7919 + trackIndex * 104729 + k);
        }
    }

    static void RenderNote(Instrument ins, float freq, int rate, int start, int gate, float[] buf, int seed)
    {
        int n = buf.Length;
        float attack = MathF.Max(ins.Attack, MinAttack), decay = ins.Decay, release = MathF.Max(ins.Release, MinRelease);
        float sustain = Math.Clamp(ins.Sustain, 0f, 1f);
        float gateSeconds = (float)gate / rate;
        float releaseFrom = Envelope(gateSeconds, attack, decay, sustain);
        int total = Math.Min(n, gate + (int)MathF.Ceiling(release * rate));
        double increment = Math.Min(freq / rate, 0.5);
        double phase = 0.0;
        var noise = new NoiseSource(seed);
        Span<float> noiseTable = stackalloc float[NoiseSteps];
        if (ins.Waveform == Waveform.Noise)
            for (int i = 0; i < NoiseSteps; i++) noiseTable[i] = noise.Next();
        float lpA = ins.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(ins.LowPass, rate * 0.45f) / rate) : 1f;
        float lp = 0f;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / rate;
            float env = i < gate
                ? Envelope(t, attack, decay, sustain)
                : releaseFrom * MathF.Max(0f, 1f - (t - gateSeconds) / release);
            float s;
            if (ins.Waveform == Waveform.Noise)
            {
                s = noiseTable[Math.Min(NoiseSteps - 1, (int)(phase * NoiseSteps))];
            }
            else
            {
                s = Oscillator.Sample(ins.Waveform, phase, increment, ins.Duty);
            }
            phase += increment;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                if (ins.Waveform == Waveform.Noise)
                    for (int q = 0; q < NoiseSteps; q++) noiseTable[q] = noise.Next();
            }
            lp += lpA * (s - lp);
            int at = start + i;
            if (at >= n) at -= n;
            buf[at] += lp * env * ins.Volume;
        }
    }

    static float Envelope(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (decay > 0f && t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }

    static void RenderDrums(MusicDescription music, DrumTrack drums, float[] buf, int steps)
    {
        int rate = music.SampleRate;
        var noise = new NoiseSource(music.Seed * 31 + 5);
        AddHits(drums.Kick, Kick(rate), drums.Volume, buf, steps);
        AddHits(drums.Snare, Snare(rate, ref noise), drums.Volume, buf, steps);
        AddHits(drums.Hat, Hat(rate, ref noise), drums.Volume, buf, steps);
    }

    static void AddHits(float[] pattern, float[] hit, float volume, float[] buf, int steps)
    {
        if (pattern.Length == 0) return;
        int n = buf.Length;
        int len = Math.Min(hit.Length, n);
        for (int k = 0; k < steps; k++)
        {
            float velocity = pattern[k % pattern.Length];
            if (velocity <= 0f) continue;
            float g = velocity * volume;
            int at = StepStart(k, steps, n);
            for (int i = 0; i < len; i++)
            {
                buf[at] += hit[i] * g;
                if (++at >= n) at = 0;
            }
        }
    }

    // A sine dropping fast from a click-like high pitch to a low thump.
    static float[] Kick(int rate)
    {
        var s = new float[(int)(0.32f * rate)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float f = 45f + 115f * MathF.Exp(-t / 0.03f);
            phase += f / rate;
            float amp = MathF.Exp(-t / 0.09f) * MathF.Min(1f, t / 0.001f) * Tail(i, s.Length, rate);
            s[i] = MathF.Sin(2f * MathF.PI * (float)phase) * amp;
        }
        return s;
    }

    // Bright noise over a short low tone.
    static float[] Snare(int rate, ref NoiseSource noise)
    {
        var s = new float[(int)(0.2f * rate)];
        float hp = 0f, prev = 0f;
        float a = HighPassCoefficient(1200f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float x = noise.Next();
            hp = a * (hp + x - prev);
            prev = x;
            float body = MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t / 0.03f) * 0.5f;
            float amp = MathF.Min(1f, t / 0.0005f) * Tail(i, s.Length, rate);
            s[i] = (hp * MathF.Exp(-t / 0.045f) * 0.7f + body) * amp;
        }
        return s;
    }

    // Noise with the lows taken out twice: a short tick.
    static float[] Hat(int rate, ref NoiseSource noise)
    {
        var s = new float[(int)(0.05f * rate)];
        float h1 = 0f, p1 = 0f, h2 = 0f, p2 = 0f;
        float a = HighPassCoefficient(6000f, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / rate;
            float x = noise.Next();
            h1 = a * (h1 + x - p1);
            p1 = x;
            h2 = a * (h2 + h1 - p2);
            p2 = h1;
            s[i] = h2 * MathF.Exp(-t / 0.012f) * MathF.Min(1f, t / 0.0003f) * 0.6f * Tail(i, s.Length, rate);
        }
        return s;
    }

    static float HighPassCoefficient(float cutoff, int rate)
    {
        float rc = 1f / (2f * MathF.PI * MathF.Min(cutoff, rate * 0.45f));
        return rc / (rc + 1f / rate);
    }

    // The last 5 ms of a drum sample fade to zero so the hit ends without a step.
    static float Tail(int i, int length, int rate)
    {
        int fade = Math.Min(length, rate / 200);
        int left = length - 1 - i;
        return left >= fade ? 1f : (float)left / fade;
    }
}
