using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// Shows by fading every image, text and other graphic under it from 0 back to the opacity it had at creation,
/// hides by fading them to 0. On an inactive object nothing fades and <c>onEnd</c> runs at once.
/// </summary>
public class AlphaShowHideUI : ShowHideObject
{
    /// <summary>The fader; the one on this object, or a new one, when not set.</summary>
    public ZUIAnimTools? MZuiAnimTools;
    /// <summary>The opacities at creation, per kind of graphic in hierarchy order.</summary>
    public List<float> imgAlphas = new();
    public List<float> txtAlphas = new();
    public List<float> rawAlphas = new();

    RectTransform? m_Rect;

    protected override void Awake()
    {
        MZuiAnimTools ??= GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        m_Rect = GetComponent<RectTransform>();
        ZUIAnimTools.GetImgTxtAlpha(m_Rect, out imgAlphas, out txtAlphas, out rawAlphas);
    }

    protected override void _Show(Action? onEnd)
    {
        if (!CanFade())
        {
            onEnd?.Invoke();
            return;
        }
        MZuiAnimTools!.StopAllAnim();
        MZuiAnimTools.SetImgTxtAlpha(m_Rect, 0f);
        MZuiAnimTools.UIAlpha(m_Rect, imgAlphas, txtAlphas, rawAlphas, showAnimTime, onEnd);
    }

    protected override void _Hide(Action? onEnd)
    {
        if (!CanFade())
        {
            onEnd?.Invoke();
            return;
        }
        MZuiAnimTools!.StopAllAnim();
        MZuiAnimTools.UIAlpha(m_Rect, 0f, hideAnimTime, onEnd);
    }

    /// <summary>Sets the opacity of everything under it at once.</summary>
    public void SetAlpha(float alpha)
    {
        if (UiGuard.Exists(MZuiAnimTools)) MZuiAnimTools!.SetImgTxtAlpha(m_Rect, alpha);
    }

    bool CanFade() => Runtime is not null && SceneObject.ActiveInHierarchy && UiGuard.Exists(MZuiAnimTools) && m_Rect is not null;
}
