namespace Ooze.Engine.Sound;

/// <summary>
/// Where the audio system sends its sound: a sound device on the desktop, or <see cref="SilentAudioOutput"/>.
/// A voice is one playback of one clip, named by a small integer handle; outputs keep and reuse voices so
/// playing a clip again costs no conversion. Registered as a runtime service; called on the main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A stopped voice for the clip (a released one of the same clip is reused). Never negative.</summary>
    int AcquireVoice(AudioClip clip);

    /// <summary>Stops the voice and gives it back; the handle is invalid afterwards.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts the voice from the beginning of its clip.</summary>
    void Play(int voice);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is sounding: false once stopped, paused or at the end of a clip it does not loop.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip of a playing or paused voice; 0 when stopped.</summary>
    float GetTime(int voice);

    /// <summary>Scales every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Once per frame with the real (unscaled) frame time: streams, loop points, end detection.</summary>
    void Update(float deltaTime);
}
