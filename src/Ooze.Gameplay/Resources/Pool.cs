using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Resources;

/// <summary>
/// Reuses copies of one template object. <see cref="Gen"/> hands out a returned copy or makes a new one under
/// the pool's own object; <see cref="Recycle"/> takes it back, switched off, for the next <see cref="Gen"/>.
/// </summary>
public sealed class Pool : Component
{
    public SceneObject? template;
    public readonly HashSet<SceneObject> activeSet = new();
    public readonly Stack<SceneObject> inactiveStack = new();

    public void SetTemplate(SceneObject? obj) => template = obj;

    /// <summary>An active copy of the template, reused when one was returned; null when the pool has no template.</summary>
    public SceneObject? Gen()
    {
        SceneObject? obj = null;
        while (inactiveStack.Count > 0)
        {
            var candidate = inactiveStack.Pop();
            // A copy destroyed behind the pool's back is dropped, not handed out.
            if (!candidate.IsDestroyed && !candidate.IsDestroying)
            {
                obj = candidate;
                break;
            }
        }
        if (obj is null)
        {
            if (template is null)
            {
                GameDebug.LogError("Pool: no template to copy on " + Name);
                return null;
            }
            obj = Objects.Instantiate(template, Transform);
            obj.Transform.LocalPosition = Vector3.Zero;
        }
        obj.SetActive(true);
        activeSet.Add(obj);
        return obj;
    }

    /// <summary>Takes back an object this pool handed out; anything else (or a second return) is ignored.</summary>
    public void Recycle(SceneObject? obj)
    {
        if (obj is null || !activeSet.Remove(obj)) return;
        if (obj.IsDestroyed || obj.IsDestroying) return;
        inactiveStack.Push(obj);
        obj.SetActive(false);
    }

    /// <summary>True while <paramref name="obj"/> is handed out by this pool.</summary>
    public bool IsOut(SceneObject? obj) => obj is not null && activeSet.Contains(obj);

    /// <summary>Destroys every object handed out; the returned ones stay ready for reuse.</summary>
    public void Clear()
    {
        foreach (var obj in activeSet) Destroy(obj);
        activeSet.Clear();
    }
}
