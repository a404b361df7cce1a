using Ooze.Gameplay.UI.Framework;

namespace Ooze.Gameplay.UI.Pause;

/// <summary>The pause card: resume, back to the home screen, quit. It only reports the press; <see cref="PauseMenu"/> acts on it.</summary>
public class PausePanel : PanelCommon
{
    public Action? onResume;
    public Action? onHome;
    public Action? onQuit;

    public void OnClickResume() => onResume?.Invoke();

    public void OnClickHome() => onHome?.Invoke();

    public void OnClickQuit() => onQuit?.Invoke();
}
