using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Ooze.Engine.Core;
using Ooze.Gameplay.Boot;

namespace Ooze;

/// <summary>
/// The desktop's browser and restart. Every process is started from an argument list, never a shell line, so
/// neither an address nor an argument can become a command.
/// </summary>
public sealed class DesktopAppPlatform(IReadOnlyList<string> args) : IAppPlatform
{
    readonly string[] m_Args = args.ToArray();

    public bool OpenUrl(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps) return false;
        var url = address.AbsoluteUri;
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows()) info = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            info.ArgumentList.Add(url);
        }
        return TryStart(info, "the browser");
    }

    public bool Restart()
    {
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return false;
        var info = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Run as "dotnet Ooze.dll ...": the host needs the program's file before the game's arguments.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var program = Assembly.GetEntryAssembly()?.Location;
            if (string.IsNullOrEmpty(program)) return false;
            info.ArgumentList.Add(program);
        }
        foreach (var a in m_Args) info.ArgumentList.Add(a);
        return TryStart(info, "the game");
    }

    static bool TryStart(ProcessStartInfo info, string what)
    {
        try
        {
            using var started = Process.Start(info);
            return started is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Warning($"{what} could not be started ({info.FileName}): {e.Message}");
            return false;
        }
    }
}
