using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Animation;

/// <summary>Reads ".anim.json" files (and clips written inline) into <see cref="AnimationClip"/>s.</summary>
public sealed class AnimationClipImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".anim.json" };

    public override Type AssetType => typeof(AnimationClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        string file = DisplayName(fullPath, context);
        using var doc = JsonReader.Parse(File.ReadAllText(fullPath), file);
        var clip = ClipReader.Read(new JsonReader(file), doc.RootElement, "$", DefaultName(assetPath));
        clip.Path = assetPath;
        return clip;
    }

    public override object? ImportInline(JsonElement json, AssetContext context) =>
        ClipReader.Read(new JsonReader("(inline animation clip)"), json, "$", "inline");

    internal static string DisplayName(string fullPath, AssetContext context)
    {
        try
        {
            var rel = Path.GetRelativePath(context.ContentRoot, fullPath);
            return rel.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(rel) ? fullPath : rel.Replace('\\', '/');
        }
        catch (ArgumentException) { return fullPath; }
    }

    internal static string DefaultName(string assetPath)
    {
        int slash = assetPath.LastIndexOf('/');
        return slash >= 0 ? assetPath[(slash + 1)..] : assetPath;
    }
}

/// <summary>Reads ".controller.json" files (and controllers written inline) into <see cref="AnimatorController"/>s.</summary>
public sealed class AnimatorControllerImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".controller.json" };

    public override Type AssetType => typeof(AnimatorController);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        string file = AnimationClipImporter.DisplayName(fullPath, context);
        using var doc = JsonReader.Parse(File.ReadAllText(fullPath), file);
        var controller = ControllerReader.Read(new JsonReader(file), doc.RootElement, AnimationClipImporter.DefaultName(assetPath), context);
        controller.Path = assetPath;
        return controller;
    }

    public override object? ImportInline(JsonElement json, AssetContext context) =>
        ControllerReader.Read(new JsonReader("(inline animator controller)"), json, "inline", context);
}

internal static class ClipReader
{
    static readonly string[] s_ClipFields = { "name", "length", "loop", "frameRate", "curves", "colors", "events" };
    static readonly string[] s_BindingFields = { "path", "property" };
    static readonly string[] s_ColorFields = { "path", "property", "gradient", "r", "g", "b", "a" };
    static readonly string[] s_EventFields = { "time", "function", "string", "float", "int" };

