using System.Collections;
using System.Globalization;
using Ooze.Engine.Animation;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Game.Services;
using Ooze.Game.UI;

namespace Ooze.Game.Core;

/// <summary>
/// The loading curtain: fades in over everything and swallows every touch (show), waits or runs its bar
/// (in-loading), and fades out again (hide). The "Loading" text cycles its dots while the in-loading step runs.
/// </summary>
public class NormalSceneLoadingAnim : ViewControllerLoadAnimation
{
    const string LoadingText = "Loading";

    public int canvasSortingOrder = 100;
    /// <summary>An extra object shown while the curtain is up.</summary>
    public SceneObject? trans;
    public float showAnimTime = 0.2f;
    public float loadingAnimTime = 0.2f;
    public float hideAnimTime = 0.4f;
    public Curve showAnimCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve hideAnimCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Play "sound_scene_load" when showing.</summary>
    public bool playSound;
    public bool showText;
    public Text? inloadingText;
    /// <summary>The bar runs by itself during the in-loading step.</summary>
    public bool SelfPlaySliderAnim = true;
    /// <summary>Share of the bar filled by data progress.</summary>
    public float dataInitPercent = 0.4f;
    public int LoadingTextAnimFPS = 6;

    protected string[] m_PointStrs = { "", ".", "..", "..." };
    protected float timer;
    protected int m_PointIndex;
    protected Action? m_OnInLoadingAnimEnd;
    protected Action? m_InLoadingEnd;

    // "Loading" with each suffix, built once.
    string[]? m_LoadingTexts;
    Canvas? m_Canvas;
    CanvasGroup? m_TouchBlocker;
    RectTransform? m_Rect;
    readonly List<Graphic> m_Graphics = new();

    protected override void Awake()
    {
        m_Canvas = GetComponentInChildren<Canvas>(true);
        m_TouchBlocker = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_Rect = GetComponent<RectTransform>();
        m_LoadingTexts = new string[m_PointStrs.Length];
        for (int i = 0; i < m_PointStrs.Length; i++) m_LoadingTexts[i] = LoadingText + m_PointStrs[i];
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd)
    {
        trans?.SetActive(true);
        PlayAnim(onEnd);
        EngineLog.Info("_PlayShowAnim");
        if (playSound) PlayLoadSound();
    }

    protected override void _PlayInLoadingAnim(Action onEnd)
    {
        m_OnInLoadingAnimEnd = onEnd;
        DoActionDelay.DelayAction(loadingAnimTime, onEnd);
    }

    protected override void _PlayHideAnim(Action onEnd) => Hide(onEnd);

    /// <summary>Fades the curtain in and makes it catch every touch.</summary>
    public void PlayAnim(Action? onFinished)
    {
        GameDebug.Log("PlayAnim!!");
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_TouchBlocker is not null) m_TouchBlocker.blocksRaycasts = true;
        CollectGraphics();
        SetAlpha(0f);
        SetTouchTargets(true);
        Fade(1f, showAnimTime, showAnimCurve, onFinished);
    }

    /// <summary>Fades the curtain out and lets touches through again.</summary>
    public void Hide(Action? onFinished)
    {
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_TouchBlocker is not null) m_TouchBlocker.blocksRaycasts = false;
        CollectGraphics();
        SetTouchTargets(false);
        Fade(0f, hideAnimTime, hideAnimCurve, () =>
        {
            trans?.SetActive(false);
            onFinished?.Invoke();
        });
    }

    /// <summary>Progress of data being prepared, 0..1.</summary>
    public void OnDataProgress(float progress)
    {
        GameDebug.Log("OnDataProgress:" + progress.ToString(CultureInfo.InvariantCulture));
        if (progress >= 1f && m_InLoadingEnd is { } end)
        {
            m_InLoadingEnd = null;
            DoActionDelay.DelayAction(loadingAnimTime, end);
        }
    }

    protected override void Update()
    {
        if (inLoadingAnim) TickLoadingText(Time.DeltaTime);
    }

    /// <summary>Moves the dot animation on by <paramref name="deltaTime"/> seconds.</summary>
    internal void TickLoadingText(float deltaTime)
    {
        if (inloadingText is null) return;
        timer += deltaTime;
        float interval = LoadingTextAnimFPS == 0 ? 10000f : 1f / LoadingTextAnimFPS;
        if (timer <= interval) return;
        timer = 0f;
        m_PointIndex = (m_PointIndex + 1) % m_PointStrs.Length;
        inloadingText.text = m_LoadingTexts is { } texts && m_PointIndex < texts.Length ? texts[m_PointIndex] : LoadingText + m_PointStrs[m_PointIndex];
    }

    static void PlayLoadSound() => AudioController.instance?.PlayUISound(Audio.scene_load, 1f);

    // ---- fading every image and text below the curtain ----
    void CollectGraphics()
    {
        m_Graphics.Clear();
        SceneObject.CollectInChildren(m_Graphics, true);
    }

    void SetAlpha(float a)
    {
        for (int i = 0; i < m_Graphics.Count; i++) m_Graphics[i].color = m_Graphics[i].color.WithAlpha(a);
    }

    void SetTouchTargets(bool on)
    {
        for (int i = 0; i < m_Graphics.Count; i++) m_Graphics[i].raycastTarget = on;
    }

    void Fade(float to, float time, Curve curve, Action? onEnd)
    {
        StopAllRoutines();
        if (!SceneObject.ActiveInHierarchy)
        {
            onEnd?.Invoke();
            return;
        }
        DoActionDelay.DelayAction(time, onEnd ?? (() => { }));
        StartRoutine(FadeRoutine(to, time, curve));
    }

    IEnumerator FadeRoutine(float to, float time, Curve curve)
    {
        var from = new float[m_Graphics.Count];
        for (int i = 0; i < from.Length; i++) from[i] = m_Graphics[i].color.A;
        float elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(curve.Evaluate(time <= 0f ? 1f : elapsed / time), 0f, 1f);
            for (int i = 0; i < from.Length; i++)
            {
                var g = m_Graphics[i];
                if (!g.IsDestroyed) g.color = g.color.WithAlpha(from[i] + (to - from[i]) * t);
            }
            if (elapsed > time) yield break;
        }
    }
}
