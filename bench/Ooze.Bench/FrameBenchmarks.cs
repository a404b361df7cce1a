using BenchmarkDotNet.Attributes;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>BenchmarkDotNet view of the stress scene: one invocation is one simulated frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    HeadlessHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(BenchOptions.Create());
        StressScene.Build(m_Host.Runtime);
        m_Host.RunFrames(180);
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark(Description = "stress scene frame (1000 bodies)")]
    public void Frame() => m_Host.RunFrame();
}
