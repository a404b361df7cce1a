namespace Ooze.Gameplay.Boot;

/// <summary>What the command line asked of this run, as the game sees it.</summary>
public sealed record LaunchOptions
{
    /// <summary>Start this level as if it was picked from the level list; null plays on from the profile.</summary>
    public int? Level { get; init; }

    /// <summary>
    /// Open this scene (content/Scenes/{name}) instead of a level, as the level would be opened; for the
    /// gallery scenes that are in no level list. Null plays levels.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>The rival AI steers the player's slime and presses the result screen's buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The launch pictures show before the first level (a plain start of the game).</summary>
    public bool LaunchImages { get; init; }
}
