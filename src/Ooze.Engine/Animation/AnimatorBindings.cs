/*
 * Turns clip curves, which name children and properties by string, into numbered channels that can
 * be sampled and written by index. The constructor resolves the clips of the given states first,
 * because the number of channels found sets the size of the poses and scratch arrays made after
 * it. Sample then fills a pose from rest values plus one clip's curves, and Apply compares a pose
 * with the scene or with the last written value and writes the differences. The rest values are
 * read from the scene during construction, so Animator calls RestoreRest before it drops an
 * instance; otherwise the next one would take an animated pose for rest.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Animation;

/// <summary>
/// Everything one animator drives, found once when it binds: the transforms (by child path), the target
/// components (per property) and the objects it switches on and off, with their rest values. Samples clips
/// into poses and writes poses to the scene without allocating.
/// </summary>
sealed class AnimatorBindings
{
    readonly Transform m_Root;
    readonly string m_Owner;
    /// <summary>
    /// The position of an entry in these four lists is its channel number and also its index in the
    /// matching pose arrays. Entries are only appended, and only while the constructor runs; one
    /// added later would lie outside the poses.
    /// </summary>
    readonly List<TransformChannel> m_Transforms = new();
    readonly List<TargetChannel> m_Floats = new();
    readonly List<TargetChannel> m_Colors = new();
    readonly List<ActiveChannel> m_Actives = new();
    /// <summary>
    /// These maps give a transform, or an object and property, one channel however many clips
    /// animate it, so clips that move the same child meet in the same pose slot.
    /// </summary>
    readonly Dictionary<Transform, int> m_TransformIndex = new();
    readonly Dictionary<(SceneObject, string), int> m_FloatIndex = new();
    readonly Dictionary<(SceneObject, string), int> m_ColorIndex = new();
    readonly Dictionary<SceneObject, int> m_ActiveIndex = new();
    readonly Dictionary<AnimationClip, BoundClip> m_Clips = new();
    readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);
    readonly List<IAnimationTarget> m_TargetScratch = new();
    /// <summary>
    /// Both scratch arrays are indexed by transform channel and hold rotation components within one
    /// Sample call. Since calls share them, Sample must not run twice at once on the same instance.
    /// </summary>
    Vector3[] m_EulerScratch = Array.Empty<Vector3>();
    Quaternion[] m_QuaternionScratch = Array.Empty<Quaternion>();

    /// <summary>
    /// Parallel to the states array given to the constructor; an entry is null for a state without
    /// a clip.
    /// </summary>
    public readonly BoundClip?[] StateClips;
    public readonly Pose Output, SampleA, SampleB, Frozen;

    public AnimatorBindings(Transform root, AnimatorState[] states)
    {
        m_Root = root;
        m_Owner = root.SceneObject.Name;
        StateClips = new BoundClip?[states.Length];
        // Curves are collected here and turned into bound clips only after the last Resolve, when
        // the channel lists are complete. Two states that share a clip find the same entry, so its
        // curves are resolved once and both get the same BoundClip.
        var pending = new List<(AnimationClip Clip, List<BoundCurve> Curves, List<BoundColor> Colors)>();
        for (int i = 0; i < states.Length; i++)
        {
            var clip = states[i].Clip;
            if (clip is null) continue;
            int existing = pending.FindIndex(p => p.Clip == clip);
            if (existing < 0)
            {
                pending.Add((clip, new List<BoundCurve>(), new List<BoundColor>()));
                existing = pending.Count - 1;
                Resolve(clip, pending[existing].Curves, pending[existing].Colors);
            }
        }

        // The transform count is final from here on, so arrays indexed by channel can be
        // allocated.
        int n = m_Transforms.Count;
        m_EulerScratch = new Vector3[n];
        m_QuaternionScratch = new Quaternion[n];
        foreach (var (clip, curves, colors) in pending) m_Clips[clip] = MakeBoundClip(clip, curves, colors);
        for (int i = 0; i < states.Length; i++)
            if (states[i].Clip is { } c) StateClips[i] = m_Clips[c];

        Output = NewPose();
        SampleA = NewPose();
        SampleB = NewPose();
        Frozen = NewPose();
        // These two hold a valid pose before anything is sampled. Sample resets the pose it is
        // given, so the sample poses need no filling here.
        ResetToRest(Output);
        ResetToRest(Frozen);
    }

    Pose NewPose() => new(m_Transforms.Count, m_Floats.Count, m_Colors.Count, m_Actives.Count);

    public int TransformCount => m_Transforms.Count;

    // ---- binding ----
    void Resolve(AnimationClip clip, List<BoundCurve> curves, List<BoundColor> colors)
    {
        // A binding whose child or property cannot be resolved is dropped on its own; the clip's
        // other curves still play.
        foreach (var b in clip.Curves)
        {
            var target = FindChild(clip, b.Path);
            if (target is null) continue;
            if (!ParseProperty(b.Property, out var kind, out int component))
            {
                WarnOnce($"clip '{clip.Name}': unknown transform channel '{b.Property}' on '{b.Path}'; it is ignored.");
                continue;
            }
            int channel;
            switch (kind)
            {
                case ChannelKind.Position or ChannelKind.Euler or ChannelKind.Quaternion or ChannelKind.Scale:
                    {
                        var tc = TransformChannelFor(target);
                        channel = m_TransformIndex[target];
                        // Bit 0 is x, bit 1 is y and bit 2 is z, so curves on position.x and
                        // position.z give 1 | 4 = 5 and leave y out of the animator's hands. The
                        // mask gathers bits from each clip that touches the child, while one curve
                        // on any rotation component claims the whole rotation.
                        if (kind == ChannelKind.Position) tc.PositionMask |= 1 << component;
                        else if (kind == ChannelKind.Scale) tc.ScaleMask |= 1 << component;
                        else tc.Rotation = true;
                        break;
                    }
                case ChannelKind.Active:
                    channel = ActiveChannelFor(target.SceneObject);
                    break;
                default:
                    // The property goes to the target unsplit, dots included, because only the
                    // transform channel names are taken apart.
                    channel = TargetChannelFor(clip, target.SceneObject, b.Property, isColor: false);
                    if (channel < 0) continue;
                    break;
            }
            // The channel is claimed before this test, so a binding without a curve still makes
            // the animator hold that channel at its rest value.
            if (b.Curve is null) continue;
            curves.Add(new BoundCurve { Curve = b.Curve, Kind = kind, Channel = channel, Component = component });
        }
        foreach (var c in clip.Colors)
        {
            var target = FindChild(clip, c.Path);
            if (target is null) continue;
            int channel = TargetChannelFor(clip, target.SceneObject, c.Property, isColor: true);
            if (channel >= 0) colors.Add(new BoundColor { Binding = c, Channel = channel });
        }
    }

    /// <summary>
    /// A null or empty path means the animator's own transform.
    /// </summary>
    Transform? FindChild(AnimationClip clip, string path)
    {
        var t = string.IsNullOrEmpty(path) ? m_Root : m_Root.Find(path);
        if (t is null) WarnOnce($"clip '{clip.Name}' animates child '{path}', which does not exist; its curves are ignored.");
        return t;
    }

    /// <summary>Splits "position.x" into a channel and a component; anything that is not a transform channel or "active" is a target float.</summary>
    public static bool ParseProperty(string property, out ChannelKind kind, out int component)
    {
        // Component 0 and kind Float are the answer for names that are not transform channels.
        // False is returned only when a known head has a bad tail: "position.x" gives Position and
        // 0, "quaternion.w" gives Quaternion and 3, while "rotation.w" and "scale.xy" fail.
        component = 0;
        kind = ChannelKind.Float;
        if (property == "active") { kind = ChannelKind.Active; return true; }
        int dot = property.IndexOf('.');
        if (dot < 0) return true;
        var head = property.AsSpan(0, dot);
        var tail = property.AsSpan(dot + 1);
        if (head.SequenceEqual("position")) kind = ChannelKind.Position;
        else if (head.SequenceEqual("rotation")) kind = ChannelKind.Euler;
        else if (head.SequenceEqual("quaternion")) kind = ChannelKind.Quaternion;
        else if (head.SequenceEqual("scale")) kind = ChannelKind.Scale;
        else return true;
        component = tail.Length == 1 ? tail[0] switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 } : -1;
        return component >= 0 && (component < 3 || kind == ChannelKind.Quaternion);
    }

    /// <summary>
    /// Rest values are read when the first curve reaches this transform, and later curves reuse the
    /// entry. Rest rotation is kept in both forms because an Euler curve may set a single axis and
    /// needs angles for the other two.
    /// </summary>
    TransformChannel TransformChannelFor(Transform t)
    {
        if (m_TransformIndex.TryGetValue(t, out int i)) return m_Transforms[i];
        var tc = new TransformChannel
        {
            Transform = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestEuler = t.LocalEulerAngles,
            RestScale = t.LocalScale,
        };
        m_TransformIndex[t] = m_Transforms.Count;
        m_Transforms.Add(tc);
        return tc;
    }

    int ActiveChannelFor(SceneObject o)
    {
        if (m_ActiveIndex.TryGetValue(o, out int i)) return i;
        m_ActiveIndex[o] = m_Actives.Count;
        // The rest value is the object's own switch, not whether its parents are on, which matches
        // what SetActive changes.
        m_Actives.Add(new ActiveChannel { Object = o, Rest = o.ActiveSelf });
        return m_Actives.Count - 1;
    }

    int TargetChannelFor(AnimationClip clip, SceneObject o, string property, bool isColor)
    {
        // Floats and colours are numbered separately, so float channel 0 and colour channel 0 have
        // nothing to do with each other.
        var index = isColor ? m_ColorIndex : m_FloatIndex;
        if (index.TryGetValue((o, property), out int i)) return i;
        m_TargetScratch.Clear();
        o.GetComponents(m_TargetScratch);
        if (m_TargetScratch.Count == 0)
        {
            WarnOnce($"clip '{clip.Name}' animates '{property}' on '{o.Name}', which has no component that takes animated properties; it is ignored.");
            return -1;
        }
        // The scratch list is cleared for the next object, so the channel keeps its own copy of
        // the candidates.
        var channel = new TargetChannel { Object = o, Property = property, Candidates = m_TargetScratch.ToArray() };
        for (int k = 0; k < channel.Candidates.Length; k++)
        {
            // The rest value comes from the first candidate that can read the property. A failed
            // try has still written its out argument, so both rest fields are set to NaN
            // afterwards, which marks the value as unknown; for a colour, NaN in R alone is the
            // mark.
            if (channel.Candidates[k] is not IAnimationTargetReader reader) continue;
            if (isColor ? reader.TryGetAnimatedColor(property, out channel.RestColor) : reader.TryGetAnimatedFloat(property, out channel.RestFloat)) break;
            channel.RestFloat = float.NaN;
            channel.RestColor = new Color(float.NaN, 0f, 0f, 0f);
        }
        var list = isColor ? m_Colors : m_Floats;
        index[(o, property)] = list.Count;
        list.Add(channel);
        return list.Count - 1;
    }

    BoundClip MakeBoundClip(AnimationClip clip, List<BoundCurve> curves, List<BoundColor> colors)
    {
        var euler = new List<int>();
        var quat = new List<int>();
        foreach (var c in curves)
        {
            if (c.Kind == ChannelKind.Euler && !euler.Contains(c.Channel)) euler.Add(c.Channel);
            if (c.Kind == ChannelKind.Quaternion && !quat.Contains(c.Channel)) quat.Add(c.Channel);
        }
        // Taking the channel off the Euler list only stops the final conversion in Sample. The
        // Euler curves stay in the clip and are evaluated into scratch that is not read for that
        // channel.
        foreach (int q in quat)
        {
            if (!euler.Remove(q)) continue;
            WarnOnce($"clip '{clip.Name}' drives both Euler and quaternion rotation of '{m_Transforms[q].Transform.SceneObject.Name}'; the quaternion wins.");
        }
        // Events without a function name are dropped. OrderBy is stable, so events at the same
        // time keep their order in the clip.
        var events = clip.Events.Where(e => !string.IsNullOrEmpty(e.FunctionName)).OrderBy(e => e.Time).ToArray();
        return new BoundClip
        {
            Clip = clip,
            Curves = curves.ToArray(),
            Colors = colors.ToArray(),
            EulerChannels = euler.ToArray(),
            QuaternionChannels = quat.ToArray(),
            Events = events,
        };
    }

    void WarnOnce(string message)
    {
        if (m_Warned.Add(message)) EngineLog.Warning($"Animator on '{m_Owner}': {message}");
    }

    // ---- sampling ----
    /// <summary>Every channel at its rest value (NaN where a target's rest value is unknown).</summary>
    public void ResetToRest(Pose p)
    {
        for (int i = 0; i < m_Transforms.Count; i++)
        {
            var t = m_Transforms[i];
            p.Position[i] = t.RestPosition;
            p.Rotation[i] = t.RestRotation;
            p.Scale[i] = t.RestScale;
        }
        for (int i = 0; i < m_Floats.Count; i++) p.Floats[i] = m_Floats[i].RestFloat;
        for (int i = 0; i < m_Colors.Count; i++) p.Colors[i] = m_Colors[i].RestColor;
        for (int i = 0; i < m_Actives.Count; i++) p.Active[i] = m_Actives[i].Rest;
    }

    /// <summary>The pose of a state playing <paramref name="clip"/> (null: no clip) at <paramref name="time"/> seconds into it.</summary>
    public void Sample(BoundClip? clip, float time, Pose p)
    {
        // Starting from rest is what returns a channel to its rest value when this clip does not
        // animate it, and it clears what the pose held before.
        ResetToRest(p);
        if (clip is null) return;
        var euler = clip.EulerChannels;
        // The scratch starts from rest angles so components without a curve keep theirs: with rest
        // (10, 0, 0) and only a rotation.y curve at 90, the result is built from (10, 90, 0).
        for (int i = 0; i < euler.Length; i++) m_EulerScratch[euler[i]] = m_Transforms[euler[i]].RestEuler;
        var quats = clip.QuaternionChannels;
        for (int i = 0; i < quats.Length; i++) m_QuaternionScratch[quats[i]] = m_Transforms[quats[i]].RestRotation;

        var curves = clip.Curves;
        for (int i = 0; i < curves.Length; i++)
        {
            ref readonly var c = ref curves[i];
            float v = c.Curve.Evaluate(time);
            switch (c.Kind)
            {
                case ChannelKind.Position: Set(ref p.Position[c.Channel], c.Component, v); break;
                case ChannelKind.Scale: Set(ref p.Scale[c.Channel], c.Component, v); break;
                case ChannelKind.Euler: Set(ref m_EulerScratch[c.Channel], c.Component, v); break;
                case ChannelKind.Quaternion: Set(ref m_QuaternionScratch[c.Channel], c.Component, v); break;
                // Exactly 0.5 counts as off.
                case ChannelKind.Active: p.Active[c.Channel] = v > 0.5f; break;
                default: p.Floats[c.Channel] = v; break;
            }
        }
        for (int i = 0; i < euler.Length; i++) p.Rotation[euler[i]] = Mathematics.Rotation.Euler(m_EulerScratch[euler[i]]);
        for (int i = 0; i < quats.Length; i++)
        {
            var q = m_QuaternionScratch[quats[i]];
            // Components are evaluated separately, so the result is rarely of unit length: halfway
            // between (0, 0, 0, 1) and (0, 1, 0, 0) on straight lines lies (0, 0.5, 0, 0.5),
            // normalized to about (0, 0.707, 0, 0.707). A value near zero has no direction to
            // normalize and becomes the identity.
            p.Rotation[quats[i]] = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }

        var colors = clip.Colors;
        float length = clip.Clip.Length;
        for (int i = 0; i < colors.Length; i++)
        {
            var b = colors[i].Binding;
            int ch = colors[i].Channel;
            if (b.Gradient is not null)
            {
                // A gradient is read by fraction of the clip, not by seconds: 0.5 s into a 2 s
                // clip reads 0.25. A clip of zero length reads the start. The gradient replaces
                // the whole colour, so component curves on the same binding are not looked at.
                p.Colors[ch] = b.Gradient.Evaluate(length > 0f ? time / length : 0f);
                continue;
            }
            var col = p.Colors[ch];
            // With an unknown rest colour, R is NaN, and a clip that animates only A would leave
            // it so; Apply would then skip the colour. White gives the components without curves a
            // usable value.
            if (float.IsNaN(col.R)) col = Color.White;
            if (b.R is not null) col.R = b.R.Evaluate(time);
            if (b.G is not null) col.G = b.G.Evaluate(time);
            if (b.B is not null) col.B = b.B.Evaluate(time);
            if (b.A is not null) col.A = b.A.Evaluate(time);
            p.Colors[ch] = col;
        }
    }

    static void Set(ref Vector3 v, int component, float value)
    {
        if (component == 0) v.X = value;
        else if (component == 1) v.Y = value;
        else v.Z = value;
    }

    static void Set(ref Quaternion q, int component, float value)
    {
        switch (component)
        {
            case 0: q.X = value; break;
            case 1: q.Y = value; break;
            case 2: q.Z = value; break;
            default: q.W = value; break;
        }
    }

    // ---- writing ----
    /// <summary>Writes the owned parts of the pose; untouched values are not written, so transforms keep their version.</summary>
    public void Apply(Pose p)
    {
        for (int i = 0; i < m_Transforms.Count; i++)
        {
            var ch = m_Transforms[i];
            var t = ch.Transform;
            if (t.IsDestroyed) continue;
            // Merging with the present scene value keeps axes without a curve under the control of
            // other code. Axes the mask covers are compared with the scene too, so a change made
            // to them elsewhere is overwritten at the next Apply.
            if (ch.PositionMask != 0)
            {
                var cur = t.LocalPosition;
                var v = Merge(cur, p.Position[i], ch.PositionMask);
                if (v != cur) t.LocalPosition = v;
            }
            if (ch.Rotation)
            {
                var cur = t.LocalRotation;
                var q = p.Rotation[i];
                if (Differs(cur, q)) t.LocalRotation = q;
            }
            if (ch.ScaleMask != 0)
            {
                var cur = t.LocalScale;
                var v = Merge(cur, p.Scale[i], ch.ScaleMask);
                if (v != cur) t.LocalScale = v;
            }
        }
        for (int i = 0; i < m_Floats.Count; i++)
        {
            float v = p.Floats[i];
            var ch = m_Floats[i];
            // NaN means there is no known value to write. The comparison is with the last value a
            // target accepted, not with what the component holds now, as targets are not read back
            // here. LastFloat moves only after a successful write, so a refused value is offered
            // again.
            if (float.IsNaN(v) || v == ch.LastFloat || ch.Object.IsDestroyed) continue;
            if (Write(ch, v, default, isColor: false)) ch.LastFloat = v;
        }
        for (int i = 0; i < m_Colors.Count; i++)
        {
            var v = p.Colors[i];
            var ch = m_Colors[i];
            if (float.IsNaN(v.R) || v == ch.LastColor || ch.Object.IsDestroyed) continue;
            if (Write(ch, 0f, v, isColor: true)) ch.LastColor = v;
        }
        // Objects are switched last, so one that is turned on already has its transforms and
        // properties from this pose.
        for (int i = 0; i < m_Actives.Count; i++)
        {
            var o = m_Actives[i].Object;
            if (!o.IsDestroyed && o.ActiveSelf != p.Active[i]) o.SetActive(p.Active[i]);
        }
    }

    /// <summary>Puts every owned channel back to its rest value (before a rebind or a controller swap).</summary>
    public void RestoreRest()
    {
        // This overwrites the Output pose. Targets whose rest value is unknown are skipped by
        // Apply and keep the last animated value.
        ResetToRest(Output);
        Apply(Output);
    }

    bool Write(TargetChannel ch, float f, Color c, bool isColor)
    {
        // Accepted is the index of the candidate that took the property, or -2 once all have
        // refused; another negative value means none has been tried. The search is itself the
        // write, so the candidate that accepts already has the value. After -2 the property is not
        // offered again for the life of these bindings.
        if (ch.Accepted >= 0)
        {
            var target = ch.Candidates[ch.Accepted];
            return isColor ? target.SetAnimatedColor(ch.Property, c) : target.SetAnimatedFloat(ch.Property, f);
        }
        if (ch.Accepted == -2) return false;
        // The first write finds which of the object's targets takes the property; later writes go straight there.
        for (int k = 0; k < ch.Candidates.Length; k++)
        {
            var target = ch.Candidates[k];
            if (isColor ? target.SetAnimatedColor(ch.Property, c) : target.SetAnimatedFloat(ch.Property, f))
            {
                ch.Accepted = k;
                return true;
            }
        }
        ch.Accepted = -2;
        WarnOnce($"no component on '{ch.Object.Name}' takes animated property '{ch.Property}'; it is ignored.");
        return false;
    }

    /// <summary>
    /// Takes the masked axes from the pose and the rest from the scene: mask 5 yields animated X
    /// and Z with the current Y.
    /// </summary>
    static Vector3 Merge(Vector3 current, Vector3 animated, int mask) => new(
        (mask & 1) != 0 ? animated.X : current.X,
        (mask & 2) != 0 ? animated.Y : current.Y,
        (mask & 4) != 0 ? animated.Z : current.Z);

    static bool Differs(Quaternion a, Quaternion b)
    {
        // Same rotation written twice must not bump the transform's version through rounding in its normalize.
        const float eps = 1e-6f;
        // q and -q are the same rotation, so b is flipped to a's side before comparing. Without
        // this, (0, 0, 0, 1) against (0, 0, 0, -1) would count as a change and be written.
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return MathF.Abs(a.X - b.X) > eps || MathF.Abs(a.Y - b.Y) > eps || MathF.Abs(a.Z - b.Z) > eps || MathF.Abs(a.W - b.W) > eps;
    }
}
