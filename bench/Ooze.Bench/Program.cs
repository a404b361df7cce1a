using BenchmarkDotNet.Running;
using Ooze.Bench;

// "frames": the frame-time harness; "window": frames per second under a real window; anything else goes
// to BenchmarkDotNet (for example --filter '*').
switch (args.FirstOrDefault())
{
    case "frames":
        FrameHarness.Print(FrameHarness.Measure("engine stress scene, 1000 bodies with colliders and scripts",
            h => StressScene.Build(h.Runtime)));
        return 0;
    default:
        BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
        return 0;
}
