using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// A toast: pops in (fade and grow in 0.2 s), stays until its owner hides it, then fades out while growing
/// to 1.5 and destroys itself after 0.4 s. Its owner places and queues it by <see cref="Priority"/>.
/// </summary>
public class ToastTips : TipsBase
{
    public const float ShowTime = 0.2f;
    public const float HideTime = 0.4f;
    public const float FxLifeTime = 5f;

    public int Priority;
    public Curve alphaFadeInCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve alphaFadeOutCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve scaleFadeInCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve scaleFadeOutCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>An effect shown with the toast: a hidden child copied on each show.</summary>
    public SceneObject? fxPref;

    bool m_IsShowing;
    ZTransformAnim? m_TransformAnim;
    Action? m_DestroySelf;

    public bool isShowing => m_IsShowing;

    protected override void Awake()
    {
        base.Awake();
        if (fxPref is not null && !fxPref.IsTemplate) fxPref.SetActive(false);
    }

    public void Show()
    {
        m_IsShowing = true;
        var rect = GetComponent<RectTransform>();
        var tools = MZuiAnimTools;
        if (rect is not null && UiGuard.Exists(tools))
        {
            tools!.InitCurve(alphaFadeInCurve);
            tools.SetImgTxtAlpha(rect, 0f);
            tools.UIAlpha(rect, 1f, ShowTime, null, ZUIAnimTools.EaseType.Curve);
        }
        Transform.LocalScale = Vector3.Zero;
        var scaler = TransformAnim;
        if (scaler is not null)
        {
            scaler.SetCurve(scaleFadeInCurve);
            scaler.ScaleTo(Transform, Vector3.One, ShowTime, null);
        }
        if (fxPref is not null) ShowFx(fxPref);
    }

    /// <summary>The toast's transform tween, added on first use.</summary>
    ZTransformAnim? TransformAnim
    {
        get
        {
            if (!UiGuard.Exists(m_TransformAnim) && UiGuard.Exists(this))
                m_TransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
            return UiGuard.Exists(m_TransformAnim) ? m_TransformAnim : null;
        }
    }

    // The effect copy sits beside the toast, on its spot, and goes by itself.
    void ShowFx(SceneObject pref)
    {
        var fx = Objects.Instantiate(pref);
        fx.Transform.SetParent(Transform.Parent, false);
        var fxRect = fx.GetComponent<RectTransform>();
        var rect = GetComponent<RectTransform>();
        if (fxRect is not null && rect is not null)
        {
            fxRect.anchorMin = rect.anchorMin;
            fxRect.anchorMax = rect.anchorMax;
            fxRect.anchoredPosition = rect.anchoredPosition;
        }
        else fx.Transform.Position = Transform.Position;
        fx.SetActive(true);
        Destroy(fx, FxLifeTime);
    }

    public void Hide()
    {
        m_IsShowing = false;
        var rect = GetComponent<RectTransform>();
        var tools = MZuiAnimTools;
        if (rect is null || !UiGuard.Exists(tools))
        {
            Destroy(SceneObject, HideTime);
            return;
        }
        tools!.InitCurve(alphaFadeOutCurve);
        tools.UIAlpha(rect, 0f, HideTime, m_DestroySelf ??= () => Destroy(SceneObject), ZUIAnimTools.EaseType.Curve);
        var scaler = TransformAnim;
        if (scaler is not null)
        {
            scaler.SetCurve(scaleFadeOutCurve);
            scaler.ScaleTo(Transform, new Vector3(1.5f, 1.5f, 1.5f), HideTime, null);
        }
    }
}
