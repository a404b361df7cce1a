using Ooze.Engine.Sound;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.UI.Widgets;

/// <summary>A loop player that writes down what it was asked to do.</summary>
sealed class LoopRecorder : IPlayLoopAudio
{
    public readonly List<string> Calls = new();
    public AudioClip? toPlayAudio { get; set; }
    public void PlayLoopAudio(AudioClip? clip) => Calls.Add("play");
    public void StopLoopAudio(AudioClip? clip) => Calls.Add("stop");
}
