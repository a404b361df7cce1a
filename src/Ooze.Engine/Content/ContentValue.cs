using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Content;

/// <summary>
/// One value of a content file with the file and its JSON path, so every fault names where it is:
/// "Scene/Battle/Foo.template.json: $.components[2].speed: expected a number, got a string (\"fast\")".
/// Made by <see cref="ContentDocument"/>. A key whose value is null counts as absent.
/// </summary>
public readonly struct ContentValue
{
    const int MaxShownText = 40;

    internal ContentValue(JsonElement element, string file, string path)
    {
        Element = element;
        File = file;
        Path = path;
    }

    public JsonElement Element { get; }

    /// <summary>The file as messages name it (relative to the content folder when it is inside it).</summary>
    public string File { get; }

    /// <summary>The JSON path of the value, "$" for the file's root.</summary>
    public string Path { get; }

    public JsonValueKind Kind => Element.ValueKind;

    // ---- faults ----
    public ContentException Fail(string message) => new(File, Path, message);

    /// <summary>A fault at a key of this value, whether or not the key is written (a key array's "time").</summary>
    public ContentException FailAt(string key, string message) => new(File, ContentPath.Child(Path, key), message);

    /// <summary>"expected {what}, got {what this is}".</summary>
    public ContentException Expected(string what) => Fail($"expected {what}, got {Describe(Element)}");

    // ---- objects ----
    public ContentValue AsObject()
    {
        if (Kind != JsonValueKind.Object) throw Expected("an object");
        return this;
    }

    /// <summary>An object whose keys are all in <paramref name="known"/>: a misspelt key is a fault, never ignored.</summary>
    public ContentValue AsObject(IReadOnlyCollection<string> known)
    {
        AsObject();
        foreach (var p in Element.EnumerateObject())
            if (!Contains(known, p.Name)) throw UnknownKey(p.Name, known);
        return this;
    }

    /// <summary>The fault of a key outside <paramref name="known"/>, for readers that report it and go on.</summary>
    public ContentException UnknownKey(string key, IReadOnlyCollection<string> known) =>
        FailAt(key, $"unknown key '{key}' (known: {string.Join(", ", known)})");

    static bool Contains(IReadOnlyCollection<string> keys, string key)
    {
        foreach (var k in keys)
            if (k == key) return true;
        return false;
    }

    public bool Has(string key) => TryGet(key, out _);

    public bool TryGet(string key, out ContentValue child)
    {
        if (TryGetWritten(key, out child) && child.Kind != JsonValueKind.Null) return true;
        child = default;
        return false;
    }

    /// <summary>A key as written, null included, for formats where a null says something.</summary>
    public bool TryGetWritten(string key, out ContentValue child)
    {
        if (Kind == JsonValueKind.Object && Element.TryGetProperty(key, out var e))
        {
            child = new ContentValue(e, File, ContentPath.Child(Path, key));
            return true;
        }
        child = default;
        return false;
    }

    /// <summary>The value of a key the object must have.</summary>
    public ContentValue Require(string key)
    {
        AsObject();
        if (!TryGet(key, out var child)) throw Fail($"missing the required key \"{key}\"");
        return child;
    }

    /// <summary>Every key and value, in file order.</summary>
    public IEnumerable<(string Key, ContentValue Value)> Properties()
    {
        AsObject();
        foreach (var p in Element.EnumerateObject()) yield return (p.Name, new ContentValue(p.Value, File, ContentPath.Child(Path, p.Name)));
    }

    // ---- arrays ----
    public ContentValue AsArray()
    {
        if (Kind != JsonValueKind.Array) throw Expected("an array");
        return this;
    }

    /// <summary>The length of the array this must be.</summary>
    public int Count => AsArray().Element.GetArrayLength();

    public ContentValue this[int index] => new(AsArray().Element[index], File, ContentPath.Index(Path, index));

    public IEnumerable<ContentValue> Items()
    {
        AsArray();
        int i = 0;
        foreach (var e in Element.EnumerateArray()) yield return new ContentValue(e, File, ContentPath.Index(Path, i++));
    }

    // ---- scalars ----
    public string AsString()
    {
        if (Kind != JsonValueKind.String) throw Expected("a string");
        return Element.GetString()!;
    }

    public string AsNonEmptyString()
    {
        var s = AsString();
        if (s.Trim().Length == 0) throw Fail("must not be empty");
        return s;
    }

    public bool AsBool() => Kind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false"),
    };

    public float AsFloat(float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        if (Kind != JsonValueKind.Number) throw Expected("a number");
        if (!Element.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail($"{Element.GetRawText()} is out of range for float");
        return InRange(f, min, max);
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        if (Kind != JsonValueKind.Number) throw Expected("a whole number");
        if (!Element.TryGetInt32(out int v))
        {
            if (Element.TryGetInt64(out long wide)) throw Fail(RangeText(wide.ToString(CultureInfo.InvariantCulture), Number(min), Number(max)));
            throw Expected("a whole number");
        }
        if (v < min || v > max) throw Fail(IntRange(Number(v), min, max));
        return v;
    }

    /// <summary>A name of <typeparamref name="T"/>, any case; numbers are refused so a file says what it means.</summary>
    public T AsEnum<T>() where T : struct, Enum
    {
        var s = AsString();
        foreach (var name in System.Enum.GetNames<T>())
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase)) return System.Enum.Parse<T>(name);
        throw Fail(NotOneOf($"'{Shown(s)}'", typeof(T)));
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public Color AsColor()
    {
        if (Kind == JsonValueKind.String)
        {
            var s = Element.GetString()!;
            if (Mathematics.Color.TryParseHex(s, out var c)) return c;
            throw Fail($"'{Shown(s)}' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1");
        }
        var f = AsFloats(3, 4, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1");
        return new Mathematics.Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    /// <summary>[x, y]; with <paramref name="orOneNumber"/>, a single number for both.</summary>
    public Vector2 AsVector2(bool orOneNumber = false)
    {
        if (orOneNumber && Kind == JsonValueKind.Number) return new Vector2(AsFloat());
        var f = AsFloats(2, 2);
        return new Vector2(f[0], f[1]);
    }

    /// <summary>[x, y, z]; with <paramref name="orOneNumber"/>, a single number for all three.</summary>
    public Vector3 AsVector3(bool orOneNumber = false)
    {
        if (orOneNumber && Kind == JsonValueKind.Number) return new Vector3(AsFloat());
        var f = AsFloats(3, 3);
        return new Vector3(f[0], f[1], f[2]);
    }

    public Vector4 AsVector4()
    {
        var f = AsFloats(4, 4);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public float[] AsFloats(int min, int max, string? shape = null)
    {
        shape ??= min == max ? $"an array of {min} numbers" : $"an array of {min} to {max} numbers";
        if (Kind != JsonValueKind.Array) throw Expected(shape);
        int n = Element.GetArrayLength();
        if (n < min || n > max) throw Fail($"expected {shape}, got {n} values");
        var result = new float[n];
        int i = 0;
        foreach (var item in Items()) result[i++] = item.AsFloat();
        return result;
    }

    /// <summary>A content path ('/'-separated, no extension) that stays inside the content folder.</summary>
    public string AsAssetPath()
    {
        var s = AsString().Trim();
        if (s.Length == 0) throw Fail("the asset path is empty");
        var parts = s.Replace('\\', '/').Split('/');
        if (s.StartsWith('/') || s.StartsWith('\\') || System.IO.Path.IsPathRooted(s) || s.Contains(':')
            || Array.Exists(parts, p => p is ".." or "."))
            throw Fail($"'{s}' must be a path inside the content folder, without '..' or a drive");
        return string.Join('/', parts);
    }

    // ---- keys with defaults ----
    public string String(string key, string fallback) => TryGet(key, out var c) ? c.AsString() : fallback;
    public string? String(string key) => TryGet(key, out var c) ? c.AsString() : null;
    public bool Bool(string key, bool fallback) => TryGet(key, out var c) ? c.AsBool() : fallback;

    public float Float(string key, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        TryGet(key, out var c) ? c.AsFloat(min, max) : fallback;

    public float? OptionalFloat(string key, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        TryGet(key, out var c) ? c.AsFloat(min, max) : null;

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        TryGet(key, out var c) ? c.AsInt(min, max) : fallback;

    public T Enum<T>(string key, T fallback) where T : struct, Enum => TryGet(key, out var c) ? c.AsEnum<T>() : fallback;
    public Color Color(string key, Color fallback) => TryGet(key, out var c) ? c.AsColor() : fallback;
    public Vector2 Vector2(string key, Vector2 fallback, bool orOneNumber = false) => TryGet(key, out var c) ? c.AsVector2(orOneNumber) : fallback;
    public Vector3 Vector3(string key, Vector3 fallback, bool orOneNumber = false) => TryGet(key, out var c) ? c.AsVector3(orOneNumber) : fallback;
    public Vector3? OptionalVector3(string key, bool orOneNumber = false) => TryGet(key, out var c) ? c.AsVector3(orOneNumber) : null;

    // ---- wording ----
    float InRange(float v, float min, float max)
    {
        if (v >= min && v <= max) return v;
        throw Fail(RangeText(Number(v), float.IsInfinity(min) ? null : Number(min), float.IsInfinity(max) ? null : Number(max)));
    }

    static string IntRange(string shown, int min, int max) =>
        RangeText(shown, min == int.MinValue ? null : Number(min), max == int.MaxValue ? null : Number(max));

    static string RangeText(string shown, string? min, string? max) =>
        min is not null && max is not null ? $"must be from {min} to {max}, not {shown}"
        : min is not null ? $"must be at least {min}, not {shown}"
        : $"must be at most {max}, not {shown}";

    static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"'Sleepy' is not a Mood (one of: Calm, Angry)".</summary>
    internal static string NotOneOf(string shown, Type enumType)
    {
        var article = "AEIOU".Contains(enumType.Name[0]) ? "an" : "a";
        return $"{shown} is not {article} {enumType.Name} (one of: {string.Join(", ", System.Enum.GetNames(enumType))})";
    }

    static string Shown(string s) => s.Length <= MaxShownText ? s : s[..MaxShownText] + "…";

    /// <summary>What a value is, for "expected ..., got ..." messages: "a string (\"fast\")", "a number (1.5)", "an array".</summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"a string (\"{Shown(e.GetString()!)}\")",
        JsonValueKind.Number => $"a number ({Shown(e.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"a bool ({e.GetRawText()})",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
