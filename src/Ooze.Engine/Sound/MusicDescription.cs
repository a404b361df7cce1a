namespace Ooze.Engine.Sound;

/// <summary>
/// A short music loop as the generator reads it: a grid of steps (bars × beats × steps per beat), tonal tracks
/// that play note patterns on that grid, and an optional drum track. See docs/content-audio.md.
/// </summary>
public sealed class MusicDescription
{
    public float Tempo { get; set; } = 120f;
    public int Bars { get; set; } = 4;
    public int BeatsPerBar { get; set; } = 4;
    public int StepsPerBeat { get; set; } = 4;
    public float Volume { get; set; } = 0.8f;
    public int Seed { get; set; } = 1;
    public int SampleRate { get; set; } = 44100;
    public List<MusicTrack> Tracks { get; } = new();
    public DrumTrack? Drums { get; set; }

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    /// <summary>Exactly bars × beats × 60 / tempo: the loop repeats on the beat.</summary>
    public double LoopSeconds => Bars * BeatsPerBar * 60.0 / Tempo;
}

/// <summary>How a tonal track sounds: oscillator, an attack-decay-sustain-release envelope, level and transposition.</summary>
public sealed class Instrument
{
    public Waveform Waveform { get; set; } = Waveform.Square;
    public float Duty { get; set; } = 0.5f;
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.1f;
    /// <summary>Level held after the decay while the note is held, 0..1.</summary>
    public float Sustain { get; set; } = 0.7f;
    public float Release { get; set; } = 0.05f;
    public float Volume { get; set; } = 0.3f;
    /// <summary>Octaves added to every note of the track.</summary>
    public int Octave { get; set; }
    /// <summary>Cut-off of a gentle low-pass in hertz, 0 for none: softens square and saw tracks.</summary>
    public float LowPass { get; set; }
}

public sealed class MusicTrack
{
    /// <summary>A step that starts nothing and ends the held note.</summary>
    public const int Rest = -1;
    /// <summary>A step that keeps the previous note sounding.</summary>
    public const int Hold = -2;

    public string Name { get; set; } = "";
    public Instrument Instrument { get; set; } = new();
    /// <summary>One entry per step: a MIDI note number, <see cref="Rest"/> or <see cref="Hold"/>; repeated to fill the loop.</summary>
    public int[] Steps { get; set; } = Array.Empty<int>();
}

/// <summary>Synthesised kick, snare and hi-hat; each pattern holds a strength per step (0 = silent), repeated to fill the loop.</summary>
public sealed class DrumTrack
{
    public float Volume { get; set; } = 0.5f;
    public float[] Kick { get; set; } = Array.Empty<float>();
    public float[] Snare { get; set; } = Array.Empty<float>();
    public float[] Hat { get; set; } = Array.Empty<float>();
}
