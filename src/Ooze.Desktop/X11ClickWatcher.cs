using System.Runtime.InteropServices;

namespace Ooze.Desktop;

/// <summary>
/// Catches mouse presses too short for a frame. The graphics library keeps only whether a button is down when the
/// frame asks, so a press and release between two frames (a touchpad tap, an instant click) never happens for it.
/// This opens a second connection to the X server and listens to XInput2's raw button events, which queue every
/// press. Only where X11 with XInput 2 is present; elsewhere <see cref="TryOpen"/> gives null and polling alone is used.
/// </summary>
sealed unsafe class X11ClickWatcher : IDisposable
{
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_AllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public XIRawEvent* Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    struct XIRawEvent { [FieldOffset(56)] public int Detail; }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, XEvent* e);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, XEvent* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, XEvent* cookie);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);

    IntPtr m_Display;
    readonly int m_Opcode;
    readonly int[] m_Presses = new int[4];

    X11ClickWatcher(IntPtr display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
    }

    /// <summary>A watcher on the display named by DISPLAY, or null without X11 or XInput 2 (Windows, macOS, Wayland alone).</summary>
    public static X11ClickWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // Raw presses of every pointer, on the root window: raw events go to the root only.
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress / 8] |= 1 << (XI_RawButtonPress % 8);
            var mask = new XIEventMask { DeviceId = XI_AllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads what the server sent since the last call; afterwards <see cref="Presses"/> says how many presses of
    /// each button (1 left, 2 middle, 3 right) there were.
    /// </summary>
    public void Poll()
    {
        Array.Clear(m_Presses);
        if (m_Display == IntPtr.Zero) return;
        XEvent e;
        while (XPending(m_Display) > 0)
        {
            _ = XNextEvent(m_Display, &e);
            if (e.Type != GenericEvent || e.Extension != m_Opcode || XGetEventData(m_Display, &e) == 0) continue;
            if (e.EvType == XI_RawButtonPress && e.Data is not null && e.Data->Detail is >= 1 and <= 3) m_Presses[e.Data->Detail]++;
            XFreeEventData(m_Display, &e);
        }
    }

    public int Presses(int x11Button) => m_Presses[x11Button];

    public void Dispose()
    {
        if (m_Display == IntPtr.Zero) return;
        _ = XCloseDisplay(m_Display);
        m_Display = IntPtr.Zero;
    }
}
