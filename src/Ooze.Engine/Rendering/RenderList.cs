using Ooze.Engine.Core;

namespace Ooze.Engine.Rendering;

/// <summary>
/// An unordered list of enabled components that remembers each one's place, so adding and removing are O(1)
/// and walking it allocates nothing.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> m_Items = new();
    readonly Func<T, int> m_GetSlot;
    readonly Action<T, int> m_SetSlot;

    internal RenderList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        m_GetSlot = getSlot;
        m_SetSlot = setSlot;
    }

    public int Count => m_Items.Count;
    public T this[int index] => m_Items[index];

    internal void Add(T item)
    {
        if (m_GetSlot(item) >= 0) return;
        m_SetSlot(item, m_Items.Count);
        m_Items.Add(item);
    }

    internal void Remove(T item)
    {
        int slot = m_GetSlot(item);
        if (slot < 0 || slot >= m_Items.Count || !ReferenceEquals(m_Items[slot], item)) return;
        int last = m_Items.Count - 1;
        if (slot != last)
        {
            var moved = m_Items[last];
            m_Items[slot] = moved;
            m_SetSlot(moved, slot);
        }
        m_Items.RemoveAt(last);
        m_SetSlot(item, -1);
    }
}
