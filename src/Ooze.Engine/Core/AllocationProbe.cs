namespace Ooze.Engine.Core;

/// <summary>
/// Bench instrumentation: while a probe is set, every component hook, system phase, routine step and timed
/// invoke of a frame is reported with the bytes the main thread allocated in it, so a benchmark can name the
/// code that allocates. Off (null) in play, where it costs one static read per hook.
/// </summary>
public interface IAllocationProbe
{
    /// <summary><paramref name="owner"/>'s type and the phase ("Update", "FixedStep", "Routine"...) with its bytes.</summary>
    void Record(Type owner, string phase, long bytes);
}

public static class AllocationProbe
{
    public static IAllocationProbe? Current { get; set; }
}
