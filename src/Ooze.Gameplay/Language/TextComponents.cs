using System.Collections.Concurrent;
using System.Reflection;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.Language;

/// <summary>
/// Reaches the label components of an object without naming their types: a text component is any component
/// with a public, writable string field or property "text"; it draws rich text when it also has a bool
/// "richText" that is true; it takes a font when it has a writable "font" that a <see cref="FontAsset"/> fits.
/// This keeps the localisation helpers working with every label kind the UI layer has or adds. Members are
/// looked up once per component type.
/// </summary>
static class TextComponents
{
    sealed class Members
    {
        public Action<object, string>? SetText;
        public Func<object, bool>? IsRich;
        public Action<object, FontAsset>? SetFont;
    }

    static readonly ConcurrentDictionary<Type, Members> s_Members = new();

    /// <summary>The first text component on the object that draws plain (rich == false) or rich text.</summary>
    public static Component? Find(SceneObject obj, bool rich)
    {
        var all = obj.GetComponents<Component>();
        for (int i = 0; i < all.Count; i++)
        {
            var m = MembersOf(all[i].GetType());
            if (m.SetText is null) continue;
            bool isRich = m.IsRich is not null && m.IsRich(all[i]);
            if (isRich == rich) return all[i];
        }
        return null;
    }

    /// <summary>The first text component on the object, plain or rich.</summary>
    public static Component? FindAny(SceneObject obj) => Find(obj, false) ?? Find(obj, true);

    public static void SetText(Component c, string text) => MembersOf(c.GetType()).SetText?.Invoke(c, text);

    /// <summary>False when the component has no font to set.</summary>
    public static bool SetFont(Component c, FontAsset font)
    {
        var set = MembersOf(c.GetType()).SetFont;
        if (set is null) return false;
        set(c, font);
        return true;
    }

    static Members MembersOf(Type type) => s_Members.GetOrAdd(type, static t => new Members
    {
        SetText = Setter<string>(t, "text", typeof(string)),
        IsRich = Getter<bool>(t, "richText"),
        SetFont = Setter<FontAsset>(t, "font", typeof(FontAsset)),
    });

    const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    static Action<object, T>? Setter<T>(Type t, string name, Type valueType)
    {
        var field = t.GetField(name, Public);
        if (field is not null && !field.IsInitOnly && field.FieldType.IsAssignableFrom(valueType))
            return (o, v) => field.SetValue(o, v);
        var prop = t.GetProperty(name, Public);
        if (prop is not null && prop.CanWrite && prop.GetIndexParameters().Length == 0 && prop.PropertyType.IsAssignableFrom(valueType))
            return (o, v) => prop.SetValue(o, v);
        return null;
    }

    static Func<object, T>? Getter<T>(Type t, string name)
    {
        var field = t.GetField(name, Public);
        if (field is not null && field.FieldType == typeof(T)) return o => (T)field.GetValue(o)!;
        var prop = t.GetProperty(name, Public);
        if (prop is not null && prop.CanRead && prop.GetIndexParameters().Length == 0 && prop.PropertyType == typeof(T))
            return o => (T)prop.GetValue(o)!;
        return null;
    }
}
