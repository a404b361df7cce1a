using System.Collections;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Anim;

/// <summary>
/// Fades, recolours and slides UI: the alpha of every image, text and other graphic under a box (inactive ones
/// included, each kind in hierarchy order), their colour, or a box's anchored position; also a canvas group's
/// alpha. Routines run on this tool with scaled frame time. Completion callbacks go through a
/// <see cref="Timers.DoActionDelay"/> on the tool's own object, so they fire on real time while that object is
/// active, survive <see cref="StopAllAnim"/> and die with the object. On a tool that is gone or inactive, or
/// without a box, the callback runs at once, so a hide on a hidden panel still completes.
/// </summary>
public sealed class ZUIAnimTools : Component
{
    public enum EaseType
    {
        /// <summary>Evaluates <see cref="curve"/>.</summary>
        Curve = 0,
        /// <summary>The factor itself.</summary>
        Line = 1,
        /// <summary>sin(clamp01(t) × π / 2); any value not listed eases this way too.</summary>
        OutSine = 2,
    }

    /// <summary>The easing of <see cref="EaseType.Curve"/>; ease-in-out 3t² − 2t³ unless replaced.</summary>
    public EaseCurve curve = AnimBase.DefaultCurve();

    DoActionDelay? _mDoActionDelay;

    static readonly List<float> s_NoTargets = new();

    /// <summary>The tool's own delayed-call component, added to its object on first use.</summary>
    public DoActionDelay DoActionDelay
    {
        get
        {
            if (_mDoActionDelay is null || _mDoActionDelay.IsDestroyed)
                _mDoActionDelay = SceneObject.GetComponent<DoActionDelay>() ?? SceneObject.AddComponent<DoActionDelay>();
            return _mDoActionDelay;
        }
    }

    public void InitCurve(EaseCurve _curve) => curve = _curve;

    /// <summary>Stops every routine of this tool; scheduled callbacks still fire.</summary>
    public void StopAllAnim()
    {
        if (!IsDestroyed && SceneObject?.Runtime is not null) StopAllRoutines();
    }

    // ---- fades ----

    /// <summary>Fades every graphic under <paramref name="imgTxt"/> to one alpha.</summary>
    public Routine? UIAlpha(RectTransform? imgTxt, float targetAlpha, float time, Action? callback = null,
        EaseType easeType = EaseType.Curve, Action<Color, RectTransform>? setColorAction = null)
    {
        if (IsDestroyed)
        {
            Call(callback);
            return null;
        }
        if (!Alive(imgTxt))
        {
            GameDebug.LogError("imgTxt == null!");
            Call(callback);
            return null;
        }
        var set = GraphicSet.Of(imgTxt!);
        var img = Repeat(targetAlpha, set.Images.Count);
        var txt = Repeat(targetAlpha, set.Texts.Count);
        var raw = Repeat(targetAlpha, set.Others.Count);
        if (!IsRunnable)
        {
            Call(callback);
            NotActive("UIAlpha", imgTxt!);
            return null;
        }
        Schedule(callback, time);
        return StartRoutine(Fade(set, imgTxt!, img, txt, raw, time, easeType, setColorAction));
    }

    /// <summary>
    /// Fades each graphic to its own alpha: the i-th image to <paramref name="imgTargetAlpha"/>[i] and so on; a
    /// graphic beyond its list takes the first entry of the first list that has one.
    /// </summary>
    public Routine? UIAlpha(RectTransform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha,
        List<float>? rawImgtxtTargetAlpha, float time, Action? callback = null, EaseType easeType = EaseType.Curve,
        Action<Color, RectTransform>? setColorAction = null)
    {
        if (IsDestroyed || !Alive(imgTxt))
        {
            Call(callback);
            return null;
        }
        if (!IsRunnable)
        {
            Call(callback);
            NotActive("UIAlpha", imgTxt!);
            return null;
        }
        Schedule(callback, time);
        return StartRoutine(Fade(null, imgTxt!, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, time, easeType, setColorAction));
    }

