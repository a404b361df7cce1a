using System.Diagnostics;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>What the window run should do beyond playing: stop after some frames, save the last one.</summary>
public sealed record DesktopRunOptions
{
    public int? MaxFrames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Ooze";

    /// <summary>No frame cap and no vertical sync: for measuring how fast frames can be drawn.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Told the wall-clock seconds of every frame, update and draw together (benchmarks).</summary>
    public Action<double>? FrameTimes { get; init; }

    /// <summary>Told each frame's seconds by part: the runtime's frame, the scene's draw calls, the UI's, and the
    /// present (blit and buffer swap, where a software rasteriser does its work) (benchmarks).</summary>
    public Action<double, double, double, double>? PhaseTimes { get; init; }
}

/// <summary>
/// The window host: a resizable portrait window that letterboxes the 9:16 game view, feeds mouse and keys to
/// the engine, draws the scene and the UI into an off-screen target of the view's size, and plays audio.
/// The only part of the program that knows the graphics library.
/// </summary>
public sealed class DesktopHost
{
    const float Aspect = 9f / 16f;

    /// <summary>False when no display server is reachable; opening a window then would crash the process.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Opens the window, runs <paramref name="boot"/> on the fresh runtime, then plays until closed. Returns the exit code.</summary>
    public int Run(EngineOptions options, DesktopRunOptions run, Action<Runtime> boot)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("ooze: no display found (DISPLAY is not set): a window needs a display; use --headless or run under xvfb-run.");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var (w, h) = InitialWindowSize(run.Uncapped);
        Raylib.InitWindow(w, h, run.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ooze: the window could not be opened.");
            return 2;
        }
        // Config flags accumulate across windows: the hidden probe window's flag would keep this one unmapped.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (closes overlays)
        Raylib.SetTargetFPS(run.Uncapped ? 0 : 60);

        var runtime = EngineSetup.CreateRuntime(options);
        var input = new WindowInput();
        runtime.GetSystem<InputSystem>().Source = input;
        DesktopAudio.Attach(runtime);
        var fonts = new FontLibrary(options.ContentRoot);
        var scene = new SceneRenderer(fonts);
        var ui = new UiRenderer(fonts);
        RenderTexture2D target = default;
        int frames = 0;
        bool focused = true;
        int exitCode = 0;
        try
        {
            boot(runtime);
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!Raylib.WindowShouldClose() && !runtime.Screen.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    runtime.SetApplicationPaused(!focused);
                }

                var view = ViewRect();
                runtime.Screen.Width = (int)view.Width;
                runtime.Screen.Height = (int)view.Height;
                input.View = view;

                double now = clock.Elapsed.TotalSeconds;
                if (frames > 0) run.FrameTimes?.Invoke(now - last);
                runtime.Frame((float)(now - last));
                last = now;
                frames++;
                double tUpdate = clock.Elapsed.TotalSeconds;

                fonts.BeginFrame();
                target = EnsureTarget(target, (int)view.Width, (int)view.Height);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 0, 255));
                scene.Draw(runtime, target.Texture.Width, target.Texture.Height);
                double tScene = clock.Elapsed.TotalSeconds;
                ui.Draw(runtime, target.Texture.Width, target.Texture.Height);
                Raylib.EndTextureMode();
                double tUi = clock.Elapsed.TotalSeconds;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(12, 12, 16, 255));
                // Render targets are stored upside down: a negative source height flips them back.
                var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                Raylib.DrawTexturePro(target.Texture, src, view, Vector2.Zero, 0f, Color.White);
                Raylib.EndDrawing();
                run.PhaseTimes?.Invoke(tUpdate - now, tScene - tUpdate, tUi - tScene, clock.Elapsed.TotalSeconds - tUi);

                bool last_ = run.MaxFrames is int max && frames >= max;
                var shot = runtime.Screen.PendingScreenshot ?? (last_ ? run.ScreenshotPath : null);
                if (shot is not null)
                {
                    SaveScreenshot(target, shot);
                    runtime.Screen.PendingScreenshot = null;
                }
                if (last_) break;
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            exitCode = 1;
        }
        finally
        {
            runtime.Dispose();
            scene.Dispose();
            ui.Dispose();
            fonts.Dispose();
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            DesktopAudio.Detach();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    static ConfigFlags WindowFlags(bool uncapped) =>
        ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (uncapped ? 0 : ConfigFlags.VSyncHint);

    static (int, int) InitialWindowSize(bool uncapped)
    {
        int w = 540, h = 960;
        // The monitor is only known once a window exists; ask with a hidden one.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, "");
        int monitorH = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(WindowFlags(uncapped));
        if (monitorH > 0 && h > monitorH * 0.9f)
        {
            h = (int)(monitorH * 0.9f);
            w = (int)(h * Aspect);
        }
        return (w, h);
    }

    /// <summary>The 9:16 area of the window the game draws in; the rest is bars.</summary>
    static Rectangle ViewRect()
    {
        float ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        float vw = ww, vh = ww / Aspect;
        if (vh > wh) { vh = wh; vw = wh * Aspect; }
        vw = MathF.Max(1, MathF.Floor(vw));
        vh = MathF.Max(1, MathF.Floor(vh));
        return new Rectangle(MathF.Floor((ww - vw) / 2), MathF.Floor((wh - vh) / 2), vw, vh);
    }

    static RenderTexture2D EnsureTarget(RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return target;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        var t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        return t;
    }

    static void SaveScreenshot(RenderTexture2D target, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) EngineLog.Info("screenshot saved: " + full);
        else EngineLog.Error("screenshot could not be written: " + full);
    }
}
