using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim.Curves;
using Ooze.Gameplay.Timers;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// Flies a reward (a coin) from where it is to a target on the UI, in canvas space (<see cref="CanvasPoints"/>).
/// Type 1 bursts out to a random transit point and is then drawn to the target; type 0 follows a Newton curve
/// through the start, a random point within 100 units of the middle of the way, and the target.
/// </summary>
public class RewardAnim : Component
{
    /// <summary>How far from the middle of the way the random point of a type 0 flight lies at most.</summary>
    public const float CurvePointRange = 100f;

    /// <summary>1: through a transit point; 0: along a curve.</summary>
    public int type = 1;
    /// <summary>The path's pace from the start to the transit point.</summary>
    [Serialized] EaseCurve m_CurveToTransit = EaseCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>The path's pace from the transit point to the target (and along the curve of type 0).</summary>
    [Serialized] EaseCurve m_CurveToTarget = EaseCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Before the transit point the coin closes this share of its gap to the path each frame, growing by the factor.</summary>
    public float forceToTargetBegin = 0.1f;
    public float forceToTargetMul = 1.1f;
    /// <summary>After it the share is 1 − (1 − begin) × mul^frames, so it grows toward 1 as well.</summary>
    public float forceToTransitBegin = 0.1f;
    public float forceToTransitMul = 0.9f;

    Routine? m_Flight;

    /// <summary>
    /// Flies <paramref name="rect"/> to the canvas point <paramref name="targetPos"/>. The transit point lies
    /// along <paramref name="roundDir"/> (any direction when it is zero) at a random distance between half of
    /// <paramref name="transitPosRange"/> and all of it. The flight lasts <paramref name="time"/> scaled by
    /// (transit to target) / (start to target); <paramref name="OnEnd"/> runs after that many real seconds.
    /// Returns the flight's duration.
    /// </summary>
    public float PlayFlyToAnim(RectTransform rect, Vector2 targetPos, Vector2 roundDir, float transitPosRange, float time, Action? OnEnd)
    {
        if (Runtime is null || rect is null || rect.IsDestroyed)
        {
            OnEnd?.Invoke();
            return 0f;
        }
        var start = CanvasPoints.Of(rect);
        // The curve's middle point lies near the middle of the way: next to the start, the parabola would swing far off.
        var transit = type == 0
            ? RandomPoint((start + targetPos) * 0.5f, Vector2.Zero, 0f, CurvePointRange)
            : RandomPoint(start, roundDir, transitPosRange * 0.5f, transitPosRange);
        float duration = FlightTime(start, transit, targetPos, time);
        if (OnEnd is not null) DoActionDelay.DelayAction(duration, OnEnd);
        if (m_Flight is not null) StopRoutine(m_Flight);
        m_Flight = null;
        if (!SceneObject.ActiveInHierarchy)
        {
            CanvasPoints.Place(rect, targetPos);
            return duration;
        }
        m_Flight = StartRoutine(type == 0 ? FlyAlongCurve(rect, start, transit, targetPos, duration) : FlyThroughTransit(rect, start, transit, targetPos, duration));
        return duration;
    }

    /// <summary>The given time scaled by (transit to target) / (start to target); the time itself when start and target meet.</summary>
    public static float FlightTime(Vector2 start, Vector2 transit, Vector2 target, float time)
    {
        float whole = Vector2.Distance(start, target);
        return whole > 1e-4f ? time * Vector2.Distance(transit, target) / whole : time;
    }

    Vector2 RandomPoint(Vector2 start, Vector2 dir, float minDistance, float maxDistance)
    {
        var rng = Runtime!.Random;
        if (dir.LengthSquared() < 1e-8f)
        {
            float angle = rng.Range(0f, MathF.PI * 2f);
            dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        else dir = Vector2.Normalize(dir);
        return start + dir * rng.Range(minDistance, maxDistance);
    }

    /// <summary>
    /// A guide point runs the two legs (start to transit, transit to target, each taking a share of the time by
    /// its length, each paced by its curve); the coin chases it with a share that grows every frame, so it bursts
    /// out softly and is drawn in ever tighter. It lands on the target exactly when the time is up.
    /// </summary>
    IEnumerator FlyThroughTransit(RectTransform rect, Vector2 start, Vector2 transit, Vector2 target, float duration)
    {
        float leg1 = Vector2.Distance(start, transit), leg2 = Vector2.Distance(transit, target);
        float split = leg1 + leg2 > 1e-4f ? leg1 / (leg1 + leg2) : 0.5f;
        var pos = start;
        float elapsed = 0f, toTarget = forceToTargetBegin, afterTransit = 1f - forceToTransitBegin;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float u = duration > 0f ? Math.Min(elapsed / duration, 1f) : 1f;
            if (u >= 1f) break;
            Vector2 guide;
            float share;
            if (u < split)
            {
                guide = Vector2.Lerp(start, transit, m_CurveToTransit.Evaluate(u / split));
                share = Math.Clamp(toTarget, 0f, 1f);
                toTarget *= forceToTargetMul;
            }
            else
            {
                guide = Vector2.Lerp(transit, target, m_CurveToTarget.Evaluate(split < 1f ? (u - split) / (1f - split) : 1f));
                share = Math.Clamp(1f - afterTransit, 0f, 1f);
                afterTransit *= forceToTransitMul;
            }
            pos += (guide - pos) * share;
            if (!Place(rect, pos)) yield break;
            yield return null;
        }
        Place(rect, target);
        m_Flight = null;
    }

    /// <summary>
    /// The coin runs the Newton curve through the start (at 0), the middle point (at 0.5) and the target (at 1),
    /// one interpolation for x and one for y, paced by <see cref="m_CurveToTarget"/>. Interpolating y over x
    /// instead would swing far off on a steep flight, where the three x values nearly meet.
    /// </summary>
    IEnumerator FlyAlongCurve(RectTransform rect, Vector2 start, Vector2 through, Vector2 target, float duration)
    {
        var fx = InterpolationCalculate.NewtonInterpolation([new Vector2(0f, start.X), new Vector2(0.5f, through.X), new Vector2(1f, target.X)]);
        var fy = InterpolationCalculate.NewtonInterpolation([new Vector2(0f, start.Y), new Vector2(0.5f, through.Y), new Vector2(1f, target.Y)]);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            float u = duration > 0f ? Math.Min(elapsed / duration, 1f) : 1f;
            if (u >= 1f) break;
            float k = m_CurveToTarget.Evaluate(u);
            if (!Place(rect, new Vector2(fx(k), fy(k)))) yield break;
            yield return null;
        }
        Place(rect, target);
        m_Flight = null;
    }

    static bool Place(RectTransform rect, Vector2 pos) => !rect.IsDestroyed && CanvasPoints.Place(rect, pos);
}
