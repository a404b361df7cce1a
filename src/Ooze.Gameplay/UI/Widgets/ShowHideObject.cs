using Ooze.Engine.Core;

namespace Ooze.Gameplay.UI.Widgets;

/// <summary>
/// A widget that shows and hides itself with an animation of its own; <see cref="isShowing"/> follows the last
/// call at once, the animation and then <c>onEnd</c> follow.
/// </summary>
public abstract class ShowHideObject : Component
{
    public bool isShowing;
    public float showAnimTime = 0.2f;
    public float hideAnimTime = 0.2f;

    protected abstract void _Show(Action? onEnd);

    public virtual void Show(Action? onEnd)
    {
        isShowing = true;
        _Show(onEnd);
    }

    public virtual void Hide(Action? onEnd)
    {
        isShowing = false;
        _Hide(onEnd);
    }

    protected abstract void _Hide(Action? onEnd);
}
