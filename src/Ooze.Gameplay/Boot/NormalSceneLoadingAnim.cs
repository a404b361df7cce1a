using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.UI.Widgets;
using Ooze.Gameplay.Utilities;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Boot;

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
    /// <summary>Optional progress bar, shown and run by the in-loading step.</summary>
    public SliderAnim? sliderAnim;
    public Text? inloadingText;
    /// <summary>The bar runs by itself during the in-loading step.</summary>
    public bool SelfPlaySliderAnim = true;
    /// <summary>Share of the bar filled by data progress.</summary>
    public float dataInitPercent = 0.4f;
    public int LoadingTextAnimFPS = 6;

    protected string[] m_PointStrs = { "", ".", "..", "..." };
    protected float timer;
    protected int m_PointIndex;
    // The end of the running in-loading step, as it was given.
    protected Action? m_OnInLoadingAnimEnd;
    // The end that the data's completion still owes (a step with a bar); taken by OnDataProgress at 1.
    protected Action? m_InLoadingEnd;

    // "Loading" with each suffix, built once.
    string[] m_LoadingTexts = Array.Empty<string>();
    Canvas? m_Canvas;
    CanvasGroup? m_TouchBlocker;
    ZUIAnimTools? m_UIAnim;
    RectTransform? m_Rect;
    readonly List<Graphic> m_Graphics = new();
    readonly List<ImageSheetAnim> m_Sheets = new();
    Action<Color, RectTransform>? m_SetSheetColor;

    protected override void Awake()
    {
        m_Canvas = GetComponentInChildren<Canvas>(true);
        m_TouchBlocker = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_UIAnim = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        m_Rect = GetComponent<RectTransform>();
        SceneObject.CollectInChildren(m_Sheets, true);
        if (m_Sheets.Count > 0) m_SetSheetColor = SetSheetColor;
        m_LoadingTexts = new string[m_PointStrs.Length];
        for (int i = 0; i < m_PointStrs.Length; i++) m_LoadingTexts[i] = LoadingText + m_PointStrs[i];
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd)
    {
        trans?.SetActive(true);
        PlayAnim(onEnd);
        EngineLog.Info("_PlayShowAnim");
        if (playSound) AudioController.instance?.PlayUISound(Audio.scene_load, 1f);
    }

    protected override void _PlayInLoadingAnim(Action onEnd)
    {
        m_OnInLoadingAnimEnd = onEnd;
        var bar = Bar;
        if (bar is null)
        {
            DoActionDelay.DelayAction(loadingAnimTime, onEnd);
            return;
        }
        bar.SceneObject.SetActive(true);
        // The end may come from the bar's own run or from the data reaching 1; the step ends on the first.
        m_InLoadingEnd = onEnd;
        if (SelfPlaySliderAnim) bar.PlaySlider(loadingAnimTime, onEnd);
    }

    protected override void _PlayHideAnim(Action onEnd) => Hide(onEnd);

    /// <summary>Fades the curtain in and makes it catch every touch.</summary>
    public void PlayAnim(Action? onFinished)
    {
        GameDebug.Log("PlayAnim!!");
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_TouchBlocker is not null) m_TouchBlocker.blocksRaycasts = true;
        var tools = m_UIAnim;
        if (tools is null || m_Rect is null)
        {
            onFinished?.Invoke();
            return;
        }
        tools.StopAllAnim();
        tools.InitCurve(showAnimCurve);
        tools.SetImgTxtAlpha(m_Rect, 0f);
        tools.UIAlpha(m_Rect, 1f, showAnimTime, onFinished, ZUIAnimTools.EaseType.Curve, m_SetSheetColor);
        SetTouchTargets(true);
    }

    /// <summary>Fades the curtain out and lets touches through again.</summary>
    public void Hide(Action? onFinished)
    {
        if (m_Canvas is not null) m_Canvas.sortingOrder = canvasSortingOrder;
        if (m_TouchBlocker is not null) m_TouchBlocker.blocksRaycasts = false;
        Action ended = () =>
        {
            trans?.SetActive(false);
            Bar?.ResetAnim();
            onFinished?.Invoke();
        };
        var tools = m_UIAnim;
        if (tools is null || m_Rect is null)
        {
            ended();
            return;
        }
        tools.StopAllAnim();
        tools.InitCurve(hideAnimCurve);
        tools.UIAlpha(m_Rect, 0f, hideAnimTime, ended, ZUIAnimTools.EaseType.Curve, m_SetSheetColor);
        SetTouchTargets(false);
    }

    /// <summary>
    /// Progress of data being prepared, 0..1: the bar shows <see cref="dataInitPercent"/> × it; at 1 the bar runs
    /// the rest over <see cref="loadingAnimTime"/> and the in-loading step then ends.
    /// </summary>
    public void OnDataProgress(float progress)
    {
        GameDebug.Log("OnDataProgress:" + progress.ToString(CultureInfo.InvariantCulture));
        if (float.IsNaN(progress))
        {
            EngineLog.Warning("NormalSceneLoadingAnim: data progress is not a number; ignored.");
            return;
        }
        var bar = Bar;
        if (bar is null) return;
        bar.SetSliderValue(dataInitPercent * progress);
        if (progress < 1f) return;
        var end = m_InLoadingEnd;
        m_InLoadingEnd = null;
        bar.PlaySlider(loadingAnimTime, end);
    }

    SliderAnim? Bar => sliderAnim is { IsDestroyed: false } bar ? bar : null;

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
        inloadingText.text = m_PointIndex < m_LoadingTexts.Length ? m_LoadingTexts[m_PointIndex] : LoadingText + m_PointStrs[m_PointIndex];
    }

    // Every image and text below the curtain is a touch target while it is up.
    void SetTouchTargets(bool on)
    {
        m_Graphics.Clear();
        SceneObject.CollectInChildren(m_Graphics, true);
        for (int i = 0; i < m_Graphics.Count; i++) m_Graphics[i].raycastTarget = on;
    }

    // A sprite-sheet image keeps its material's colour with the fade.
    void SetSheetColor(Color color, RectTransform rect)
    {
        for (int i = 0; i < m_Sheets.Count; i++)
        {
            var sheet = m_Sheets[i];
            if (sheet.IsDestroyed || sheet.SceneObject != rect.SceneObject) continue;
            if (sheet.renderMat is { } mat) mat.Color = color;
        }
    }
}
