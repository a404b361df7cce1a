using System.Diagnostics;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Engine.UserInput;
using Raylib_cs;

namespace Ooze.Desktop;

/// <summary>
/// A resizable portrait window as a run's host: letterboxes the 9:16 game view, feeds mouse and keys to the
/// engine, times frames on the wall clock, draws the scene and the UI into an off-screen target of the view's
/// size, presents it, and plays audio. The one place that knows the window.
/// </summary>
sealed class DesktopWindow : IRunHost, IDisposable
{
    const float Aspect = 9f / 16f;

    readonly DesktopRunOptions m_Run;
    readonly WindowInput m_Input = new();
    FontLibrary? m_Fonts;
    SceneRenderer? m_Scene;
    UiRenderer? m_Ui;
    RenderTexture2D m_Target;
    Rectangle m_View;
    Stopwatch? m_Clock;
    double m_Last, m_FrameStart;
    int m_Frames;
    bool m_Focused = true;

    DesktopWindow(DesktopRunOptions run) => m_Run = run;

    /// <summary>Opens the window where <paramref name="saved"/> left it when that is still on a monitor; null when it could not be opened.</summary>
    public static DesktopWindow? Open(DesktopRunOptions run, WindowPlacement? saved = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The monitor is only known once a window exists: the window opens hidden at its own size, is fitted to the
        // monitor, then shown. (A separate probe window cost as much again as the window itself at start-up.)
        Raylib.SetConfigFlags(WindowFlags(run.Uncapped) | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, run.Title);
        if (!Raylib.IsWindowReady()) return null;
        var place = saved?.OnMonitors(Monitors());
        if (place is { } at)
        {
            Raylib.SetWindowSize(at.Width, at.Height);
            Raylib.SetWindowPosition(at.X, at.Y);
        }
        else FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetWindowMinSize(180, 320);
        if (place is { FullScreen: true }) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (closes overlays)
        Raylib.SetTargetFPS(run.Uncapped ? 0 : 60);
        return new DesktopWindow(run);
    }

    public void Attach(Runtime runtime)
    {
        runtime.GetSystem<InputSystem>().Source = m_Input;
        DesktopAudio.Attach(runtime);
        m_Fonts = new FontLibrary(runtime.GetService<EngineOptions>().ContentRoot);
        m_Scene = new SceneRenderer(m_Fonts);
        m_Ui = new UiRenderer(m_Fonts);
    }

    public bool BeginFrame(Runtime runtime)
    {
        // The clock starts with the first frame, after the boot.
        m_Clock ??= Stopwatch.StartNew();
        if (Raylib.WindowShouldClose()) return false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        RememberPlacement(runtime);
        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != m_Focused && !m_Run.IgnoreFocus)
        {
            m_Focused = nowFocused;
            runtime.SetApplicationPaused(!m_Focused);
        }

        m_View = ViewRect();
        runtime.Screen.Width = (int)m_View.Width;
        runtime.Screen.Height = (int)m_View.Height;
        m_Input.View = m_View;
        return true;
    }

    public float ElapsedSeconds()
    {
        double now = m_Clock!.Elapsed.TotalSeconds;
        if (m_Frames > 0) m_Run.FrameTimes?.Invoke(now - m_Last);
        double elapsed = now - m_Last;
        m_Last = m_FrameStart = now;
        m_Frames++;
        return (float)elapsed;
    }

    public void EndFrame(Runtime runtime, bool lastFrame)
    {
        var clock = m_Clock!;
        double tUpdate = clock.Elapsed.TotalSeconds;
        var view = m_View;

        m_Fonts!.BeginFrame();
        // The engine's view size, which a replay sets to the recorded one; the blit scales it into the window.
        m_Target = EnsureTarget(m_Target, Math.Max(1, runtime.Screen.Width), Math.Max(1, runtime.Screen.Height));
        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        m_Scene!.Draw(runtime, m_Target.Texture.Width, m_Target.Texture.Height);
        double tScene = clock.Elapsed.TotalSeconds;
        m_Ui!.Draw(runtime, m_Target.Texture.Width, m_Target.Texture.Height);
        Raylib.EndTextureMode();
        double tUi = clock.Elapsed.TotalSeconds;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(12, 12, 16, 255));
        // Render targets are stored upside down: a negative source height flips them back.
        var src = new Rectangle(0, 0, m_Target.Texture.Width, -m_Target.Texture.Height);
        Raylib.DrawTexturePro(m_Target.Texture, src, view, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        m_Run.PhaseTimes?.Invoke(tUpdate - m_FrameStart, tScene - tUpdate, tUi - tScene, clock.Elapsed.TotalSeconds - tUi);

        var shot = runtime.Screen.PendingScreenshot ?? (lastFrame ? m_Run.ScreenshotPath : null);
        if (shot is not null)
        {
            SaveScreenshot(m_Target, shot);
            runtime.Screen.PendingScreenshot = null;
        }
    }

    public void Detach()
    {
        m_Scene?.Dispose();
        m_Ui?.Dispose();
        m_Fonts?.Dispose();
        if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
        m_Target = default;
        DesktopAudio.Detach();
    }

    public void Dispose()
    {
        m_Input.Dispose();
        Raylib.CloseWindow();
    }

    // No multisampled back buffer: the scene and the UI are drawn into a plain target and only copied here, so
    // samples would add fill cost to one textured quad and smooth nothing.
    static ConfigFlags WindowFlags(bool uncapped) =>
        ConfigFlags.ResizableWindow | (uncapped ? 0 : ConfigFlags.VSyncHint);

    // The windowed place and size go to the preferences (saved with the game's, at most once a second and at the
    // end); while full screen only the flag changes, so leaving it brings back the window as it was.
    void RememberPlacement(Runtime runtime)
    {
        var prefs = runtime.FindService<PreferenceStore>();
        if (prefs is null) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        var now = m_Placement;
        if (full) now = now with { FullScreen = true };
        else
        {
            var pos = Raylib.GetWindowPosition();
            now = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        }
        if (now == m_Placement) return;
        m_Placement = now;
        now.Save(prefs);
    }

    WindowPlacement m_Placement;

    const int DefaultWidth = 540, DefaultHeight = 960;

    // A window taller than nine tenths of the monitor is shrunk to that, keeping 9:16.
    static void FitToMonitor()
    {
        int monitorH = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        if (monitorH <= 0 || DefaultHeight <= monitorH * 0.9f) return;
        int h = (int)(monitorH * 0.9f);
        Raylib.SetWindowSize((int)(h * Aspect), h);
    }

    static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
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
