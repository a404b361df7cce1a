namespace Ooze.Engine.Core;

/// <summary>
/// The components that get one frame hook. Removal leaves a hole that is compacted after the loop, so the
/// list can change while it is walked; components added during a walk wait for the next one.
/// </summary>
sealed class HookList
{
    Component?[] m_Items = new Component?[64];
    int m_Count;
    int m_Holes;
    int m_Walking;
    readonly Func<Component, int> m_GetSlot;
    readonly Action<Component, int> m_SetSlot;

    readonly ComponentHook m_Hook;

    public HookList(ComponentHook hook, Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        m_Hook = hook;
        m_GetSlot = getSlot;
        m_SetSlot = setSlot;
    }

    public int Count => m_Count - m_Holes;

    public void Add(Component c)
    {
        if (m_GetSlot(c) >= 0) return;
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        m_SetSlot(c, m_Count);
        m_Items[m_Count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = m_GetSlot(c);
        if (slot < 0) return;
        m_Items[slot] = null;
        m_SetSlot(c, -1);
        m_Holes++;
        if (m_Walking == 0) Compact();
    }

    /// <summary>Calls the list's hook on each live entry present when the walk began.</summary>
    public void Walk()
    {
        m_Walking++;
        int n = m_Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = m_Items[i];
                if (c is null) continue;
                MeasuredCall.Run(new HookCall(c, m_Hook));
            }
        }
        finally
        {
            m_Walking--;
            if (m_Walking == 0 && m_Holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Count; r++)
        {
            var c = m_Items[r];
            if (c is null) continue;
            m_Items[w] = c;
            m_SetSlot(c, w);
            w++;
        }
        Array.Clear(m_Items, w, m_Count - w);
        m_Count = w;
        m_Holes = 0;
    }
}
