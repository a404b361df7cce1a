/*
 * Parses and validates one animation clip from JSON: transform curves, colour bindings and events.
 * Read goes through the sections in order, keeping the latest time seen so that the length can be
 * derived when the JSON gives none, and it checks events and looping only once the length is
 * settled. Any broken rule throws an error raised on the offending JSON value, so a clip is
 * returned whole or not at all. ControllerReader calls Read for clips written inside a state.
 */
using System.Globalization;
using Ooze.Engine.Content;

namespace Ooze.Engine.Animation;

/// <summary>The clip format of docs/content-animation.md, from a file or written inline.</summary>
static class ClipReader
{
    static readonly string[] s_ClipFields = { "name", "length", "loop", "frameRate", "curves", "colors", "events" };
    static readonly string[] s_BindingFields = { "path", "property" };
    static readonly string[] s_ColorFields = { "path", "property", "gradient", "r", "g", "b", "a" };
    static readonly string[] s_EventFields = { "time", "function", "string", "float", "int" };
    static readonly string[] s_Channels = { "r", "g", "b", "a" };

    public static AnimationClip Read(ContentValue json, string defaultName)
    {
        json.AsObject(s_ClipFields);
        var clip = new AnimationClip
        {
            Name = json.String("name", defaultName),
            Loop = json.Bool("loop", false),
            FrameRate = json.Float("frameRate", 0f, min: 0f),
        };
        // Latest curve end or event time so far, used as the length when none is given: a curve
        // ending at 1.2 and an event at 1.5 make a clip of 1.5. Gradients add nothing to it.
        float lastTime = 0f;

        if (json.TryGet("curves", out var curves))
        {
            // Keyed on path and property together, so two children may both animate position.x,
            // but one child may not do so twice.
            var seen = new HashSet<(string, string)>();
            foreach (var c in curves.Items())
            {
                if (c.Kind != System.Text.Json.JsonValueKind.Object) throw c.Expected("a curve binding (an object with path, property and keys)");
                string childPath = ChildPath(c);
                var propertyJson = c.Require("property");
                string property = propertyJson.AsNonEmptyString();
                if (!AnimatorBindings.ParseProperty(property, out _, out _))
                    throw propertyJson.Fail($"'{property}' is not a transform channel (position.x|y|z, rotation.x|y|z, quaternion.x|y|z|w, scale.x|y|z)");
                if (!seen.Add((childPath, property)))
                    throw propertyJson.Fail($"'{property}' of '{childPath}' is animated twice in this clip");
                // The keys sit in the same object as path and property, so the binding's field
                // names are passed along; a colour channel below is a bare curve and passes null.
                var curve = AnimationJson.ReadCurve(c, s_BindingFields);
                lastTime = MathF.Max(lastTime, curve.EndTime);
                clip.Curves.Add(new CurveBinding(childPath, property, curve));
            }
            // Runs after the loop because the conflicting curves may come in either order.
            CheckRotations(clip, curves);
        }

        if (json.TryGet("colors", out var colors))
        {
            foreach (var c in colors.Items())
            {
                c.AsObject(s_ColorFields);
                var binding = new ColorBinding { Path = ChildPath(c), Property = c.String("property", "material.color") };
                if (c.TryGet("gradient", out var g)) binding.Gradient = AnimationJson.ReadGradient(g);
                bool anyChannel = false;
                foreach (var ch in s_Channels)
                {
                    if (!c.TryGet(ch, out var cj)) continue;
                    anyChannel = true;
                    var curve = AnimationJson.ReadCurve(cj, null);
                    lastTime = MathF.Max(lastTime, curve.EndTime);
                    switch (ch)
                    {
                        case "r": binding.R = curve; break;
                        case "g": binding.G = curve; break;
                        case "b": binding.B = curve; break;
                        default: binding.A = curve; break;
                    }
                }
                // Exactly one colour source is allowed. One channel is enough: a binding with only
                // "a" is valid, while "gradient" together with "a" is rejected.
                if (binding.Gradient is not null && anyChannel) throw c.Fail("give either a gradient or channel curves r, g, b, a, not both");
                if (binding.Gradient is null && !anyChannel) throw c.Fail("needs a gradient or at least one of the channel curves r, g, b, a");
                clip.Colors.Add(binding);
            }
        }

        if (json.TryGet("events", out var events))
        {
            foreach (var e in events.Items())
            {
                e.AsObject(s_EventFields);
                var ev = new AnimationEvent(e.Require("time").AsFloat(min: 0f), e.Require("function").AsNonEmptyString());
                // Counts the parameter fields present, whatever their values, so "float": 0 with
                // "int": 0 is already two and fails.
                int given = 0;
                if (e.TryGet("string", out var s)) { ev.StringParameter = s.AsString(); given++; }
                if (e.TryGet("float", out var f)) { ev.FloatParameter = f.AsFloat(); given++; }
                if (e.TryGet("int", out var n)) { ev.IntParameter = n.AsInt(); given++; }
                if (given > 1) throw e.Fail("an event takes at most one parameter: string, float or int");
                lastTime = MathF.Max(lastTime, ev.Time);
                clip.Events.Add(ev);
            }
        }

        // An explicit length may be shorter than the curves, which are not checked against it;
        // only events must fit, and one exactly at the end is accepted.
        if (json.TryGet("length", out var lengthJson))
        {
            clip.Length = lengthJson.AsFloat(min: 0f);
            // clip.Events still has the order of the JSON array, one entry per item, so index i
            // finds the matching JSON value for the error. Sorting the events earlier would break
            // that.
            for (int i = 0; i < clip.Events.Count; i++)
            {
                if (clip.Events[i].Time > clip.Length)
                    throw events[i].Require("time").Fail(
                        $"{clip.Events[i].Time.ToString(CultureInfo.InvariantCulture)} is past the clip's length {clip.Length.ToString(CultureInfo.InvariantCulture)}");
            }
        }
        else clip.Length = lastTime;

        // Loop defaults to false, so "loop" is sure to be present when this throws. A looping clip
        // with just a gradient and no length ends up here, its length being 0.
        if (clip.Loop && clip.Length <= 0f) throw json.Require("loop").Fail("a looping clip needs a length above 0");
        return clip;
    }

    /// <summary>
    /// A missing path gives "", the animated object itself. "Arm/Hand" passes; "/Arm", "Arm/" and
    /// "Arm//Hand" fail because they contain an empty name.
    /// </summary>
    static string ChildPath(ContentValue binding)
    {
        var s = binding.String("path", "");
        if (s.StartsWith('/') || s.EndsWith('/') || s.Contains("//", StringComparison.Ordinal))
            throw binding.Require("path").Fail($"'{s}' is not a child path (names separated by '/', \"\" for the animated object)");
        return s;
    }

    /// <summary>
    /// Rejects quaternion and Euler curves on the same child; different children may use different
    /// kinds. It relies on clip.Curves matching the JSON array index for index.
    /// </summary>
    static void CheckRotations(AnimationClip clip, ContentValue curves)
    {
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var a = clip.Curves[i];
            if (!a.Property.StartsWith("quaternion.", StringComparison.Ordinal)) continue;
            for (int j = 0; j < clip.Curves.Count; j++)
            {
                var b = clip.Curves[j];
                // The later of the two curves is blamed: with rotation.x at index 0 and
                // quaternion.w at index 2, the error lands on index 2.
                if (b.Path == a.Path && b.Property.StartsWith("rotation.", StringComparison.Ordinal))
                    throw curves[Math.Max(i, j)].Require("property").Fail($"'{a.Path}' is rotated by both quaternion and Euler curves; use one");
            }
        }
    }
}