    IEnumerator Fade(GraphicSet? set, RectTransform root, List<float>? img, List<float>? txt, List<float>? raw, float time,
        EaseType easeType, Action<Color, RectTransform>? setColorAction)
    {
        img ??= s_NoTargets;
        txt ??= s_NoTargets;
        raw ??= s_NoTargets;
        float fallback;
        if (img.Count > 0) fallback = img[0];
        else if (txt.Count > 0) fallback = txt[0];
        else if (raw.Count > 0) fallback = raw[0];
        else yield break;

        set ??= GraphicSet.Of(root);
        if (set.Count == 0) yield break;
        var imgFrom = Alphas(set.Images);
        var txtFrom = Alphas(set.Texts);
        var rawFrom = Alphas(set.Others);
        float elapsed = 0f;
        yield return null;

        while (true)
        {
            elapsed += FrameTime;
            float t = MathX.Clamp01(Ease(easeType, AnimBase.Progress(elapsed, time)));
            WriteAlphas(set.Images, imgFrom, img, fallback, t, setColorAction);
            WriteAlphas(set.Texts, txtFrom, txt, fallback, t, setColorAction);
            WriteAlphas(set.Others, rawFrom, raw, fallback, t, setColorAction);
            if (elapsed > time || time <= 0f) yield break;
            yield return null;
        }
    }

    static float[] Alphas<T>(List<T> graphics) where T : Graphic
    {
        var a = new float[graphics.Count];
        for (int i = 0; i < a.Length; i++) a[i] = graphics[i].color.A;
        return a;
    }

