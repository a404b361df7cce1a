/*
 * Builds an AnimatorController from JSON, strictly: unknown references, duplicates and unfit
 * condition modes throw at the JSON value concerned, whereas ControllerLayout only warns about
 * them. Read works in dependency order, parameters, states, default state, then transitions,
 * because each step looks up names added by earlier ones. ReadClip supplies a state's clip from an
 * inline object or an asset path. ReadTransition resolves both ends and passes each condition to
 * ReadCondition, which uses ParseCondition for the short text form and then applies the same
 * checks to both forms.
 */
using System.Globalization;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Animation;

/// <summary>The controller format of docs/content-animation.md, from a file or written inline.</summary>
static class ControllerReader
{
    /// <summary>
    /// Marks a transition without a fixed source. It is matched exactly, case included, and becomes
    /// a null From; no state may take the name.
    /// </summary>
    public const string AnyState = "AnyState";
    static readonly string[] s_Fields = { "name", "parameters", "defaultState", "states", "transitions" };
    static readonly string[] s_ParameterFields = { "name", "type", "default" };
    static readonly string[] s_StateFields = { "name", "clip", "speed", "speedParameter" };
    static readonly string[] s_TransitionFields = { "from", "to", "conditions", "hasExitTime", "exitTime", "duration", "offset", "canTransitionToSelf" };
    static readonly string[] s_ConditionFields = { "parameter", "mode", "threshold" };
    /// <summary>
    /// Tried in this order, not by position in the text. ParseCondition treats everything but the
    /// first three as Less, so a new operator needs its own case there.
    /// </summary>
    static readonly string[] s_Operators = { "==", "!=", ">", "<" };

    public static AnimatorController Read(ContentValue json, string defaultName, AssetContext context)
    {
        json.AsObject(s_Fields);
        var c = new AnimatorController { Name = json.String("name", defaultName) };

        if (json.TryGet("parameters", out var parameters))
        {
            foreach (var p in parameters.Items())
            {
                p.AsObject(s_ParameterFields);
                var nameJson = p.Require("name");
                string name = nameJson.AsNonEmptyString();
                // Must come before AddParameter, or the name would find itself.
                if (c.FindParameter(name) is not null) throw nameJson.Fail($"parameter '{name}' is declared twice");
                var type = p.Require("type").AsEnum<AnimatorParameterType>();
                var param = c.AddParameter(name, type);
                // Without "default" the parameter keeps the value AddParameter gave it. With it,
                // the JSON must hold the declared type, and a trigger refuses any value.
                if (!p.TryGet("default", out var d)) continue;
                switch (type)
                {
                    case AnimatorParameterType.Bool: param.DefaultBool = d.AsBool(); break;
                    case AnimatorParameterType.Int: param.DefaultInt = d.AsInt(); break;
                    case AnimatorParameterType.Float: param.DefaultFloat = d.AsFloat(); break;
                    default: throw d.Fail("a trigger has no default; it starts unset");
                }
            }
        }

        var states = json.Require("states");
        if (states.Count == 0) throw states.Fail("a controller needs at least one state");
        foreach (var s in states.Items())
        {
            s.AsObject(s_StateFields);
            var nameJson = s.Require("name");
            string name = nameJson.AsNonEmptyString();
            // A state of this name could never be told apart from the any-state source in "from".
            if (name == AnyState) throw nameJson.Fail($"'{AnyState}' is reserved for transitions from any state");
            if (c.FindState(name) is not null) throw nameJson.Fail($"state '{name}' is declared twice");
            var state = c.AddState(name, ReadClip(s, context), s.Float("speed", 1f));
            if (s.TryGet("speedParameter", out var spj))
            {
                state.SpeedParameter = spj.AsString();
                // Works only because the parameters were read above, wherever "parameters" stands
                // in the file.
                var param = c.FindParameter(state.SpeedParameter);
                if (param is null) throw spj.Fail($"unknown parameter '{state.SpeedParameter}'");
                if (param.Type != AnimatorParameterType.Float) throw spj.Fail($"parameter '{state.SpeedParameter}' is a {param.Type}; a speed parameter must be a Float");
            }
        }

        if (json.TryGet("defaultState", out var dsj))
        {
            c.DefaultState = dsj.AsString();
            if (c.FindState(c.DefaultState) is null) throw dsj.Fail($"unknown state '{c.DefaultState}'");
        }

        // Read last, so a transition may lead to a state listed after its source.
        if (json.TryGet("transitions", out var transitions))
            foreach (var t in transitions.Items()) c.Transitions.Add(ReadTransition(c, t));
        return c;
    }

    /// <summary>
    /// Null means that the state has no "clip" field, which is allowed. A clip that is named but
    /// cannot be loaded is an error instead.
    /// </summary>
    static AnimationClip? ReadClip(ContentValue state, AssetContext context)
    {
        if (!state.TryGet("clip", out var clipJson)) return null;
        if (clipJson.Kind == JsonValueKind.Object) return ClipReader.Read(clipJson, "inline");
        string clipPath = clipJson.AsAssetPath();
        AnimationClip? clip;
        // Rethrown at the reference, so the error points to the state that uses the clip and keeps
        // the inner message.
        try { clip = context.Load<AnimationClip>(clipPath); }
        catch (ContentException e) { throw clipJson.Fail($"clip '{clipPath}' failed to load: {e.Message}"); }
        return clip ?? throw clipJson.Fail($"no animation clip at '{clipPath}'");
    }

