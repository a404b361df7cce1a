using Ooze.Engine.Core;

namespace Ooze.Engine.Sound;

/// <summary>
/// A sound held in memory as float PCM in -1..1, frames interleaved by channel. Clips are made by the effect
/// synthesiser and the music generator (or in code); outputs convert them once to their own format.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        LoopHint = loop;
    }

    /// <summary>Interleaved samples; treat as read-only once the clip is shared.</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Made to be looped seamlessly (music); sources still decide with their own loop flag.</summary>
    public bool LoopHint { get; }
}
