using Ooze.Engine.Core;

namespace Ooze.Gameplay.Boot;

/// <summary>
/// In the boot scene: on a cold start makes the root object and loads the level the player is on, after the
/// launch pictures when the boot scene shows them. A later visit to the boot scene finds the root object and
/// does nothing.
/// </summary>
public sealed class GameLoader : Component
{
    protected override void Start()
    {
        if (Game.Instance is not null) return;
        var game = MGame.instance;
        if (game is null) return;
        var launchScreen = SceneObject.FindObjectOfType<LaunchScreen>();
        if (launchScreen is not null && !launchScreen.ended)
        {
            launchScreen.onEnded += () => LoadFirstScene(game);
            return;
        }
        LoadFirstScene(game);
    }

    void LoadFirstScene(MGame game)
    {
        // A level asked for on the command line is played in this run only; the saved progress stays as it is.
        var launch = Runtime?.FindService<LaunchOptions>();
        if (launch?.Level is int level) game.PlayForThisRun(level);
        if (launch?.Scene is { } scene) LoadingSceneController.LoadScene(scene);
        else game.LoadCurLevelGame();
    }
}
