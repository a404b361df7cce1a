/*
 * Plays clips through raylib under integer voice ids that index a growable array of slots.
 * AcquireVoice reserves a slot without touching raylib; Play then attaches either a music stream,
 * for looping voices, or a sound alias, taking it from the clip's pool or creating it. Update has
 * to run each frame: it refills streams, advances the clocks, restarts looping sounds and notices
 * when playback has ended. ReleaseVoice hands the attached handles back to the clip's pools, where
 * they stay until Dispose unloads them. Calls with an id that is not in use are ignored.
 */
using System.Runtime.InteropServices;
using Ooze.Engine.Sound;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// The engine's voices on raylib's sound device. Each clip is converted once: to a 16-bit sound whose aliases
/// play it several times at once, and, when it is played looping, to an in-memory WAV streamed as music, which
/// raylib refills every frame and wraps at the loop point without a gap. Voices and their aliases and streams
/// are pooled per clip, so playing again allocates nothing.
/// </summary>
sealed unsafe class AudioDeviceOutput : IAudioOutput, IDisposable
{
    // Frames per stream buffer: about 90 ms, so a slow frame does not starve the music.
    const int StreamBufferFrames = 4096;

    /// <summary>
    /// What the voices of one clip share, made on the first AcquireVoice for it and kept until
    /// Dispose. The two stacks hold just the handles that no voice currently owns.
    /// </summary>
    sealed class ClipData(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        /// <summary>
        /// Owns the samples that the aliases play from, so it has to outlive them. HasBase says
        /// whether it is loaded.
        /// </summary>
        public Sound Base;
        public bool HasBase;
        public readonly Stack<Sound> FreeAliases = new();
        // The WAV bytes the music streams read from; they must outlive every stream of the clip.
        public byte* Wav;
        public int WavBytes;
        public readonly Stack<Music> FreeStreams = new();
    }

    /// <summary>
    /// A mutable struct stored in an array: methods take it by ref, since changes made to a copy
    /// would be lost. The default value marks a free slot.
    /// </summary>
    struct Voice
    {
        public ClipData? Data;
        public Sound Sound;
        public Music Stream;
        /// <summary>
        /// A voice can own a sound and a stream at once, if it was played both looping and not;
        /// Streaming tells which of the two Play started last.
        /// </summary>
        public bool InUse, HasSound, HasStream, Streaming;
        public bool Loop, Playing, Paused;
        public float Volume, Pitch;
        /// <summary>
        /// Position in the clip in seconds, scaled by pitch.
        /// </summary>
        public double Time;
    }

    readonly Dictionary<AudioClip, ClipData> m_Clips = new(ReferenceEqualityComparer.Instance);
    Voice[] m_Voices = new Voice[32];
    /// <summary>
    /// A stack of released ids, with m_FreeCount as its height. m_Used is the number of slots ever
    /// handed out, so valid ids lie below it.
    /// </summary>
    int[] m_Free = new int[32];
    int m_FreeCount, m_Used;
    float m_MasterVolume = 1f;
    bool m_Disposed;

