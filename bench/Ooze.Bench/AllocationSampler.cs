using System.Diagnostics.Tracing;
using System.Globalization;

namespace Ooze.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one event about every 100 KB allocated) by type name, to show what a
/// scene allocates without an external profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> m_ByType = new();
    bool m_On;

    public void Start() => m_On = true;
    public void Stop() => m_On = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword (0x1) at verbose level carries AllocationTick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!m_On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        string type = "?";
        long amount = 0;
        for (int i = 0; i < e.Payload.Count; i++)
        {
            string name = e.PayloadNames![i];
            if (name == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (name == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i], CultureInfo.InvariantCulture);
        }
        lock (m_ByType) m_ByType[type] = m_ByType.GetValueOrDefault(type) + amount;
    }

    public void Print(int top = 20)
    {
        lock (m_ByType)
        {
            foreach (var (type, bytes) in m_ByType.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"    {bytes / 1024.0,10:F0} KB  {type}");
        }
    }
}
