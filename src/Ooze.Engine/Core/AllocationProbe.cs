namespace Ooze.Engine.Core;

/// <summary>
/// Bench instrumentation: while a probe is set, every component hook, system phase, routine step, timed invoke
/// and contact hook (each call made through <see cref="MeasuredCall"/>) is reported with the bytes the main
/// thread allocated in it, so a benchmark can name the code that allocates. Off (null) in play, where it costs
/// one static read per call.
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