    /// <summary>
    /// The default size applies to streams created afterwards, so it is set before any voice can
    /// load one.
    /// </summary>
    public AudioDeviceOutput() => Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);

    public float MasterVolume
    {
        get => m_MasterVolume;
        set
        {
            m_MasterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(m_MasterVolume);
        }
    }

    public int AcquireVoice(AudioClip clip)
    {
        if (!m_Clips.TryGetValue(clip, out var data))
        {
            data = new ClipData(clip);
            m_Clips.Add(clip, data);
        }
        int id;
        // Released ids are reused first, latest first: after releasing 3 and then 5, the next
        // voice gets 5. The array grows only when no released id is left.
        if (m_FreeCount > 0) id = m_Free[--m_FreeCount];
        else
        {
            if (m_Used == m_Voices.Length) Array.Resize(ref m_Voices, m_Voices.Length * 2);
            id = m_Used++;
        }
        m_Voices[id] = new Voice { Data = data, InUse = true, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        // Playback stops before the handles are pooled, otherwise the next voice to take one would
        // inherit a running sound.
        Halt(ref v);
        if (v.HasSound) v.Data!.FreeAliases.Push(v.Sound);
        if (v.HasStream) v.Data!.FreeStreams.Push(v.Stream);
        // Clearing the slot also clears InUse, so releasing the same id again is rejected by Valid
        // and cannot push the id or its handles twice.
        v = default;
        if (m_FreeCount == m_Free.Length) Array.Resize(ref m_Free, m_Free.Length * 2);
        m_Free[m_FreeCount++] = voice;
    }

    public void Play(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        // Must come before Streaming is reassigned below, because Halt uses the old value to pick
        // which handle to stop.
        Halt(ref v);
        v.Time = 0;
        v.Paused = false;
        v.Playing = v.Data!.Clip.FrameCount > 0;
        if (!v.Playing) return;
        // If the stream cannot be opened, a looping voice falls through to the plain sound, which
        // Update restarts at each end.
        if (v.Loop && EnsureStream(ref v))
        {
            v.Streaming = true;
            v.Stream.Looping = true;
            // Volume and pitch are set again here because a pooled handle still carries the values
            // of its previous voice.
            Raylib.SetMusicVolume(v.Stream, v.Volume);
            Raylib.SetMusicPitch(v.Stream, v.Pitch);
            Raylib.PlayMusicStream(v.Stream);
            // Fills the stream's buffers now instead of waiting for the next Update.
            Raylib.UpdateMusicStream(v.Stream);
        }
        else if (EnsureSound(ref v))
        {
            v.Streaming = false;
            Raylib.SetSoundVolume(v.Sound, v.Volume);
            Raylib.SetSoundPitch(v.Sound, v.Pitch);
            Raylib.PlaySound(v.Sound);
        }
        else v.Playing = false;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        Halt(ref v);
        v.Playing = v.Paused = false;
        v.Time = 0;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        if (!v.Playing || v.Paused) return;
        v.Paused = true;
        if (v.Streaming) Raylib.PauseMusicStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        if (!v.Paused) return;
        v.Paused = false;
        if (!v.Playing) return;
        if (v.Streaming) Raylib.ResumeMusicStream(v.Stream);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        // Stored even when no handle exists yet, so that Play can apply it later.
        v.Volume = volume;
        if (v.HasStream) Raylib.SetMusicVolume(v.Stream, volume);
        if (v.HasSound) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        v.Pitch = pitch;
        if (v.HasStream) Raylib.SetMusicPitch(v.Stream, pitch);
        if (v.HasSound) Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref m_Voices[voice];
        v.Loop = loop;
        // A stream reads the flag on every refill; a plain sound is restarted by Update when it ends.
        if (v.HasStream) v.Stream.Looping = loop;
    }

    public bool IsPlaying(int voice) => Valid(voice) && m_Voices[voice].Playing && !m_Voices[voice].Paused;

    public float GetTime(int voice)
    {
        if (!Valid(voice)) return 0f;
        ref var v = ref m_Voices[voice];
        if (!v.Playing) return 0f;
        // Kept by the frame clock for both kinds: raylib's stream position lags by its buffers.
        return (float)v.Time;
    }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < m_Used; i++)
        {
            ref var v = ref m_Voices[i];
            if (!v.InUse || !v.Playing || v.Paused) continue;
            double length = v.Data!.Clip.Length;
            // At pitch 2 a frame of 0.016 s moves the position by 0.032 s, matching how fast the
            // samples are consumed.
            v.Time += deltaTime * (double)v.Pitch;
            if (v.Streaming)
            {
                Raylib.UpdateMusicStream(v.Stream);
                // Reached when a stream without looping has run out; the voice keeps its stream
                // for the next Play.
                if (!Raylib.IsMusicStreamPlaying(v.Stream))
                {
                    v.Playing = false;
                    v.Time = 0;
                }
                else if (v.Time >= length) v.Time = v.Loop ? v.Time % length : length;
                continue;
            }
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                // With a 2 s clip, 2.5 becomes 0.5 when looping; otherwise it is held at 2 until
                // raylib reports that the sound has ended.
                if (v.Time >= length) v.Time = v.Loop ? v.Time % length : length;
                continue;
            }
            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
                v.Time = 0;
            }
            else
            {
                v.Playing = false;
                v.Time = 0;
            }
        }
    }

    /// <summary>
    /// Gives the voice an alias: its own, a pooled one, or a new one on the clip's base sound,
    /// which is loaded the first time it is needed.
    /// </summary>
    bool EnsureSound(ref Voice v)
    {
        if (v.HasSound) return true;
        var data = v.Data!;
        if (data.FreeAliases.TryPop(out var alias))
        {
            v.Sound = alias;
            v.HasSound = true;
            return true;
        }
        if (!data.HasBase)
        {
            var clip = data.Clip;
            var pcm = WavEncoder.ToPcm16(clip);
            fixed (short* samples = pcm)
            {
                var wave = new Wave
                {
                    // raylib reads this as frames (samples per channel) despite the binding's name.
                    SampleCount = (uint)clip.FrameCount,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = samples,
                };
                // The sound copies the samples into its own buffer.
                data.Base = Raylib.LoadSoundFromWave(wave);
            }
            // HasBase stays false on failure, so the next Play tries the conversion again.
            if (!Raylib.IsSoundValid(data.Base)) return false;
            data.HasBase = true;
        }
        v.Sound = Raylib.LoadSoundAlias(data.Base);
        v.HasSound = true;
        return true;
    }

    bool EnsureStream(ref Voice v)
    {
        if (v.HasStream) return true;
        var data = v.Data!;
        if (data.FreeStreams.TryPop(out var pooled))
        {
            v.Stream = pooled;
            v.HasStream = true;
            return true;
        }
        // Native memory is used because raylib keeps reading from this address after the call, and
        // the garbage collector could move or free a managed array. The clip's streams share the
        // one copy.
        if (data.Wav is null)
        {
            var bytes = WavEncoder.Encode(data.Clip);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data.Wav, bytes.Length));
            data.WavBytes = bytes.Length;
        }
        Music music;
        // The extension tells raylib which decoder to use; it is passed as a C string, hence the
        // explicit terminating zero.
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
        if (!Raylib.IsMusicValid(music)) return false;
        v.Stream = music;
        v.HasStream = true;
        return true;
    }

    /// <summary>
    /// Silences the current handle but leaves Playing, Paused and Time for the caller to set.
    /// </summary>
    static void Halt(ref Voice v)
    {
        if (!v.Playing && !v.Paused) return;
        if (v.Streaming) Raylib.StopMusicStream(v.Stream);
        else if (v.HasSound) Raylib.StopSound(v.Sound);
    }

    /// <summary>
    /// The cast to uint rejects negative ids with the same comparison: -1 becomes 4294967295, which
    /// is not below m_Used.
    /// </summary>
    bool Valid(int voice) => !m_Disposed && (uint)voice < (uint)m_Used && m_Voices[voice].InUse;

    /// <summary>Stops and unloads every sound, alias and stream. The device itself is closed by the caller.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        // Runs before m_Disposed is set, since Valid refuses every id afterwards. Releasing moves
        // the voices' handles into the pools, so the loops below reach them too.
        for (int i = 0; i < m_Used; i++)
            if (m_Voices[i].InUse) ReleaseVoice(i);
        m_Disposed = true;
        foreach (var data in m_Clips.Values)
        {
            while (data.FreeAliases.TryPop(out var alias))
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            while (data.FreeStreams.TryPop(out var music))
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
            // The base sound and the WAV bytes go last, after the aliases and streams that read
            // from them are unloaded.
            if (data.HasBase) Raylib.UnloadSound(data.Base);
            data.HasBase = false;
            if (data.Wav is not null) NativeMemory.Free(data.Wav);
            data.Wav = null;
        }
        m_Clips.Clear();
    }
}
