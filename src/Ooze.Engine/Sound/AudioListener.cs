using Ooze.Engine.Core;

namespace Ooze.Engine.Sound;

/// <summary>Static access to the current runtime's overall volume, for game code (a settings slider, a mute toggle).</summary>
public static class AudioListener
{
    static AudioSystem? System => Runtime.Current?.FindSystem<AudioSystem>();

    /// <summary>The master volume, 0..1.</summary>
    public static float volume
    {
        get => System?.MasterVolume ?? 1f;
        set { if (System is { } s) s.MasterVolume = value; }
    }
}
