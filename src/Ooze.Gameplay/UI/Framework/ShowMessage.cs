using Ooze.Engine.Core;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Timers;

namespace Ooze.Gameplay.UI.Framework;

/// <summary>
/// A start-up message: unless <see cref="Show"/> is called within 3 s of its creation, the scene
/// <see cref="toLoadScene"/> is loaded. Its scene's controls call <see cref="Show"/> and <see cref="DisableShow"/>.
/// </summary>
public sealed class ShowMessage : Component
{
    public const float AutoLoadDelay = 3f;

    public string toLoadScene = "Game";
    public SceneObject? panel;
    bool m_ShowPanel;

    public bool showPanel => m_ShowPanel;

    protected override void Awake() => DoActionDelay.DelayAction(AutoLoadDelay, CheckShown);

    // The check outlives this object on the shared queue; once the object is gone it must not load anything.
    void CheckShown()
    {
        if (!UiGuard.Exists(this) || m_ShowPanel) return;
        SceneManager.LoadScene(toLoadScene);
    }

    public void Show()
    {
        panel?.SetActive(true);
        m_ShowPanel = true;
    }

    public void DisableShow()
    {
        SceneManager.LoadScene(toLoadScene);
        panel?.SetActive(false);
    }
}
