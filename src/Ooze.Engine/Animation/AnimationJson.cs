using System.Globalization;
using System.Text.Json;

namespace Ooze.Engine.Animation;

/// <summary>
/// Reads the animation formats described in docs/content-animation.md. The curve and gradient readers are public
/// so content files of other kinds (tween settings, particle colours) can use the same short forms.
/// </summary>
public static class AnimationJson
{
    static readonly string[] s_CurveFields = { "keys", "tangents", "preWrapMode", "postWrapMode" };

    /// <summary>How keys that give no tangents of their own get them.</summary>
    enum TangentMode { Smooth, Linear, Flat, Step }

    /// <summary>
    /// A curve: an object <c>{ "keys": [...], "tangents": "smooth", "preWrapMode": "Clamp", "postWrapMode": "Loop" }</c>
    /// or just the key array. A key is <c>[time, value]</c>, <c>[time, value, inTangent, outTangent]</c> or an object
    /// with those names.
    /// </summary>
    public static Curve ReadCurve(JsonElement json, string file, string jsonPath) => ReadCurve(new JsonReader(file), json, jsonPath, null);

    /// <summary>
    /// A gradient: <c>{ "colorKeys": [[0, "#FFFFFF"], ...], "alphaKeys": [[0, 1], ...], "mode": "Blend" }</c> (keys
    /// may also be objects with time and color / alpha), or an array of colours spread evenly from 0 to 1, whose
    /// alpha gives the alpha keys.
    /// </summary>
    public static ColorGradient ReadGradient(JsonElement json, string file, string jsonPath) => ReadGradient(new JsonReader(file), json, jsonPath);

    // ---- curves ----
    internal static Curve ReadCurve(JsonReader r, JsonElement json, string path, string[]? extraFields)
    {
        var curve = new Curve();
        JsonElement keys;
        var mode = TangentMode.Smooth;
        if (json.ValueKind == JsonValueKind.Array) keys = json;
        else
        {
            r.Object(json, path, extraFields is null ? s_CurveFields : [.. s_CurveFields, .. extraFields]);
            keys = r.Array(r.Required(json, "keys", path), JsonReader.Field(path, "keys"));
            mode = r.Enum(json, "tangents", path, TangentMode.Smooth);
            curve.preWrapMode = r.Enum(json, "preWrapMode", path, WrapMode.Clamp);
            curve.postWrapMode = r.Enum(json, "postWrapMode", path, WrapMode.Clamp);
            path = JsonReader.Field(path, "keys");
        }
        if (keys.GetArrayLength() == 0) throw r.Fail(path, "a curve needs at least one key.");

        var explicitTangents = new List<bool>();
        float lastTime = float.NegativeInfinity;
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string kp = JsonReader.Index(path, i++);
            var key = ReadKey(r, k, kp, out bool hasTangents);
            if (key.time < lastTime) throw r.Fail(JsonReader.Field(kp, "time"), $"key times must not decrease ({key.time} after {lastTime}).");
            lastTime = key.time;
            curve.keys.Add(key);
            explicitTangents.Add(hasTangents);
        }
        curve.SortKeys();

