using Ooze.Engine.Core;

namespace Ooze.Engine.Sound;

/// <summary>
/// Plays clips from a scene object. One main voice follows <see cref="clip"/>, <see cref="loop"/>,
/// <see cref="volume"/> and <see cref="pitch"/>; <see cref="PlayOneShot"/> layers extra fire-and-forget voices.
/// Settings may change at any time and reach the voices at the end of the frame. Disabling or destroying the
/// source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots sounding at once from one source; a further one cuts the oldest.</summary>
    public const int MaxOneShots = 8;

    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays <see cref="clip"/> each time the source becomes enabled.</summary>
    public bool playOnAwake = true;

    AudioSystem? m_System;
    int m_Voice = -1;
    AudioClip? m_VoiceClip;
    bool m_Paused;
    readonly int[] m_Shots = new int[MaxOneShots];
    readonly float[] m_ShotScales = new float[MaxOneShots];
    int m_ShotCount;
    float m_PushedVolume = -1f, m_PushedPitch = -1f;
    int m_PushedLoop = -1;

    internal int SystemIndex = -1;

    /// <summary>True while the clip or any one-shot is sounding; false when stopped, paused or finished.</summary>
    public bool isPlaying
    {
        get
        {
            var o = m_System?.Output;
            if (o is null) return false;
            if (m_Voice >= 0 && o.IsPlaying(m_Voice)) return true;
            for (int i = 0; i < m_ShotCount; i++)
                if (o.IsPlaying(m_Shots[i])) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip; 0 when stopped.</summary>
    public float time => m_Voice >= 0 && m_System is { } s ? s.Output.GetTime(m_Voice) : 0f;

    public void Play()
    {
        if (!CanPlay(clip, out var o)) return;
        if (m_Voice >= 0 && !ReferenceEquals(m_VoiceClip, clip))
        {
            o.ReleaseVoice(m_Voice);
            m_Voice = -1;
        }
        if (m_Voice < 0)
        {
            m_Voice = o.AcquireVoice(clip!);
            m_VoiceClip = clip;
        }
        o.SetVolume(m_Voice, EffectiveVolume);
        o.SetPitch(m_Voice, EffectivePitch);
        o.SetLoop(m_Voice, loop);
        o.Play(m_Voice);
        m_Paused = false;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, out var o)) return;
        if (m_ShotCount == MaxOneShots) RemoveShot(o, 0);
        int v = o.AcquireVoice(oneShot!);
        float scale = MathF.Max(0f, volumeScale);
        m_Shots[m_ShotCount] = v;
        m_ShotScales[m_ShotCount] = scale;
        m_ShotCount++;
        o.SetVolume(v, EffectiveVolume * scale);
        o.SetPitch(v, EffectivePitch);
        o.SetLoop(v, false);
        o.Play(v);
    }

    /// <summary>Stops the clip (back to its start) and every one-shot.</summary>
    public void Stop()
    {
        m_Paused = false;
        if (m_System?.Output is not { } o) return;
        if (m_Voice >= 0) o.Stop(m_Voice);
        while (m_ShotCount > 0) RemoveShot(o, m_ShotCount - 1);
    }

    public void Pause()
    {
        if (m_System?.Output is not { } o || !isPlaying) return;
        if (m_Voice >= 0) o.Pause(m_Voice);
        for (int i = 0; i < m_ShotCount; i++) o.Pause(m_Shots[i]);
        m_Paused = true;
    }

    public void UnPause()
    {
        if (!m_Paused || m_System?.Output is not { } o) return;
        m_Paused = false;
        if (m_Voice >= 0) o.Resume(m_Voice);
        for (int i = 0; i < m_ShotCount; i++) o.Resume(m_Shots[i]);
    }

    protected internal override void OnEnable()
    {
        m_System ??= Runtime?.FindSystem<AudioSystem>();
        m_System?.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        if (m_System is null) return;
        if (m_System.Output is { } o) ReleaseVoices(o);
        m_System.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        if (m_System?.Output is { } o) ReleaseVoices(o);
    }

    float EffectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f);
    float EffectivePitch => Math.Clamp(pitch, 0.01f, 8f);

    bool CanPlay(AudioClip? c, out IAudioOutput output)
    {
        output = null!;
        if (c is null)
        {
            EngineLog.Warning($"audio: {this} has no clip to play");
            return false;
        }
        if (!IsActiveAndEnabled || m_System is null)
        {
            EngineLog.Warning($"audio: {this} is disabled or not in a running scene; it cannot play '{c.Name}'");
            return false;
        }
        output = m_System.Output;
        return true;
    }

    void RemoveShot(IAudioOutput o, int index)
    {
        o.ReleaseVoice(m_Shots[index]);
        for (int i = index + 1; i < m_ShotCount; i++)
        {
            m_Shots[i - 1] = m_Shots[i];
            m_ShotScales[i - 1] = m_ShotScales[i];
        }
        m_ShotCount--;
    }

    /// <summary>Applies settings changed since the last frame; called by the audio system.</summary>
    internal void PushSettings(IAudioOutput o)
    {
        float v = EffectiveVolume, p = EffectivePitch;
        int l = loop ? 1 : 0;
        bool volumeChanged = v != m_PushedVolume, pitchChanged = p != m_PushedPitch;
        if (!volumeChanged && !pitchChanged && l == m_PushedLoop) return;
        if (m_Voice >= 0)
        {
            if (volumeChanged) o.SetVolume(m_Voice, v);
            if (pitchChanged) o.SetPitch(m_Voice, p);
            if (l != m_PushedLoop) o.SetLoop(m_Voice, loop);
        }
        for (int i = 0; i < m_ShotCount; i++)
        {
            if (volumeChanged) o.SetVolume(m_Shots[i], v * m_ShotScales[i]);
            if (pitchChanged) o.SetPitch(m_Shots[i], p);
        }
        m_PushedVolume = v;
        m_PushedPitch = p;
        m_PushedLoop = l;
    }

    /// <summary>Frees one-shot voices that have finished; called by the audio system after the output's update.</summary>
    internal void ReapOneShots(IAudioOutput o)
    {
        if (m_Paused) return;
        for (int i = m_ShotCount - 1; i >= 0; i--)
            if (!o.IsPlaying(m_Shots[i])) RemoveShot(o, i);
    }

    internal void ReleaseVoices(IAudioOutput o)
    {
        if (m_Voice >= 0) o.ReleaseVoice(m_Voice);
        m_Voice = -1;
        m_VoiceClip = null;
        while (m_ShotCount > 0) RemoveShot(o, m_ShotCount - 1);
        m_Paused = false;
        m_PushedVolume = m_PushedPitch = -1f;
        m_PushedLoop = -1;
    }
}
