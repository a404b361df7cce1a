using System.Reflection;

namespace Ooze.Engine.Core;

/// <summary>
/// One call the engine makes into code it does not own (a component hook, a system phase, a routine step, a
/// timed invoke, a contact hook), as a small readonly struct that names its owner and phase for the probe.
/// </summary>
interface IMeasuredCall
{
    /// <summary>Whose code runs: its type names the probe's line.</summary>
    object Owner { get; }

    /// <summary>The probe's name for the call ("Update", "FixedStep", "Routine"...).</summary>
    string Phase { get; }

    void Invoke();
}

/// <summary>
/// How the engine's loops make an <see cref="IMeasuredCall"/>: the <see cref="AllocationProbe"/>, when one is
/// set, is told the bytes the call allocated, and an exception is logged and goes no further, so one faulty hook
/// never ends the walk it is in.
/// </summary>
static class MeasuredCall
{
    // PERF: generic over the struct, so each kind of call gets its own copy with the call inlined in it. Through
    // a delegate instead, a walk of 5000 bare Update hooks took a fifth longer; this way about as long as with the
    // block pasted into the loop.
    /// <summary>Makes the call; false when it threw (already logged).</summary>
    public static bool Run<TCall>(TCall call) where TCall : struct, IMeasuredCall
    {
        var probe = AllocationProbe.Current;
        long before = probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        bool returned = true;
        try { call.Invoke(); }
        catch (Exception e)
        {
            // A method called by reflection throws its own exception wrapped; the log shows the one the code threw.
            EngineLog.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            returned = false;
        }
        probe?.Record(call.Owner.GetType(), call.Phase, GC.GetAllocatedBytesForCurrentThread() - before);
        return returned;
    }
}
