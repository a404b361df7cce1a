using System.Collections;
using Ooze.Engine.Core;
using Ooze.Game.Services;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Game.Anim;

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
        var obj = SceneObject;
        if (IsDestroyed || obj is null || obj.IsDestroyed || obj.Runtime is null || !obj.ActiveInHierarchy) return null;

        var handle = StartRoutine(Tween(targetValue, time, lerpFunc, setCurValueAction, getCurValueFunc));
        if (callback is not null) m_CallBackTweens.Add(handle);
        // Scheduled even without a callback, so every tween costs the same whatever the caller passes.
        DoActionDelay.DelayAction(time, () => Complete(handle, callback));
        return handle;
    }

    void Complete(Routine handle, Action? callback)
    {
        if (callback is null || !m_CallBackTweens.Contains(handle)) return;
        try { callback(); }
        finally { m_CallBackTweens.Remove(handle); }
    }

    IEnumerator Tween<T>(T target, float time, Func<T, T, float, T>? lerp, Action<T>? set, Func<T>? get)
    {
        if (set is null || get is null || lerp is null) yield break;
        float elapsed = 0f;
        T start = get();
        bool wrote = false;
        // A tween of no length writes its end value once; without the second test it would never end on a paused clock.
        while (!(elapsed > time || (wrote && time <= 0f)))
        {
            elapsed += FrameTime;
            set(lerp(start, target, curve.Evaluate(Progress(elapsed, time))));
            wrote = true;
            yield return null;
        }
    }

    /// <summary>Elapsed over duration; a duration of 0 or less counts as over.</summary>
    internal static float Progress(float elapsed, float time) => time > 0f ? elapsed / time : 1f;

    float FrameTime => SceneObject?.Runtime?.Time.DeltaTime ?? 0f;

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
