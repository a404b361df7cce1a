using Ooze.Engine.Core;
using Ooze.Engine.Scenes;

namespace Ooze.Gameplay.Boot;

/// <summary>
/// Every scene switch goes through the scene "LoadingScene": it is added on top of what is loaded, its curtain
/// fades in, the target loads in the background and replaces everything (the loading scene included); the
/// objects kept across loads survive. One switch at a time: requests made while one is under way are dropped.
/// </summary>
public sealed class LoadingSceneController : Component
{
    public const string SceneName = "LoadingScene";

    static LoadingSceneController? _instance;

    /// <summary>The scene to load next; set by <see cref="LoadScene"/>, cleared when its load starts.</summary>
    public static string? s_toLoadScene;

    // The loading scene joins at the start of the frame after the request; until then the request itself
    // marks the switch as under way.
    static int s_RequestFrame = -1;
    static Runtime? s_RequestRuntime;

    /// <summary>The curtain; when unset, the first one below this controller.</summary>
    public NormalSceneLoadingAnim? anim;

    SceneLoadOperation? m_Load;
    Action? m_OnShowEnd;
    Action? m_OnHideEnd;

    /// <summary>The controller of the loading scene now open, or null.</summary>
    public static LoadingSceneController? instance
    {
        get
        {
            var c = _instance;
            return c is not null && !c.IsDestroyed && c.Runtime == Runtime.Current ? c : null;
        }
    }

    /// <summary>True from a switch request until the loading scene that serves it is gone.</summary>
    public static bool switching =>
        instance is not null
        || (s_toLoadScene is not null && s_RequestRuntime == Runtime.Current && s_RequestFrame == Time.FrameCount);

    /// <summary>Switches to <paramref name="scene"/> through the loading scene; dropped while a switch is under way.</summary>
    public static void LoadScene(string scene)
    {
        if (switching) return;
        EngineLog.Info("load scene:" + scene);
        SceneManager.LoadScene(SceneName, LoadSceneMode.Additive);
        s_toLoadScene = scene;
        s_RequestFrame = Time.FrameCount;
        s_RequestRuntime = Runtime.Current;
    }

    protected override void Awake()
    {
        _instance = this;
        m_OnShowEnd = OnShowEnd;
        m_OnHideEnd = OnHideEnd;
    }

    protected override void Start()
    {
        anim ??= GetComponentInChildren<NormalSceneLoadingAnim>(true);
        if (anim is null)
        {
            EngineLog.Warning("LoadingScene: no curtain found; the target loads without it.");
            OnShowEnd();
            return;
        }
        // The curtain covers a scene switch, not a screen.
        anim.PlayShowAnimation(null!, m_OnShowEnd);
    }

    void OnShowEnd()
    {
        if (IsDestroyed) return;
        var target = s_toLoadScene;
        s_toLoadScene = null;
        if (target is null)
        {
            EngineLog.Warning("LoadingScene: opened with no scene to load.");
            return;
        }
        m_Load = SceneManager.LoadSceneAsync(target, LoadSceneMode.Single);
    }

    protected override void Update()
    {
        // A load that succeeds replaces this scene before it is seen done; one that failed brings the old scene back.
        if (m_Load is null || !m_Load.isDone) return;
        m_Load = null;
        if (anim is not null && !anim.IsDestroyed) anim.PlayHideAnimation(m_OnHideEnd);
        else OnHideEnd();
    }

    void OnHideEnd()
    {
        if (IsDestroyed) return;
        var scene = SceneObject.Scene;
        if (scene is not null && !scene.IsPersistent) SceneManager.UnloadScene(scene);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
