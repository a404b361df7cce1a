/*
 * Builds an AnimatorController from JSON and stops at the first fault by throwing what r.Fail
 * returns for the JSON path of the offending value. Read takes the sections in a fixed order,
 * whatever their order in the JSON: parameters, states, default state, transitions, because each
 * may name things from the sections before it. ReadTransition hands its conditions to
 * ReadCondition, which uses ParseCondition for the text form and then checks both forms alike. The
 * class keeps no state between calls; the JsonReader and the growing controller are passed along.
 */
using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Animation;

/// <summary>The controller format of docs/content-animation.md, from a file or written inline.</summary>
internal static class ControllerReader
{
    public const string AnyState = "AnyState";
    /// <summary>
    /// These lists go to r.Object together with the JSON object they describe; keep them in step
    /// with the fields read below.
    /// </summary>
    static readonly string[] s_Fields = { "name", "parameters", "defaultState", "states", "transitions" };
    static readonly string[] s_ParameterFields = { "name", "type", "default" };
    static readonly string[] s_StateFields = { "name", "clip", "speed", "speedParameter" };
    static readonly string[] s_TransitionFields = { "from", "to", "conditions", "hasExitTime", "exitTime", "duration", "offset", "canTransitionToSelf" };
    static readonly string[] s_ConditionFields = { "parameter", "mode", "threshold" };
    /// <summary>
    /// ParseCondition tries these in this order, wherever they stand in the text. None is part of
    /// another, so at most one matches at a given position.
    /// </summary>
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
                // A duplicate is an error here, while ControllerLayout only warns about one in a
                // controller built in code.
                if (c.FindParameter(name) is not null) throw r.Fail(JsonReader.Field(ip, "name"), $"parameter '{name}' is declared twice.");
                var type = r.Enum<AnimatorParameterType>(r.Required(p, "type", ip), JsonReader.Field(ip, "type"));
                var param = c.AddParameter(name, type);
                // Without a default the parameter keeps the value AddParameter gave it.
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
            // A state with this name could not be told apart from the any-state source in a
            // transition's "from". The comparison is case-sensitive.
            if (name == AnyState) throw r.Fail(JsonReader.Field(ip, "name"), $"'{AnyState}' is reserved for transitions from any state.");
            if (c.FindState(name) is not null) throw r.Fail(JsonReader.Field(ip, "name"), $"state '{name}' is declared twice.");
            // The name checks come first, so a duplicate state fails before its clip is loaded. A
            // state may have no clip, and its speed is 1 unless given.
            var state = c.AddState(name, ReadClip(r, s, ip, context), r.Float(s, "speed", ip, 1f));
            if (JsonReader.Has(s, "speedParameter", out var spj))
            {
                string spp = JsonReader.Field(ip, "speedParameter");
                state.SpeedParameter = r.String(spj, spp);
                // This lookup works because the parameters were read before the states.
                var param = c.FindParameter(state.SpeedParameter);
                if (param is null) throw r.Fail(spp, $"unknown parameter '{state.SpeedParameter}'.");
                if (param.Type != AnimatorParameterType.Float) throw r.Fail(spp, $"parameter '{state.SpeedParameter}' is a {param.Type}; a speed parameter must be a Float.");
            }
        }

        // When the field is absent, c.DefaultState is left as it is, and ControllerLayout starts
        // in state 0 if that names no state.
        if (JsonReader.Has(json, "defaultState", out var dsj))
        {
            string dp = JsonReader.Field(path, "defaultState");
            c.DefaultState = r.String(dsj, dp);
            if (c.FindState(c.DefaultState) is null) throw r.Fail(dp, $"unknown state '{c.DefaultState}'.");
        }

        // Read last, because transitions name both states and parameters; their order in the array
        // is kept.
        if (JsonReader.Has(json, "transitions", out var transitions))
        {
            string tp = JsonReader.Field(path, "transitions");
            int i = 0;
            foreach (var t in r.Array(transitions, tp).EnumerateArray())
                c.Transitions.Add(ReadTransition(r, c, t, JsonReader.Index(tp, i++)));
        }
        return c;
    }

    /// <summary>
    /// Returns null only when the field is absent by JsonReader.Has. An object is read as an inline
    /// clip, and anything else is taken as an asset path that must lead to a clip.
    /// </summary>
    static AnimationClip? ReadClip(JsonReader r, JsonElement state, string path, AssetContext context)
    {
        if (!JsonReader.Has(state, "clip", out var clipJson)) return null;
        string cp = JsonReader.Field(path, "clip");
        if (clipJson.ValueKind == JsonValueKind.Object) return ClipReader.Read(r, clipJson, cp, "inline");
        string clipPath = r.AssetPath(clipJson, cp);
        AnimationClip? clip;
        // A content error is thrown again with the path of the "clip" field, so the message points
        // at the reference in this controller; other exceptions pass through.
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
        // A null From stands for any state, so the reserved name itself is never stored.
        var tr = new AnimatorTransition
        {
            From = from == AnyState ? null : from,
            To = to,
            ExitTime = r.Float(t, "exitTime", path, 1f),
            Duration = r.Float(t, "duration", path, 0.1f),
            Offset = r.Float(t, "offset", path, 0f),
        };
        // Giving "exitTime" alone switches the exit time on, but an explicit "hasExitTime" wins:
        // exitTime 0.8 with hasExitTime false gives false. With hasExitTime true and no
        // "exitTime", the time is 1.
        tr.HasExitTime = r.Bool(t, "hasExitTime", path, JsonReader.Has(t, "exitTime", out _));
        if (tr.Duration < 0f) throw r.Fail(JsonReader.Field(path, "duration"), "must not be negative.");
        if (tr.ExitTime < 0f) throw r.Fail(JsonReader.Field(path, "exitTime"), "must not be negative.");
        if (JsonReader.Has(t, "canTransitionToSelf", out var self))
        {
            // The field's mere presence is refused for a named source state, even when its value
            // is false.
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
        // Checked after the conditions are read, since an empty "conditions" array counts as
        // having none.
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
            // The threshold is 0 when left out, which suits modes that don't compare with a
            // number.
            cond = new AnimatorCondition(
                r.NonEmpty(json, "parameter", path),
                r.Enum<AnimatorConditionMode>(r.Required(json, "mode", path), JsonReader.Field(path, "mode")),
                r.Float(json, "threshold", path, 0f));
        }
        // Both forms meet here, so a parsed text gets the same name, mode and threshold checks as
        // an object.
        var param = c.FindParameter(cond.Parameter) ?? throw r.Fail(path, $"unknown parameter '{cond.Parameter}'.");
        if (!AnimatorController.ModeFits(param.Type, cond.Mode))
        {
            string fits = param.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? "If or IfNot" : "Greater, Less, Equals or NotEqual";
            throw r.Fail(path, $"'{cond.Parameter}' is a {param.Type}, tested with {fits}, not {cond.Mode}.");
        }
        // "Form == 2" passes; "Form > 1.5" fails, because 1.5 differs from its rounded value 2.
        if (param.Type == AnimatorParameterType.Int && cond.Threshold != MathF.Round(cond.Threshold))
            throw r.Fail(path, $"'{cond.Parameter}' is an Int; compare it with a whole number.");
        return cond;
    }

    /// <summary>
    /// Works on the text alone: whether the parameter exists and suits the mode is left to
    /// ReadCondition.
    /// </summary>
    static AnimatorCondition ParseCondition(JsonReader r, string text, string path)
    {
        var s = text.Trim();
        if (s.Length == 0) throw r.Fail(path, "an empty condition.");
        foreach (var op in s_Operators)
        {
            // For "Speed > 0.1" the operator is found at 6, giving the name "Speed" and the number
            // "0.1". "Speed >= 1" also matches ">", but the rest, "= 1", is no number, so it fails
            // below.
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string name = s[..at].Trim();
            string number = s[(at + op.Length)..].Trim();
            // The invariant culture makes "0.5" mean the same under every regional setting; signs
            // and exponents are accepted too.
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
        // Any "!=" was dealt with in the loop, so a leading "!" can only mean negation here; "!
        // Move" gives "Move".
        bool negate = s.StartsWith('!');
        string param = negate ? s[1..].Trim() : s;
        // Only this bare form refuses a space inside the name. A parameter such as "Is Moving" can
        // still be tested with the object form.
        if (param.Length == 0 || param.Contains(' ')) throw r.Fail(path, $"'{text}' is not a condition (\"Name\", \"!Name\" or \"Name > 0.5\").");
        return new AnimatorCondition(param, negate ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
    }
}
