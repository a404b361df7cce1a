using System.Diagnostics;

namespace Ooze.Engine.Dynamics;

/// <summary>
/// Where the physics phase spends its time, summed over steps since the last <see cref="Reset"/>: the sync into
/// Jitter, Jitter's own step, the poses written back with trigger and contact finding, and raising the hooks (the
/// hooks' own time included: <see cref="HookTicks"/> is that part). Read by the benchmarks; always on, at a few
/// timestamps a step.
/// </summary>
public sealed class PhysicsTimings
{
    public long Steps;
    public long SyncTicks, JitterTicks, DetectTicks, DispatchTicks, HookTicks;
    /// <summary>Parts of <see cref="SyncTicks"/>: colliders re-homed after bodies came or went, and the colliders' sync.</summary>
    public long StructureTicks, ColliderSyncTicks;
    /// <summary>Counted over the same steps: static colliders synced, and re-homing walks.</summary>
    public long StaticSyncs, Restructures;
    /// <summary>Trigger pairs overlapping after the last step, and how many shape tests that step made.</summary>
    public int TriggerPairs, ShapeTests;

    public long TotalTicks => SyncTicks + JitterTicks + DetectTicks + DispatchTicks;

    /// <summary>The phase without the time spent inside the game's contact hooks.</summary>
    public long EngineTicks => TotalTicks - HookTicks;

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Reset()
    {
        Steps = 0;
        SyncTicks = JitterTicks = DetectTicks = DispatchTicks = HookTicks = 0;
        StructureTicks = ColliderSyncTicks = StaticSyncs = Restructures = 0;
    }
}
