using Ooze.Engine.Core;

namespace Ooze.Game.Core;

/// <summary>The first call of the program into the game: opens the boot scene on a fresh runtime.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, LaunchOptions options)
    {
        runtime.SetService(options);
    }
}
