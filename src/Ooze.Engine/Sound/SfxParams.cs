namespace Ooze.Engine.Sound;

/// <summary>
/// What the effect synthesiser renders. Times are seconds, frequencies hertz, slides and sweeps octaves per
/// second; 0 switches an optional stage off. Content files start from a preset and override fields by name.
/// </summary>
public sealed class SfxParams
{
    public const float MaxLength = 10f;

    public Waveform Waveform { get; set; } = Waveform.Square;

    // Envelope: rise, hold (with an optional extra kick at its start), fall.
    public float Attack { get; set; }
    public float Sustain { get; set; } = 0.1f;
    /// <summary>How much louder the start of the sustain is than its end, 0..1.</summary>
    public float Punch { get; set; }
    public float Decay { get; set; } = 0.2f;

    public float Frequency { get; set; } = 440f;
    /// <summary>The sound stops when a downward slide takes the pitch below this; 0 keeps it to the envelope's end.</summary>
    public float MinFrequency { get; set; }
    public float Slide { get; set; }
    /// <summary>Change of the slide per second (octaves per second squared).</summary>
    public float DeltaSlide { get; set; }

    /// <summary>Pitch wobble as a fraction of the frequency (0.05 = ±5 %).</summary>
    public float VibratoDepth { get; set; }
    public float VibratoSpeed { get; set; }

    /// <summary>Pitch multiplier applied once at <see cref="ArpTime"/> seconds (1.5 jumps a fifth up).</summary>
    public float ArpMultiplier { get; set; } = 1f;
    public float ArpTime { get; set; }

    /// <summary>Square wave high part, 0..1 (0.5 is a plain square).</summary>
    public float Duty { get; set; } = 0.5f;
    public float DutySweep { get; set; }

    public float LowPass { get; set; }
    public float LowPassSweep { get; set; }
    /// <summary>0..1: a peak at the low-pass cut-off.</summary>
    public float LowPassResonance { get; set; }
    public float HighPass { get; set; }
    public float HighPassSweep { get; set; }

    /// <summary>Delay in seconds of the comb-filtered copy mixed in (up to 0.02); 0 with no sweep is off.</summary>
    public float PhaserOffset { get; set; }
    public float PhaserSweep { get; set; }

    public float Volume { get; set; } = 0.5f;
    public int Seed { get; set; } = 1;
    public int SampleRate { get; set; } = 44100;

    public float EnvelopeLength => Attack + Sustain + Decay;

    public SfxParams Clone() => (SfxParams)MemberwiseClone();

    /// <summary>The first field out of range, by its content name, with the reason; null when all are fine.</summary>
    public (string Field, string Message)? Validate()
    {
        if (!(Attack >= 0f)) return ("attack", "must not be negative");
        if (!(Sustain >= 0f)) return ("sustain", "must not be negative");
        if (!(Decay >= 0f)) return ("decay", "must not be negative");
        if (!(EnvelopeLength > 0f)) return ("decay", "the sound has no length: attack + sustain + decay is 0");
        if (EnvelopeLength > MaxLength) return ("decay", $"the sound is {EnvelopeLength:0.##} s long; at most {MaxLength:0} s");
        if (!(Punch is >= 0f and <= 1f)) return ("punch", "must be within 0..1");
        if (!(Frequency > 0f)) return ("frequency", "must be above 0");
        if (!(MinFrequency >= 0f)) return ("minFrequency", "must not be negative");
        if (!(VibratoDepth is >= 0f and <= 1f)) return ("vibratoDepth", "must be within 0..1");
        if (!(VibratoSpeed >= 0f)) return ("vibratoSpeed", "must not be negative");
        if (!(ArpMultiplier > 0f)) return ("arpMultiplier", "must be above 0");
        if (!(ArpTime >= 0f)) return ("arpTime", "must not be negative");
        if (!(Duty is >= 0f and <= 1f)) return ("duty", "must be within 0..1");
        if (!(LowPass >= 0f)) return ("lowPass", "must not be negative");
        if (!(LowPassResonance is >= 0f and <= 1f)) return ("lowPassResonance", "must be within 0..1");
        if (!(HighPass >= 0f)) return ("highPass", "must not be negative");
        if (!(PhaserOffset is >= 0f and <= 0.02f)) return ("phaserOffset", "must be within 0..0.02 s");
        if (!(Volume is >= 0f and <= 1f)) return ("volume", "must be within 0..1");
        if (SampleRate is < 8000 or > 96000) return ("sampleRate", "must be within 8000..96000");
        if (!float.IsFinite(Slide)) return ("slide", "must be a finite number");
        if (!float.IsFinite(DeltaSlide)) return ("deltaSlide", "must be a finite number");
        if (!float.IsFinite(DutySweep)) return ("dutySweep", "must be a finite number");
        if (!float.IsFinite(LowPassSweep)) return ("lowPassSweep", "must be a finite number");
        if (!float.IsFinite(HighPassSweep)) return ("highPassSweep", "must be a finite number");
        if (!float.IsFinite(PhaserSweep)) return ("phaserSweep", "must be a finite number");
        return null;
    }
}
