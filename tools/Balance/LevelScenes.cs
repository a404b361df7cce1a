/*
 * Finds out which levels exist from the scene file names alone; a missing Scenes folder gives an
 * empty list.
 */
using System.Text.RegularExpressions;

namespace Ooze.Balance;

/// <summary>The numbered level scenes in a content folder ("Level1", "Level2", …), in number order.</summary>
static partial class LevelScenes
{
    [GeneratedRegex(@"^Level(\d+)\.scene\.json$")]
    private static partial Regex LevelFile();

    public static List<int> Find(string contentRoot)
    {
        var levels = new List<int>();
        var folder = Path.Combine(contentRoot, "Scenes");
        if (!Directory.Exists(folder)) return levels;
        foreach (var path in Directory.EnumerateFiles(folder, "Level*.scene.json"))
        {
            // The wildcard also admits names such as LevelX.scene.json; the pattern drops those,
            // TryParse a number too big for int, and the last test level 0.
            var m = LevelFile().Match(Path.GetFileName(path));
            if (m.Success && int.TryParse(m.Groups[1].Value, out int n) && n > 0) levels.Add(n);
        }
        levels.Sort();
        return levels;
    }
}
