using Ooze.Engine.Core;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// The screen-change animation: a full-screen overlay with three phases (show, in-loading, hide) that the
/// navigator wraps around a screen change. Each phase body calls its end callback once when it is over, and
/// may call it at once.
/// </summary>
public abstract class ViewControllerLoadAnimation : Component
{
    ViewController? m_CurViewController;

    public bool inShowAnim { get; private set; }
    public bool inLoadingAnim { get; private set; }
    public bool inHideAnim { get; private set; }

    /// <summary>The screen passed to the last show phase.</summary>
    public ViewController? CurViewController => m_CurViewController;

    protected override void OnDestroy() { }

    protected abstract void _PlayShowAnim(ViewController controller, Action onEnd);
    protected abstract void _PlayInLoadingAnim(Action onEnd);
    protected abstract void _PlayHideAnim(Action onEnd);

    public void PlayShowAnimation(ViewController controller, Action? onEnd)
    {
        m_CurViewController = controller;
        inShowAnim = true;
        Run(() => _PlayShowAnim(controller, UiGuard.Once(() =>
        {
            inShowAnim = false;
            onEnd?.Invoke();
        })), () => inShowAnim = false);
    }

    public void PlayInLoadingAnimation(Action? onEnd)
    {
        inLoadingAnim = true;
        Run(() => _PlayInLoadingAnim(UiGuard.Once(() =>
        {
            inLoadingAnim = false;
            onEnd?.Invoke();
        })), () => inLoadingAnim = false);
    }

    public void PlayHideAnimation(Action? onEnd)
    {
        inHideAnim = true;
        Run(() => _PlayHideAnim(UiGuard.Once(() =>
        {
            inHideAnim = false;
            onEnd?.Invoke();
        })), () => inHideAnim = false);
    }

    // A phase body that throws leaves its flag cleared; the caller decides what to do about the phase.
    static void Run(Action body, Action clear)
    {
        try { body(); }
        catch
        {
            clear();
            throw;
        }
    }
}
