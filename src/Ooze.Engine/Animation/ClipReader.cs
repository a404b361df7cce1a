/*
 * Builds an AnimationClip from JSON and checks it on the way, throwing through JsonReader.Fail
 * with the path of the offending field. Curves, colors and events are read before the length,
 * because a clip without an explicit length ends at the latest time found in them. Property names
 * go through AnimatorBindings.ParseProperty, the same parser the animator binds with, so both
 * agree on what a transform channel is. Rules that span several entries are checked once those
 * entries have been read.
 */
using System.Globalization;
using System.Text.Json;

namespace Ooze.Engine.Animation;

/// <summary>The clip format of docs/content-animation.md, from a file or written inline.</summary>
internal static class ClipReader
{
    static readonly string[] s_ClipFields = { "name", "length", "loop", "frameRate", "curves", "colors", "events" };
    /// <summary>
    /// Passed to AnimationJson.ReadCurve because a curve binding keeps these two fields in the same
    /// object as its keys. A color channel's curve is a value of its own and passes null.
    /// </summary>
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
        // The latest end time of any curve, color curve or event so far; it becomes the clip's
        // length when none is given.
        float lastTime = 0f;

        if (JsonReader.Has(json, "curves", out var curves))
        {
            string cp = JsonReader.Field(path, "curves");
            // The key is the pair, so the same property may be animated on different children, but
            // only once on each.
            var seen = new HashSet<(string, string)>();
            int i = 0;
            foreach (var c in r.Array(curves, cp).EnumerateArray())
            {
                string bp = JsonReader.Index(cp, i++);
                if (c.ValueKind != JsonValueKind.Object) throw r.Fail(bp, "a curve binding is an object with path, property and keys.");
                string childPath = ChildPath(r, c, bp);
                string property = r.NonEmpty(c, "property", bp);
                // Names outside the transform channels pass as target floats, because whether a
                // component takes them is known only at binding. A name such as "position.w" fails
                // here.
                if (!AnimatorBindings.ParseProperty(property, out _, out _))
                    throw r.Fail(JsonReader.Field(bp, "property"), $"'{property}' is not a transform channel (position.x|y|z, rotation.x|y|z, quaternion.x|y|z|w, scale.x|y|z).");
                if (!seen.Add((childPath, property)))
                    throw r.Fail(JsonReader.Field(bp, "property"), $"'{property}' of '{childPath}' is animated twice in this clip.");
                var curve = AnimationJson.ReadCurve(r, c, bp, s_BindingFields);
                lastTime = MathF.Max(lastTime, curve.EndTime);
                clip.Curves.Add(new CurveBinding(childPath, property, curve));
            }
            // Runs after the loop because the two conflicting curves can come in either order.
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
                // A gradient has no times in seconds, as Sample stretches it over the clip, so it
                // does not add to lastTime.
                if (JsonReader.Has(c, "gradient", out var g)) binding.Gradient = AnimationJson.ReadGradient(r, g, JsonReader.Field(bp, "gradient"));
                string[] channels = { "r", "g", "b", "a" };
                bool anyChannel = false;
                foreach (var ch in channels)
                {
                    // An omitted channel stays null, and Sample then keeps that part of the
                    // target's rest color.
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
                // Sample uses the gradient and skips the channel curves when both are set, so
                // giving both is refused here rather than ignoring the curves.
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
                // Counts the fields present, not their values, so an explicit 0 or empty string
                // uses up the one parameter too.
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
            // An event exactly at the end is allowed: with length 1, a time of 1 passes and 1.2
            // fails. Curves are not held to this, so a given length may cut them short.
            for (int i = 0; i < clip.Events.Count; i++)
            {
                if (clip.Events[i].Time > clip.Length)
                    throw r.Fail(JsonReader.Field(JsonReader.Index(JsonReader.Field(path, "events"), i), "time"),
                        $"{clip.Events[i].Time.ToString(CultureInfo.InvariantCulture)} is past the clip's length {clip.Length.ToString(CultureInfo.InvariantCulture)}.");
            }
        }
        else clip.Length = lastTime;

        // Checked last, since the length may come from the content. A looping clip with no length
        // whose curves and events all end at 0 is refused here, as it has no period to repeat.
        if (clip.Loop && clip.Length <= 0f) throw r.Fail(JsonReader.Field(path, "loop"), "a looping clip needs a length above 0.");
        return clip;
    }

    /// <summary>
    /// A missing path reads as "", the animated object itself. "arm/hand" passes, while "/arm",
    /// "arm/" and "arm//hand" fail because they contain an empty name.
    /// </summary>
    static string ChildPath(JsonReader r, JsonElement binding, string path)
    {
        var s = r.String(binding, "path", path, "");
        if (s.StartsWith('/') || s.EndsWith('/') || s.Contains("//", StringComparison.Ordinal))
            throw r.Fail(JsonReader.Field(path, "path"), $"'{s}' is not a child path (names separated by '/', \"\" for the animated object).");
        return s;
    }

    /// <summary>
    /// Refuses up front the mix that AnimatorBindings.MakeBoundClip would only warn about. Looping
    /// over the quaternion curves alone is enough, since the inner loop looks at every curve for an
    /// Euler partner.
    /// </summary>
    static void CheckRotations(JsonReader r, AnimationClip clip, string path)
    {
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var a = clip.Curves[i];
            if (!a.Property.StartsWith("quaternion.", StringComparison.Ordinal)) continue;
            for (int j = 0; j < clip.Curves.Count; j++)
            {
                var b = clip.Curves[j];
                // The error points at the later of the two: rotation.x at index 0 and quaternion.w
                // at 3 reports 3. This relies on clip.Curves having the same indices as the JSON
                // array, which holds because Read adds one curve for each element or throws.
                if (b.Path == a.Path && b.Property.StartsWith("rotation.", StringComparison.Ordinal))
                    throw r.Fail(JsonReader.Field(JsonReader.Index(path, Math.Max(i, j)), "property"),
                        $"'{a.Path}' is rotated by both quaternion and Euler curves; use one.");
            }
        }
    }
}
