using System.Diagnostics;
using System.Globalization;
using Ooze.Desktop;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Raylib_cs;

namespace Ooze.Bench;

/// <summary>
/// "bench compare": each of our measures beside a reference taken in the same run, as ratios and a CSV. Physics:
/// the stress level's physics phase against Jitter's own step of the same bodies, 250 to 4,000 items, over frames
/// 600 to 2,400 (the JIT settled first, the eating phase inside). Allocation: bytes per frame in steady play and in
/// the stress level's worst 600 frames. Start-up: the game's cold start to its first frame against an empty .NET
/// process and, under a display, a bare raylib window; the switch from one level to the next; peak memory against
/// a bare window. Window (under a display): our frame against a bare raylib loop drawing the same meshes, unlit and
/// with our lighting. The machine is shared, so ratios count, not absolute times.
/// </summary>
public static class CompareBench
{
    public sealed record Row(string Measure, double Ours, double Reference, string Unit, string Goal)
    {
        public double Ratio => Reference <= 0 ? double.NaN : Ours / Reference;
    }

    public static readonly int[] PhysicsCounts = [250, 500, 1000, 2000, 4000];

    public static int Run(string csvPath)
    {
        var rows = new List<Row>();
        void Add(Row r)
        {
            rows.Add(r);
            Console.WriteLine(Format(r));
        }

        foreach (int n in PhysicsCounts)
        {
            var p = PhysicsCompare.Run(n);
            PhysicsCompare.Print(p);
            double engine = p.PhysicsMs - p.CollisionMs;
            Add(new Row($"physics phase, stress level {n} items", p.PhysicsMs, p.JitterMs, "ms/frame", "<= 1.5x Jitter"));
            Add(new Row($"physics phase without the game's hooks, {n} items", engine, p.JitterMs, "ms/frame", "<= 1.5x Jitter"));
            if (n == 1000)
                Add(new Row("stress level 1000 items, physics over its worst 600 frames", p.WorstWindowPhysicsMs, 1.0, "ms/frame", "<= 1 ms"));
            Add(new Row($"stress level {n} items, bytes over its worst 600 frames", p.WorstWindowBytes, 1024, "B/frame", "<= 1 KB"));
            Add(new Row($"stress level {n} items, Jitter warnings", p.Warnings, 0, "lines", "0"));
        }

        for (int level = 1; level <= 4; level++)
        {
            var r = FrameHarness.Measure($"level {level} running", h => LevelRun.Build(h.Runtime, "Level" + level), warmup: 600, frames: 600);
            Add(new Row($"steady play, level {level}", r.SteadyBytesPerFrame, 0, "B/frame", "0"));
        }

        var (first, again) = LevelSwitchMs("Level1", "Level2");
        Add(new Row("level switch, Level1 to Level2 the first time (headless)", first, 300, "ms", "<= 300 ms"));
        Add(new Row("level switch, Level1 to Level2 again (headless)", again, 300, "ms", "<= 300 ms"));

        var game = GameExecutable();
        var self = typeof(CompareBench).Assembly.Location;
        if (game is null) Console.WriteLine("compare: build src/Ooze in Release for the start-up rows (dotnet build -c Release src/Ooze)");
        else
        {
            double empty = Median(5, () => TimeProcess(self, "empty").Seconds);
            double headless = Median(5, () => TimeProcess(game, $"--headless --frames 1 --data-dir {TempData()}").Seconds);
            Add(new Row("headless cold start to the first frame", headless * 1000, empty * 1000, "ms", "(empty process)"));
            if (DesktopHost.HasDisplay())
            {
                var bare = new List<(double, long)>();
                var ours = new List<(double, long)>();
                for (int i = 0; i < 3; i++)
                {
                    bare.Add(TimeProcess(self, "bare-window"));
                    ours.Add(TimeProcess(game, $"--frames 1 --data-dir {TempData()}"));
                }
                Add(new Row("window cold start to the first frame", Median(ours.Select(x => x.Item1)) * 1000, Median(bare.Select(x => x.Item1)) * 1000, "ms", "<= 1.5x bare window"));
                var (_, peakOurs) = TimeProcess(game, $"--frames 300 --data-dir {TempData()}");
                var (_, peakBare) = TimeProcess(self, "bare-window 300");
                Add(new Row("peak memory, 300 window frames of level 1", peakOurs / 1048576.0, peakBare / 1048576.0, "MB", "(bare window)"));
            }
        }

        if (DesktopHost.HasDisplay())
        {
            foreach (var level in WindowBench.Levels)
            {
                var w = WindowBench.Measure(level, 600);
                if (w is null) continue;
                Add(new Row($"window {level}, frame time against the bare loop, unlit", 1000 / w.GameFps, 1000 / w.BareFps, "ms", "(unlit)"));
                Add(new Row($"window {level}, frame time against the bare loop, our lighting", 1000 / w.GameFps, 1000 / w.BareLitFps, "ms", "<= 1.25x"));
                Add(new Row($"window {level}, frames per second", w.GameFps, 60, "fps", ">= 60"));
            }
        }
        else Console.WriteLine("compare: no display, window rows skipped (run under xvfb-run)");

        WriteCsv(csvPath, rows);
        Console.WriteLine($"compare: {rows.Count} rows written to {csvPath}");
        return 0;
    }

