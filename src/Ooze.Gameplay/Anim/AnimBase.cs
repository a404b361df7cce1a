using System.Collections;
using Ooze.Engine.Core;
using Ooze.Gameplay.Timers;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Tweens a value of any type from where it is to a target over a time, shaped by <see cref="m_Curve"/>.
/// Each tween is a routine of this component that writes once per rendered frame with scaled frame time; its
/// completion callback goes through the shared <see cref="DoActionDelay"/> on real time, so it may fire a frame
/// before or after the last write. Starting a tween never stops another: callers that replace one call
/// <see cref="StopAllAnim"/> first.
/// </summary>
public abstract class AnimBase : Component
{
    static readonly EaseCurve s_FallbackCurve = DefaultCurve();

    /// <summary>Maps normalised time to the blend factor; the ease-in-out 3t² − 2t³ unless set.</summary>
    [Serialized] EaseCurve m_Curve = DefaultCurve();

    // Tweens started with a callback whose callback has neither fired nor been cancelled.
    readonly List<Routine> m_CallBackTweens = new();

    /// <summary>From (0, 0) to (1, 1) with flat ends: 3t² − 2t³.</summary>
    public static EaseCurve DefaultCurve() => EaseCurve.EaseInOut(0f, 0f, 1f, 1f);

    public EaseCurve curve => m_Curve ?? s_FallbackCurve;

    /// <summary>Tweens with a callback still pending.</summary>
    public int PendingCallbacks => m_CallBackTweens.Count;

    /// <summary>Replaces the curve for tweens started later and for the remaining steps of running ones.</summary>
    public void SetCurve(EaseCurve _curve) => m_Curve = _curve;

