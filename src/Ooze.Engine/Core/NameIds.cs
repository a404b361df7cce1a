using System.Collections.Concurrent;

namespace Ooze.Engine.Core;

/// <summary>
/// Process-wide small numbers for names that code hands over every frame (animator parameters, material numbers):
/// a caller asks once and keeps the number, and every later call compares integers instead of hashing a string.
/// Numbers start at 0 and are dense, so a table can be indexed by them.
/// </summary>
public sealed class NameIds
{
    readonly ConcurrentDictionary<string, int> m_Ids = new(StringComparer.Ordinal);
    readonly List<string> m_Names = new();

    /// <summary>The number of <paramref name="name"/>, the same for the whole process.</summary>
    public int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_Ids.TryGetValue(name, out int id)) return id;
        lock (m_Names)
        {
            if (m_Ids.TryGetValue(name, out id)) return id;
            id = m_Names.Count;
            m_Names.Add(name);
            m_Ids[name] = id;
            return id;
        }
    }

    /// <summary>The name with number <paramref name="id"/>, or null when no name has it.</summary>
    public string? NameOf(int id)
    {
        lock (m_Names) return id >= 0 && id < m_Names.Count ? m_Names[id] : null;
    }

    /// <summary>How many names have numbers so far (every number is below it).</summary>
    public int Count
    {
        get { lock (m_Names) return m_Names.Count; }
    }
}
