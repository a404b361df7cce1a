using Ooze.Engine.Core;
using Ooze.Engine.UI;
using Ooze.Gameplay.Anim;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Home;

/// <summary>
/// The level scene's screen-change animation: a full-screen overlay that covers the level until the first screen
/// change ends, then fades out for good. Later changes only switch its pointer receiver on and off; its graphics
/// no longer take the pointer, so they never block a press again.
/// </summary>
public class MainSceneUIChangeAnim : ViewControllerLoadAnimation
{
    /// <summary>The pointer receiver of the overlay's canvas.</summary>
    protected CanvasGroup? m_GraphicRaycaster;
    protected Canvas? m_canvas;
    protected ZUIAnimTools? _zuiAnimTools;

    public int sortingOrder = 100;
    /// <summary>Kept for the editor; nothing fades the overlay in.</summary>
    public float fadeInTime = 0.4f;
    public float fadeOutTime = 0.4f;

    RectTransform? m_Rect;
    readonly List<Graphic> m_Graphics = new();

    /// <summary>The overlay's receiver is on.</summary>
    public bool receiverOn => m_GraphicRaycaster is { IsDestroyed: false } r && r.blocksRaycasts;

    protected override void Awake()
    {
        m_GraphicRaycaster = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        m_canvas = GetComponent<Canvas>();
        _zuiAnimTools = GetComponent<ZUIAnimTools>() ?? SceneObject.AddComponent<ZUIAnimTools>();
        m_Rect = GetComponent<RectTransform>();
    }

    protected override void _PlayShowAnim(ViewController controller, Action onEnd)
    {
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.blocksRaycasts = true;
        onEnd();
    }

    protected override void _PlayInLoadingAnim(Action onEnd) => onEnd();

    protected override void _PlayHideAnim(Action onEnd) => Hide(onEnd);

    /// <summary>Fades the overlay out in <see cref="fadeOutTime"/>; then it stops taking the pointer and <paramref name="onFinished"/> runs.</summary>
    public void Hide(Action? onFinished)
    {
        if (m_canvas is not null) m_canvas.sortingOrder = sortingOrder;
        var tools = _zuiAnimTools;
        if (tools is null || tools.IsDestroyed || m_Rect is null)
        {
            OnHidden(onFinished);
            return;
        }
        tools.StopAllAnim();
        // Once per screen change, so a closure is fine; each fade ends its own change.
        tools.UIAlpha(m_Rect, 0f, fadeOutTime, () => OnHidden(onFinished));
    }

    void OnHidden(Action? onFinished)
    {
        if (m_GraphicRaycaster is not null) m_GraphicRaycaster.blocksRaycasts = false;
        m_Graphics.Clear();
        SceneObject.CollectInChildren(m_Graphics, true);
        for (int i = 0; i < m_Graphics.Count; i++) m_Graphics[i].raycastTarget = false;
        m_Graphics.Clear();
        onFinished?.Invoke();
    }
}
