using Ooze.Engine.Core;
using Ooze.Engine.Sound;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>Opens the sound device and gives the engine's audio system its output.</summary>
public static class DesktopAudio
{
    static AudioDeviceOutput? s_Output;

    /// <summary>True when a sound device is open and the runtime plays through it.</summary>
    public static bool HasDevice => s_Output is not null;

    /// <summary>
    /// Opens the default sound device for the runtime. With none (a machine without sound, CI), one warning
    /// line is written and the audio system keeps its silent output, which still times every voice.
    /// </summary>
    public static void Attach(Runtime runtime)
    {
        if (s_Output is null)
        {
            // raylib's own lines about a missing device would only repeat ours; its errors still show.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (AudioAlsaQuiet.Begin()) Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                EngineLog.Warning("audio: no sound device; the game plays silently");
                return;
            }
            s_Output = new AudioDeviceOutput();
        }
        if (runtime.FindSystem<AudioSystem>() is { } audio) audio.SetOutput(s_Output);
        else runtime.SetService<IAudioOutput>(s_Output);
    }

    /// <summary>Unloads every sound and closes the device; call after the runtime is disposed.</summary>
    public static void Detach()
    {
        if (s_Output is null) return;
        s_Output.Dispose();
        s_Output = null;
        Raylib.CloseAudioDevice();
    }
}
