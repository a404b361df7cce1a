/*
 * Brings object trees into a running world, searches them and destroys them. Adoption sets the
 * runtime on the whole tree, lists its root in a scene and then activates it. Destruction has two
 * stages: DestroyObject marks the target and queues it, or keeps it in a timed list first, and
 * ProcessDestroyQueue later hands it to DestroyNow, which runs the hooks and detaches it.
 * UnloadScene goes straight to DestroyNow. IsDestroying means destruction was requested or has
 * begun; IsDestroyed is set at the very end.
 */
namespace Ooze.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>Takes a detached tree into a scene as a root and runs its lifecycle.</summary>
    internal void Adopt(SceneObject root, Scene scene)
    {
        SetRuntime(root);
        root.RootScene = scene;
        scene.AddRoot(root);
        root.RefreshActive();
    }

    /// <summary>
    /// Takes a loaded scene's detached roots in together. Every active flag of every root is settled before the first
    /// Awake, so a hook of one root can already find the others; hooks then run root by root, parents first.
    /// </summary>
    internal void AdoptScene(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        var activated = new List<SceneObject>();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            SetRuntime(root);
            root.RootScene = scene;
            scene.AddRoot(root);
            SettleActive(root, true, activated);
        }
        // A hook that ran earlier in this loop may have switched a later object off;
        // ActivateObject checks the flag again and skips it.
        for (int i = 0; i < activated.Count; i++) Lifecycle.ActivateObject(activated[i]);
    }

    /// <summary>
    /// Works out the active flags from the top down and leaves the hooks to the caller. Under an
    /// active root, a child with ActiveSelf false turns its own children off too, even where their
    /// ActiveSelf is true.
    /// </summary>
    static void SettleActive(SceneObject o, bool parentActive, List<SceneObject> activated)
    {
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed && !o.IsDestroying;
        // Objects that go from inactive to active are collected, parents before children; one that
        // was already active is left out and so not activated twice.
        if (now && !o.ActiveInHierarchy) activated.Add(o);
        o.SetActiveInHierarchyQuiet(now);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) SettleActive(ch[i].SceneObject, now, activated);
    }

    /// <summary>A detached tree was parented under a live object.</summary>
    internal void AdoptChild(SceneObject o) => SetRuntime(o);

    /// <summary>
    /// Covers the whole subtree, because destruction looks up the runtime on the object it is
    /// given, not on its root.
    /// </summary>
    void SetRuntime(SceneObject o)
    {
        o.Runtime = this;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) SetRuntime(ch[i].SceneObject);
    }

    /// <summary>Moves a root object (and its subtree) into the scene that survives scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.Transform.Root.SceneObject;
        if (root != o) EngineLog.Warning($"DontDestroyOnLoad: '{o.Name}' is not a root; its root '{root.Name}' is kept instead.");
        // The root leaves its old scene before it joins the persistent one; otherwise UnloadScene
        // would still find it among the old scene's roots and destroy it.
        root.RootScene?.RemoveRoot(root);
        root.RootScene = PersistentScene;
        PersistentScene.AddRoot(root);
    }

    // ---- scenes ----
    public Scene CreateScene(string name)
    {
        var s = new Scene(name);
        m_Scenes.Add(s);
        return s;
    }

    /// <summary>Destroys every object of the scene now and forgets it. The persistent scene cannot be unloaded.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene.IsPersistent) throw new InvalidOperationException("The persistent scene cannot be unloaded.");
        // Systems are told first, while the scene's objects still exist.
        for (int i = 0; i < m_Systems.Count; i++) m_Systems[i].OnSceneUnloading(scene);
        // A copy is needed, since DestroyNow removes each root from the scene's own list.
        var roots = scene.Roots.ToArray();
        foreach (var r in roots) DestroyNow(r);
        scene.IsLoaded = false;
        m_Scenes.Remove(scene);
        // The scene added last takes over: with A, B and C loaded, unloading the active A makes C
        // active. With none left, an empty one is created so that there is still an active scene.
        if (ActiveScene == scene) ActiveScene = m_Scenes.Count > 0 ? m_Scenes[^1] : CreateScene("Untitled");
    }

    /// <summary>Every root of every loaded scene, the persistent one last.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        for (int s = 0; s < m_Scenes.Count; s++)
        {
            var roots = m_Scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) yield return roots[i];
        }
        var p = PersistentScene.Roots;
        for (int i = 0; i < p.Count; i++) yield return p[i];
    }

    public void ForEachObject(Action<SceneObject> visit)
    {
        // The roots are copied first, so a visit may create or destroy roots without disturbing
        // this loop. Children are read live.
        foreach (var root in AllRoots().ToArray()) Visit(root, visit);
    }

    static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Visit(ch[i].SceneObject, visit);
    }

    // ---- searches ----
    public SceneObject? Find(string nameOrPath)
    {
        // For "A/B/C" the root must be named "A", and "B/C" is looked up from its transform. When
        // that fails or gives an inactive object, the next root named "A" is tried.
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var r in AllRoots())
            {
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        SceneObject? found = null;
        foreach (var r in AllRoots())
        {
            found = FindIn(r, o => o.Name == nameOrPath);
            if (found is not null) break;
        }
        return found;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in AllRoots())
        {
            var f = FindIn(r, o => o.Tag == tag);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children, so the first match in tree order wins. An inactive
    /// object ends the search of its branch, because everything below it is inactive as well.
    /// </summary>
    static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o)) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].SceneObject, match);
            if (f is not null) return f;
        }
        return null;
    }

    // Index loops over the scenes' roots in the order AllRoots gives them: no iterator is made per search.
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < m_Scenes.Count; s++)
        {
            var c = FirstInRoots<T>(m_Scenes[s].Roots, includeInactive);
            if (c is not null) return c;
        }
        return FirstInRoots<T>(PersistentScene.Roots, includeInactive);
    }

    static T? FirstInRoots<T>(IReadOnlyList<SceneObject> roots, bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Results follow the order of AllRoots, so objects of the persistent scene come last.
        foreach (var r in AllRoots()) r.CollectInChildren(list, includeInactive);
        return list;
    }

    // ---- destruction ----
    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void DestroyObject(EngineObject? target, float delay = 0f)
    {
        // A repeated request for a target that is already marked does nothing.
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        var rt = RuntimeOf(target);
        if (rt is null)
        {
            DestroyNow(target); // a template or a detached object has no frame to wait for
            return;
        }
        if (delay > 0f)
        {
            // The target is not marked yet, so it lives on as normal and can still be destroyed
            // earlier; the entry then has no effect when it falls due. At time 10 a delay of 2
            // gives a due time of 12.
            rt.m_TimedDestroys.Add((target, rt.Time.Time + delay));
            return;
        }
        // Marked now, destroyed later in the frame: until the queue is processed the target keeps
        // its place in the tree, but Lifecycle.Activate refuses a marked component.
        MarkDestroying(target);
        rt.m_DestroyQueue.Enqueue(target);
    }

    /// <summary>
    /// Null means there is no frame loop to wait for, and DestroyObject then acts at once whatever
    /// the delay.
    /// </summary>
    static Runtime? RuntimeOf(EngineObject o) => o switch
    {
        SceneObject so => so.Runtime,
        Component c => c.SceneObject?.Runtime,
        _ => null,
    };

    /// <summary>
    /// A Transform stands for its whole object, so the subtree is marked; any other component marks
    /// just itself.
    /// </summary>
    static void MarkDestroying(EngineObject target)
    {
        target.IsDestroying = true;
        if (target is SceneObject so) MarkTree(so);
        else if (target is Transform t) MarkTree(t.SceneObject);
    }

    static void MarkTree(SceneObject o)
    {
        o.IsDestroying = true;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkTree(ch[i].SceneObject);
    }

    void TickTimedDestroys()
    {
        if (m_TimedDestroys.Count == 0) return;
        double now = Time.Time;
        // Walked backwards so that RemoveAt does not shift entries still to be checked. Targets
        // due in the same frame are therefore queued latest first.
        for (int i = m_TimedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = m_TimedDestroys[i];
            if (now < due) continue;
            m_TimedDestroys.RemoveAt(i);
            DestroyObject(target);
        }
    }

    /// <summary>
    /// Also takes in what OnDestroy hooks queue while it runs. A queued child that already went
    /// with its parent is skipped by the IsDestroyed check.
    /// </summary>
    void ProcessDestroyQueue()
    {
        while (m_DestroyQueue.Count > 0) DestroyNow(m_DestroyQueue.Dequeue());
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run now, children with their parent.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            // Must come before the Component case: a Transform is a component too, but destroying
            // it destroys its object.
            case Transform t:
                DestroyNow(t.SceneObject);
                return;
            case SceneObject o:
                DestroyObjectNow(o);
                return;
            case Component c:
                DestroyComponentNow(c);
                return;
        }
    }

    static void DestroyObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var rt = o.Runtime;
        // Marked before any hook runs, so a hook that calls DestroyObject on part of this tree has
        // no effect.
        MarkTree(o);
        if (rt is not null)
        {
            // OnDisable for the whole subtree first, then OnDestroy, parents before children.
            var tree = new List<SceneObject>();
            // The list is fixed before the hooks run, so both passes cover the same objects even
            // if a hook changes the tree.
            Collect(o, tree);
            foreach (var n in tree)
            {
                if (n.ActiveInHierarchy) rt.Lifecycle.DeactivateObject(n);
                n.SetActiveInHierarchyQuiet(false);
            }
            foreach (var n in tree)
            {
                var comps = n.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    rt.Lifecycle.Destroyed(c);
                    // A component whose Awake never ran gets no OnDestroy.
                    if (c.Awoken && c is not Transform) MeasuredCall.Run(new HookCall(c, ComponentHook.OnDestroy));
                }
            }
        }
        // Just the top object is detached. The links below it stay, because MarkDestroyed still
        // has to walk them.
        var parent = o.Transform.Parent;
        if (parent is not null) parent.DetachChildForDestroy(o.Transform);
        else o.RootScene?.RemoveRoot(o);
        MarkDestroyed(o);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].SceneObject, into);
    }

    /// <summary>
    /// Runs after all hooks, so inside OnDestroy the object and its components do not yet count as
    /// destroyed.
    /// </summary>
    static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) comps[i].IsDestroyed = true;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].SceneObject);
    }

    static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // Set before OnDisable runs, so that Activate refuses the component if a hook tries to
        // enable it again.
        c.IsDestroying = true;
        var rt = c.SceneObject.Runtime;
        if (rt is not null)
        {
            rt.Lifecycle.Deactivate(c);
            rt.Lifecycle.Destroyed(c);
            if (c.Awoken) MeasuredCall.Run(new HookCall(c, ComponentHook.OnDestroy));
        }
        // Removed after its hooks, so OnDestroy runs while the component still belongs to its
        // object.
        c.SceneObject.RemoveComponent(c);
        c.IsDestroyed = true;
    }
}
