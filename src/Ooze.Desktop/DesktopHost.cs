using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;

namespace Ooze.Desktop;

/// <summary>What the window run should do beyond playing: stop after some frames, save the last one.</summary>
public sealed record DesktopRunOptions
{
    public int? MaxFrames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Ooze";

    /// <summary>No frame cap and no vertical sync: for measuring how fast frames can be drawn.</summary>
    public bool Uncapped { get; init; }

    /// <summary>A replay plays: the window's focus does not pause the game (the replay says when it was paused).</summary>
    public bool IgnoreFocus { get; init; }

    /// <summary>Told the wall-clock seconds of every frame, update and draw together (benchmarks).</summary>
    public Action<double>? FrameTimes { get; init; }

    /// <summary>Told each frame's seconds by part: the runtime's frame, the scene's draw calls, the UI's, and the
    /// present (blit and buffer swap, where a software rasteriser does its work) (benchmarks).</summary>
    public Action<double, double, double, double>? PhaseTimes { get; init; }
}

/// <summary>The window host: opens a <see cref="DesktopWindow"/> and plays a <see cref="GameRun"/> in it.</summary>
public sealed class DesktopHost
{
    // Read before the runtime opens the same file; the window writes its place back through the runtime's store.
    static WindowPlacement? SavedPlacement(EngineOptions options)
    {
        if (options.DataFolder is not { } folder) return null;
        try
        {
            return WindowPlacement.Load(PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning("window: the saved place could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Whether a window can be opened (<see cref="WhyNoDisplay"/> says why not). On Linux and BSD the window goes through X11 (XWayland
    /// under Wayland), and opening it with no reachable X display would crash the process.
    /// </summary>
    public static bool HasDisplay() => WhyNoDisplay() is null;

    /// <inheritdoc cref="HasDisplay"/>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        return X11Display.CanOpen() ? null : $"the display '{display}' does not answer";
    }

    /// <summary>Opens the window, runs <paramref name="boot"/> on the fresh runtime, then plays until closed. Returns the exit code.</summary>
    /// <param name="around">Wraps the window for the run: a recording or a replay around it.</param>
    public int Run(EngineOptions options, DesktopRunOptions run, Action<Runtime> boot, Func<IRunHost, IRunHost>? around = null)
    {
        if (WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"ooze: no display ({why}): a window needs one; use --headless or run under xvfb-run.");
            return 2;
        }
        // The engine is set up on a worker while the window opens: neither needs the other, and each is a good part
        // of the time to the first frame.
        var setup = Task.Run(() => EngineSetup.CreateRuntime(options));
        using var window = DesktopWindow.Open(run, SavedPlacement(options));
        var runtime = setup.GetAwaiter().GetResult();
        if (window is null)
        {
            runtime.Dispose();
            Console.Error.WriteLine("ooze: the window could not be opened.");
            return 2;
        }
        using var game = new GameRun(runtime, around?.Invoke(window) ?? window);
        return game.Run(boot, run.MaxFrames);
    }
}
