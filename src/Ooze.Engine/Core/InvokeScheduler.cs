/*
 * Holds timed calls of methods looked up by reflection. Add puts an entry in m_Entries, and Tick,
 * run once per frame after the routines, calls those that are due. Cancel only sets a flag, so it
 * can be used from inside a called method; Tick skips flagged entries and sweeps them out at its
 * end. Tick walks a copy of the list, so an entry added during the walk waits for the next one.
 */
using System.Reflection;

namespace Ooze.Engine.Core;

/// <summary>Delayed and repeating calls of a component's method by name, on scaled time.</summary>
sealed class InvokeScheduler(Runtime runtime)
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public string Phase = "";
        public double Due;
        /// <summary>
        /// Scaled seconds between calls; zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    // The method and the allocation probe's name for calls of it, found once per type and name.
    static readonly Dictionary<(Type, string), (MethodInfo? Method, string Phase)> s_Methods = new();

    readonly struct EntryCall(Entry entry) : IMeasuredCall
    {
        public object Owner => entry.Owner;
        public string Phase => entry.Phase;
        public void Invoke() => entry.Method.Invoke(entry.Owner, null);
    }

    readonly List<Entry> m_Entries = new();
    readonly List<Entry> m_Batch = new();

    public void Add(Component owner, string name, float delay, float rate)
    {
        var (m, phase) = FindMethod(owner.GetType(), name);
        if (m is null)
        {
            EngineLog.Error($"Invoke: {owner.GetType().Name} has no parameterless method '{name}'.");
            return;
        }
        m_Entries.Add(new Entry { Owner = owner, Name = name, Method = m, Phase = phase, Due = runtime.Time.Time + MathF.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Component owner, string? name)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var e = m_Entries[i];
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, string? name)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var e = m_Entries[i];
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        }
        return false;
    }

    public void Tick()
    {
        if (m_Entries.Count == 0) return;
        double now = runtime.Time.Time;
        m_Batch.AddRange(m_Entries);
        for (int i = 0; i < m_Batch.Count; i++)
        {
            var e = m_Batch[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            // An inactive owner delays its call rather than losing it: Due stays put, and the call
            // runs on the first tick that finds the owner active.
            if (now < e.Due || !e.Owner.SceneObject.ActiveInHierarchy) continue;
            // One call per tick at most. With Due 1, Rate 0.5 and now 2.2, this tick calls once
            // and sets Due to 1.5; later ticks catch up.
            if (e.Rate > 0f) e.Due += e.Rate;
            else e.Cancelled = true;
            MeasuredCall.Run(new EntryCall(e));
        }
        m_Batch.Clear();
        m_Entries.RemoveAll(static e => e.Cancelled);
    }

    static (MethodInfo? Method, string Phase) FindMethod(Type type, string name)
    {
        lock (s_Methods)
        {
            if (s_Methods.TryGetValue((type, name), out var found)) return found;
            MethodInfo? m = null;
            // DeclaredOnly at each level finds private methods of base classes, which a plain
            // lookup on the derived type leaves out.
            for (var t = type; t is not null && m is null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            found = (m, m is null ? "" : "Invoke " + m.Name);
            s_Methods[(type, name)] = found;
            return found;
        }
    }
}
