using Ooze.Engine.Core;
using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.Boot;

/// <summary>
/// In the boot scene: on a plain start of the game (<see cref="LaunchOptions.LaunchImages"/>) shows the launch
/// pictures on a navigator of its own and reports when they are over; otherwise it is over at once. The first
/// level's load replaces the boot scene, and the pictures go with it.
/// </summary>
public sealed class LaunchScreen : Component
{
    bool m_Ended;
    Action? m_OnEnded;

    public bool ended => m_Ended;
    public SplashSceneDisplayController? screen { get; private set; }

    /// <summary>Runs when the pictures are over (at once when they already are).</summary>
    public event Action onEnded
    {
        add
        {
            if (m_Ended) value();
            else m_OnEnded += value;
        }
        remove => m_OnEnded -= value;
    }

    protected override void Awake()
    {
        if (Runtime?.FindService<LaunchOptions>() is not { LaunchImages: true })
        {
            End();
            return;
        }
        var nav = new SceneObject("LaunchNav");
        nav.Transform.SetParent(Transform, false);
        screen = nav.AddComponent<ViewControllerNav>().LoadDisplay<SplashSceneDisplayController>();
        screen.onSplashEnd = End;
    }

    void End()
    {
        if (m_Ended) return;
        m_Ended = true;
        var ended = m_OnEnded;
        m_OnEnded = null;
        ended?.Invoke();
    }
}
