using System.Reflection;

namespace Ooze.Engine.Core;

/// <summary>
/// The editor-set fields of a type: public instance fields and private fields marked <see cref="SerializedAttribute"/>,
/// from the most derived type up to (not including) the engine's own base classes. Delegates and fields marked
/// <see cref="NotSerializedAttribute"/> are left out. Content loading and instantiation both use this list.
/// </summary>
public static class SerializedFields
{
    static readonly Dictionary<Type, FieldInfo[]> s_Cache = new();

    public static FieldInfo[] For(Type type)
    {
        lock (s_Cache)
        {
            if (s_Cache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            var seen = new HashSet<string>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    bool editorSet = f.IsPublic || f.IsDefined(typeof(SerializedAttribute));
                    if (!editorSet || !seen.Add(f.Name)) continue;
                    list.Add(f);
                }
            }
            fields = list.ToArray();
            s_Cache[type] = fields;
            return fields;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        var fields = For(type);
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    /// <summary>Plain data that is copied (not shared) by instantiation: classes marked [Serializable].</summary>
    public static bool IsPlainData(Type t) =>
        t.IsClass && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Asset).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false) && t != typeof(string);
}
