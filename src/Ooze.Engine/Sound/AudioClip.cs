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
        m_Samples = samples;
        FrameCount = samples.Length / channels;
        SampleRate = sampleRate;
        Channels = channels;
        LoopHint = loop;
    }

    /// <summary>
    /// A mono clip whose samples are still being made on a worker (the music, rendered at load): its length is known
    /// at once, and only a reader of <see cref="Samples"/> waits for them. Without a sound device nothing ever does.
    /// </summary>
    public AudioClip(string name, int frameCount, Task<float[]> rendering, int sampleRate, bool loop)
    {
        ArgumentNullException.ThrowIfNull(rendering);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        m_Rendering = rendering;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        Channels = 1;
        LoopHint = loop;
    }

    float[]? m_Samples;
    Task<float[]>? m_Rendering;

    /// <summary>Interleaved samples; treat as read-only once the clip is shared.</summary>
    public float[] Samples
    {
        get
        {
            if (m_Samples is null)
            {
                m_Samples = m_Rendering!.GetAwaiter().GetResult();
                m_Rendering = null;
            }
            return m_Samples;
        }
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>Made to be looped seamlessly (music); sources still decide with their own loop flag.</summary>
    public bool LoopHint { get; }
}
