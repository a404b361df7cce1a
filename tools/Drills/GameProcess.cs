using System.Diagnostics;

namespace Ooze.Drills;

/// <summary>The built game run as a player's process would be, its output drained so it never blocks.</summary>
sealed class GameProcess : IDisposable
{
    readonly Process m_Process;

    public GameProcess(string gameDll, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(gameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        m_Process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        m_Process.OutputDataReceived += (_, _) => { };
        m_Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (Errors) Errors.Add(e.Data); };
        m_Process.BeginOutputReadLine();
        m_Process.BeginErrorReadLine();
    }

    public List<string> Errors { get; } = new();
    public bool HasExited => m_Process.HasExited;
    public int ExitCode => m_Process.ExitCode;
    public int Id => m_Process.Id;

    /// <summary>SIGKILL: no handler runs, no buffer is flushed, as when the power goes.</summary>
    public void Kill()
    {
        try { m_Process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        m_Process.WaitForExit();
    }

    public bool WaitForExit(int ms) => m_Process.WaitForExit(ms);

    /// <summary>Resident memory in MB (Linux), or -1.</summary>
    public double ResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{m_Process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return -1;
    }

    public void Dispose() => m_Process.Dispose();

    /// <summary>Builds the game in Release and returns its dll.</summary>
    public static string Build(string root)
    {
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Ooze"), "-c", "Release", "-v", "q", "-nologo"]))!;
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("the game did not build");
        return Path.Combine(root, "src", "Ooze", "bin", "Release", "net10.0", "Ooze.dll");
    }

    /// <summary>The repository root: the folder above tools/.</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ooze.slnx"))) return d.FullName;
        throw new InvalidOperationException("run from inside the repository");
    }
}
