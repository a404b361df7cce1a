using System.Collections;
using System.Numerics;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Game.Services;

namespace Ooze.Game.UI;

/// <summary>
/// The fades and pops of the panels and toasts: blends the opacity of every image and text under a box towards
/// target opacities, and scales a transform, each along an easing curve (the call's own, else <see cref="curve"/>) over frame time. End callbacks are timed
/// apart from the routines, on this object's own delayed calls in real time, so a callback still arrives when its
/// routine was stopped by a newer show or hide; the owner guards against that itself.
/// </summary>
public sealed class UiFader : Component
{
    public Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    readonly List<Routine> m_Routines = new();
    DoActionDelay? m_DoActionDelay;

    DoActionDelay Delay
    {
        get
        {
            if (!UiGuard.Exists(m_DoActionDelay)) m_DoActionDelay = SceneObject.AddComponent<DoActionDelay>();
            return m_DoActionDelay!;
        }
    }

    public void InitCurve(Curve c) => curve = c;

    /// <summary>The current opacity of every image and text under the box (inactive ones too), in hierarchy order.</summary>
    public static void GetImgTxtAlpha(RectTransform? box, out List<float> imgAlpha, out List<float> txtAlpha)
    {
        imgAlpha = new List<float>();
        txtAlpha = new List<float>();
        if (box is null) return;
        var images = box.SceneObject.GetComponentsInChildren<Image>(true);
        for (int i = 0; i < images.Count; i++) imgAlpha.Add(images[i].color.A);
        var texts = box.SceneObject.GetComponentsInChildren<Text>(true);
        for (int i = 0; i < texts.Count; i++) txtAlpha.Add(texts[i].color.A);
    }

    /// <summary>Sets the opacity of every image and text under the box at once, keeping their colour.</summary>
    public static void SetImgTxtAlpha(RectTransform? box, float alpha)
    {
        if (box is null) return;
        var images = box.SceneObject.GetComponentsInChildren<Image>(true);
        for (int i = 0; i < images.Count; i++) images[i].color = WithAlpha(images[i].color, alpha);
        var texts = box.SceneObject.GetComponentsInChildren<Text>(true);
        for (int i = 0; i < texts.Count; i++) texts[i].color = WithAlpha(texts[i].color, alpha);
    }

    /// <summary>Fades everything under the box to one opacity.</summary>
    public Routine? UIAlpha(RectTransform? box, float targetAlpha, float time, Action? callback, Curve? ease = null) =>
        UIAlpha(box, null, null, targetAlpha, time, callback, ease);

    /// <summary>
    /// Fades each image and text under the box to its own opacity from the lists (by index among its kind); one
    /// past a list's end goes to the first entry of the image list, else of the text list. With both lists empty
    /// nothing is written. <paramref name="callback"/> runs <paramref name="time"/> real seconds later.
    /// </summary>
    public Routine? UIAlpha(RectTransform? box, IReadOnlyList<float>? imgTargets, IReadOnlyList<float>? txtTargets, float time, Action? callback,
        Curve? ease = null) =>
        UIAlpha(box, imgTargets, txtTargets, float.NaN, time, callback, ease);

    Routine? UIAlpha(RectTransform? box, IReadOnlyList<float>? imgTargets, IReadOnlyList<float>? txtTargets, float single, float time,
        Action? callback, Curve? ease)
    {
        if (box is null || !UiGuard.Exists(this) || !SceneObject.ActiveInHierarchy)
        {
            // A fade that cannot run still completes, so a hide on an inactive panel ends.
            UiGuard.Try(callback);
            return null;
        }
        Schedule(time, callback);
        return Track(StartRoutine(FadeRoutine(box, imgTargets, txtTargets, single, time, ease ?? curve)));
    }

    IEnumerator FadeRoutine(RectTransform box, IReadOnlyList<float>? imgTargets, IReadOnlyList<float>? txtTargets, float single, float time, Curve ease)
    {
        var images = box.SceneObject.GetComponentsInChildren<Image>(true);
        var texts = box.SceneObject.GetComponentsInChildren<Text>(true);
        float fallback = single;
        if (float.IsNaN(fallback))
        {
            if (imgTargets is { Count: > 0 }) fallback = imgTargets[0];
            else if (txtTargets is { Count: > 0 }) fallback = txtTargets[0];
            else yield break;
        }
        if (images.Count + texts.Count == 0) yield break;
        var imgFrom = new float[images.Count];
        for (int i = 0; i < images.Count; i++) imgFrom[i] = images[i].color.A;
        var txtFrom = new float[texts.Count];
        for (int i = 0; i < texts.Count; i++) txtFrom[i] = texts[i].color.A;

        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(Ease(ease, elapsed, time), 0f, 1f);
            for (int i = 0; i < images.Count; i++)
            {
                var g = images[i];
                if (g.IsDestroyed) continue;
                float to = Target(imgTargets, i, single, fallback);
                g.color = WithAlpha(g.color, imgFrom[i] + (to - imgFrom[i]) * t);
            }
            for (int i = 0; i < texts.Count; i++)
            {
                var g = texts[i];
                if (g.IsDestroyed) continue;
                float to = Target(txtTargets, i, single, fallback);
                g.color = WithAlpha(g.color, txtFrom[i] + (to - txtFrom[i]) * t);
            }
            if (elapsed > time) yield break;
        }
    }

    static float Target(IReadOnlyList<float>? list, int i, float single, float fallback) =>
        !float.IsNaN(single) ? single : list is not null && i < list.Count ? list[i] : fallback;

    /// <summary>Scales the transform from its current local scale to the target; <paramref name="callback"/> runs <paramref name="time"/> real seconds later.</summary>
    public Routine? ScaleTo(Transform? trans, Vector3 targetScale, float time, Action? callback, Curve? ease = null)
    {
        if (!UiGuard.Exists(this) || !SceneObject.ActiveInHierarchy) return null;
        Schedule(time, callback);
        return Track(StartRoutine(ScaleRoutine(trans, targetScale, time, ease ?? curve)));
    }

    IEnumerator ScaleRoutine(Transform? trans, Vector3 target, float time, Curve ease)
    {
        if (trans is null) yield break;
        var from = trans.LocalScale;
        float elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += Time.DeltaTime;
            float t = Ease(ease, elapsed, time);
            if (!trans.IsDestroyed) trans.LocalScale = from + (target - from) * t;
            yield return null;
        }
    }

    /// <summary>Stops every fade and scaling; callbacks already scheduled still run at their time.</summary>
    public void StopAllAnim()
    {
        for (int i = 0; i < m_Routines.Count; i++) StopRoutine(m_Routines[i]);
        m_Routines.Clear();
    }

    void Schedule(float time, Action? callback)
    {
        if (callback is null) return;
        Delay.DelayDoAction(time, callback);
    }

    Routine Track(Routine r)
    {
        m_Routines.RemoveAll(static x => x.IsDone);
        if (!r.IsDone) m_Routines.Add(r);
        return r;
    }

    static float Ease(Curve ease, float elapsed, float time) => ease.Evaluate(time > 0f ? elapsed / time : 1f);

    static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);
}
