using System.Diagnostics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>
/// Milliseconds and bytes allocated per simulated frame on the headless host, after a warm-up, for a scene
/// built by the caller. Allocation is counted on the main thread, where the whole frame runs. Frames in which
/// scene objects or components were made (effects, coins, copies), even when others went in the same frame, are
/// counted apart: "steady" is every other frame.
/// </summary>
public static class FrameHarness
{
    public sealed record Result(string Name, int Frames, double MsPerFrame, double MsWorstFrame, double BytesPerFrame,
        int SpawnFrames, double SteadyBytesPerFrame, long SteadyWorstBytes, int ZeroFrames, string? State = null);

    public static Result Measure(string name, Action<HeadlessHost> build, int warmup = 180, int frames = 600, Func<HeadlessHost, string>? state = null, AllocationSampler? sampler = null, Action? afterWarmup = null)
    {
        using var host = new HeadlessHost(BenchOptions.Create());
        build(host);
        host.RunFrames(warmup);
        afterWarmup?.Invoke();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var counter = new ObjectCounter(host.Runtime);
        int objects = counter.Count();
        int lastId = new IdMark().InstanceId;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long steadyBytes = 0, steadyWorst = 0;
        int spawnFrames = 0, zeroFrames = 0;
        double worst = 0, total = 0;
        var one = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            sampler?.Start();
            one.Restart();
            host.RunFrame();
            double ms = one.Elapsed.TotalMilliseconds;
            sampler?.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a;
            total += ms;
            worst = Math.Max(worst, ms);
            // Counted outside the frame's time and bytes.
            long outside = GC.GetAllocatedBytesForCurrentThread();
            int now = counter.Count();
            // A frame that made an object and removed another leaves the count as it was: the ids tell.
            int id = new IdMark().InstanceId;
            bool made = now > objects || id - lastId > 1;
            lastId = id;
            before += GC.GetAllocatedBytesForCurrentThread() - outside;
            if (bytes == 0) zeroFrames++;
            if (made) spawnFrames++;
            else
            {
                steadyBytes += bytes;
                steadyWorst = Math.Max(steadyWorst, bytes);
            }
            objects = now;
        }
        long all = GC.GetAllocatedBytesForCurrentThread() - before;
        int steady = frames - spawnFrames;
        return new Result(name, frames, total / frames, worst, all / (double)frames, spawnFrames,
            steady == 0 ? 0 : steadyBytes / (double)steady, steadyWorst, zeroFrames, state?.Invoke(host));
    }

    public static void Print(Result r)
    {
        Console.WriteLine($"{r.Name}: {r.Frames} frames, {r.MsPerFrame:F3} ms/frame (worst {r.MsWorstFrame:F2} ms), {r.BytesPerFrame:F1} bytes allocated/frame");
        if (r.SpawnFrames > 0)
            Console.WriteLine($"    steady frames (no object made): {r.Frames - r.SpawnFrames}, {r.SteadyBytesPerFrame:F1} bytes/frame (worst {r.SteadyWorstBytes} B); frames that made objects: {r.SpawnFrames}; frames that allocated nothing: {r.ZeroFrames}");
        if (r.State is not null) Console.WriteLine("    " + r.State);
    }

    // Takes the next engine object id: the gap since the last one is how many objects were made in between.
    sealed class IdMark : EngineObject;

    // Counts every scene object with one cached visitor.
    sealed class ObjectCounter(Runtime runtime)
    {
        int m_Count;
        Action<SceneObject>? m_Visit;

        public int Count()
        {
            m_Count = 0;
            runtime.ForEachObject(m_Visit ??= _ => m_Count++);
            return m_Count;
        }
    }
}
