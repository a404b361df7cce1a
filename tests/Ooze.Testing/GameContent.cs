namespace Ooze.Testing;

/// <summary>Where the repository and its content/ folder are, found from the test binaries upward.</summary>
public static class GameContent
{
    static readonly Lazy<string> s_RepoRoot = new(FindRepoRoot);

    public static string RepoRoot => s_RepoRoot.Value;

    /// <summary>The game's own content folder: scenes, templates, sounds, tables.</summary>
    public static string Root => Path.Combine(RepoRoot, "content");

    /// <summary>A file of the content folder by its path inside it ("Sound/UI/sound_click_ui.sfx.json").</summary>
    public static string File(string relativePath) => Path.Combine(Root, relativePath);

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "Ooze.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No Ooze.slnx above " + AppContext.BaseDirectory);
    }
}
