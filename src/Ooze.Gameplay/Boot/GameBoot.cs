using Ooze.Engine.Core;
using Ooze.Engine.Scenes;

namespace Ooze.Gameplay.Boot;

/// <summary>The first call of the program into the game: opens the boot scene on a fresh runtime.</summary>
public static class GameBoot
{
    /// <summary>The boot scene; its GameLoader makes the root object and loads the player's level.</summary>
    public const string BootScene = "Game";

    public static void Start(Runtime runtime, LaunchOptions options)
    {
        runtime.SetService(options);
        runtime.GetSystem<SceneSystem>().RequestLoad(BootScene, LoadSceneMode.Single, async: false);
    }
}
