using Ooze.Engine.Storage;

namespace Ooze.Engine.Hosting;

/// <summary>A monitor's desktop area, in the desktop's pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Where the window was and how big, and whether it filled the screen, kept in the preferences between runs.
/// A place is used again only on a monitor that still exists: a window left on a monitor since unplugged
/// comes back at the default place, and one larger than its monitor is shrunk to fit.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string XKey = "Window.X", YKey = "Window.Y", WidthKey = "Window.Width", HeightKey = "Window.Height", FullScreenKey = "Window.FullScreen";

    // Enough of the title bar to grab: the window counts as on a monitor when this much of its top left is.
    const int Grip = 48;
    const int MinWidth = 180, MinHeight = 320;

    /// <summary>The placement last saved in <paramref name="prefs"/>; null when none was, or it is no real size.</summary>
    public static WindowPlacement? Load(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var p = new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), prefs.GetInt(FullScreenKey) != 0);
        return p.Width >= MinWidth && p.Height >= MinHeight ? p : null;
    }

    public void Save(PreferenceStore prefs)
    {
        prefs.SetInt(XKey, X);
        prefs.SetInt(YKey, Y);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// The saved placement fitted to the monitors there are now: its place and size when its top left lies on
    /// one (the size cut to that monitor), else null, and the window opens where it would the first time.
    /// </summary>
    public WindowPlacement? OnMonitors(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            if (!m.Contains(X + Grip, Y + Grip / 2) && !m.Contains(X, Y)) continue;
            int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, m.Width));
            int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, m.Height));
            int x = Math.Clamp(X, m.X, Math.Max(m.X, m.X + m.Width - w));
            int y = Math.Clamp(Y, m.Y, Math.Max(m.Y, m.Y + m.Height - h));
            return this with { X = x, Y = y, Width = w, Height = h };
        }
        return null;
    }
}
