/*
 * Takes components from Awake to OnDisable, with the flags Awoken, EnableCalled, PendingStart and
 * Started on the component recording how far it has come. Activate runs Awake and OnEnable, then
 * queues the component for Start; RunPendingStarts calls Start and only then adds it to the hook
 * lists that the frame loop walks. Deactivate takes it out of them again. Flags are set before
 * their hook runs, so a hook that re-enters these methods sees the new state.
 */
namespace Ooze.Engine.Core;

/// <summary>Drives the component hooks: awake, enable, start, the frame hooks, disable and destroy.</summary>
sealed class Lifecycle
{
    readonly Runtime m_Runtime;
    readonly List<Component> m_PendingStart = new();
    readonly List<Component> m_StartBatch = new();

    public readonly HookList Updates = new(ComponentHook.Update, c => c.UpdateSlot, (c, i) => c.UpdateSlot = i);
    public readonly HookList FixedUpdates = new(ComponentHook.FixedUpdate, c => c.FixedSlot, (c, i) => c.FixedSlot = i);
    public readonly HookList LateUpdates = new(ComponentHook.LateUpdate, c => c.LateSlot, (c, i) => c.LateSlot = i);

    public Lifecycle(Runtime runtime) => m_Runtime = runtime;

    public void ActivateObject(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        // Count and the active flag are read again each turn, because a hook may add components or
        // switch the object off.
        for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++) Activate(comps[i]);
    }

    public void DeactivateObject(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        // Like a switched-off machine, an inactive object's routines stop for good.
        for (int i = 0; i < comps.Count; i++) m_Runtime.Routines.StopAll(comps[i]);
    }

    public void Activate(Component c)
    {
        if (c is Transform || c.IsDestroyed || c.IsDestroying) return;
        var o = c.SceneObject;
        if (!c.Awoken)
        {
            c.Awoken = true;
            MeasuredCall.Run(new HookCall(c, ComponentHook.Awake));
            // Awake may have switched its object off; OnEnable then waits for the next activation,
            // which skips Awake.
            if (!o.ActiveInHierarchy || c.IsDestroying) return;
        }
        if (!c.Enabled || c.EnableCalled) return;
        c.EnableCalled = true;
        MeasuredCall.Run(new HookCall(c, ComponentHook.OnEnable));
        if (!c.EnableCalled) return; // disabled itself in OnEnable
        // Start is not repeated, so a component enabled again gets its frame hooks back at once.
        if (c.Started) AddHooks(c);
        else if (!c.PendingStart)
        {
            c.PendingStart = true;
            m_PendingStart.Add(c);
        }
    }

    public void Deactivate(Component c)
    {
        if (c is Transform || !c.EnableCalled) return;
        c.EnableCalled = false;
        RemoveHooks(c);
        MeasuredCall.Run(new HookCall(c, ComponentHook.OnDisable));
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Calls Start on every component enabled since the last call, then lets it have frame hooks.</summary>
    public void RunPendingStarts()
    {
        // A Start may enable further components; looping until the list is empty starts them in
        // the same call.
        while (m_PendingStart.Count > 0)
        {
            m_StartBatch.AddRange(m_PendingStart);
            m_PendingStart.Clear();
            for (int i = 0; i < m_StartBatch.Count; i++)
            {
                var c = m_StartBatch[i];
                c.PendingStart = false;
                if (!c.EnableCalled || c.Started || c.IsDestroyed) continue;
                c.Started = true;
                MeasuredCall.Run(new HookCall(c, ComponentHook.Start));
                // If Start disabled its own component, Started stays true and the next Activate
                // adds the hooks.
                if (c.EnableCalled && !c.IsDestroyed) AddHooks(c);
            }
            m_StartBatch.Clear();
        }
    }

    /// <summary>
    /// Clears what the engine holds for the component; the caller runs OnDestroy afterwards.
    /// </summary>
    public void Destroyed(Component c)
    {
        RemoveHooks(c);
        if (c.PendingStart)
        {
            c.PendingStart = false;
            m_PendingStart.Remove(c);
        }
        m_Runtime.Routines.StopAll(c);
        m_Runtime.Invokes.Cancel(c, null);
    }

    void AddHooks(Component c)
    {
        var hooks = HookTable.Of(c);
        if (hooks.Update) Updates.Add(c);
        if (hooks.FixedUpdate) FixedUpdates.Add(c);
        if (hooks.LateUpdate) LateUpdates.Add(c);
    }

    /// <summary>
    /// Also reached for components that are in none of the lists, such as one disabled before its
    /// Start.
    /// </summary>
    void RemoveHooks(Component c)
    {
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
    }
}