        var given = new (float In, float Out)[curve.keys.Count];
        for (int k = 0; k < given.Length; k++) given[k] = (curve.keys[k].inTangent, curve.keys[k].outTangent);
        switch (mode)
        {
            case TangentMode.Smooth: curve.SmoothTangents(); break;
            case TangentMode.Linear: curve.LinearTangents(); break;
            case TangentMode.Flat:
                foreach (var key in curve.keys) key.inTangent = key.outTangent = 0f;
                break;
            case TangentMode.Step: curve.StepTangents(); break;
        }
        for (int k = 0; k < given.Length; k++)
        {
            if (!explicitTangents[k]) continue;
            curve.keys[k].inTangent = given[k].In;
            curve.keys[k].outTangent = given[k].Out;
        }
        return curve;
    }

    static CurveKey ReadKey(JsonReader r, JsonElement k, string path, out bool hasTangents)
    {
        if (k.ValueKind == JsonValueKind.Array)
        {
            int n = k.GetArrayLength();
            if (n is not (2 or 4)) throw r.Fail(path, $"a key is [time, value] or [time, value, inTangent, outTangent], not {n} numbers.");
            hasTangents = n == 4;
            return new CurveKey(
                r.Float(k[0], JsonReader.Index(path, 0)), r.Float(k[1], JsonReader.Index(path, 1)),
                n == 4 ? r.Float(k[2], JsonReader.Index(path, 2)) : 0f, n == 4 ? r.Float(k[3], JsonReader.Index(path, 3)) : 0f);
        }
        r.Object(k, path, "time", "value", "inTangent", "outTangent");
        hasTangents = JsonReader.Has(k, "inTangent", out _) || JsonReader.Has(k, "outTangent", out _);
        return new CurveKey(
            r.Float(r.Required(k, "time", path), JsonReader.Field(path, "time")),
            r.Float(r.Required(k, "value", path), JsonReader.Field(path, "value")),
            r.Float(k, "inTangent", path, 0f),
            r.Float(k, "outTangent", path, 0f));
    }

    // ---- gradients ----
    internal static ColorGradient ReadGradient(JsonReader r, JsonElement json, string path)
    {
        var g = new ColorGradient();
        if (json.ValueKind == JsonValueKind.Array)
        {
            int n = json.GetArrayLength();
            if (n == 0) throw r.Fail(path, "a gradient needs at least one colour.");
            for (int i = 0; i < n; i++)
            {
                var c = r.Color(json[i], JsonReader.Index(path, i));
                float t = n == 1 ? 0f : i / (float)(n - 1);
                g.colorKeys.Add(new GradientColorKey(t, c));
                g.alphaKeys.Add(new GradientAlphaKey(t, c.A));
            }
            g.SortKeys();
            return g;
        }
        r.Object(json, path, "colorKeys", "alphaKeys", "mode");
        g.mode = r.Enum(json, "mode", path, GradientMode.Blend);
        if (JsonReader.Has(json, "colorKeys", out var colors))
        {
            string cp = JsonReader.Field(path, "colorKeys");
            int i = 0;
            foreach (var k in r.Array(colors, cp).EnumerateArray())
            {
                string kp = JsonReader.Index(cp, i++);
                if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2)
                    g.colorKeys.Add(new GradientColorKey(Unit(r, k[0], JsonReader.Index(kp, 0)), r.Color(k[1], JsonReader.Index(kp, 1))));
                else
                {
                    r.Object(k, kp, "time", "color");
                    g.colorKeys.Add(new GradientColorKey(
                        Unit(r, r.Required(k, "time", kp), JsonReader.Field(kp, "time")),
                        r.Color(r.Required(k, "color", kp), JsonReader.Field(kp, "color"))));
                }
            }
        }
        if (JsonReader.Has(json, "alphaKeys", out var alphas))
        {
            string ap = JsonReader.Field(path, "alphaKeys");
            int i = 0;
            foreach (var k in r.Array(alphas, ap).EnumerateArray())
            {
                string kp = JsonReader.Index(ap, i++);
                if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2)
                    g.alphaKeys.Add(new GradientAlphaKey(Unit(r, k[0], JsonReader.Index(kp, 0)), r.Float(k[1], JsonReader.Index(kp, 1))));
                else
                {
                    r.Object(k, kp, "time", "alpha");
                    g.alphaKeys.Add(new GradientAlphaKey(
                        Unit(r, r.Required(k, "time", kp), JsonReader.Field(kp, "time")),
                        r.Float(r.Required(k, "alpha", kp), JsonReader.Field(kp, "alpha"))));
                }
            }
        }
        g.SortKeys();
        return g;
    }

    static float Unit(JsonReader r, JsonElement e, string path)
    {
        float t = r.Float(e, path);
        if (t < 0f || t > 1f) throw r.Fail(path, $"gradient times run from 0 to 1, not {t.ToString(CultureInfo.InvariantCulture)}.");
        return t;
    }
}
