namespace Ooze.Gameplay.Slime;

/// <summary>
/// Answers "is it in the list already" for a target list in constant time. The list only grows through
/// <see cref="Add"/> and is otherwise only cleared, so the set is read again from the list whenever their counts differ.
/// A grown slime gathers hundreds of targets per bite, each checked against the others.
/// </summary>
sealed class TargetMembership
{
    readonly HashSet<EatableObj> m_Set = new(ReferenceEqualityComparer.Instance);

    public bool Contains(List<EatableObj> list, EatableObj item)
    {
        Sync(list);
        return m_Set.Contains(item);
    }

    public void Add(List<EatableObj> list, EatableObj item)
    {
        Sync(list);
        list.Add(item);
        m_Set.Add(item);
    }

    void Sync(List<EatableObj> list)
    {
        if (m_Set.Count == list.Count) return;
        m_Set.Clear();
        for (int i = 0; i < list.Count; i++) m_Set.Add(list[i]);
    }
}
