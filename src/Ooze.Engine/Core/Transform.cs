using System.Numerics;

namespace Ooze.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World matrices are cached and
/// invalidated on change; a clean transform always has clean ancestors, so invalidation stops at the first
/// node that is already dirty.
/// </summary>
public sealed class Transform : Component
{
    Vector3 m_LocalPosition;
    Quaternion m_LocalRotation = Quaternion.Identity;
    Vector3 m_LocalScale = Vector3.One;
    Matrix4x4 m_World = Matrix4x4.Identity;
    Quaternion m_WorldRotation = Quaternion.Identity;
    bool m_Dirty = true;
    Transform? m_Parent;
    readonly List<Transform> m_Children = new();

    /// <summary>Bumped on every change of this transform or an ancestor; systems compare it to skip unchanged work.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Told when the version moves on, for a system that would otherwise have to look at every object it keeps to
    /// find the few that changed (the physics system and its static colliders).
    /// </summary>
    internal ITransformWatcher? Watcher;

    public Transform? Parent => m_Parent;
    public int ChildCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];
    public IReadOnlyList<Transform> Children => m_Children;
    public Transform Root => m_Parent is null ? this : m_Parent.Root;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(m_LocalRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    /// <summary>Local to world (row vectors: world = local * LocalToWorld).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return m_World; }
    }

    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_World.Translation; }
        set => LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_WorldRotation; }
        set => LocalRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/>, in world space or in this transform's own axes.</summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes (or world axes).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = m_LocalRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathematics.Rotation.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// A null parent makes this a root of its scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_Parent) return;
        for (var p = parent; p is not null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasActive = SceneObject.ActiveInHierarchy;
        m_Parent?.m_Children.Remove(this);
        SceneObject.OnParentChanging(parent?.SceneObject);
        m_Parent = parent;
        parent?.m_Children.Add(this);
        Invalidate();

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            Rotation = rot;
            Position = pos;
        }
        SceneObject.OnParentChanged(wasActive);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (m_Parent is null) { SceneObject.SetRootIndex(index); return; }
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => m_Parent is null ? SceneObject.GetRootIndex() : m_Parent.m_Children.IndexOf(this);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names separated by '/', such as "Body/Head".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.m_Children.Count; i++)
                if (t.m_Children[i].SceneObject.Name == part) { next = t.m_Children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree (this node excluded) for a name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            var c = m_Children[i];
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.m_Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Relative path of names from <paramref name="ancestor"/> down to this transform ("" for itself).</summary>
    public string PathFrom(Transform ancestor)
    {
        if (this == ancestor) return "";
        var parts = new List<string>();
        for (var t = this; t is not null && t != ancestor; t = t.m_Parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    void Invalidate()
    {
        Version++;
        Watcher?.Changed(this);
        if (m_Dirty) { BumpChildren(this); return; }
        m_Dirty = true;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].Invalidate();
    }

    // A dirty node's descendants are dirty already, but their version must still move on.
    static void BumpChildren(Transform t)
    {
        for (int i = 0; i < t.m_Children.Count; i++)
        {
            var c = t.m_Children[i];
            c.Version++;
            c.Watcher?.Changed(c);
            BumpChildren(c);
        }
    }

    void Refresh()
    {
        if (!m_Dirty) return;
        if (m_Parent is null)
        {
            m_World = LocalMatrix;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_World = LocalMatrix * m_Parent.LocalToWorld;
            m_WorldRotation = Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        }
        m_Dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
        Invalidate();
    }

    internal void DetachChildForDestroy(Transform child) => m_Children.Remove(child);
}