    public static AnimationClip Read(JsonReader r, JsonElement json, string path, string defaultName)
    {
        r.Object(json, path, s_ClipFields);
        var clip = new AnimationClip
        {
            Name = r.String(json, "name", path, defaultName),
            Loop = r.Bool(json, "loop", path, false),
            FrameRate = r.Float(json, "frameRate", path, 0f),
        };
        if (clip.FrameRate < 0f) throw r.Fail(JsonReader.Field(path, "frameRate"), "must not be negative.");
        float lastTime = 0f;

        if (JsonReader.Has(json, "curves", out var curves))
        {
            string cp = JsonReader.Field(path, "curves");
            var seen = new HashSet<(string, string)>();
            int i = 0;
            foreach (var c in r.Array(curves, cp).EnumerateArray())
            {
                string bp = JsonReader.Index(cp, i++);
                if (c.ValueKind != JsonValueKind.Object) throw r.Fail(bp, "a curve binding is an object with path, property and keys.");
                string childPath = ChildPath(r, c, bp);
                string property = r.NonEmpty(c, "property", bp);
                if (!AnimatorBindings.ParseProperty(property, out _, out _))
                    throw r.Fail(JsonReader.Field(bp, "property"), $"'{property}' is not a transform channel (position.x|y|z, rotation.x|y|z, quaternion.x|y|z|w, scale.x|y|z).");
                if (!seen.Add((childPath, property)))
                    throw r.Fail(JsonReader.Field(bp, "property"), $"'{property}' of '{childPath}' is animated twice in this clip.");
                var curve = AnimationJson.ReadCurve(r, c, bp, s_BindingFields);
                lastTime = MathF.Max(lastTime, curve.EndTime);
                clip.Curves.Add(new CurveBinding(childPath, property, curve));
            }
            CheckRotations(r, clip, cp);
        }

        if (JsonReader.Has(json, "colors", out var colors))
        {
            string cp = JsonReader.Field(path, "colors");
            int i = 0;
            foreach (var c in r.Array(colors, cp).EnumerateArray())
            {
                string bp = JsonReader.Index(cp, i++);
                r.Object(c, bp, s_ColorFields);
                var binding = new ColorBinding { Path = ChildPath(r, c, bp), Property = r.String(c, "property", bp, "material.color") };
                if (JsonReader.Has(c, "gradient", out var g)) binding.Gradient = AnimationJson.ReadGradient(r, g, JsonReader.Field(bp, "gradient"));
                string[] channels = { "r", "g", "b", "a" };
                bool anyChannel = false;
                foreach (var ch in channels)
                {
                    if (!JsonReader.Has(c, ch, out var cj)) continue;
                    anyChannel = true;
                    var curve = AnimationJson.ReadCurve(r, cj, JsonReader.Field(bp, ch), null);
                    lastTime = MathF.Max(lastTime, curve.EndTime);
                    switch (ch)
                    {
                        case "r": binding.R = curve; break;
                        case "g": binding.G = curve; break;
                        case "b": binding.B = curve; break;
                        default: binding.A = curve; break;
                    }
                }
                if (binding.Gradient is not null && anyChannel) throw r.Fail(bp, "give either a gradient or channel curves r, g, b, a, not both.");
                if (binding.Gradient is null && !anyChannel) throw r.Fail(bp, "needs a gradient or at least one of the channel curves r, g, b, a.");
                clip.Colors.Add(binding);
            }
        }

        if (JsonReader.Has(json, "events", out var events))
        {
            string ep = JsonReader.Field(path, "events");
            int i = 0;
            foreach (var e in r.Array(events, ep).EnumerateArray())
            {
                string p = JsonReader.Index(ep, i++);
                r.Object(e, p, s_EventFields);
                var ev = new AnimationEvent(r.Float(r.Required(e, "time", p), JsonReader.Field(p, "time")), r.NonEmpty(e, "function", p));
                if (ev.Time < 0f) throw r.Fail(JsonReader.Field(p, "time"), "must not be negative.");
                int given = 0;
                if (JsonReader.Has(e, "string", out var s)) { ev.StringParameter = r.String(s, JsonReader.Field(p, "string")); given++; }
                if (JsonReader.Has(e, "float", out var f)) { ev.FloatParameter = r.Float(f, JsonReader.Field(p, "float")); given++; }
                if (JsonReader.Has(e, "int", out var n)) { ev.IntParameter = r.Int(n, JsonReader.Field(p, "int")); given++; }
                if (given > 1) throw r.Fail(p, "an event takes at most one parameter: string, float or int.");
                lastTime = MathF.Max(lastTime, ev.Time);
                clip.Events.Add(ev);
            }
        }

        if (JsonReader.Has(json, "length", out var lengthJson))
        {
            string lp = JsonReader.Field(path, "length");
            clip.Length = r.Float(lengthJson, lp);
            if (clip.Length < 0f) throw r.Fail(lp, "must not be negative.");
            for (int i = 0; i < clip.Events.Count; i++)
            {
                if (clip.Events[i].Time > clip.Length)
                    throw r.Fail(JsonReader.Field(JsonReader.Index(JsonReader.Field(path, "events"), i), "time"),
                        $"{clip.Events[i].Time.ToString(CultureInfo.InvariantCulture)} is past the clip's length {clip.Length.ToString(CultureInfo.InvariantCulture)}.");
            }
        }
        else clip.Length = lastTime;

        if (clip.Loop && clip.Length <= 0f) throw r.Fail(JsonReader.Field(path, "loop"), "a looping clip needs a length above 0.");
        return clip;
    }

    static string ChildPath(JsonReader r, JsonElement binding, string path)
    {
        var s = r.String(binding, "path", path, "");
        if (s.StartsWith('/') || s.EndsWith('/') || s.Contains("//", StringComparison.Ordinal))
            throw r.Fail(JsonReader.Field(path, "path"), $"'{s}' is not a child path (names separated by '/', \"\" for the animated object).");
        return s;
    }

    static void CheckRotations(JsonReader r, AnimationClip clip, string path)
    {
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var a = clip.Curves[i];
            if (!a.Property.StartsWith("quaternion.", StringComparison.Ordinal)) continue;
            for (int j = 0; j < clip.Curves.Count; j++)
            {
                var b = clip.Curves[j];
                if (b.Path == a.Path && b.Property.StartsWith("rotation.", StringComparison.Ordinal))
                    throw r.Fail(JsonReader.Field(JsonReader.Index(path, Math.Max(i, j)), "property"),
                        $"'{a.Path}' is rotated by both quaternion and Euler curves; use one.");
            }
        }
    }
}

internal static class ControllerReader
{
    public const string AnyState = "AnyState";
    static readonly string[] s_Fields = { "name", "parameters", "defaultState", "states", "transitions" };
    static readonly string[] s_ParameterFields = { "name", "type", "default" };
    static readonly string[] s_StateFields = { "name", "clip", "speed", "speedParameter" };
    static readonly string[] s_TransitionFields = { "from", "to", "conditions", "hasExitTime", "exitTime", "duration", "offset", "canTransitionToSelf" };
    static readonly string[] s_ConditionFields = { "parameter", "mode", "threshold" };
    static readonly string[] s_Operators = { "==", "!=", ">", "<" };

