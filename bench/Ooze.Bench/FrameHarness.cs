using System.Diagnostics;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>
/// Milliseconds and bytes allocated per simulated frame on the headless host, after a warm-up, for a scene
/// built by the caller. Allocation is counted on the main thread, where the whole frame runs.
/// </summary>
public static class FrameHarness
{
    public sealed record Result(string Name, int Frames, double MsPerFrame, double MsWorstFrame, double BytesPerFrame);

    public static Result Measure(string name, Action<HeadlessHost> build, int warmup = 180, int frames = 600)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        build(host);
        host.RunFrames(warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        double worst = 0;
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            one.Restart();
            host.RunFrame();
            worst = Math.Max(worst, one.Elapsed.TotalMilliseconds);
        }
        total.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(name, frames, total.Elapsed.TotalMilliseconds / frames, worst, bytes / (double)frames);
    }

    public static void Print(Result r) =>
        Console.WriteLine($"{r.Name}: {r.Frames} frames, {r.MsPerFrame:F3} ms/frame (worst {r.MsWorstFrame:F2} ms), {r.BytesPerFrame:F1} bytes allocated/frame");
}
