using System.Globalization;
using Ooze.Engine.Hosting;

namespace Ooze.Bench;

/// <summary>The level scenes in the content folder ("Level1" to "LevelN"), in level order.</summary>
public static class LevelScenes
{
    public static string[] All()
    {
        var folder = Path.Combine(new EngineOptions().ContentRoot, "Scenes");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "Level*.scene.json")
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length])
            .Where(n => int.TryParse(n.AsSpan("Level".Length), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            .OrderBy(n => int.Parse(n.AsSpan("Level".Length), CultureInfo.InvariantCulture))
            .ToArray();
    }

    /// <summary>A level scene played as a game: the autoplay pilot flies the player's slime, revives after a loss and plays on after a win.</summary>
    public static void Play(Ooze.Engine.Core.Runtime runtime, string scene)
    {
        StressPilot.Revives = StressPilot.Wins = 0;
        Ooze.Engine.Scenes.SceneManager.LoadScene(scene);
        var driver = new Ooze.Engine.Core.SceneObject("LevelPilot");
        driver.AddComponent<StressPilot>();
        runtime.DontDestroyOnLoad(driver);
    }
}
