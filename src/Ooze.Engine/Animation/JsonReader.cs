/*
 * Turns parsed JSON elements into checked engine values for content loading. Parse opens the text;
 * an instance then carries the file name, and callers pass each element with a path grown by Field
 * and Index, so a failed check can point at the exact spot. Overloads that take a field name and a
 * fallback go through Has: a missing field or an explicit null gives the fallback, but a value of
 * the wrong kind still throws. The JsonDocument from Parse must stay undisposed while its elements
 * are read.
 */
using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

/// <summary>
/// Small checked reads over a parsed content file: every fault is a <see cref="ContentException"/> naming the
/// file and the JSON path ("$.states[2].clip"), and objects are checked for fields nobody reads.
/// </summary>
internal sealed class JsonReader(string file)
{
    public string File { get; } = file;

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Builds the exception but leaves throwing to the caller, so the compiler can see that the
    /// branch ends there.
    /// </summary>
    public ContentException Fail(string path, string message) => new(File, path, message);

    public static string Field(string path, string name) => path + "." + name;
    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>Requires an object whose field names are all in <paramref name="allowed"/>.</summary>
    public void Object(JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"expected an object, found {Kind(e)}.");
        foreach (var p in e.EnumerateObject())
        {
            // Names are compared exactly, so "Clip" fails where only "clip" is allowed.
            // System.Array is written out because the Array method hides the type's short name
            // inside this class.
            if (System.Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(Field(path, p.Name), $"unknown field '{p.Name}' (known: {string.Join(", ", allowed)}).");
        }
    }

    public static bool Has(JsonElement obj, string name, out JsonElement value)
    {
        // TryGetProperty throws on anything but an object, so obj must have been checked first,
        // for example with Object. If a name occurs twice, the last occurrence is read.
        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    public JsonElement Required(JsonElement obj, string name, string path)
    {
        if (!Has(obj, name, out var v)) throw Fail(Field(path, name), "is required.");
        return v;
    }

    public JsonElement Array(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(path, $"expected an array, found {Kind(e)}.");
        return e;
    }

    public float Float(JsonElement e, string path)
    {
        // The kind is tested first because TryGetSingle throws on non-numbers. IsFinite catches
        // literals too large for a float, such as 1e50, which can parse as infinity.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Fail(path, $"expected a number, found {Kind(e)}.");
        return f;
    }

    public float Float(JsonElement obj, string name, string path, float fallback) =>
        Has(obj, name, out var v) ? Float(v, Field(path, name)) : fallback;

    public int Int(JsonElement e, string path)
    {
        // Fractions such as 1.5 and values beyond the int range such as 3000000000 fail in
        // TryGetInt32 and are reported, not rounded or wrapped.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) throw Fail(path, $"expected a whole number, found {Kind(e)}.");
        return i;
    }

    public bool Bool(JsonElement e, string path)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, $"expected true or false, found {Kind(e)}.");
        return e.GetBoolean();
    }

    public bool Bool(JsonElement obj, string name, string path, bool fallback) =>
        Has(obj, name, out var v) ? Bool(v, Field(path, name)) : fallback;

    public string String(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fail(path, $"expected a string, found {Kind(e)}.");
        return e.GetString()!;
    }

    public string String(JsonElement obj, string name, string path, string fallback) =>
        Has(obj, name, out var v) ? String(v, Field(path, name)) : fallback;

    public string NonEmpty(JsonElement obj, string name, string path)
    {
        var s = String(Required(obj, name, path), Field(path, name));
        // Trim serves only the emptiness test; the caller gets the text with its outer spaces
        // intact.
        if (s.Trim().Length == 0) throw Fail(Field(path, name), "must not be empty.");
        return s;
    }

    public T Enum<T>(JsonElement e, string path) where T : struct, Enum
    {
        var s = String(e, path);
        // TryParse also accepts numeric text such as "2", which the last-character test turns
        // away, and comma-joined names, whose combined value must itself be a defined member to
        // pass.
        if (System.Enum.TryParse<T>(s, ignoreCase: true, out var v) && System.Enum.IsDefined(v) && s.Length > 0 && !char.IsDigit(s[^1])) return v;
        throw Fail(path, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
    }

    public T Enum<T>(JsonElement obj, string name, string path, T fallback) where T : struct, Enum =>
        Has(obj, name, out var v) ? Enum<T>(v, Field(path, name)) : fallback;

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public Color Color(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            if (Mathematics.Color.TryParseHex(s, out var c)) return c;
            throw Fail(path, $"'{s}' is not a colour (#RRGGBB or #RRGGBBAA).");
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            float r = Float(e[0], Index(path, 0)), g = Float(e[1], Index(path, 1)), b = Float(e[2], Index(path, 2));
            // Three components mean opaque: [1, 0.5, 0] gets alpha 1.
            float a = e.GetArrayLength() == 4 ? Float(e[3], Index(path, 3)) : 1f;
            return new Color(r, g, b, a);
        }
        throw Fail(path, $"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]), found {Kind(e)}.");
    }

    /// <summary>A content path (forward slashes, no extension) that stays inside the content folder.</summary>
    public string AssetPath(JsonElement e, string path)
    {
        var s = String(e, path).Trim();
        if (s.Length == 0) throw Fail(path, "the asset path is empty.");
        var parts = s.Replace('\\', '/').Split('/');
        // Whole segments are compared, so "a..b" passes while "a/../b" throws. The colon test also
        // catches "C:x" on systems where that does not count as rooted.
        if (s.StartsWith('/') || s.StartsWith('\\') || System.IO.Path.IsPathRooted(s) || s.Contains(':')
            || System.Array.Exists(parts, p => p is ".." or "."))
            throw Fail(path, $"'{s}' must be a path inside the content folder, without '..' or a drive.");
        return string.Join('/', parts);
    }

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Parses a whole file, turning syntax faults into a content fault with the line.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try { return JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the + 1. The column is a byte
            // position, so it runs ahead of the visible column after non-ASCII characters.
            string where = e.LineNumber is { } line ? $" (line {line + 1}, column {e.BytePositionInLine + 1})" : "";
            throw new ContentException(file, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, "not valid JSON" + where + ".");
        }
    }
}
