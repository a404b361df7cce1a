using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ooze.Desktop;

/// <summary>
/// On Linux the ALSA library prints a screen of "cannot find card" lines to standard error while the sound
/// device is looked for on a machine without one. Those say nothing our own warning does not, and they read
/// as errors to the CI log check, so ALSA's message handler is muted while the device opens.
/// </summary>
static unsafe class AudioAlsaQuiet
{
    const string Alsa = "libasound.so.2";

    [DllImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The real handler is variadic; on the Linux calling conventions a callee may ignore the extra arguments.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public readonly struct Scope(bool active) : IDisposable
    {
        public void Dispose()
        {
            // Null puts ALSA's own handler back, so later faults (on a machine that has sound) still show.
            if (active) Restore();
        }
    }

    public static Scope Begin()
    {
        if (!OperatingSystem.IsLinux()) return new Scope(false);
        try
        {
            _ = SetHandler(&Ignore);
            return new Scope(true);
        }
        catch (DllNotFoundException) { return new Scope(false); }
        catch (EntryPointNotFoundException) { return new Scope(false); }
    }

    static void Restore()
    {
        try { _ = SetHandler(null); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
