using Ooze.Engine.Core;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.UI.Framework;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Boot;

/// <summary>The launch screen: shows the launch pictures once when its view has loaded; it does not move on by itself.</summary>
public class SplashSceneDisplayController : ViewController
{
    public const string LaunchPanelPath = "Scene/Launch/LaunchPanel";

    protected SplashPanel? m_Panel;
    /// <summary>An extra loading picture shown after the launch pictures, when its template path is set.</summary>
    public SceneObject? fakeLoginLoadingAnim;

    public SplashPanel? panel => m_Panel;

    /// <summary>Runs once the last picture has gone.</summary>
    public Action? onSplashEnd;

    protected override void DidLoadView()
    {
        if (m_Panel is not null && !m_Panel.IsDestroyed) return;
        var template = ResourceManager.Load<SplashPanel>(LaunchPanelPath);
        if (template is null)
        {
            GameDebug.LogError("SplashSceneDisplayController: no launch panel at " + LaunchPanelPath);
            return;
        }
        m_Panel = Objects.Instantiate(template, Transform);
        m_Panel.Init(OnSplashEnd);
    }

    void OnSplashEnd()
    {
        var ended = onSplashEnd;
        onSplashEnd = null;
        ended?.Invoke();
        // The path is empty in this game, so nothing is loaded; the screen then stays as it is.
        var path = ResourceManager.fakeLoadingAnimPath;
        if (string.IsNullOrEmpty(path)) return;
        var template = ResourceManager.Load<SceneObject>(path);
        if (template is not null) fakeLoginLoadingAnim = Objects.Instantiate(template);
    }

    public override void WillHideView()
    {
        if (m_Panel is not null) Destroy(m_Panel.SceneObject);
        m_Panel = null;
        if (fakeLoginLoadingAnim is not null) Destroy(fakeLoginLoadingAnim);
        fakeLoginLoadingAnim = null;
    }
}
