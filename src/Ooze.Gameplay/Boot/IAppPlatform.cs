namespace Ooze.Gameplay.Boot;

/// <summary>
/// What the game asks of the machine beyond its window, as a runtime service: the executable registers the
/// desktop one; without one (tests, tools) links and restarts report that they could not be done.
/// </summary>
public interface IAppPlatform
{
    /// <summary>Opens an https address in the system's browser; false when no browser could be started.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Starts the game again with the same executable and arguments; false when it could not be started.</summary>
    bool Restart();
}
