using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Ooze.Engine.Core;

/// <summary>
/// Deep copy of an object tree for instantiation. In the copy, references to objects and components of the
/// copied tree point to their copies; references outside it and assets are shared; lists, arrays and
/// [Serializable] classes are copied; fields that are not editor-set start at their constructor values.
/// </summary>
static class Cloner
{
    public static SceneObject CloneTree(SceneObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneStructure(original, map);
        CopyFields(original, map);
        return copy;
    }

    static SceneObject CloneStructure(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = SceneObject.CreateDetached(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var nc = dst.AddComponent(c.GetType());
            nc.Enabled = c.Enabled;
            map[c] = nc;
        }
        var ch = src.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var child = CloneStructure(ch[i].SceneObject, map);
            child.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    static void CopyFields(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || !map.TryGetValue(c, out var nc)) continue;
            CopyObjectFields(c, nc, map);
            if (c is ICloneCallback cb) cb.OnCloned((Component)nc);
        }
        var ch = src.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CopyFields(ch[i].SceneObject, map);
    }

    static void CopyObjectFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        var type = src.GetType();
        var copier = FieldCopier.For(type);
        if (copier.Compiled is { } compiled)
        {
            compiled(src, dst, map);
            return;
        }
        copier.Used();
        foreach (var f in SerializedFields.For(type))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    /// <summary>
    /// A type's field copy. Read by reflection at first (which boxes every value); a type copied often (effects,
    /// items, coins) gets a compiled copy that assigns value fields straight across, after a few copies so that
    /// start-up, which copies most types once, does not pay for compiling.
    /// </summary>
    sealed class FieldCopier
    {
        const int CompileAfter = 4;
        static readonly Dictionary<Type, FieldCopier> s_Copiers = new();

        readonly Type m_Type;
        int m_Uses;
        public volatile Action<object, object, Dictionary<EngineObject, EngineObject>>? Compiled;

        FieldCopier(Type type) => m_Type = type;

        public static FieldCopier For(Type type)
        {
            lock (s_Copiers)
            {
                if (!s_Copiers.TryGetValue(type, out var c)) s_Copiers[type] = c = new FieldCopier(type);
                return c;
            }
        }

        public void Used()
        {
            if (Interlocked.Increment(ref m_Uses) == CompileAfter) Compiled = Compile(m_Type);
        }

        static Action<object, object, Dictionary<EngineObject, EngineObject>> Compile(Type type)
        {
            var src = Expression.Parameter(typeof(object), "src");
            var dst = Expression.Parameter(typeof(object), "dst");
            var map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
            var s = Expression.Variable(type, "s");
            var d = Expression.Variable(type, "d");
            var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, type)), Expression.Assign(d, Expression.Convert(dst, type)) };
            var copyValue = typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;
            foreach (var f in SerializedFields.For(type))
            {
                Expression value = Expression.Field(s, f);
                // Value types are copied as they are (as the reflection path does); the rest go through CopyValue.
                if (!f.FieldType.IsValueType)
                    value = Expression.Convert(Expression.Call(copyValue, Expression.Convert(value, typeof(object)), Expression.Constant(f.FieldType, typeof(Type)), map), f.FieldType);
                body.Add(Expression.Assign(Expression.Field(d, f), value));
            }
            return Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(Expression.Block([s, d], body), src, dst, map).Compile();
        }
    }

    static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Asset or string:
                return value;
            case Array arr:
                {
                    var et = arr.GetType().GetElementType()!;
                    var copy = Array.CreateInstance(et, arr.Length);
                    for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et, map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var et = value.GetType().GetGenericArguments()[0];
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, et, map));
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (SerializedFields.IsPlainData(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyObjectFields(value, copy, map);
            return copy;
        }
        // Anything else (dictionaries, runtime handles) is shared as it is.
        _ = declared;
        return value;
    }
}

/// <summary>A component that must fix up state beyond its editor-set fields after being copied.</summary>
public interface ICloneCallback
{
    /// <summary>Called on the original with its fresh copy, after all fields of the tree were copied.</summary>
    void OnCloned(Component copy);
}

public static class Objects
{
    /// <summary>Copies a template or a live object into the current runtime's active scene.</summary>
    public static SceneObject Instantiate(SceneObject original) => Instantiate(original, null, false);

    /// <summary>Copies under <paramref name="parent"/>, keeping the original's local pose (or its world pose).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent, bool worldPositionStays = false)
    {
        var copy = Cloner.CloneTree(original);
        if (worldPositionStays && !original.IsTemplate)
        {
            copy.Transform.LocalPosition = original.Transform.Position;
            copy.Transform.LocalRotation = original.Transform.Rotation;
        }
        return Attach(copy, parent, worldPositionStays);
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.CloneTree(original);
        if (parent is null)
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        return Attach(copy, parent, false);
    }

    /// <summary>Copies the object that carries <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var root = original.SceneObject;
        var copy = Instantiate(root, parent);
        var comps = root.Components;
        int index = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] == original) break;
            if (comps[i].GetType() == original.GetType()) index++;
        }
        foreach (var c in copy.Components)
            if (c.GetType() == original.GetType() && index-- == 0) return (T)c;
        throw new InvalidOperationException("The copy lost its component.");
    }

    static SceneObject Attach(SceneObject copy, Transform? parent, bool worldPositionStays)
    {
        var rt = parent?.SceneObject.Runtime ?? Runtime.Current;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
            if (parent.SceneObject.Runtime is null) return copy; // building a template
        }
        else if (rt is not null) rt.Adopt(copy, rt.ActiveScene);
        return copy;
    }
}
