using System.Globalization;
using System.Text.RegularExpressions;

namespace Ooze.Drills;

/// <summary>
/// One autoplay run of a given length: samples the process's resident memory every few seconds and counts the
/// warnings and errors in its log, so a leak or a quiet fault shows as a figure.
/// </summary>
static partial class Soak
{
    [GeneratedRegex(@"^\S+ \[(warn|error)\] ", RegexOptions.Multiline)]
    private static partial Regex FaultLine();

    public static int Run(string game, double minutes, bool window, int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ooze-soak-" + seed);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        var args = new List<string> { "--autoplay", "--data-dir", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (!window) args.Add("--headless");
        var samples = new List<double>();
        var until = DateTime.UtcNow.AddMinutes(minutes);
        int code;
        using (var p = new GameProcess(game, args))
        {
            while (DateTime.UtcNow < until && !p.HasExited)
            {
                Thread.Sleep(5000);
                double mb = p.ResidentMb();
                if (mb > 0) samples.Add(mb);
            }
            bool ended = p.HasExited;
            code = ended ? p.ExitCode : 0;
            if (!ended) p.Kill();
            if (ended) Console.WriteLine($"soak: the game ended by itself (exit {code}) before the time was up");
        }
        var log = File.ReadAllText(Path.Combine(folder, "ooze.log"));
        int faults = FaultLine().Count(log);
        int levels = Regex.Count(log, @"\] Init:level:");
        // Start-up settles in the first minute; the figure compares the second minute with the last.
        double Avg(IEnumerable<double> s) => s.DefaultIfEmpty(0).Average();
        int perMinute = 12;
        var early = samples.Skip(perMinute).Take(perMinute);
        var late = samples.Skip(Math.Max(0, samples.Count - perMinute));
        double a = Avg(early), b = Avg(late), change = a > 0 ? (b - a) / a * 100 : 0;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "soak: {0:F0} min, {1} levels loaded, memory {2:F0} MB in minute 2 -> {3:F0} MB at the end ({4:+0.0;-0.0} %), peak {5:F0} MB; {6} warnings or errors in the log",
            minutes, levels, a, b, change, samples.DefaultIfEmpty(0).Max(), faults));
        return faults == 0 && Math.Abs(change) <= 5 && code == 0 ? 0 : 1;
    }
}
