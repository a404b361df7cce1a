using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Tests.Boot;

/// <summary>
/// The game's content with four tiny level scenes in place of the real ones (each one object named "MapN"), so
/// the boot, loading and switching run on the real boot scene, loading scene, curtain and root template
/// while the levels stay small and fixed. Built once per test run in a temporary folder.
/// </summary>
static class FlowContent
{
    static readonly Lazy<string> s_Root = new(Build);

    public static string Root => s_Root.Value;

    static string Build()
    {
        var source = GameContent.Root;
        var root = Path.Combine(Path.GetTempPath(), "ooze-flow-content-" + Guid.NewGuid().ToString("N"));
        Copy(source, root);
        var scenes = Path.Combine(root, "Scenes");
        Directory.CreateDirectory(scenes);
        foreach (var old in Directory.GetFiles(scenes, "Level*.scene.json")) File.Delete(old);
        for (int i = 1; i <= 4; i++)
            File.WriteAllText(Path.Combine(scenes, $"Level{i}.scene.json"), $"{{ \"objects\": [ {{ \"name\": \"Map{i}\" }} ] }}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return root;
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}

/// <summary>A headless game on <see cref="FlowContent"/>, with log lines captured (start-up logs a first login day).</summary>
sealed class FlowHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();

    public FlowHost(string? dataFolder = null)
    {
        Host = new HeadlessHost(new EngineOptions { ContentRoot = FlowContent.Root, DataFolder = dataFolder, Seed = 7 });
    }

    public Runtime Runtime => Host.Runtime;
    public string DataFolder => Host.DataFolder;

    public string ActiveScene => Runtime.ActiveScene.Name;

    public bool Loaded(string scene) => SceneManager.GetSceneByName(scene) is not null;

    /// <summary>Runs frames until no switch is under way and the loading scene is gone.</summary>
    public void RunUntilSettled(int maxFrames = 300)
    {
        Assert.True(Host.RunUntil(() => !LoadingSceneController.switching && !Loaded(LoadingSceneController.SceneName)
                                      && !Runtime.GetSystem<SceneSystem>().IsBusy, maxFrames),
            "the switch did not settle");
    }

    /// <summary>Boots like the program does and runs to the first level scene.</summary>
    public MGame Boot(LaunchOptions? options = null)
    {
        GameBoot.Start(Runtime, options ?? new LaunchOptions());
        Host.RunFrame();
        RunUntilSettled();
        return Assert.IsType<MGame>(MGame.Instance);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