    public static AnimatorController Read(JsonReader r, JsonElement json, string defaultName, AssetContext context)
    {
        const string path = "$";
        r.Object(json, path, s_Fields);
        var c = new AnimatorController { Name = r.String(json, "name", path, defaultName) };

        if (JsonReader.Has(json, "parameters", out var parameters))
        {
            string pp = JsonReader.Field(path, "parameters");
            int i = 0;
            foreach (var p in r.Array(parameters, pp).EnumerateArray())
            {
                string ip = JsonReader.Index(pp, i++);
                r.Object(p, ip, s_ParameterFields);
                string name = r.NonEmpty(p, "name", ip);
                if (c.FindParameter(name) is not null) throw r.Fail(JsonReader.Field(ip, "name"), $"parameter '{name}' is declared twice.");
                var type = r.Enum<AnimatorParameterType>(r.Required(p, "type", ip), JsonReader.Field(ip, "type"));
                var param = c.AddParameter(name, type);
                if (!JsonReader.Has(p, "default", out var d)) continue;
                string dp = JsonReader.Field(ip, "default");
                switch (type)
                {
                    case AnimatorParameterType.Bool: param.DefaultBool = r.Bool(d, dp); break;
                    case AnimatorParameterType.Int: param.DefaultInt = r.Int(d, dp); break;
                    case AnimatorParameterType.Float: param.DefaultFloat = r.Float(d, dp); break;
                    default: throw r.Fail(dp, "a trigger has no default; it starts unset.");
                }
            }
        }

        string sp = JsonReader.Field(path, "states");
        var states = r.Array(r.Required(json, "states", path), sp);
        if (states.GetArrayLength() == 0) throw r.Fail(sp, "a controller needs at least one state.");
        int si = 0;
        foreach (var s in states.EnumerateArray())
        {
            string ip = JsonReader.Index(sp, si++);
            r.Object(s, ip, s_StateFields);
            string name = r.NonEmpty(s, "name", ip);
            if (name == AnyState) throw r.Fail(JsonReader.Field(ip, "name"), $"'{AnyState}' is reserved for transitions from any state.");
            if (c.FindState(name) is not null) throw r.Fail(JsonReader.Field(ip, "name"), $"state '{name}' is declared twice.");
            var state = c.AddState(name, ReadClip(r, s, ip, context), r.Float(s, "speed", ip, 1f));
            if (JsonReader.Has(s, "speedParameter", out var spj))
            {
                string spp = JsonReader.Field(ip, "speedParameter");
                state.SpeedParameter = r.String(spj, spp);
                var param = c.FindParameter(state.SpeedParameter);
                if (param is null) throw r.Fail(spp, $"unknown parameter '{state.SpeedParameter}'.");
                if (param.Type != AnimatorParameterType.Float) throw r.Fail(spp, $"parameter '{state.SpeedParameter}' is a {param.Type}; a speed parameter must be a Float.");
            }
        }

        if (JsonReader.Has(json, "defaultState", out var dsj))
        {
            string dp = JsonReader.Field(path, "defaultState");
            c.DefaultState = r.String(dsj, dp);
            if (c.FindState(c.DefaultState) is null) throw r.Fail(dp, $"unknown state '{c.DefaultState}'.");
        }

        if (JsonReader.Has(json, "transitions", out var transitions))
        {
            string tp = JsonReader.Field(path, "transitions");
            int i = 0;
            foreach (var t in r.Array(transitions, tp).EnumerateArray())
                c.Transitions.Add(ReadTransition(r, c, t, JsonReader.Index(tp, i++)));
        }
        return c;
    }

    static AnimationClip? ReadClip(JsonReader r, JsonElement state, string path, AssetContext context)
    {
        if (!JsonReader.Has(state, "clip", out var clipJson)) return null;
        string cp = JsonReader.Field(path, "clip");
        if (clipJson.ValueKind == JsonValueKind.Object) return ClipReader.Read(r, clipJson, cp, "inline");
        string clipPath = r.AssetPath(clipJson, cp);
        AnimationClip? clip;
        try { clip = context.Load<AnimationClip>(clipPath); }
        catch (ContentException e) { throw r.Fail(cp, $"clip '{clipPath}' failed to load: {e.Message}"); }
        return clip ?? throw r.Fail(cp, $"no animation clip at '{clipPath}'.");
    }

