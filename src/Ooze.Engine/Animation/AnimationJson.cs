using System.Text.Json;
using Ooze.Engine.Content;

namespace Ooze.Engine.Animation;

/// <summary>
/// Reads the animation formats described in docs/content-animation.md. The curve and gradient readers are public
/// so content files of other kinds (tween settings, particle colours) can use the same short forms.
/// </summary>
public static class AnimationJson
{
    static readonly string[] s_CurveFields = { "keys", "tangents", "preWrapMode", "postWrapMode" };
    static readonly string[] s_KeyFields = { "time", "value", "inTangent", "outTangent" };
    static readonly string[] s_GradientFields = { "colorKeys", "alphaKeys", "mode" };
    static readonly string[] s_ColorKeyFields = { "time", "color" };
    static readonly string[] s_AlphaKeyFields = { "time", "alpha" };

    /// <summary>How keys that give no tangents of their own get them.</summary>
    enum TangentMode { Smooth, Linear, Flat, Step }

    /// <summary>
    /// A curve: an object <c>{ "keys": [...], "tangents": "smooth", "preWrapMode": "Clamp", "postWrapMode": "Loop" }</c>
    /// or just the key array. A key is <c>[time, value]</c>, <c>[time, value, inTangent, outTangent]</c> or an object
    /// with those names.
    /// </summary>
    public static Curve ReadCurve(ContentValue json) => ReadCurve(json, null);

    /// <summary>
    /// A gradient: <c>{ "colorKeys": [[0, "#FFFFFF"], ...], "alphaKeys": [[0, 1], ...], "mode": "Blend" }</c> (keys
    /// may also be objects with time and color / alpha), or an array of colours spread evenly from 0 to 1, whose
    /// alpha gives the alpha keys.
    /// </summary>
    public static ColorGradient ReadGradient(ContentValue json)
    {
        var g = new ColorGradient();
        if (json.Kind == JsonValueKind.Array)
        {
            int n = json.Count;
            if (n == 0) throw json.Fail("a gradient needs at least one colour");
            for (int i = 0; i < n; i++)
            {
                var c = json[i].AsColor();
                float t = n == 1 ? 0f : i / (float)(n - 1);
                g.colorKeys.Add(new GradientColorKey(t, c));
                g.alphaKeys.Add(new GradientAlphaKey(t, c.A));
            }
            g.SortKeys();
            return g;
        }
        json.AsObject(s_GradientFields);
        g.mode = json.Enum("mode", GradientMode.Blend);
        if (json.TryGet("colorKeys", out var colors))
            ReadKeys(colors, s_ColorKeyFields, (t, v) => g.colorKeys.Add(new GradientColorKey(t, v.AsColor())));
        if (json.TryGet("alphaKeys", out var alphas))
            ReadKeys(alphas, s_AlphaKeyFields, (t, v) => g.alphaKeys.Add(new GradientAlphaKey(t, v.AsFloat())));
        g.SortKeys();
        return g;
    }

    // ---- curves ----
    internal static Curve ReadCurve(ContentValue json, string[]? extraFields)
    {
        var curve = new Curve();
        ContentValue keys;
        var mode = TangentMode.Smooth;
        if (json.Kind == JsonValueKind.Array) keys = json;
        else
        {
            json.AsObject(extraFields is null ? s_CurveFields : [.. s_CurveFields, .. extraFields]);
            keys = json.Require("keys").AsArray();
            mode = json.Enum("tangents", TangentMode.Smooth);
            curve.preWrapMode = json.Enum("preWrapMode", WrapMode.Clamp);
            curve.postWrapMode = json.Enum("postWrapMode", WrapMode.Clamp);
        }
        if (keys.Count == 0) throw keys.Fail("a curve needs at least one key");

        var explicitTangents = new List<bool>();
        float lastTime = float.NegativeInfinity;
        foreach (var k in keys.Items())
        {
            var key = ReadKey(k, out bool hasTangents);
            if (key.time < lastTime) throw k.FailAt("time", $"key times must not decrease ({key.time} after {lastTime})");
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

    static CurveKey ReadKey(ContentValue k, out bool hasTangents)
    {
        if (k.Kind == JsonValueKind.Array)
        {
            int n = k.Count;
            if (n is not (2 or 4)) throw k.Fail($"a key is [time, value] or [time, value, inTangent, outTangent], not {n} numbers");
            hasTangents = n == 4;
            return new CurveKey(k[0].AsFloat(), k[1].AsFloat(), n == 4 ? k[2].AsFloat() : 0f, n == 4 ? k[3].AsFloat() : 0f);
        }
        k.AsObject(s_KeyFields);
        hasTangents = k.Has("inTangent") || k.Has("outTangent");
        return new CurveKey(k.Require("time").AsFloat(), k.Require("value").AsFloat(), k.Float("inTangent", 0f), k.Float("outTangent", 0f));
    }

    /// <summary>Gradient keys: [time, value] or { "time": t, "{value key}": v }, times from 0 to 1.</summary>
    static void ReadKeys(ContentValue list, string[] objectKeys, Action<float, ContentValue> add)
    {
        foreach (var k in list.Items())
        {
            if (k.Kind == JsonValueKind.Array && k.Count == 2) add(Unit(k[0]), k[1]);
            else add(Unit(k.AsObject(objectKeys).Require("time")), k.Require(objectKeys[1]));
        }
    }

    static float Unit(ContentValue e) => e.AsFloat(0f, 1f);
}
