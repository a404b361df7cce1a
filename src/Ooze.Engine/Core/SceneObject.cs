using System.Reflection;

namespace Ooze.Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a physics layer, an active flag, a transform and components.
/// Created with <c>new SceneObject(name)</c> it joins the current runtime's active scene; templates are
/// built detached (no runtime) and join a scene only through instantiation.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> m_Components = new();
    bool m_ActiveSelf = true;
    bool m_ActiveInHierarchy;
    Scene? m_RootScene;
    string m_Name;

    /// <summary>Creates an object in the current runtime's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, Runtime.Current) { }

    SceneObject(string name, Runtime? runtime)
    {
        m_Name = name;
        Transform = new Transform { SceneObject = this };
        m_Components.Add(Transform);
        if (runtime is not null) runtime.Adopt(this, runtime.ActiveScene);
    }

    /// <summary>An object outside every scene: no lifecycle calls until it is instantiated. Used for templates.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    public string Name { get => m_Name; set => m_Name = value ?? ""; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31; names come from the layer table.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (m_Layer == value) return;
            m_Layer = value;
            Transform.Watcher?.Changed(Transform);
        }
    }

    int m_Layer;

    public Transform Transform { get; }
    public Runtime? Runtime { get; internal set; }

    /// <summary>Marked objects survive scene loads (see <see cref="Runtime.DontDestroyOnLoad"/>).</summary>
    public Scene? Scene => Transform.Root.SceneObject.m_RootScene;

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveInHierarchy;
    public bool IsTemplate => Runtime is null;

    public IReadOnlyList<Component> Components => m_Components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active) return;
        m_ActiveSelf = active;
        RefreshActive();
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        if (type == typeof(Transform)) throw new ArgumentException("Every object has exactly one Transform.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    Component AddComponent(Component c)
    {
        c.SceneObject = this;
        m_Components.Add(c);
        ComponentsVersion++;
        if (m_ActiveInHierarchy && Runtime is not null) Runtime.Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (type.IsInstanceOfType(m_Components[i]) && !m_Components[i].IsDestroyed) return m_Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t && !m_Components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && Runtime is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy && Runtime is not null) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private method <paramref name="methodName"/> on every component that has one, with
    /// the argument when the method takes one. Used by animation events.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null)
    {
        int calls = 0;
        for (int i = 0; i < m_Components.Count; i++)
        {
            var c = m_Components[i];
            if (c.IsDestroyed) continue;
            var m = MessageCache.Find(c.GetType(), methodName, argument);
            if (m is null) continue;
            calls++;
            try
            {
                if (m.Parameters == 0) m.Invoker.Invoke(c);
                else m.Invoker.Invoke(c, argument);
            }
            catch (Exception e) { EngineLog.Exception(e is TargetInvocationException { InnerException: { } inner } ? inner : e); }
        }
        return calls;
    }

    internal void RemoveComponent(Component c)
    {
        if (m_Components.Remove(c)) ComponentsVersion++;
    }

    /// <summary>Bumped whenever a component joins or leaves, so a lookup over the list can be kept until then.</summary>
    public int ComponentsVersion { get; private set; }

    // ---- hierarchy and scene bookkeeping ----
    internal Scene? RootScene { get => m_RootScene; set => m_RootScene = value; }

    internal void OnParentChanging(SceneObject? newParent)
    {
        if (Transform.Parent is null && m_RootScene is not null && newParent is not null)
        {
            m_RootScene.RemoveRoot(this);
            m_RootScene = null;
        }
        else if (Transform.Parent is not null && newParent is null)
        {
            m_RootScene = Scene;
        }
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (Transform.Parent is null) m_RootScene?.AddRoot(this);
        var parentRuntime = Transform.Parent?.SceneObject.Runtime;
        if (parentRuntime is not null && Runtime is null) parentRuntime.AdoptChild(this);
        RefreshActive();
        _ = wasActive;
    }

    internal void SetRootIndex(int index) => m_RootScene?.MoveRoot(this, index);
    internal int GetRootIndex() => m_RootScene?.IndexOfRoot(this) ?? 0;

    /// <summary>
    /// Recomputes the active-in-hierarchy flag of this subtree, then raises enable/disable transitions, parents
    /// first. Flags are all settled before any hook runs, so an Awake can already see its active children.
    /// </summary>
    internal void RefreshActive()
    {
        // A hook may switch other objects on or off while this walk runs, so each walk takes its own list.
        var lists = t_ChangeLists ??= new List<List<SceneObject>>();
        List<SceneObject> changed;
        if (lists.Count > 0)
        {
            changed = lists[^1];
            lists.RemoveAt(lists.Count - 1);
        }
        else changed = new List<SceneObject>();
        try
        {
            CollectActiveChanges(changed);
            if (Runtime is null) return;
            for (int i = 0; i < changed.Count; i++)
            {
                var o = changed[i];
                if (o.m_ActiveInHierarchy) Runtime.Lifecycle.ActivateObject(o);
                else Runtime.Lifecycle.DeactivateObject(o);
            }
        }
        finally
        {
            changed.Clear();
            lists.Add(changed);
        }
    }

    // Lists of changed objects kept between walks, so switching objects on and off allocates nothing once warm.
    [ThreadStatic] static List<List<SceneObject>>? t_ChangeLists;

    void CollectActiveChanges(List<SceneObject> changed)
    {
        bool parentActive = Transform.Parent?.SceneObject.m_ActiveInHierarchy ?? true;
        bool now = m_ActiveSelf && parentActive && !IsDestroyed && !IsDestroying;
        if (now != m_ActiveInHierarchy)
        {
            m_ActiveInHierarchy = now;
            changed.Add(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectActiveChanges(changed);
    }

    /// <summary>Forces the flag without lifecycle calls (templates, and objects being taken into a runtime).</summary>
    internal void SetActiveInHierarchyQuiet(bool value) => m_ActiveInHierarchy = value;

    // ---- global searches through the current runtime ----
    /// <summary>An active object by name, or a path "Root/Child/Leaf" from a root.</summary>
    public static SceneObject? Find(string nameOrPath) => Runtime.Current?.Find(nameOrPath);
    public static SceneObject? FindWithTag(string tag) => Runtime.Current?.FindWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current?.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current?.FindObjectsOfType<T>(includeInactive) ?? new List<T>();

    public override string ToString() => $"SceneObject({Name})";

    // A message's method with its parameter count and an invoker that calls it without an argument array.
    sealed class Message(MethodInfo method)
    {
        public readonly MethodInvoker Invoker = MethodInvoker.Create(method);
        public readonly int Parameters = method.GetParameters().Length;
    }

    static class MessageCache
    {
        static readonly Dictionary<(Type, string, Type?), Message?> s_Cache = new();
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

        public static Message? Find(Type type, string name, object? argument)
        {
            bool hasArg = argument is not null;
            var key = (type, name, argument?.GetType());
            lock (s_Cache)
            {
                if (s_Cache.TryGetValue(key, out var found)) return found;
                MethodInfo? m = null;
                for (var t = type; t is not null && m is null; t = t.BaseType)
                {
                    foreach (var candidate in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    {
                        if (candidate.Name != name) continue;
                        var ps = candidate.GetParameters();
                        if (ps.Length == 0 || (ps.Length == 1 && (!hasArg || ps[0].ParameterType.IsInstanceOfType(argument))))
                        {
                            m = candidate;
                            if (ps.Length == (hasArg ? 1 : 0)) break;
                        }
                    }
                }
                found = m is null ? null : new Message(m);
                s_Cache[key] = found;
                return found;
            }
        }
    }
}
