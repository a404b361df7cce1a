/*
 * Simulates voice playback in memory. AcquireVoice hands out an index into a shared array of
 * voices, the control methods change that slot, and Update moves the clocks that IsPlaying and
 * GetTime report. A voice that ends stays acquired until ReleaseVoice puts its index up for reuse.
 * Calls with an index that is not in use do nothing.
 */
namespace Ooze.Engine.Sound;

/// <summary>
/// The output with no device: plays nothing but keeps each voice's clock by the frame time, so a clip that
/// does not loop ends after its length just as it would with sound. Headless runs and tests use it.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    struct Voice
    {
        public AudioClip? Clip;
        public double Time;
        public float Pitch, Volume;
        public bool Loop, Playing, Paused, InUse;
    }

    Voice[] m_Voices = new Voice[16];
    int[] m_Free = new int[16];
    /// <summary>
    /// Entries of m_Free below this count form a stack of released indexes; the last one released
    /// is reused first.
    /// </summary>
    int m_FreeCount;
    /// <summary>
    /// Slots below this mark have been handed out at least once, so Update and Valid look no
    /// further.
    /// </summary>
    int m_Used;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices handed out and not yet released.</summary>
    public int LiveVoiceCount { get; private set; }

    public int AcquireVoice(AudioClip clip)
    {
        int id;
        if (m_FreeCount > 0) id = m_Free[--m_FreeCount];
        else
        {
            if (m_Used == m_Voices.Length) Array.Resize(ref m_Voices, m_Voices.Length * 2);
            id = m_Used++;
        }
        m_Voices[id] = new Voice { Clip = clip, Pitch = 1f, Volume = 1f, InUse = true };
        LiveVoiceCount++;
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        m_Voices[voice] = default;
        if (m_FreeCount == m_Free.Length) Array.Resize(ref m_Free, m_Free.Length * 2);
        m_Free[m_FreeCount++] = voice;
        LiveVoiceCount--;
    }

    public void Play(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        v.Time = 0;
        v.Paused = false;
        // A clip with no frames never starts, so IsPlaying stays false for it.
        v.Playing = v.Clip!.FrameCount > 0;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        v.Playing = false;
        v.Paused = false;
        v.Time = 0;
    }

    public void Pause(int voice)
    {
        // Playing stays true, so GetTime still reports the position while IsPlaying gives false.
        if (Valid(voice) && m_Voices[voice].Playing) m_Voices[voice].Paused = true;
    }

    public void Resume(int voice)
    {
        if (Valid(voice)) m_Voices[voice].Paused = false;
    }

    public void SetVolume(int voice, float volume) { if (Valid(voice)) m_Voices[voice].Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (Valid(voice)) m_Voices[voice].Pitch = pitch; }
    public void SetLoop(int voice, bool loop) { if (Valid(voice)) m_Voices[voice].Loop = loop; }

    public bool IsPlaying(int voice) => Valid(voice) && m_Voices[voice].Playing && !m_Voices[voice].Paused;

    public float GetTime(int voice) => Valid(voice) && m_Voices[voice].Playing ? (float)m_Voices[voice].Time : 0f;

    public void Update(float deltaTime)
    {
        for (int i = 0; i < m_Used; i++)
        {
            ref var v = ref m_Voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            double length = v.Clip!.Length;
            v.Time += deltaTime * (double)v.Pitch;
            if (v.Time < length) continue;
            // The remainder carries the overshoot into the next round: a 2 s clip reaching 2.2 s
            // goes on from 0.2 s.
            if (v.Loop && length > 0) v.Time %= length;
            else
            {
                v.Playing = false;
                v.Time = 0;
            }
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge one, so one comparison checks both
    /// ends.
    /// </summary>
    bool Valid(int voice) => (uint)voice < (uint)m_Used && m_Voices[voice].InUse;
}