    static AnimatorTransition ReadTransition(JsonReader r, AnimatorController c, JsonElement t, string path)
    {
        r.Object(t, path, s_TransitionFields);
        string from = r.NonEmpty(t, "from", path);
        string to = r.NonEmpty(t, "to", path);
        if (from != AnyState && c.FindState(from) is null) throw r.Fail(JsonReader.Field(path, "from"), $"unknown state '{from}' (or '{AnyState}').");
        if (c.FindState(to) is null) throw r.Fail(JsonReader.Field(path, "to"), $"unknown state '{to}'.");
        var tr = new AnimatorTransition
        {
            From = from == AnyState ? null : from,
            To = to,
            ExitTime = r.Float(t, "exitTime", path, 1f),
            Duration = r.Float(t, "duration", path, 0.1f),
            Offset = r.Float(t, "offset", path, 0f),
        };
        tr.HasExitTime = r.Bool(t, "hasExitTime", path, JsonReader.Has(t, "exitTime", out _));
        if (tr.Duration < 0f) throw r.Fail(JsonReader.Field(path, "duration"), "must not be negative.");
        if (tr.ExitTime < 0f) throw r.Fail(JsonReader.Field(path, "exitTime"), "must not be negative.");
        if (JsonReader.Has(t, "canTransitionToSelf", out var self))
        {
            if (!tr.IsFromAnyState) throw r.Fail(JsonReader.Field(path, "canTransitionToSelf"), $"only transitions from '{AnyState}' take this.");
            tr.CanTransitionToSelf = r.Bool(self, JsonReader.Field(path, "canTransitionToSelf"));
        }
        if (JsonReader.Has(t, "conditions", out var conditions))
        {
            string cp = JsonReader.Field(path, "conditions");
            int i = 0;
            foreach (var cj in r.Array(conditions, cp).EnumerateArray())
                tr.Conditions.Add(ReadCondition(r, c, cj, JsonReader.Index(cp, i++)));
        }
        if (tr.Conditions.Count == 0 && !tr.HasExitTime)
            throw r.Fail(path, "a transition needs conditions or an exit time, or it would be taken at once every time.");
        return tr;
    }

    /// <summary>"Move" (If), "!Move" (IfNot), "MoveSpeed > 0.1", "Form == 2", or { parameter, mode, threshold }.</summary>
    static AnimatorCondition ReadCondition(JsonReader r, AnimatorController c, JsonElement json, string path)
    {
        AnimatorCondition cond;
        if (json.ValueKind == JsonValueKind.String) cond = ParseCondition(r, json.GetString()!, path);
        else
        {
            r.Object(json, path, s_ConditionFields);
            cond = new AnimatorCondition(
                r.NonEmpty(json, "parameter", path),
                r.Enum<AnimatorConditionMode>(r.Required(json, "mode", path), JsonReader.Field(path, "mode")),
                r.Float(json, "threshold", path, 0f));
        }
        var param = c.FindParameter(cond.Parameter) ?? throw r.Fail(path, $"unknown parameter '{cond.Parameter}'.");
        if (!AnimatorController.ModeFits(param.Type, cond.Mode))
        {
            string fits = param.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? "If or IfNot" : "Greater, Less, Equals or NotEqual";
            throw r.Fail(path, $"'{cond.Parameter}' is a {param.Type}, tested with {fits}, not {cond.Mode}.");
        }
        if (param.Type == AnimatorParameterType.Int && cond.Threshold != MathF.Round(cond.Threshold))
            throw r.Fail(path, $"'{cond.Parameter}' is an Int; compare it with a whole number.");
        return cond;
    }

    static AnimatorCondition ParseCondition(JsonReader r, string text, string path)
    {
        var s = text.Trim();
        if (s.Length == 0) throw r.Fail(path, "an empty condition.");
        foreach (var op in s_Operators)
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string name = s[..at].Trim();
            string number = s[(at + op.Length)..].Trim();
            if (name.Length == 0 || !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
                throw r.Fail(path, $"'{text}' is not 'Parameter {op} number'.");
            var mode = op switch
            {
                "==" => AnimatorConditionMode.Equals,
                "!=" => AnimatorConditionMode.NotEqual,
                ">" => AnimatorConditionMode.Greater,
                _ => AnimatorConditionMode.Less,
            };
            return new AnimatorCondition(name, mode, threshold);
        }
        bool negate = s.StartsWith('!');
        string param = negate ? s[1..].Trim() : s;
        if (param.Length == 0 || param.Contains(' ')) throw r.Fail(path, $"'{text}' is not a condition (\"Name\", \"!Name\" or \"Name > 0.5\").");
        return new AnimatorCondition(param, negate ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
    }
}
