/*
 * Wraps JSON elements in nodes that convert to typed values and report a wrong kind, count or
 * range as a ContentException with the file and JSON path. Parse, or the constructor for an
 * element already at hand, makes a root with path "$"; TryGet, Require, Items and Properties step
 * to children and extend the path, as in "$.gradient.top". The As methods convert the node itself
 * and throw on a mismatch. The methods taking a key look up a child first and return the fallback,
 * or null, when it is absent, but still throw when it is present and malformed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Rendering;

/// <summary>A JSON value with its file and JSON path, so every fault names where it is.</summary>
internal readonly struct ContentJson
{
    public readonly JsonElement Element;
    /// <summary>
    /// "$" at the root, with ".key" or "[index]" appended at each step down.
    /// </summary>
    public readonly string Path;
    public readonly string File;

    /// <summary>
    /// Keeps the element without cloning it, so the JsonDocument behind it must stay undisposed
    /// while this node or its children are in use.
    /// </summary>
    public ContentJson(JsonElement element, string path, string file)
    {
        Element = element;
        Path = path;
        File = file;
    }

    public static ContentJson Parse(string fullPath)
    {
        string text;
        try { text = System.IO.File.ReadAllText(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(fullPath, "$", "cannot be read: " + e.Message); }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // Clone detaches the root from the document, which is disposed on return; reading an
            // element of a disposed document throws.
            return new ContentJson(doc.RootElement.Clone(), "$", fullPath);
        }
        catch (JsonException e)
        {
            throw new ContentException(fullPath, "$", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}");
        }
    }

    public ContentException Error(string message) => new(File, Path, message);

    public JsonValueKind Kind => Element.ValueKind;

    /// <summary>
    /// Guard that returns the same node, so it can stand alone as a check or be chained.
    /// </summary>
    public ContentJson Object()
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Error($"must be an object, not {Describe(Element)}");
        return this;
    }

    /// <summary>
    /// True even when the value is null, whereas TryGet treats null as absent.
    /// </summary>
    public bool Has(string key) => Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(key, out _);

    public bool TryGet(string key, out ContentJson child)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object. A null
        // value counts as missing, so "alpha": null yields the caller's fallback.
        if (Element.ValueKind == JsonValueKind.Object && Element.TryGetProperty(key, out var e) && e.ValueKind != JsonValueKind.Null)
        {
            child = new ContentJson(e, Path + "." + key, File);
            return true;
        }
        child = default;
        return false;
    }

    /// <summary>
    /// The error carries this node's path, since a missing child has none of its own.
    /// </summary>
    public ContentJson Require(string key)
    {
        if (!TryGet(key, out var c)) throw Error($"needs \"{key}\"");
        return c;
    }

    /// <summary>Rejects keys outside <paramref name="allowed"/>: a misspelt key would otherwise be silently ignored.</summary>
    public void AllowOnly(IReadOnlyCollection<string> allowed)
    {
        // EnumerateObject throws a plain InvalidOperationException on other kinds, so callers run
        // Object() first. Names are compared exactly: "Color" is rejected where "color" is
        // allowed.
        foreach (var p in Element.EnumerateObject())
        {
            bool ok = false;
            foreach (var a in allowed)
                if (a == p.Name) { ok = true; break; }
            if (!ok) throw new ContentException(File, Path + "." + p.Name, $"unknown key; expected one of: {string.Join(", ", allowed)}");
        }
    }

    /// <summary>
    /// Being an iterator, it checks the kind when enumeration starts, not when the method is
    /// called.
    /// </summary>
    public IEnumerable<ContentJson> Items()
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Error($"must be an array, not {Describe(Element)}");
        int i = 0;
        foreach (var e in Element.EnumerateArray()) yield return new ContentJson(e, $"{Path}[{i++}]", File);
    }

    /// <summary>
    /// Also checked only once enumerated. Null values are yielded here, although TryGet would skip
    /// them.
    /// </summary>
    public IEnumerable<(string Key, ContentJson Value)> Properties()
    {
        Object();
        foreach (var p in Element.EnumerateObject()) yield return (p.Name, new ContentJson(p.Value, Path + "." + p.Name, File));
    }

    // ---- values of this node ----
    public float AsFloat()
    {
        // The finite test catches literals too large for a float, such as 1e999, which can parse
        // as infinity.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Error($"must be a number, not {Describe(Element)}");
        return f;
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        // TryGetInt32 refuses fractions and values beyond 32 bits, so 2.5 fails here, before the
        // inclusive range check.
        if (Element.ValueKind != JsonValueKind.Number || !Element.TryGetInt32(out int v)) throw Error($"must be a whole number, not {Describe(Element)}");
        if (v < min || v > max) throw Error($"must be from {min} to {max}, not {v}");
        return v;
    }

    public bool AsBool()
    {
        if (Element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error($"must be true or false, not {Describe(Element)}");
        return Element.GetBoolean();
    }

    public string AsString()
    {
        if (Element.ValueKind != JsonValueKind.String) throw Error($"must be a string, not {Describe(Element)}");
        return Element.GetString()!;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", or [r, g, b] / [r, g, b, a] in 0..1.</summary>
    public Color AsColor()
    {
        if (Element.ValueKind == JsonValueKind.String)
        {
            // The Mathematics prefix is needed because plain Color in an expression here means
            // this struct's own Color method.
            if (Mathematics.Color.TryParseHex(Element.GetString()!, out var c)) return c;
            throw Error($"must be a colour like \"#7CFC00\" or \"#7CFC00FF\", not \"{Element.GetString()}\"");
        }
        if (Element.ValueKind == JsonValueKind.Array)
        {
            // Three numbers give an opaque colour; a fourth is the alpha.
            var f = Floats(3, 4);
            return new Mathematics.Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        throw Error($"must be a colour (\"#RRGGBB\" or [r, g, b]), not {Describe(Element)}");
    }

    /// <summary>[x, y, z], or one number for all three.</summary>
    public Vector3 AsVector3()
    {
        // A single 2 becomes (2, 2, 2).
        if (Element.ValueKind == JsonValueKind.Number) return new System.Numerics.Vector3(AsFloat());
        var f = Floats(3, 3);
        return new System.Numerics.Vector3(f[0], f[1], f[2]);
    }

    /// <summary>[x, y], or one number for both.</summary>
    public Vector2 AsVector2()
    {
        if (Element.ValueKind == JsonValueKind.Number) return new System.Numerics.Vector2(AsFloat());
        var f = Floats(2, 2);
        return new System.Numerics.Vector2(f[0], f[1]);
    }

    /// <summary>
    /// Accepts min to max numbers inclusive and returns exactly as many as the array holds, so
    /// callers read the length to see whether an optional last one was given. Going through Items
    /// makes a bad entry report its index, as in "$.color[1]".
    /// </summary>
    float[] Floats(int min, int max)
    {
        if (Element.ValueKind != JsonValueKind.Array) throw Error($"must be an array of {min} numbers, not {Describe(Element)}");
        int n = Element.GetArrayLength();
        if (n < min || n > max) throw Error(min == max ? $"must have {min} numbers, not {n}" : $"must have {min} to {max} numbers, not {n}");
        var r = new float[n];
        int i = 0;
        foreach (var item in Items()) r[i++] = item.AsFloat();
        return r;
    }

    // ---- values of a child key, with defaults ----
    public float Float(string key, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity)
    {
        // The fallback is returned without a range check; min and max bind only values that are
        // present.
        if (!TryGet(key, out var c)) return fallback;
        float v = c.AsFloat();
        if (v < min || v > max) throw c.Error($"must be from {Fmt(min)} to {Fmt(max)}, not {Fmt(v)}");
        return v;
    }

    /// <summary>
    /// Null tells an absent key from an explicit 0; the 0f fallback is never returned, as the key
    /// has already been found.
    /// </summary>
    public float? OptionalFloat(string key, float min = float.NegativeInfinity, float max = float.PositiveInfinity) =>
        TryGet(key, out _) ? Float(key, 0f, min, max) : null;

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue) =>
        TryGet(key, out var c) ? c.AsInt(min, max) : fallback;

    public bool Bool(string key, bool fallback) => TryGet(key, out var c) ? c.AsBool() : fallback;
    public string? String(string key) => TryGet(key, out var c) ? c.AsString() : null;
    public Color Color(string key, Color fallback) => TryGet(key, out var c) ? c.AsColor() : fallback;
    public Vector3 Vector3(string key, Vector3 fallback) => TryGet(key, out var c) ? c.AsVector3() : fallback;
    public Vector3? OptionalVector3(string key) => TryGet(key, out var c) ? c.AsVector3() : null;
    public Vector2 Vector2(string key, Vector2 fallback) => TryGet(key, out var c) ? c.AsVector2() : fallback;

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine. At most three decimals
    /// are shown, so 0.12345 prints as 0.123.
    /// </summary>
    static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers are quoted as written in the source, not as parsed.
    /// </summary>
    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
