using System.Numerics;
using Ooze.Engine.Hosting;
using Ooze.Engine.Sound;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Sound;

/// <summary>A headless runtime on the repository's own content folder (the audio source template, the clips).</summary>
static class SoundTestKit
{
    public static HeadlessHost Host() => new(new EngineOptions { ContentRoot = GameContent.Root });

    /// <summary>A silent clip of the given length, so tests know to the frame when it ends.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    /// <summary>What a level scene does to start its track: stop the music, load by path, play looping at half volume.</summary>
    public static AudioSource? PlayMusic(AudioController audio, string path)
    {
        audio.StopAllMusic();
        var clip = ResourceManager.LoadAudio(path);
        return clip is null ? null : audio.Play(clip, Vector3.Zero, true, null, true, 0.5f);
    }

    public static AudioSource? PlayMusic(AudioController audio, AudioClip clip)
    {
        audio.StopAllMusic();
        return audio.Play(clip, Vector3.Zero, true, null, true, 0.5f);
    }
}
