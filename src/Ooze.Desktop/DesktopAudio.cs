using Ooze.Engine.Core;

namespace Ooze.Desktop;

/// <summary>Opens the sound device and gives the engine's audio system its output.</summary>
internal static class DesktopAudio
{
    public static void Attach(Runtime runtime) { }
    public static void Detach() { }
}
