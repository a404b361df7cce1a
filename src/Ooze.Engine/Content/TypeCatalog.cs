using System.Reflection;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Engine.Content;

/// <summary>
/// The importer and component types of the engine and of the assemblies handed to it (the game's, a test's), by
/// <see cref="Register"/>. Process-wide, as the types are: an assembly handed over once is known to every runtime
/// after it, and a content load that follows a hand-over sees the new types.
/// </summary>
static class TypeCatalog
{
    static readonly object s_Gate = new();
    static readonly List<Assembly> s_Registered = new() { typeof(TypeCatalog).Assembly };
    static readonly HashSet<Assembly> s_Scanned = new();
    static readonly List<Type> s_Importers = new();
    static readonly Dictionary<string, List<Type>> s_ComponentsByName = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Type> s_ComponentsByFullName = new(StringComparer.Ordinal);
    static int s_Version;
    static int s_ScannedVersion = -1;

    /// <summary>Moves on whenever an assembly is handed over; a changed value means there may be new types.</summary>
    public static int Version => Volatile.Read(ref s_Version);

    /// <summary>Adds the assembly's components and importers; handing the same one over again changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_Gate)
        {
            if (s_Registered.Contains(assembly)) return;
            s_Registered.Add(assembly);
            Interlocked.Increment(ref s_Version);
        }
    }

    /// <summary>Concrete importer types in scan order: the engine's first, then by assembly and type name.</summary>
    public static Type[] ImporterTypes()
    {
        lock (s_Gate)
        {
            Refresh();
            return s_Importers.ToArray();
        }
    }

    /// <summary>
    /// A concrete component type by short class name, or by full name when the short one is shared.
    /// Null with a reason when there is none or the short name is ambiguous.
    /// </summary>
    public static Type? FindComponent(string name, out string? problem) => FindComponent(name, out problem, out _);

    public static Type? FindComponent(string name, out string? problem, out bool ambiguous)
    {
        problem = null;
        ambiguous = false;
        lock (s_Gate)
        {
            Refresh();
            if (s_ComponentsByFullName.TryGetValue(name, out var full)) return full;
            if (s_ComponentsByFullName.TryGetValue(name.Replace('+', '.'), out full)) return full;
            if (s_ComponentsByName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                var names = new List<string>();
                foreach (var t in list) names.Add(FullName(t));
                names.Sort(StringComparer.Ordinal);
                ambiguous = true;
                problem = $"component name '{name}' is ambiguous; write the full name: {string.Join(", ", names)}";
                return null;
            }
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    static void Refresh()
    {
        int version = Volatile.Read(ref s_Version);
        if (version == s_ScannedVersion) return;
        s_ScannedVersion = version;

        var engine = typeof(TypeCatalog).Assembly;
        var fresh = new List<Assembly>();
        if (s_Scanned.Add(engine)) fresh.Add(engine);
        var others = new List<Assembly>();
        foreach (var a in s_Registered)
            if (a != engine && s_Scanned.Add(a)) others.Add(a);
        // By name within a batch, so assemblies handed over together always scan in the same order.
        others.Sort(static (x, y) => string.CompareOrdinal(x.GetName().Name, y.GetName().Name));
        fresh.AddRange(others);

        foreach (var a in fresh)
        {
            var types = LoadableTypes(a);
            Array.Sort(types, static (x, y) => string.CompareOrdinal(x.FullName, y.FullName));
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) continue;
                if (typeof(AssetImporter).IsAssignableFrom(t))
                {
                    s_Importers.Add(t);
                }
                else if (typeof(Component).IsAssignableFrom(t) && t != typeof(Transform))
                {
                    s_ComponentsByFullName[FullName(t)] = t;
                    if (!s_ComponentsByName.TryGetValue(t.Name, out var list)) s_ComponentsByName[t.Name] = list = new List<Type>();
                    list.Add(t);
                }
            }
        }
    }

    static Type[] LoadableTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e)
        {
            var list = new List<Type>();
            foreach (var t in e.Types) if (t is not null) list.Add(t);
            return list.ToArray();
        }
    }
}
