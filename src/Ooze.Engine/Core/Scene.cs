namespace Ooze.Engine.Core;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<SceneObject> Roots => m_Roots;

    internal void AddRoot(SceneObject o) { if (!m_Roots.Contains(o)) m_Roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => m_Roots.Remove(o);
    internal int IndexOfRoot(SceneObject o) => m_Roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        m_Roots.Remove(o);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), o);
    }

    public override string ToString() => $"Scene({Name})";
}
