using System.Numerics;
using System.Runtime.CompilerServices;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Resources;

/// <summary>
/// A component on the root of a pooled copy that keeps state beyond what the template's objects, poses and
/// switches say (a projectile's flight, a part it sent off): the pool calls it as the copy comes back, switched
/// off, so that the next hand-out starts as a fresh copy would.
/// </summary>
public interface IReusable
{
    void OnReturned();
}

/// <summary>
/// Copies of one template, handed out and taken back instead of made and destroyed: projectiles, their bursts and
/// hit effects are shown every few seconds all through play, and each new copy cost its objects, components,
/// physics bodies and particle arrays. <see cref="Take(Transform?)"/> places a copy as
/// <see cref="Objects.Instantiate(SceneObject, Transform?, bool)"/> would (under the same parent, the template's
/// pose and switches); <see cref="Release"/> takes it back, at once or after a delay, as <c>Destroy</c> would
/// remove it. Returned copies wait switched off under the pool's own object at the scene root.
/// </summary>
public sealed class TemplatePool : Component
{
    static readonly ConditionalWeakTable<SceneObject, List<TemplatePool>> s_Pools = new();

    SceneObject? m_Template;
    readonly Stack<SceneObject> m_Free = new();
    readonly List<(PooledCopy Copy, int Use, double Due)> m_Timed = new();
    readonly List<(ParticleEmitter Emitter, PooledCopy Copy, int Use)> m_Finished = new();
    Action<ParticleEmitter>? m_OnFinished;

    /// <summary>True while <paramref name="copy"/> is a copy a pool has handed out and not taken back.</summary>
    public static bool IsOut(SceneObject copy) => copy.GetComponent<PooledCopy>() is { Out: true, Pool: { IsDestroyed: false } };

    /// <summary>Copies waiting to be handed out again.</summary>
    public int FreeCount => m_Free.Count;

    /// <summary>The pool of <paramref name="template"/> in the current runtime, made on first use.</summary>
    public static TemplatePool For(SceneObject template)
    {
        var pools = s_Pools.GetOrCreateValue(template);
        var runtime = Runtime.Current;
        for (int i = pools.Count - 1; i >= 0; i--)
        {
            var p = pools[i];
            if (p.IsDestroyed || p.SceneObject.IsDestroying) pools.RemoveAt(i);
            else if (p.Runtime == runtime) return p;
        }
        // Named apart from the copies, which keep the template's name.
        var host = new SceneObject("pool of " + template.Name);
        var pool = host.AddComponent<TemplatePool>();
        pool.m_Template = template;
        pools.Add(pool);
        return pool;
    }

    /// <summary>A copy under <paramref name="parent"/> at the template's local pose, switched on when the template is.</summary>
    public SceneObject Take(Transform? parent)
    {
        var copy = Reused();
        if (copy is null) return Made(Objects.Instantiate(m_Template!, parent, false));
        copy.Transform.SetParent(parent, false);
        return Awaken(copy);
    }

