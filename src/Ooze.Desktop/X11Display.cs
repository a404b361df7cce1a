using System.Runtime.InteropServices;

namespace Ooze.Desktop;

/// <summary>
/// Asks the X server directly whether it can be reached. The graphics library crashes the process when it is
/// started with no reachable display, so the window host asks first.
/// </summary>
static class X11Display
{
    const string LibX11 = "libX11.so.6";

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);

    /// <summary>True when the display named by DISPLAY answers; false when it does not or libX11 is not there.</summary>
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
