using System.Text.RegularExpressions;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Core;

public sealed class EngineLogFileTests : IDisposable
{
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "ooze-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineLog.CloseFile();
        Directory.Delete(m_Folder, true);
    }

    // The log of a run that crashed must still be there after the next start.
    [Fact]
    public void A_new_log_keeps_the_previous_run_s_and_stamps_each_line_with_its_time()
    {
        var path = Path.Combine(m_Folder, "ooze.log");
        using var quiet = new LogCapture();
        EngineLog.OpenFile(path);
        EngineLog.Info("first run");
        EngineLog.OpenFile(path);
        EngineLog.Info("second run");
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { EngineLog.Exception(e); }
        EngineLog.CloseFile();

        Assert.Contains("first run", File.ReadAllText(path + ".1"));
        var lines = File.ReadAllLines(path);
        // Other tests may log meanwhile: the line is looked for, not taken by its place.
        Assert.Contains(lines, l => Regex.IsMatch(l, @"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[info\] second run$"));
        Assert.DoesNotContain("first run", File.ReadAllText(path));
        // An exception's trace goes to the file.
        Assert.Contains(lines, l => l.Contains("[error] boom"));
        Assert.Contains(lines, l => l.Contains(nameof(A_new_log_keeps_the_previous_run_s_and_stamps_each_line_with_its_time)));
    }
}
