using System.Numerics;
using System.Runtime.CompilerServices;
using Ooze.Engine.Core;
using Ooze.Engine.Rendering;

namespace Ooze.Gameplay.Resources;

/// <summary>
/// Copies of one effect template under one parent, shown at a point for a while and then switched off for the next
/// showing instead of being destroyed and made again: a grown slime's bite shows a hit effect on every item it
/// bites, hundreds in one frame. A copy's emitters keep their object when they finish (it is switched off when its
/// time is up), and start again when it is switched on.
/// </summary>
public sealed class EffectPool : Component
{
    static readonly ConditionalWeakTable<SceneObject, List<EffectPool>> s_Pools = new();

    SceneObject? m_Template;
    readonly Stack<SceneObject> m_Free = new();
    readonly List<(SceneObject Fx, double Due)> m_Shown = new();

    /// <summary>Copies waiting to be shown again.</summary>
    public int FreeCount => m_Free.Count;

    /// <summary>The pool of <paramref name="template"/> under <paramref name="parent"/>, made on first use.</summary>
    public static EffectPool For(SceneObject template, Transform? parent)
    {
        var pools = s_Pools.GetOrCreateValue(template);
        for (int i = pools.Count - 1; i >= 0; i--)
        {
            var p = pools[i];
            if (p.IsDestroyed || p.SceneObject.IsDestroying) pools.RemoveAt(i);
            else if (p.Transform.Parent == parent && p.Runtime == Runtime.Current) return p;
        }
        var host = new SceneObject(template.Name + " pool");
        host.Transform.SetParent(parent, false);
        var pool = host.AddComponent<EffectPool>();
        pool.m_Template = template;
        pools.Add(pool);
        return pool;
    }

    /// <summary>A copy at <paramref name="position"/> (world), switched off again after <paramref name="seconds"/>.</summary>
    public SceneObject? Show(Vector3 position, float seconds)
    {
        if (m_Template is null) return null;
        SceneObject? fx = null;
        while (m_Free.Count > 0 && fx is null)
        {
            var candidate = m_Free.Pop();
            if (!candidate.IsDestroyed && !candidate.IsDestroying) fx = candidate;
        }
        if (fx is null)
        {
            fx = Objects.Instantiate(m_Template, Transform);
            // Made once per copy, so the list it returns is not worth keeping.
            foreach (var emitter in fx.GetComponentsInChildren<ParticleEmitter>(true)) emitter.destroyWhenFinished = false;
        }
        fx.Transform.LocalScale = Vector3.One;
        fx.Transform.Position = position;
        fx.SetActive(true);
        m_Shown.Add((fx, Time.TimeSinceStart + seconds));
        return fx;
    }

    protected override void Update()
    {
        double now = Time.TimeSinceStart;
        for (int i = m_Shown.Count - 1; i >= 0; i--)
        {
            var (fx, due) = m_Shown[i];
            if (now < due) continue;
            m_Shown.RemoveAt(i);
            if (fx.IsDestroyed || fx.IsDestroying) continue;
            fx.SetActive(false);
            m_Free.Push(fx);
        }
    }
}
