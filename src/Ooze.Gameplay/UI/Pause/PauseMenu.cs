using Ooze.Engine.Core;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.UI.Pause;

/// <summary>
/// Esc in a level, at home or in play, when nothing above it has something to close, pauses the game under the
/// pause card (time stands still); Esc again or "继续游戏" resumes, "返回首页" leaves the level for the home
/// screen of the level the player is on (this play is not counted), "退出游戏" quits. It sits on the level
/// scene's root.
/// </summary>
public class PauseMenu : Component, IBackKeyHandler
{
    public const string PausePanelPath = "Scene/Common/UI/PausePanel";
    /// <summary>Below the navigator's overlays and the notice box: they close first.</summary>
    public const int Priority = BackKey.NavigatorPriority - 100;

    PausePanel? m_Panel;
    float m_TimeScale = 1f;

    public int BackKeyPriority => Priority;

    public bool paused => m_Panel is not null && !m_Panel.IsDestroyed;

    /// <summary>The card on screen, or none.</summary>
    public PausePanel? panel => paused ? m_Panel : null;

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable()
    {
        BackKey.Unregister(this);
        Resume();
    }

    protected override void Update() => BackKey.Poll();

    public bool OnBackKey()
    {
        if (paused) Resume();
        else Pause();
        return true;
    }

    /// <summary>Stops time and shows the card; nothing when already paused or the card's template is missing.</summary>
    public void Pause()
    {
        if (paused) return;
        var template = ResourceManager.Load<PausePanel>(PausePanelPath);
        if (template is null)
        {
            GameDebug.LogError("PauseMenu: no pause panel template at " + PausePanelPath);
            return;
        }
        m_Panel = Objects.Instantiate(template, Transform);
        m_Panel.onResume = Resume;
        m_Panel.onHome = GoHome;
        m_Panel.onQuit = Quit;
        m_TimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        EngineLog.Info("paused");
    }

    /// <summary>Takes the card away and lets time run as it did before.</summary>
    public void Resume()
    {
        if (!paused) return;
        Destroy(m_Panel!.SceneObject);
        m_Panel = null;
        Time.TimeScale = m_TimeScale;
        EngineLog.Info("resumed");
    }

    void GoHome()
    {
        Resume();
        var game = Game.Instance;
        // A level opened on its own goes through the boot scene, which makes the root object first.
        if (game is null) LoadingSceneController.LoadScene(GameBoot.BootScene);
        else game.LoadCurLevelGame();
    }

    void Quit()
    {
        Resume();
        EngineLog.Info("quit from the pause card");
        Screen.Quit();
    }
}
