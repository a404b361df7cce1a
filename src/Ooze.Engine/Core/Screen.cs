namespace Ooze.Engine.Core;

/// <summary>The game view as the host shows it: its size in pixels and the display requests game code makes.</summary>
public sealed class ScreenState
{
    /// <summary>Width of the game view in pixels (the letterboxed 9:16 area, not the whole window).</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>-1 means the screen never dims; kept for the game's request, hosts may ignore it.</summary>
    public int SleepTimeout { get; set; } = -2;
    public bool FullScreen { get; set; }

    /// <summary>Set by game code to ask the host for a PNG of the next frame; the host clears it when written.</summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Set by game code to ask the host to end the run.</summary>
    public bool QuitRequested { get; set; }
}

public static class Screen
{
    static readonly ScreenState s_Fallback = new();
    static ScreenState State => Runtime.Current?.Screen ?? s_Fallback;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static int TargetFrameRate { get => State.TargetFrameRate; set => State.TargetFrameRate = value; }
    public static int SleepTimeout { get => State.SleepTimeout; set => State.SleepTimeout = value; }
    public static void CaptureScreenshot(string path) => State.PendingScreenshot = path;
    public static void Quit() => State.QuitRequested = true;
}