    /// <summary>
    /// Starts a tween; null (and the callback never runs) when this component or its object is gone or the
    /// object is inactive. The first write happens inside this call, one frame's time into the tween.
    /// </summary>
    protected Routine? PlayAnim<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? setCurValueAction,
        Func<T>? getCurValueFunc, Action? callback)
    {
        if (!CanPlay) return null;
        return PlayTween(DelegateTween<T>.Rent(this, targetValue, time, lerpFunc, setCurValueAction, getCurValueFunc), time, callback);
    }

    /// <summary>Whether a tween may start now: this component and its object exist and the object is active.</summary>
    protected bool CanPlay
    {
        get
        {
            var obj = SceneObject;
            return !IsDestroyed && obj is not null && !obj.IsDestroyed && obj.Runtime is not null && obj.ActiveInHierarchy;
        }
    }

    /// <summary>Runs a tween body (checked with <see cref="CanPlay"/> first) and schedules its callback.</summary>
    protected Routine PlayTween(IEnumerator body, float time, Action? callback)
    {
        var handle = StartRoutine(body);
        if (callback is null)
        {
            // Scheduled even without a callback, so every tween costs the same whatever the caller passes.
            DoActionDelay.DelayAction(time, s_NoCompletion, null);
            return handle;
        }
        m_CallBackTweens.Add(handle);
        DoActionDelay.DelayAction(time, s_Complete, Completion.Rent(this, handle, callback));
        return handle;
    }

    static readonly Action<object?> s_NoCompletion = static _ => { };
    static readonly Action<object?> s_Complete = static state => ((Completion)state!).Run();

    // A tween's pending callback; pooled, handed back as it runs.
    sealed class Completion
    {
        static readonly Stack<Completion> s_Pool = new();
        AnimBase? m_Owner;
        Routine? m_Handle;
        Action? m_Callback;

        public static Completion Rent(AnimBase owner, Routine handle, Action callback)
        {
            var c = s_Pool.Count > 0 ? s_Pool.Pop() : new Completion();
            c.m_Owner = owner;
            c.m_Handle = handle;
            c.m_Callback = callback;
            return c;
        }

        public void Run()
        {
            var owner = m_Owner!;
            var handle = m_Handle!;
            var callback = m_Callback!;
            m_Owner = null;
            m_Handle = null;
            m_Callback = null;
            s_Pool.Push(this);
            owner.Complete(handle, callback);
        }
    }

    void Complete(Routine handle, Action callback)
    {
        if (!m_CallBackTweens.Contains(handle)) return;
        try { callback(); }
        finally { m_CallBackTweens.Remove(handle); }
    }

    /// <summary>
    /// A tween's body, written as the routine's enumerator itself so that a pooled one is reused whole: it reads
    /// the start value on its first step, then blends towards the target once per frame by this component's
    /// curve. It goes back to its pool when it ends; a stopped one is left to the collector.
    /// </summary>
    protected abstract class TweenBody<T> : IEnumerator
    {
        AnimBase? m_Owner;
        Func<T, T, float, T>? m_Lerp;
        T m_Target = default!;
        T m_Start = default!;
        float m_Time;
        float m_Elapsed;
        bool m_Started;
        bool m_Wrote;

        protected void Begin(AnimBase owner, T target, float time, Func<T, T, float, T>? lerp)
        {
            m_Owner = owner;
            m_Target = target;
            m_Time = time;
            m_Lerp = lerp;
            m_Start = default!;
            m_Elapsed = 0f;
            m_Started = false;
            m_Wrote = false;
        }

        /// <summary>False when the tween has nothing to read or write: it ends at once.</summary>
        protected abstract bool CanRun { get; }
        protected abstract T Read();
        protected abstract void Write(T value);
        /// <summary>Drops the body's references and returns it to its pool.</summary>
        protected abstract void Release();

        public object? Current => null;

        public bool MoveNext()
        {
            var owner = m_Owner;
            if (owner is null) return false;
            if (!m_Started)
            {
                m_Started = true;
                if (!CanRun || m_Lerp is null) return End();
                m_Start = Read();
            }
            // A tween of no length writes its end value once; without the second test it would never end on a paused clock.
            if (m_Elapsed > m_Time || (m_Wrote && m_Time <= 0f)) return End();
            m_Elapsed += owner.FrameTime;
            Write(m_Lerp!(m_Start, m_Target, owner.curve.Evaluate(Progress(m_Elapsed, m_Time))));
            m_Wrote = true;
            return true;
        }

        bool End()
        {
            m_Owner = null;
            m_Lerp = null;
            m_Target = default!;
            m_Start = default!;
            Release();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // A tween through the caller's own read and write delegates.
    sealed class DelegateTween<T> : TweenBody<T>
    {
        static readonly Stack<DelegateTween<T>> s_Pool = new();
        Action<T>? m_Set;
        Func<T>? m_Get;

        public static DelegateTween<T> Rent(AnimBase owner, T target, float time, Func<T, T, float, T>? lerp, Action<T>? set, Func<T>? get)
        {
            var t = s_Pool.Count > 0 ? s_Pool.Pop() : new DelegateTween<T>();
            t.Begin(owner, target, time, lerp);
            t.m_Set = set;
            t.m_Get = get;
            return t;
        }

        protected override bool CanRun => m_Set is not null && m_Get is not null;
        protected override T Read() => m_Get!();
        protected override void Write(T value) => m_Set!(value);

        protected override void Release()
        {
            m_Set = null;
            m_Get = null;
            s_Pool.Push(this);
        }
    }

    /// <summary>Elapsed over duration; a duration of 0 or less counts as over.</summary>
    internal static float Progress(float elapsed, float time) => time > 0f ? elapsed / time : 1f;

    internal float FrameTime => SceneObject?.Runtime?.Time.DeltaTime ?? 0f;

    /// <summary>Stops that tween and cancels its callback.</summary>
    public void StopAnim(Routine? handle)
    {
        if (handle is null) return;
        m_CallBackTweens.Remove(handle);
        StopRoutine(handle);
    }

    /// <summary>Stops every tween of this component; callbacks already scheduled still fire at their time.</summary>
    public void StopAllAnim()
    {
        if (SceneObject?.Runtime is not null) StopAllRoutines();
    }

    protected override void OnDestroy() => StopAllAnim();

    internal static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