    static void WriteAlphas<T>(List<T> graphics, float[] from, List<float> targets, float fallback, float t,
        Action<Color, RectTransform>? setColorAction) where T : Graphic
    {
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.IsDestroyed) continue;
            float target = i < targets.Count ? targets[i] : fallback;
            // At the end exactly on the target, not a rounding off it.
            var c = g.color.WithAlpha(t >= 1f ? target : from[i] + (target - from[i]) * t);
            g.color = c;
            setColorAction?.Invoke(c, g.RectTransform);
        }
    }

    /// <summary>
    /// Fades a canvas group's alpha, with the same timing as the graphic fades: nothing in the first step, then
    /// one blend per frame until the frame that passes <paramref name="time"/>, which writes the target.
    /// </summary>
    public Routine? UIGroupAlpha(CanvasGroup? group, float targetAlpha, float time, Action? callback = null,
        EaseType easeType = EaseType.Curve)
    {
        if (IsDestroyed || !Alive(group))
        {
            Call(callback);
            return null;
        }
        if (!IsRunnable)
        {
            Call(callback);
            NotActive("UIGroupAlpha", group!.RectTransform);
            return null;
        }
        Schedule(callback, time);
        return StartRoutine(GroupFade(group!, targetAlpha, time, easeType));
    }

    IEnumerator GroupFade(CanvasGroup group, float target, float time, EaseType easeType)
    {
        float from = group.alpha, elapsed = 0f;
        yield return null;
        while (Alive(group))
        {
            elapsed += FrameTime;
            float t = MathX.Clamp01(Ease(easeType, AnimBase.Progress(elapsed, time)));
            group.alpha = t >= 1f ? target : from + (target - from) * t;
            if (elapsed > time || time <= 0f) yield break;
            yield return null;
        }
    }

    /// <summary>New lists with the current alpha of every image, text and other graphic under <paramref name="imgTxt"/>.</summary>
    public static void GetImgTxtAlpha(RectTransform? imgTxt, out List<float> imgAlpha, out List<float> txtAlpha, out List<float> rawAlpha)
    {
        imgAlpha = new List<float>();
        txtAlpha = new List<float>();
        rawAlpha = new List<float>();
        if (!Alive(imgTxt)) return;
        var set = GraphicSet.Of(imgTxt!);
        for (int i = 0; i < set.Images.Count; i++) imgAlpha.Add(set.Images[i].color.A);
        for (int i = 0; i < set.Texts.Count; i++) txtAlpha.Add(set.Texts[i].color.A);
        for (int i = 0; i < set.Others.Count; i++) rawAlpha.Add(set.Others[i].color.A);
    }

    public static void GetImgTxtOringinalColor(RectTransform? imgTxt, out List<Color> imgOringinalColors, out List<Color> txtOringinalColors) =>
        GetImgTxtOringinalColor(imgTxt, out imgOringinalColors, out txtOringinalColors, out _);

    /// <summary>New lists with the current colour of every image, text and other graphic under <paramref name="imgTxt"/>.</summary>
    public static void GetImgTxtOringinalColor(RectTransform? imgTxt, out List<Color> imgOringinalColors,
        out List<Color> txtOringinalColors, out List<Color> rawOringinalColors)
    {
        imgOringinalColors = new List<Color>();
        txtOringinalColors = new List<Color>();
        rawOringinalColors = new List<Color>();
        if (!Alive(imgTxt)) return;
        var set = GraphicSet.Of(imgTxt!);
        for (int i = 0; i < set.Images.Count; i++) imgOringinalColors.Add(set.Images[i].color);
        for (int i = 0; i < set.Texts.Count; i++) txtOringinalColors.Add(set.Texts[i].color);
        for (int i = 0; i < set.Others.Count; i++) rawOringinalColors.Add(set.Others[i].color);
    }

    /// <summary>Sets the alpha of every graphic under <paramref name="imgTxt"/> at once, keeping their colours.</summary>
    public void SetImgTxtAlpha(RectTransform? imgTxt, float targetAlpha)
    {
        if (!Alive(imgTxt)) return;
        var set = GraphicSet.Of(imgTxt!);
        SetAlpha(set.Images, targetAlpha);
        SetAlpha(set.Others, targetAlpha);
        SetAlpha(set.Texts, targetAlpha);
    }

    static void SetAlpha<T>(List<T> graphics, float alpha) where T : Graphic
    {
        for (int i = 0; i < graphics.Count; i++) graphics[i].color = graphics[i].color.WithAlpha(alpha);
    }

    /// <summary>Sets the colour of every image and text under <paramref name="imgTxt"/> (or only on its own object) at once.</summary>
    public void SetImgTxtColor(RectTransform? imgTxt, Color color, bool includeChild)
    {
        if (!Alive(imgTxt)) return;
        var images = new List<Image>();
        var texts = new List<Text>();
        CollectImagesAndTexts(imgTxt!, includeChild, images, texts);
        for (int i = 0; i < images.Count; i++) images[i].color = color;
        for (int i = 0; i < texts.Count; i++) texts[i].color = color;
    }

    // ---- colour ----

    /// <summary>
    /// Blends the colour of every image and text under <paramref name="imgTxt"/> (or only those on its own object)
    /// from their current colour toward <paramref name="color"/> each frame; the frame that passes
    /// <paramref name="time"/> sets it exactly and calls the callback directly.
    /// </summary>
    public Routine? UIColor(RectTransform? imgTxt, Color color, float time, Action? callback = null,
        EaseType easeType = EaseType.Line, bool includeChild = true)
    {
        if (IsDestroyed) return null;
        if (!Alive(imgTxt) || !IsRunnable)
        {
            if (Alive(imgTxt)) NotActive("UIColor", imgTxt!);
            Call(callback);
            return null;
        }
        return StartRoutine(Recolour(imgTxt!, color, time, callback, easeType, includeChild));
    }

    IEnumerator Recolour(RectTransform root, Color color, float time, Action? callback, EaseType easeType, bool includeChild)
    {
        var images = new List<Image>();
        var texts = new List<Text>();
        CollectImagesAndTexts(root, includeChild, images, texts);
        if (images.Count + texts.Count == 0)
        {
            Call(callback);
            yield break;
        }
        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += FrameTime;
            if (elapsed > time || time <= 0f)
            {
                BlendColours(images, color, 1f);
                BlendColours(texts, color, 1f);
                Call(callback);
                yield break;
            }
            float t = MathX.Clamp01(Ease(easeType, AnimBase.Progress(elapsed, time)));
            BlendColours(images, color, t);
            BlendColours(texts, color, t);
            yield return null;
        }
    }

    static void BlendColours<T>(List<T> graphics, Color color, float t) where T : Graphic
    {
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsDestroyed) g.color = t >= 1f ? color : Color.Lerp(g.color, color, t);
        }
    }

    static void CollectImagesAndTexts(RectTransform root, bool includeChild, List<Image> images, List<Text> texts)
    {
        if (includeChild)
        {
            root.SceneObject.CollectInChildren(images, true);
            root.SceneObject.CollectInChildren(texts, true);
            return;
        }
        if (root.GetComponent<Image>() is { } image) images.Add(image);
        if (root.GetComponent<Text>() is { } text) texts.Add(text);
    }

    // ---- slide ----

    /// <summary>
    /// Slides the anchored position of <paramref name="rect"/> to <paramref name="targetPos"/>. The blend is not
    /// clamped, so a linear ease may overshoot in its last frame; the frame after always lands on the target.
    /// The callback is scheduled on the tool's delayed-call component after <paramref name="time"/>.
    /// </summary>
    public Routine? RectMove(RectTransform? rect, Vector2 targetPos, float time, Action? callback = null,
        EaseType easeType = EaseType.Curve)
    {
        if (IsDestroyed) return null;
        if (!Alive(rect) || !IsRunnable)
        {
            if (Alive(rect)) NotActive("RectMove", rect!);
            else EngineLog.Warning($"ZUIAnimTools on '{Name}': RectMove was given no box.");
            Call(callback);
            return null;
        }
        if (callback is not null) Schedule(callback, time);
        return StartRoutine(Slide(rect!, targetPos, time, easeType));
    }

    IEnumerator Slide(RectTransform rect, Vector2 target, float time, EaseType easeType)
    {
        var start = rect.anchoredPosition;
        float elapsed = 0f;
        bool wrote = false;
        while (elapsed <= time && !(wrote && time <= 0f))
        {
            elapsed += FrameTime;
            if (!Alive(rect)) yield break;
            rect.anchoredPosition = start + (target - start) * Ease(easeType, AnimBase.Progress(elapsed, time));
            wrote = true;
            yield return null;
        }
        if (Alive(rect)) rect.anchoredPosition = target;
    }

    // ---- shared ----

    float Ease(EaseType type, float t) => type switch
    {
        EaseType.Curve => (curve ?? s_Fallback).Evaluate(t),
        EaseType.Line => t,
        _ => MathF.Sin(MathX.Clamp01(t) * MathF.PI / 2f),
    };

    static readonly EaseCurve s_Fallback = AnimBase.DefaultCurve();

    float FrameTime => SceneObject?.Runtime?.Time.DeltaTime ?? 0f;

    bool IsRunnable => SceneObject?.Runtime is not null && SceneObject.ActiveInHierarchy;

    void Schedule(Action? callback, float time) => DoActionDelay.DelayDoAction(time, callback ?? s_Nothing);

    static readonly Action s_Nothing = static () => { };

    static void Call(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }

    // A hide on a panel that is already hidden is a normal case, so this is not an error.
    void NotActive(string operation, RectTransform target) =>
        EngineLog.Info($"ZUIAnimTools on '{Name}' is not active; {operation} of '{target.Name}' finished at once.");

    static List<float> Repeat(float value, int count)
    {
        var list = new List<float>(count);
        for (int i = 0; i < count; i++) list.Add(value);
        return list;
    }

    static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>The graphics under a box, by kind, in hierarchy order, inactive ones included.</summary>
    sealed class GraphicSet
    {
        public readonly List<Image> Images = new();
        public readonly List<Text> Texts = new();
        /// <summary>Graphics that are neither images nor texts.</summary>
        public readonly List<Graphic> Others = new();

        public int Count => Images.Count + Texts.Count + Others.Count;

        public static GraphicSet Of(RectTransform root)
        {
            var set = new GraphicSet();
            var all = root.SceneObject.GetComponentsInChildren<Graphic>(true);
            for (int i = 0; i < all.Count; i++)
            {
                switch (all[i])
                {
                    case Image image: set.Images.Add(image); break;
                    case Text text: set.Texts.Add(text); break;
                    default: set.Others.Add(all[i]); break;
                }
            }
            return set;
        }
    }
}
