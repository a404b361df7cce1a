/*
 * Measures one stress level run and reports it as a line of averages and worst cases. Run builds a
 * headless host, plays the warm-up unmeasured, then resets the physics system's running counters
 * and samples them around each frame. The per-frame samples feed the means, the percentile and the
 * worst windows, while the phase breakdown comes from the counters' totals at the end. Everything
 * goes into a Row, which Print formats without measuring again.
 */
using System.Diagnostics;
using Ooze.Engine.Core;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>
/// The stress level at a given item count, frame by frame: the whole physics phase against Jitter's own step of the
/// same bodies inside it, the frame's time and bytes, and Jitter's warnings. Play runs through the eating phase
/// (frames 1200 to 1800, where the player eats most of the items) after a warm-up long enough for the JIT to settle.
/// </summary>
public static class PhysicsCompare
{
    public const int Warmup = 600;
    public const int Frames = 1800;
    /// <summary>
    /// Length in frames of the sliding window; a run shorter than this has no full window, so its
    /// worst-window figures stay 0.
    /// </summary>
    public const int Window = 600;

    /// <summary>
    /// Times are milliseconds per frame. CollisionMs is the time inside the hooks and is already
    /// taken out of DispatchMs, so the two can be added.
    /// </summary>
    public sealed record Row(int Items, double PhysicsMs, double JitterMs, double WorstWindowPhysicsMs, double WorstWindowJitterMs,
        double FrameMs, double P99FrameMs, double WorstWindowBytes, double SteadyBytes, int Warnings,
        double SyncMs, double TriggerMs, double CollisionMs, double DispatchMs, int Pairs,
        double StructureMs, double ColliderSyncMs, double StaticSyncsPerStep, double RestructuresPerStep)
    {
        public double Ratio => JitterMs <= 0 ? 0 : PhysicsMs / JitterMs;
        public double WorstWindowRatio => WorstWindowJitterMs <= 0 ? 0 : WorstWindowPhysicsMs / WorstWindowJitterMs;
    }

    /// <summary>
    /// Needs at least one measured frame, since the percentile lookup indexes the sorted frame
    /// times.
    /// </summary>
    public static Row Run(int items, int warmup = Warmup, int frames = Frames)
    {
        int warnings = 0;
        Action<LogLevel, string> sink = (level, message) => { if (level >= LogLevel.Warning && message.StartsWith("jitter:", StringComparison.Ordinal)) warnings++; };
        using var host = new HeadlessHost(BenchOptions.Create());
        StressLevel.Build(host.Runtime, items);
        host.RunFrames(warmup);
        var physics = host.Runtime.FindSystem<PhysicsSystem>() ?? throw new InvalidOperationException("no physics system");
        var t = physics.Timings;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Added after the warm-up, so only warnings raised from here on are counted.
        EngineLog.AddSink(sink);
        var phys = new double[frames];
        var jit = new double[frames];
        var ms = new double[frames];
        var bytes = new long[frames];
        long sync = 0, trig = 0, coll = 0, disp = 0;
        var clock = new Stopwatch();
        t.Reset();
        for (int i = 0; i < frames; i++)
        {
            // The counters keep running across frames, so a frame's share is the difference
            // between readings before and after it.
            long total = t.TotalTicks, jitter = t.JitterTicks;
            // Counts this thread's allocations only; the sample arrays are allocated before the
            // loop and stay out of the figure.
            long a = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.RunFrame();
            ms[i] = clock.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            phys[i] = PhysicsTimings.Ms(t.TotalTicks - total);
            jit[i] = PhysicsTimings.Ms(t.JitterTicks - jitter);
        }
        sync = t.SyncTicks; trig = t.DetectTicks; coll = t.HookTicks; disp = t.DispatchTicks - t.HookTicks;
        EngineLog.RemoveSink(sink);

        double worstP = 0, worstJ = 0, worstB = 0;
        // Windows start 60 frames apart: 1800 frames give starts 0 to 1200, so 21 overlapping
        // windows.
        for (int s = 0; s + Window <= frames; s += 60)
        {
            double p = Mean(phys, s, Window), j = Mean(jit, s, Window), b = 0;
            for (int k = s; k < s + Window; k++) b += bytes[k];
            b /= Window;
            // Jitter's time is taken from the window with the slowest physics, so their ratio
            // compares the same frames; the worst bytes may come from another window.
            if (p > worstP) { worstP = p; worstJ = j; }
            worstB = Math.Max(worstB, b);
        }
        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        long steady = 0;
        int steadyFrames = 0;
        // Averages only frames under 4096 bytes, so occasional large allocations don't hide the
        // usual level.
        for (int i = 0; i < frames; i++)
            if (bytes[i] < 4096) { steady += bytes[i]; steadyFrames++; }
        // With 1800 frames the percentile is element 1782 of the ascending times.
        return new Row(items, Mean(phys, 0, frames), Mean(jit, 0, frames), worstP, worstJ,
            Mean(ms, 0, frames), sorted[(int)(frames * 0.99)], worstB, steadyFrames == 0 ? 0 : steady / (double)steadyFrames, warnings,
            PhysicsTimings.Ms(sync) / frames, PhysicsTimings.Ms(trig) / frames, PhysicsTimings.Ms(coll) / frames, PhysicsTimings.Ms(disp) / frames,
            t.TriggerPairs, PhysicsTimings.Ms(t.StructureTicks) / frames, PhysicsTimings.Ms(t.ColliderSyncTicks) / frames,
            t.StaticSyncs / (double)Math.Max(1, t.Steps), t.Restructures / (double)Math.Max(1, t.Steps));
    }

    static double Mean(double[] v, int start, int count)
    {
        double s = 0;
        for (int i = start; i < start + count; i++) s += v[i];
        return s / count;
    }

    public static void Print(Row r)
    {
        Console.WriteLine($"stress level, {r.Items} items: physics {r.PhysicsMs:F3} ms/frame, Jitter's step {r.JitterMs:F3} ({r.Ratio:F2}x); " +
            $"worst {Window} frames {r.WorstWindowPhysicsMs:F3} against {r.WorstWindowJitterMs:F3} ({r.WorstWindowRatio:F2}x)");
        Console.WriteLine($"    sync {r.SyncMs:F3} (re-homing {r.StructureMs:F3} in {r.RestructuresPerStep:F3} walks a step, colliders {r.ColliderSyncMs:F3} " +
            $"with {r.StaticSyncsPerStep:F1} static ones a step, the rest the bodies), triggers and contacts {r.TriggerMs:F3}, dispatch {r.DispatchMs:F3}, inside the hooks {r.CollisionMs:F3}; trigger pairs at the end {r.Pairs}; " +
            $"frame {r.FrameMs:F3} ms (p99 {r.P99FrameMs:F2}); worst {Window}-frame window {r.WorstWindowBytes:F0} B/frame; Jitter warnings {r.Warnings}");
    }
}
