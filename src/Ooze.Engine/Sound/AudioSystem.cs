using Ooze.Engine.Core;

namespace Ooze.Engine.Sound;

/// <summary>
/// Keeps the enabled audio sources and drives the output once a frame, after every script hook: pushes volume,
/// pitch and loop changes to the voices, advances the output by the real frame time and frees finished
/// one-shots. The output is the runtime's <see cref="IAudioOutput"/> service, looked up on first use; with none
/// it is a <see cref="SilentAudioOutput"/>, so sources behave the same with and without a sound device.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> m_Sources = new();
    IAudioOutput? m_Output;
    float m_MasterVolume = 1f;

    public IAudioOutput Output
    {
        get
        {
            if (m_Output is null)
            {
                m_Output = Runtime.FindService<IAudioOutput>() ?? new SilentAudioOutput();
                m_Output.MasterVolume = m_MasterVolume;
            }
            return m_Output;
        }
    }

    /// <summary>Replaces the output (and the runtime's service). Voices on the old output are released: sources stop.</summary>
    public void SetOutput(IAudioOutput? output)
    {
        output ??= new SilentAudioOutput();
        if (ReferenceEquals(output, m_Output)) return;
        if (m_Output is not null)
            for (int i = 0; i < m_Sources.Count; i++) m_Sources[i].ReleaseVoices(m_Output);
        m_Output = output;
        m_Output.MasterVolume = m_MasterVolume;
        Runtime.SetService(output);
    }

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => m_MasterVolume;
        set
        {
            m_MasterVolume = Math.Clamp(value, 0f, 1f);
            if (m_Output is not null) m_Output.MasterVolume = m_MasterVolume;
        }
    }

    /// <summary>Enabled sources on active objects.</summary>
    public int SourceCount => m_Sources.Count;

    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = m_Sources.Count;
        m_Sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        int i = source.SystemIndex;
        if (i < 0) return;
        int last = m_Sources.Count - 1;
        var moved = m_Sources[last];
        m_Sources[i] = moved;
        moved.SystemIndex = i;
        m_Sources.RemoveAt(last);
        source.SystemIndex = -1;
    }

    public override void LateUpdate(float deltaTime)
    {
        var output = Output;
        for (int i = 0; i < m_Sources.Count; i++) m_Sources[i].PushSettings(output);
        output.Update(Runtime.Time.UnscaledDeltaTime);
        for (int i = 0; i < m_Sources.Count; i++) m_Sources[i].ReapOneShots(output);
    }

    public override void Shutdown()
    {
        if (m_Output is not null)
            for (int i = 0; i < m_Sources.Count; i++) m_Sources[i].ReleaseVoices(m_Output);
    }
}
