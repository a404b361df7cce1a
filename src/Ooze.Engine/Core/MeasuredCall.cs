using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ooze.Engine.Core;

/// <summary>
/// How the engine's loops call code they do not own (component hooks, system phases, routine steps, timed
/// invokes, contact hooks): the <see cref="AllocationProbe"/>, when one is set, is told the bytes the call
/// allocated, and an exception is logged and goes no further, so one faulty hook never ends the walk it is in.
/// </summary>
internal static class MeasuredCall
{
    /// <summary>Calls <paramref name="call"/>(<paramref name="arg"/>); false when it threw (already logged).</summary>
    /// <param name="owner">Whose code runs: its type names the probe's line.</param>
    /// <param name="phase">The probe's name for the call ("Update", "FixedStep", "Routine"...).</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Run<T>(object owner, string phase, T arg, Action<T> call)
    {
        var probe = AllocationProbe.Current;
        long before = probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        bool returned = true;
        try { call(arg); }
        catch (Exception e) { Log(e); returned = false; }
        probe?.Record(owner.GetType(), phase, GC.GetAllocatedBytesForCurrentThread() - before);
        return returned;
    }

    /// <summary>Calls <paramref name="call"/>(<paramref name="a"/>, <paramref name="b"/>); false when it threw (already logged).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Run<T1, T2>(object owner, string phase, T1 a, T2 b, Action<T1, T2> call)
    {
        var probe = AllocationProbe.Current;
        long before = probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
        bool returned = true;
        try { call(a, b); }
        catch (Exception e) { Log(e); returned = false; }
        probe?.Record(owner.GetType(), phase, GC.GetAllocatedBytesForCurrentThread() - before);
        return returned;
    }

    // A method called by reflection throws its own exception wrapped; the log shows the one the code threw.
    static void Log(Exception e) => EngineLog.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e);
}
