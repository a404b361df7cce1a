using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Sound;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;
using Curve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// The game's one notice box: a title, a text and one or two buttons that pops in and out, or a bare message
/// line without title or buttons. A new notice replaces the texts and callbacks of the one shown. Esc presses
/// the cancel button when there is one, else the confirm button.
/// </summary>
public class NoticePanel : PanelCommon, IBackKeyHandler
{
    /// <summary>Drawn above every panel on the camera canvases (the engine draws both modes in one order).</summary>
    public const int OverlaySortingOrder = 1000;
    public const float MsgFadeTime = 0.02f;
    public const float HideSoundDelay = 0.18f;

    public Text? titleText;
    public Text? contentText;
    public Text? btnLeftText;
    public Text? btnRightText;
    public SceneObject? leftBtnGo;
    public SceneObject? rightBtnGo;
    [Serialized] SceneObject? m_WidgetsParent = null;
    public Curve largenCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve smallenCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>Scales the box in and out.</summary>
    ZTransformAnim? mZTransformAnim;

    Action? m_OnConfirm;
    Action? m_OnCancel;
    bool m_SelfClose = true;
    bool m_IsShowingNotice;
    bool m_IsShowingMsg;
    bool m_StopFadeOut;

    public bool isShowingNotice => m_IsShowingNotice;
    public bool isShowingMsg => m_IsShowingMsg;

    /// <summary>The box that pops in and out.</summary>
    public SceneObject? WidgetsParent => m_WidgetsParent;

    protected override void Awake()
    {
        base.Awake();
        mZTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();
        if (m_WidgetsParent is not null)
        {
            m_WidgetsParent.Transform.LocalScale = Vector3.Zero;
            m_WidgetsParent.SetActive(false);
        }
        m_BlackBG?.SetActive(false);
        m_RightBtnX = rightBtnGo?.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;
        if (m_UICanvas is not null)
        {
            m_UICanvas.renderMode = RenderMode.ScreenSpaceOverlay;
            m_UICanvas.sortingOrder = Math.Max(m_UICanvas.sortingOrder, OverlaySortingOrder);
        }
        if (m_WidgetsParent is null) GameDebug.LogError("未配置 NoticePanel.m_WidgetsParent");
    }

    protected override void Start()
    {
        base.Start();
        RememberAlphas();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        BackKey.Register(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        BackKey.Unregister(this);
    }

    protected override void Update() => BackKey.Poll();

    // ---- showing ----
    /// <summary>Shows a notice (pops the box in with a sound) or a message line (appears at once, silently).</summary>
    public void Init(NoticePanelData data)
    {
        m_SelfClose = data.selfClose;
        m_OnConfirm = data.onConfirm;
        m_OnCancel = data.onCancel;

        SetText(titleText, data.title);
        SetText(contentText, data.content);
        SetText(btnRightText, data.btnRightTxt);
        bool twoButtons = !string.IsNullOrEmpty(data.btnLeftTxt);
        if (twoButtons) SetText(btnLeftText, data.btnLeftTxt);
        leftBtnGo?.SetActive(twoButtons);
        // A lone confirm button sits in the middle of the box.
        var rightRect = rightBtnGo?.GetComponent<RectTransform>();
        if (rightRect is not null) rightRect.anchoredPosition = new Vector2(twoButtons ? m_RightBtnX : 0f, rightRect.anchoredPosition.Y);

        var titleParent = titleText?.Transform.Parent?.SceneObject;
        if (!data.onlyMsg)
        {
            rightBtnGo?.SetActive(true);
            titleParent?.SetActive(true);
            m_IsShowingNotice = true;
            PlayShowAnim();
            return;
        }

        leftBtnGo?.SetActive(false);
        rightBtnGo?.SetActive(false);
        titleParent?.SetActive(false);
        // A message already up only takes the new text.
        if (m_IsShowingMsg) return;
        StopAllFades();
        m_WidgetsParent?.SetActive(true);
        m_BlackBG?.SetActive(false);
        var rect = RectOf();
        // With whatever curve the tools hold from the last fade.
        if (rect is not null && UiGuard.Exists(MZuiAnimTools))
            MZuiAnimTools!.UIAlpha(rect, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, MsgFadeTime, null, ZUIAnimTools.EaseType.Curve);
        if (m_WidgetsParent is not null) m_WidgetsParent.Transform.LocalScale = Vector3.One;
        // The message is now the latest show: a hide still winding down must not take the box away under it.
        m_StopFadeOut = true;
        m_IsShowingMsg = true;
    }

    static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }

    public override void PlayShowAnim()
    {
        PlayAnim(showAnimTime);
        m_StopFadeOut = true;
        PlayUISound("ui_scale");
    }

    /// <summary>Pops the box from its current scale to full size while everything fades to its remembered opacity.</summary>
    public void PlayAnim(float animTime)
    {
        StopAllFades();
        m_WidgetsParent?.SetActive(true);
        m_BlackBG?.SetActive(true);
        var rect = RectOf();
        if (rect is not null && UiGuard.Exists(MZuiAnimTools))
        {
            MZuiAnimTools!.InitCurve(showAnimCurve);
            MZuiAnimTools.UIAlpha(rect, m_ImgAlphas, m_TextAlphas, m_RawImgAlphas, animTime, ShowAnimEndCall,
                ZUIAnimTools.EaseType.Curve);
        }
        if (m_WidgetsParent is not null && UiGuard.Exists(mZTransformAnim))
        {
            mZTransformAnim!.SetCurve(largenCurve);
            mZTransformAnim.ScaleTo(m_WidgetsParent.Transform, Vector3.One, animTime, null);
        }
    }

    // Their end callbacks stay scheduled; m_StopFadeOut tells a stale hide end from a live one.
    void StopAllFades()
    {
        if (UiGuard.Exists(MZuiAnimTools)) MZuiAnimTools!.StopAllAnim();
        if (UiGuard.Exists(mZTransformAnim)) mZTransformAnim!.StopAllAnim();
    }

    // ---- hiding ----
    public override void PlayHideAnim()
    {
        base.PlayHideAnim();
        m_StopFadeOut = false;
        m_IsShowingNotice = false;
        m_IsShowingMsg = false;
        if (m_WidgetsParent is not null && UiGuard.Exists(mZTransformAnim))
        {
            mZTransformAnim!.SetCurve(smallenCurve);
            mZTransformAnim.ScaleTo(m_WidgetsParent.Transform, Vector3.Zero, hideAnimTime, HideAnimEndCall);
        }
        DoActionDelay.DelayAction(HideSoundDelay, m_HideSound ??= () => PlayUISound("ui_scale_disappear"));
    }

    Action? m_HideSound;

    /// <summary>Reached twice per hide (fade and scaling); does nothing once a newer show has started.</summary>
    protected override void OnHideAnimEnd()
    {
        // The scaling's end comes through the shared scheduler and may outlive the panel.
        if (m_StopFadeOut || !UiGuard.Exists(this)) return;
        m_WidgetsParent?.SetActive(false);
        m_BlackBG?.SetActive(false);
    }

    // Through the game's sound player, so the sound switch of the settings holds.
    void PlayUISound(string clip)
    {
        if (UiGuard.Exists(this)) AudioController.instance?.PlayUISound(clip);
    }

    float m_RightBtnX;

    // ---- buttons and closing ----
    /// <summary>The right button: closes (when the notice closes itself), then the confirm callback.</summary>
    public void OnClickConfirm()
    {
        var onConfirm = m_OnConfirm;
        if (m_SelfClose) PlayHideAnim();
        onConfirm?.Invoke();
    }

    /// <summary>The left button: closes (when the notice closes itself), then the cancel callback.</summary>
    public void OnClickCancel()
    {
        var onCancel = m_OnCancel;
        if (m_SelfClose) PlayHideAnim();
        onCancel?.Invoke();
    }

    /// <summary>Closes the panel and calls the cancel callback, only while a message is showing.</summary>
    public void HideMsg()
    {
        if (!m_IsShowingMsg) return;
        var onCancel = m_OnCancel;
        PlayHideAnim();
        onCancel?.Invoke();
    }

    /// <summary>Closes the panel, then calls the cancel callback.</summary>
    public void Close()
    {
        var onCancel = m_OnCancel;
        PlayHideAnim();
        onCancel?.Invoke();
    }

    /// <summary>Adds to the callbacks already set: the old and the new ones both run.</summary>
    public void AddOnClickCallBack(Action? onConfirm, Action? onCancel)
    {
        m_OnConfirm += onConfirm;
        m_OnCancel += onCancel;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_OnConfirm = null;
        m_OnCancel = null;
    }

    // ---- Esc ----
    public int BackKeyPriority => BackKey.NoticePriority;

    /// <summary>Esc on a notice presses its cancel button, or its only button; a message line keeps the key.</summary>
    public bool OnBackKey()
    {
        if (!m_IsShowingNotice) return false;
        if (leftBtnGo is not null && leftBtnGo.ActiveSelf) OnClickCancel();
        else OnClickConfirm();
        return true;
    }
}