    static AnimatorTransition ReadTransition(AnimatorController c, ContentValue t)
    {
        t.AsObject(s_TransitionFields);
        var fromJson = t.Require("from");
        var toJson = t.Require("to");
        string from = fromJson.AsNonEmptyString();
        string to = toJson.AsNonEmptyString();
        if (from != AnyState && c.FindState(from) is null) throw fromJson.Fail($"unknown state '{from}' (or '{AnyState}')");
        if (c.FindState(to) is null) throw toJson.Fail($"unknown state '{to}'");
        var tr = new AnimatorTransition
        {
            From = from == AnyState ? null : from,
            To = to,
            ExitTime = t.Float("exitTime", 1f, min: 0f),
            Duration = t.Float("duration", 0.1f, min: 0f),
            Offset = t.Float("offset", 0f),
        };
        // Writing "exitTime" alone switches the exit time on, and an explicit "hasExitTime"
        // overrides that. With "hasExitTime": true and no "exitTime", the time is 1.
        tr.HasExitTime = t.Bool("hasExitTime", t.Has("exitTime"));
        if (t.TryGet("canTransitionToSelf", out var self))
        {
            // Depends on From having been set above. The field is refused for a named source even
            // when its value is false.
            if (!tr.IsFromAnyState) throw self.Fail($"only transitions from '{AnyState}' take this");
            tr.CanTransitionToSelf = self.AsBool();
        }
        if (t.TryGet("conditions", out var conditions))
            foreach (var cj in conditions.Items()) tr.Conditions.Add(ReadCondition(c, cj));
        // An empty "conditions" array counts as none, so it needs an exit time too.
        if (tr.Conditions.Count == 0 && !tr.HasExitTime)
            throw t.Fail("a transition needs conditions or an exit time, or it would be taken at once every time");
        return tr;
    }

    /// <summary>"Move" (If), "!Move" (IfNot), "MoveSpeed > 0.1", "Form == 2", or { parameter, mode, threshold }.</summary>
    static AnimatorCondition ReadCondition(AnimatorController c, ContentValue json)
    {
        AnimatorCondition cond;
        if (json.Kind == JsonValueKind.String) cond = ParseCondition(json, json.AsString());
        else
        {
            json.AsObject(s_ConditionFields);
            cond = new AnimatorCondition(
                json.Require("parameter").AsNonEmptyString(),
                json.Require("mode").AsEnum<AnimatorConditionMode>(),
                json.Float("threshold", 0f));
        }
        // Both forms meet here, so the text form gets the same checks: "Move" on a Float parameter
        // parses as If and is then refused by ModeFits.
        var param = c.FindParameter(cond.Parameter) ?? throw json.Fail($"unknown parameter '{cond.Parameter}'");
        if (!AnimatorController.ModeFits(param.Type, cond.Mode))
        {
            string fits = param.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? "If or IfNot" : "Greater, Less, Equals or NotEqual";
            throw json.Fail($"'{cond.Parameter}' is a {param.Type}, tested with {fits}, not {cond.Mode}");
        }
        // Thresholds are floats even for Int parameters, so 2 and 2.0 pass while 2.5 is refused.
        if (param.Type == AnimatorParameterType.Int && cond.Threshold != MathF.Round(cond.Threshold))
            throw json.Fail($"'{cond.Parameter}' is an Int; compare it with a whole number");
        return cond;
    }

    /// <summary>
    /// Only splits the text; whether the parameter exists and suits the mode is left to
    /// ReadCondition. For example, "MoveSpeed &gt; 0.1" gives MoveSpeed, Greater, 0.1.
    /// </summary>
    static AnimatorCondition ParseCondition(ContentValue json, string text)
    {
        var s = text.Trim();
        if (s.Length == 0) throw json.Fail("an empty condition");
        foreach (var op in s_Operators)
        {
            // Operators are sought before the leading "!", so "Form != 2" is a comparison and not
            // a negation. "Form >= 2" matches ">" and then fails, because "= 2" is no number.
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            string name = s[..at].Trim();
            string number = s[(at + op.Length)..].Trim();
            // The invariant culture keeps "0.1" the same number whatever the machine's locale.
            if (name.Length == 0 || !float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
                throw json.Fail($"'{text}' is not 'Parameter {op} number'");
            var mode = op switch
            {
                "==" => AnimatorConditionMode.Equals,
                "!=" => AnimatorConditionMode.NotEqual,
                ">" => AnimatorConditionMode.Greater,
                _ => AnimatorConditionMode.Less,
            };
            return new AnimatorCondition(name, mode, threshold);
        }
        // No operator was found, so this is a plain test: "Move" gives If, and "!Move" or "! Move"
        // gives IfNot.
        bool negate = s.StartsWith('!');
        string param = negate ? s[1..].Trim() : s;
        // A space inside the name is refused here, so a Bool or Trigger called "Is Moving" has to
        // be tested with the object form.
        if (param.Length == 0 || param.Contains(' ')) throw json.Fail($"'{text}' is not a condition (\"Name\", \"!Name\" or \"Name > 0.5\")");
        return new AnimatorCondition(param, negate ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
    }
}
