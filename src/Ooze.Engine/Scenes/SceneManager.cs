using Ooze.Engine.Core;

namespace Ooze.Engine.Scenes;

/// <summary>
/// Scene loading for game code, through the current runtime's <see cref="SceneSystem"/>. Scenes are the files
/// content/Scenes/{name}.scene.json. Every load and unload takes effect at the start of the next frame, before any
/// Start or Update, in the order asked; an async load spreads reading and building over frames. Objects moved with
/// <see cref="Runtime.DontDestroyOnLoad"/> survive Single loads. See docs/content-format.md.
/// </summary>
public static class SceneManager
{
    static SceneSystem System =>
        Runtime.Current?.FindSystem<SceneSystem>()
        ?? throw new InvalidOperationException("Scene loading needs a runtime made by EngineSetup (it brings the SceneSystem).");

    /// <summary>Loads Scenes/{name} at the start of the next frame: Single replaces every loaded scene, Additive adds it.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => System.RequestLoad(name, mode, async: false);

    /// <summary>Loads over several frames; see <see cref="SceneLoadOperation"/> for progress and activation.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        System.RequestLoad(name, mode, async: true);

    /// <summary>Unloads the scene at the start of the next frame; false for the persistent scene or one not loaded.</summary>
    public static bool UnloadScene(Scene scene) => System.RequestUnload(scene);

    public static bool UnloadScene(string name) => GetSceneByName(name) is { } s && System.RequestUnload(s);

    /// <summary>The scene new objects join.</summary>
    public static Scene GetActiveScene() =>
        Runtime.Current?.ActiveScene ?? throw new InvalidOperationException("There is no current runtime.");

    /// <summary>Makes a loaded scene the active one at once; false when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene) => System.SetActiveScene(scene);

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetSceneByName(string name) => System.GetSceneByName(name);

    public static int sceneCount => Runtime.Current?.Scenes.Count ?? 0;

    /// <summary>Raised when a scene's objects joined it (after their Awake and OnEnable, before their Start).</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => System.SceneLoaded += value;
        remove { if (Runtime.Current?.FindSystem<SceneSystem>() is { } s) s.SceneLoaded -= value; }
    }

    /// <summary>Raised with (old, new) when the active scene changes.</summary>
    public static event Action<Scene, Scene> activeSceneChanged
    {
        add => System.ActiveSceneChanged += value;
        remove { if (Runtime.Current?.FindSystem<SceneSystem>() is { } s) s.ActiveSceneChanged -= value; }
    }

    /// <summary>Raised after a scene was unloaded.</summary>
    public static event Action<Scene> sceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove { if (Runtime.Current?.FindSystem<SceneSystem>() is { } s) s.SceneUnloaded -= value; }
    }
}
