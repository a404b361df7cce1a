using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Ooze.Gameplay.Network.Http;

/// <summary>
/// Name=value texts from an object's fields, for form bodies, query strings and headers. The fields are the
/// instance fields declared on the object's own type, public or not, in declaration order; inherited ones are
/// left out. Nothing is escaped: callers pass values that are already safe for where they go.
/// </summary>
public static class HttpRequestForm
{
    static readonly ConcurrentDictionary<Type, (string Name, FieldInfo Field)[]> s_Fields = new();

    /// <summary>"a=1&amp;b=x" from the fields; empty for no object or no fields; a null value writes nothing.</summary>
    public static string GetString(object? o)
    {
        if (o is null) return "";
        var fields = FieldsOf(o.GetType());
        if (fields.Length == 0) return "";
        var sb = new StringBuilder();
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append('&');
            sb.Append(fields[i].Name).Append('=').Append(ValueText(fields[i].Field.GetValue(o)));
        }
        return sb.ToString();
    }

    /// <summary>The object's declared instance fields with their names, in declaration order.</summary>
    internal static (string Name, FieldInfo Field)[] FieldsOf(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        // Reflection does not promise an order; the metadata token follows the source.
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var result = new (string, FieldInfo)[fields.Length];
        for (int i = 0; i < fields.Length; i++) result[i] = (DisplayName(fields[i].Name), fields[i]);
        return result;
    });

    /// <summary>A value's text with the same digits on every machine; null is empty.</summary>
    internal static string ValueText(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // The fields behind properties and anonymous-type members ("<a>i__Field", "<Name>k__BackingField")
    // go by the member's own name.
    static string DisplayName(string fieldName)
    {
        if (fieldName.Length > 2 && fieldName[0] == '<')
        {
            int end = fieldName.IndexOf('>');
            if (end > 1) return fieldName[1..end];
        }
        return fieldName;
    }
}
