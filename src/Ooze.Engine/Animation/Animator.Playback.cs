namespace Ooze.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>One state being played: its time in seconds (counting loops) before and after the last advance.</summary>
    struct Playback
    {
        public int State;
        public double Time, Prev;
        /// <summary>The last advance was the first since the state was entered, so its start point counts too.</summary>
        public bool FirstRange;
        public bool Advanced;
    }

    Playback m_Current, m_Next;
    bool m_Fading, m_SourceFrozen;
    float m_FadeElapsed, m_FadeDuration;
    // Bumped on every change of state, so an event handler that changes state stops the rest of the old state's events.
    int m_Serial;

    /// <summary>True during a cross-fade; the current state is then the one being left.</summary>
    public bool IsInTransition => m_Fading;

    /// <summary>The state playing, or the one being left during a cross-fade.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => EnsureLayout() ? Info(m_Current) : new AnimatorStateInfo("", 0f, 0f, false, 0f);

    /// <summary>The state being faded into; empty when not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo() => m_Fading && EnsureLayout() ? Info(m_Next) : new AnimatorStateInfo("", 0f, 0f, false, 0f);

    public bool HasState(string stateName) => EnsureLayout() && m_Layout!.StateIndex.ContainsKey(stateName);

    /// <summary>Switches to the state at once, <paramref name="normalizedTime"/> into it (1 is its end).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = StateByName(stateName);
        if (s >= 0) BeginTransition(s, 0f, normalizedTime);
    }

    /// <summary>Fades into the state over <paramref name="duration"/> seconds (a fade already running is frozen and faded out).</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        int s = StateByName(stateName);
        if (s >= 0) BeginTransition(s, duration, normalizedTime);
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaSeconds"/> (before <see cref="speed"/>), applies the pose and
    /// fires the events crossed. The animation system calls it every frame; call it directly only to drive an
    /// animator that is switched off (a preview).
    /// </summary>
    public void Advance(float deltaSeconds)
    {
        var b = EnsureBindings();
        if (b is null) return;
        float dt = deltaSeconds * speed;

        if (!m_Fading) CheckTransitions();

        if (!m_Fading || !m_SourceFrozen) AdvancePlayback(ref m_Current, dt);
        if (m_Fading)
        {
            AdvancePlayback(ref m_Next, dt);
            m_FadeElapsed += MathF.Abs(dt);
            if (m_FadeElapsed >= m_FadeDuration)
            {
                m_Current = m_Next;
                m_Fading = false;
                m_SourceFrozen = false;
            }
        }

        if (m_Fading)
        {
            Pose from = b.Frozen;
            if (!m_SourceFrozen)
            {
                b.Sample(b.StateClips[m_Current.State], ClipTime(m_Current), b.SampleA);
                from = b.SampleA;
            }
            b.Sample(b.StateClips[m_Next.State], ClipTime(m_Next), b.SampleB);
            b.Output.Blend(from, b.SampleB, m_FadeElapsed / m_FadeDuration);
        }
        else
        {
            b.Sample(b.StateClips[m_Current.State], ClipTime(m_Current), b.Output);
        }
        b.Apply(b.Output);

        if (m_Fading) FireEvents(ref m_Next, b);
        else FireEvents(ref m_Current, b);
    }

    void ResetPlayback(int state)
    {
        m_Fading = false;
        m_SourceFrozen = false;
        if (state >= 0) m_Current = Enter(state, 0f);
        m_Serial++;
    }

    int StateByName(string stateName)
    {
        if (!EnsureLayout())
        {
            if (FirstWarning(ref m_WarnedStates, stateName)) Warn($"has no controller with states; cannot play '{stateName}'.");
            return -1;
        }
        if (m_Layout!.StateIndex.TryGetValue(stateName, out int s)) return s;
        if (FirstWarning(ref m_WarnedStates, stateName)) Warn($"has no state '{stateName}'; the call is ignored.");
        return -1;
    }

    Playback Enter(int state, float normalizedTime)
    {
        double t = normalizedTime * (double)StateLength(state);
        return new Playback { State = state, Time = t, Prev = t, FirstRange = true, Advanced = false };
    }

    void BeginTransition(int to, float duration, float normalizedOffset)
    {
        m_Serial++;
        if (duration <= 0f)
        {
            m_Fading = false;
            m_SourceFrozen = false;
            m_Current = Enter(to, normalizedOffset);
            return;
        }
        if (m_Fading)
        {
            // Interrupted mid-fade: fade out of the pose reached so far rather than jumping back to either state.
            if (m_Bindings is not null) m_Bindings.Frozen.CopyFrom(m_Bindings.Output);
            m_Current = m_Next;
            m_SourceFrozen = true;
        }
        else m_SourceFrozen = false;
        m_Next = Enter(to, normalizedOffset);
        m_Fading = true;
        m_FadeElapsed = 0f;
        m_FadeDuration = duration;
    }

    void AdvancePlayback(ref Playback p, float dt)
    {
        if (p.Advanced) p.FirstRange = false;
        p.Advanced = true;
        p.Prev = p.Time;
        p.Time += dt * StateSpeed(p.State);
    }

    float StateSpeed(int state)
    {
        var layout = m_Layout!;
        int sp = layout.SpeedParameter[state];
        return layout.States[state].Speed * (sp >= 0 ? m_Floats[sp] : 1f);
    }

    float StateLength(int state) => m_Layout!.States[state].Clip is { } clip ? MathF.Max(0f, clip.Length) : 1f;

    bool StateLoops(int state) => m_Layout!.States[state].Clip is { Loop: true, Length: > 0f };

    static double Normalized(double time, float length) => length > 0f ? time / length : time > 0 ? 1 : 0;

    float ClipTime(in Playback p)
    {
        var clip = m_Layout!.States[p.State].Clip;
        if (clip is null) return 0f;
        double length = clip.Length;
        if (length <= 0) return 0f;
        if (!clip.Loop) return (float)Math.Clamp(p.Time, 0, length);
        double t = p.Time % length;
        return (float)(t < 0 ? t + length : t);
    }

    AnimatorStateInfo Info(in Playback p)
    {
        var state = m_Layout!.States[p.State];
        float length = StateLength(p.State);
        return new AnimatorStateInfo(state.Name, (float)Normalized(p.Time, length), length, StateLoops(p.State), StateSpeed(p.State));
    }

    // ---- transitions ----
    void CheckTransitions()
    {
        var layout = m_Layout!;
        int current = m_Current.State;
        var any = layout.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Passes(t)) { Take(t); return; }
        }
        var own = layout.FromState[current];
        for (int i = 0; i < own.Length; i++)
        {
            if (Passes(own[i])) { Take(own[i]); return; }
        }
    }

    bool Passes(CompiledTransition t)
    {
        if (t.HasExitTime && !ExitReached(m_Current, t.ExitTime)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    bool Holds(in CompiledCondition c)
    {
        switch (c.Type)
        {
            case AnimatorParameterType.Bool:
            case AnimatorParameterType.Trigger:
                return c.Mode == AnimatorConditionMode.If ? m_Bools[c.Parameter] : !m_Bools[c.Parameter];
            case AnimatorParameterType.Int:
                {
                    int v = m_Ints[c.Parameter], k = (int)MathF.Round(c.Threshold);
                    return c.Mode switch
                    {
                        AnimatorConditionMode.Greater => v > k,
                        AnimatorConditionMode.Less => v < k,
                        AnimatorConditionMode.Equals => v == k,
                        _ => v != k,
                    };
                }
            default:
                {
                    float v = m_Floats[c.Parameter];
                    return c.Mode switch
                    {
                        AnimatorConditionMode.Greater => v > c.Threshold,
                        AnimatorConditionMode.Less => v < c.Threshold,
                        AnimatorConditionMode.Equals => v == c.Threshold,
                        _ => v != c.Threshold,
                    };
                }
        }
    }

    /// <summary>
    /// Exit time is normalized. On a looping state below 1 it is met once per pass, in the advance that crosses
    /// it; otherwise it is met from the moment the state's time reaches it on.
    /// </summary>
    bool ExitReached(in Playback p, float exitTime)
    {
        float length = StateLength(p.State);
        double now = Normalized(p.Time, length);
        if (!StateLoops(p.State) || exitTime >= 1f) return now >= exitTime;
        double before = Normalized(p.Prev, length);
        double point = Math.Floor(now - exitTime) + exitTime;
        return point >= 0 && (point > before || (p.FirstRange && point >= before));
    }

    void Take(CompiledTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            ref readonly var c = ref conditions[i];
            if (c.Type == AnimatorParameterType.Trigger && c.Mode == AnimatorConditionMode.If) m_Bools[c.Parameter] = false;
        }
        BeginTransition(t.To, t.Duration, t.Offset);
    }

    // ---- events ----
    /// <summary>
    /// Fires the events the last advance of <paramref name="p"/> crossed, each once per pass: the range is open at
    /// its start (that point belonged to the advance before) except on the first advance after entering.
    /// </summary>
    void FireEvents(ref Playback p, AnimatorBindings b)
    {
        var clip = b.StateClips[p.State];
        if (clip is null || clip.Events.Length == 0 || !p.Advanced) return;
        var events = clip.Events;
        double length = clip.Clip.Length;
        bool loop = clip.Clip.Loop && length > 0;
        double from = p.Prev, to = p.Time;
        bool inclusive = p.FirstRange, forward = to >= from;
        if (!loop)
        {
            from = Math.Clamp(from, 0, Math.Max(0, length));
            to = Math.Clamp(to, 0, Math.Max(0, length));
        }
        if (from == to && !inclusive) return;
        double lo = Math.Min(from, to), hi = Math.Max(from, to);

        long firstPass = 0, lastPass = 0;
        if (loop)
        {
            firstPass = (long)Math.Floor(lo / length);
            lastPass = (long)Math.Floor(hi / length);
            // A huge step (a long stall) replays at most a few passes' events, not thousands.
            if (lastPass - firstPass > 8) firstPass = lastPass - 8;
        }
        int serial = m_Serial;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double u = pass * length + events[i].Time;
                bool inside = forward
                    ? (u > lo || (inclusive && u == lo)) && u <= hi
                    : u >= lo && (u < hi || (inclusive && u == hi));
                if (!inside) continue;
                var e = events[i];
                if (SceneObject.SendMessage(e.FunctionName, e.Argument) == 0 && FirstWarning(ref m_WarnedEvents, e.FunctionName))
                    Warn($"event '{e.FunctionName}' of clip '{clip.Clip.Name}' found no method to call.");
                if (serial != m_Serial || !IsActiveAndEnabled) return;
            }
        }
    }
}
