using Ooze.Engine.Core;
using Ooze.Engine.Sound;

namespace Ooze.Gameplay.Sound;

/// <summary>Something that can keep a sound looping while it works (a number counting up) and stop it after.</summary>
public interface IPlayLoopAudio
{
    AudioClip? toPlayAudio { get; set; }
    void PlayLoopAudio(AudioClip? clip);
    void StopLoopAudio(AudioClip? clip);
}

/// <summary>The loop-sound slot of a number display: it keeps the clip it is given and plays nothing.</summary>
public sealed class NumShowAudioPlay : Component, IPlayLoopAudio
{
    [Serialized] AudioClip? m_ToPlayAudio;

    public AudioClip? toPlayAudio
    {
        get => m_ToPlayAudio;
        set => m_ToPlayAudio = value;
    }

    public void PlayLoopAudio(AudioClip? clip) { }

    public void StopLoopAudio(AudioClip? clip) { }
}
