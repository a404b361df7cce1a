using System.Globalization;
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.Utilities;
using EaseCurve = Ooze.Engine.Animation.Curve;

namespace Ooze.Gameplay.Boot;

/// <summary>
/// The launch pictures, one after another on real time: each fades in over 0.2 s while it grows slowly to 1.2
/// times its size, stays for its show time, fades out over 0.2 s; then the next. The end handler runs after the last.
/// </summary>
public class SplashPanel : Component
{
    public const int BeginIndex = -1;
    const float FadeTime = 0.2f;
    const float ZoomScale = 1.2f;

    /// <summary>The image that shows the pictures; when unset, the first image below the panel.</summary>
    public Image? splashImg;
    public LaunchImage[]? launchImages;

    ZUIAnimTools? m_UIAnim;
    ZTransformAnim? m_ZTransformAnim;
    bool m_InAnim;
    int m_CurIndex = BeginIndex;
    double m_LastBeginShowTime;
    bool m_ImageHasShowedEnd;
    Action? m_AnimEnd;

    static readonly EaseCurve s_Linear = EaseCurve.Linear(0f, 0f, 1f, 1f);

    ZUIAnimTools UIAnim => m_UIAnim is { IsDestroyed: false } a ? a : m_UIAnim = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();

    ZTransformAnim TransformAnim =>
        m_ZTransformAnim is { IsDestroyed: false } a ? a : m_ZTransformAnim = GetComponent<ZTransformAnim>() ?? SceneObject.AddComponent<ZTransformAnim>();

    /// <summary>True while the pictures run.</summary>
    public bool inAnim => m_InAnim;

    /// <summary>The picture now up (-1 before the first).</summary>
    public int curIndex => m_CurIndex;

    protected override void Start()
    {
        splashImg ??= GetComponentInChildren<Image>(true);
        // Hidden until the first picture fades in.
        if (splashImg is not null) splashImg.color = splashImg.color.WithAlpha(0f);
    }

    /// <summary>Runs the pictures and then <paramref name="onEnd"/>; without pictures, <paramref name="onEnd"/> at once.</summary>
    public void Init(Action? onEnd)
    {
        m_AnimEnd = onEnd;
        if (launchImages is { Length: > 0 })
        {
            m_InAnim = true;
            m_CurIndex = BeginIndex;
        }
        else Finish();
    }

    /// <summary>Starts the panel's own pictures again from the first when <paramref name="images"/> is not empty.</summary>
    public void ShowLaunchImg(LaunchImage[]? images, int index)
    {
        if (images is not { Length: > 0 }) return;
        m_CurIndex = BeginIndex;
        m_InAnim = true;
    }

    protected override void Update()
    {
        if (!m_InAnim) return;
        var images = launchImages;
        if (images is null || images.Length == 0 || m_CurIndex >= images.Length)
        {
            Finish();
            return;
        }
        double now = Time.RealtimeSinceStartup;
        if (m_CurIndex == BeginIndex)
        {
            m_CurIndex = 0;
            BeginShow(images[0], now);
            return;
        }
        float since = (float)(now - m_LastBeginShowTime);
        float showTime = images[m_CurIndex].showTime;
        if (since <= showTime) return;
        if (since <= showTime + FadeTime)
        {
            if (!m_ImageHasShowedEnd) EndShow(images[m_CurIndex], now);
            return;
        }
        m_CurIndex++;
        if (m_CurIndex < images.Length) BeginShow(images[m_CurIndex], now);
        else Finish();
    }

    void BeginShow(LaunchImage image, double now)
    {
        m_LastBeginShowTime = now;
        m_ImageHasShowedEnd = false;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "显示Image:{0}   time：{1}", image.sprite?.Name, now));
        var img = splashImg;
        if (img is null || img.IsDestroyed) return;
        img.sprite = image.sprite;
        var rect = img.RectTransform;
        if (Image.TryGetSpriteSize(image.sprite, out var size)) rect.sizeDelta = size;
        UIAnim.UIAlpha(rect, 1f, FadeTime);
        // Each picture grows from its own size.
        img.Transform.LocalScale = Vector3.One;
        var zoom = TransformAnim;
        zoom.StopAllAnim();
        zoom.SetCurve(s_Linear);
        zoom.ScaleTo(img.Transform, new Vector3(ZoomScale, ZoomScale, 1f), image.showTime, null);
    }

    void EndShow(LaunchImage image, double now)
    {
        m_ImageHasShowedEnd = true;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "隐藏Image:{0}   time：{1}", image.sprite?.Name, now));
        var img = splashImg;
        if (img is null || img.IsDestroyed) return;
        UIAnim.UIAlpha(img.RectTransform, 0f, FadeTime);
    }

    void Finish()
    {
        m_InAnim = false;
        var end = m_AnimEnd;
        try { end?.Invoke(); }
        catch (Exception e) { GameDebug.LogException(e); }
    }
}
