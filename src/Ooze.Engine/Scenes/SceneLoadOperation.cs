using Ooze.Engine.Core;

namespace Ooze.Engine.Scenes;

/// <summary>
/// A scene load in progress. <see cref="progress"/> goes from 0 to 0.9 while the file is read and its objects are
/// built (detached, a few roots per frame for an async load), waits at 0.9 while <see cref="allowSceneActivation"/>
/// is false, and reaches 1 when the objects join the scene, which is when <see cref="isDone"/> turns true and
/// <see cref="completed"/> is raised.
/// </summary>
public sealed class SceneLoadOperation
{
    Action<SceneLoadOperation>? m_Completed;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool async)
    {
        this.sceneName = sceneName;
        this.mode = mode;
        IsAsync = async;
    }

    public string sceneName { get; }
    public LoadSceneMode mode { get; }

    /// <summary>0..1; 0.9 means built and waiting for activation.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; private set; }

    /// <summary>While false, a built scene waits at progress 0.9 and its objects stay out of play.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done; null before, and after a failed load.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Why the load failed (the scene file is missing or has faults); null when it did not.</summary>
    public string? error { get; private set; }

    /// <summary>Raised once when the load is done (also when it failed). A handler added after that runs at once.</summary>
    public event Action<SceneLoadOperation> completed
    {
        add
        {
            if (isDone) Invoke(value);
            else m_Completed += value;
        }
        remove => m_Completed -= value;
    }

    internal bool IsAsync { get; }
    internal int Stage;
    internal Content.SceneBuild? Build;
    internal SceneObject[]? Roots;

    internal void Finish(Scene? loaded, string? failure)
    {
        scene = loaded;
        error = failure;
        if (failure is null) progress = 1f;
        isDone = true;
        var handlers = m_Completed;
        m_Completed = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList()) Invoke((Action<SceneLoadOperation>)d);
    }

    void Invoke(Action<SceneLoadOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    public override string ToString() => $"SceneLoadOperation({sceneName}, {mode}, {progress:0.##}{(isDone ? ", done" : "")})";
}
