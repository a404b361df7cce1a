using Ooze.Engine.Core;

namespace Ooze.Bench;

/// <summary>
/// Sums what the main thread allocates in each component hook, system phase, routine step, invoke and contact
/// event (the engine's <see cref="AllocationProbe"/>), by owner type and phase. A contact event runs inside the
/// physics system's fixed step, and a routine's first step inside the hook that started it, so their bytes are
/// counted in both lines.
/// </summary>
public sealed class HookProbe : IAllocationProbe, IDisposable
{
    sealed class Sum
    {
        public long Bytes;
        public int Calls;
        public int Allocating;
    }

    readonly Dictionary<(Type, string), Sum> m_Sums = new();

    public HookProbe() => AllocationProbe.Current = this;

    public void Record(Type owner, string phase, long bytes)
    {
        if (!m_Sums.TryGetValue((owner, phase), out var sum)) m_Sums[(owner, phase)] = sum = new Sum();
        sum.Calls++;
        if (bytes <= 0) return;
        sum.Bytes += bytes;
        sum.Allocating++;
    }

    public void Print(int frames, int top = 25)
    {
        Console.WriteLine($"    allocation by hook over {frames} frames (bytes per frame, calls that allocated / calls):");
        foreach (var ((type, phase), sum) in m_Sums.Where(kv => kv.Value.Bytes > 0).OrderByDescending(kv => kv.Value.Bytes).Take(top))
            Console.WriteLine($"    {sum.Bytes / (double)frames,10:F1}  {type.Name}.{phase}  {sum.Allocating}/{sum.Calls}");
    }

    public void Dispose()
    {
        if (ReferenceEquals(AllocationProbe.Current, this)) AllocationProbe.Current = null;
    }
}