    /// <summary>A copy at a world pose under <paramref name="parent"/>, switched on when the template is.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var copy = Reused();
        if (copy is null) return Made(Objects.Instantiate(m_Template!, position, rotation, parent));
        copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return Awaken(copy);
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at a world pose, taken back after <paramref name="seconds"/>: what
    /// <c>Instantiate</c> and <c>Destroy(copy, seconds)</c> did for an effect, without making it each time.
    /// </summary>
    public static SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, float seconds)
    {
        var fx = For(template).Take(position, rotation, parent);
        Release(fx, seconds);
        return fx;
    }

    /// <summary>The same, switched on even when the template is hidden.</summary>
    public static SceneObject Show(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, float seconds)
    {
        var fx = For(template).Take(position, rotation, parent);
        if (!fx.ActiveSelf) fx.SetActive(true);
        Release(fx, seconds);
        return fx;
    }

    /// <summary>
    /// Takes a pooled copy back (switched off now, or after <paramref name="delay"/> seconds), or destroys an object
    /// no pool handed out; a copy already taken back is left alone.
    /// </summary>
    public static void Release(SceneObject? copy, float delay = 0f)
    {
        if (copy is null || copy.IsDestroyed || copy.IsDestroying) return;
        var marker = copy.GetComponent<PooledCopy>();
        var pool = marker?.Pool;
        if (marker is null || pool is null || pool.IsDestroyed || pool.SceneObject.IsDestroying)
        {
            Destroy(copy, delay);
            return;
        }
        if (!marker.Out) return;
        if (delay > 0f) pool.m_Timed.Add((marker, marker.Use, Time.TimeSinceStart + delay));
        else pool.Return(marker);
    }

    // A returned copy made to look like a new one (still switched off, under the pool), or null.
    SceneObject? Reused()
    {
        while (m_Free.Count > 0)
        {
            var copy = m_Free.Pop();
            if (copy.IsDestroyed || copy.IsDestroying) continue;
            var marker = copy.GetComponent<PooledCopy>()!;
            marker.Out = true;
            marker.Use++;
            Restore(m_Template!, copy, root: true);
            return copy;
        }
        return null;
    }

    // An emitter that would destroy its object when it finishes switches it off instead: the copy's root goes
    // back to the pool, a part of it stays off until the copy is handed out again.
    SceneObject Made(SceneObject copy)
    {
        var marker = copy.AddComponent<PooledCopy>();
        marker.Pool = this;
        marker.Out = true;
        marker.Use = 1;
        m_OnFinished ??= OnEmitterFinished;
        // Made once per copy, so the list it returns is not worth keeping.
        foreach (var emitter in copy.GetComponentsInChildren<ParticleEmitter>(true))
            if (emitter.destroyWhenFinished) emitter.onFinished = m_OnFinished;
        return copy;
    }

    // Told from inside the particle system's walk, so the switch-off waits for the pool's next update.
    void OnEmitterFinished(ParticleEmitter emitter)
    {
        var marker = emitter.GetComponentInParent<PooledCopy>();
        if (marker is null || !marker.Out) return;
        for (int i = 0; i < m_Finished.Count; i++)
            if (m_Finished[i].Emitter == emitter) return;
        m_Finished.Add((emitter, marker, marker.Use));
    }

    SceneObject Awaken(SceneObject copy)
    {
        if (m_Template!.ActiveSelf) copy.SetActive(true);
        return copy;
    }

    // Puts the copy's poses, switches and enabled flags back to the template's, object for object, as far as the
    // two trees still match (a child taken out of the copy ends the walk down that branch).
    static void Restore(SceneObject template, SceneObject copy, bool root)
    {
        var from = template.Transform;
        var to = copy.Transform;
        if (to.LocalPosition != from.LocalPosition) to.LocalPosition = from.LocalPosition;
        if (to.LocalRotation != from.LocalRotation) to.LocalRotation = from.LocalRotation;
        if (to.LocalScale != from.LocalScale) to.LocalScale = from.LocalScale;
        if (!root && copy.ActiveSelf != template.ActiveSelf) copy.SetActive(template.ActiveSelf);
        var tc = template.Components;
        var cc = copy.Components;
        for (int i = 0, j = 0; i < tc.Count && j < cc.Count; i++, j++)
        {
            if (cc[j] is PooledCopy) j++;
            if (j >= cc.Count || cc[j].GetType() != tc[i].GetType()) break;
            if (cc[j] is not Engine.Core.Transform && cc[j].Enabled != tc[i].Enabled) cc[j].Enabled = tc[i].Enabled;
        }
        var tch = template.Transform.Children;
        var cch = copy.Transform.Children;
        for (int i = 0; i < tch.Count && i < cch.Count; i++)
        {
            var t = tch[i].SceneObject;
            var c = cch[i].SceneObject;
            if (t.Name != c.Name) break;
            Restore(t, c, root: false);
        }
    }

    void Return(PooledCopy marker)
    {
        var copy = marker.SceneObject;
        marker.Out = false;
        copy.SetActive(false);
        var comps = copy.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IReusable r) r.OnReturned();
        copy.Transform.SetParent(Transform, false);
        m_Free.Push(copy);
    }

    protected override void Update()
    {
        for (int i = m_Finished.Count - 1; i >= 0; i--)
        {
            var (emitter, marker, use) = m_Finished[i];
            m_Finished.RemoveAt(i);
            if (marker.IsDestroyed || emitter.IsDestroyed || !marker.Out || marker.Use != use) continue;
            if (emitter.SceneObject == marker.SceneObject) Return(marker);
            else emitter.SceneObject.SetActive(false);
        }
        if (m_Timed.Count == 0) return;
        double now = Time.TimeSinceStart;
        for (int i = m_Timed.Count - 1; i >= 0; i--)
        {
            var (marker, use, due) = m_Timed[i];
            if (now < due) continue;
            m_Timed.RemoveAt(i);
            if (marker.IsDestroyed || marker.SceneObject.IsDestroying || !marker.Out || marker.Use != use) continue;
            Return(marker);
        }
    }
}

/// <summary>Marks a copy a <see cref="TemplatePool"/> handed out, and whether it is out now.</summary>
public sealed class PooledCopy : Component
{
    internal TemplatePool? Pool;
    internal bool Out;
    internal int Use;
}