    static string Format(Row r) =>
        string.Create(CultureInfo.InvariantCulture, $"{r.Measure}: {r.Ours:F3} {r.Unit} against {r.Reference:F3} ({r.Ratio:F2}x), goal {r.Goal}");

    static void WriteCsv(string path, List<Row> rows)
    {
        using var w = new StreamWriter(path);
        w.WriteLine("measure,ours,reference,unit,ratio,goal");
        foreach (var r in rows)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"\"{r.Measure}\",{r.Ours:F4},{r.Reference:F4},{r.Unit},{r.Ratio:F3},\"{r.Goal}\""));
    }

    /// <summary>
    /// Milliseconds from asking for <paramref name="to"/> until its first frame has run: the first time (its content
    /// read from disk) and the best of two more (read already).
    /// </summary>
    static (double First, double Again) LevelSwitchMs(string from, string to)
    {
        using var host = new HeadlessHost(BenchOptions.Create(TempData()));
        double first = 0, again = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            SceneManager.LoadScene(from);
            host.RunFrames(30);
            var clock = Stopwatch.StartNew();
            SceneManager.LoadScene(to);
            while (SceneManager.GetActiveScene().Name != to && clock.Elapsed.TotalSeconds < 10) host.RunFrame();
            host.RunFrame();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (round == 0) first = ms;
            else again = Math.Min(again, ms);
        }
        return (first, again);
    }

    /// <summary>Wall time of a child process from start to exit, and its peak resident memory.</summary>
    static (double Seconds, long PeakBytes) TimeProcess(string dll, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        while (!p.WaitForExit(10)) peak = Math.Max(peak, ResidentBytes(p.Id));
        double seconds = clock.Elapsed.TotalSeconds;
        return (seconds, peak);
    }

    static long ResidentBytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    static double Median(int runs, Func<double> one)
    {
        var v = new List<double>();
        for (int i = 0; i < runs; i++) v.Add(one());
        return Median(v);
    }

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    static string TempData() => Path.Combine(Path.GetTempPath(), "ooze-compare-" + Guid.NewGuid().ToString("N"));

    /// <summary>The game's Release build beside this repository's bench, or null when it was not built.</summary>
    static string? GameExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Ooze.slnx"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Ooze", "bin", "Release", "net10.0", "Ooze.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>The reference for the window's cold start and memory: a bare raylib window that shows frames and closes.</summary>
    public static int BareWindow(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(110, 198, 255, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
