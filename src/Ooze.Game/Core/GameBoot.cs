using Ooze.Engine.Core;
using Ooze.Engine.Scenes;

namespace Ooze.Game.Core;

/// <summary>The first call of the program into the game: opens the first scene on a fresh runtime.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, LaunchOptions options)
    {
        runtime.SetService(options);
        SceneManager.LoadScene("Level1");
    }
}
