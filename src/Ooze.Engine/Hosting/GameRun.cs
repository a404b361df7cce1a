using Ooze.Engine.Core;

namespace Ooze.Engine.Hosting;

/// <summary>
/// One run of the engine, the same for every host: makes the runtime from the options and hands it to the host,
/// boots the game, steps frames until a frame limit, a quit or the host's end, and shuts down on dispose.
/// Each frame is the host's begin, <see cref="Runtime.Frame"/> with the host's clock, then the host's end.
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly IRunHost m_Host;
    bool m_Disposed;

    public GameRun(EngineOptions options, IRunHost host)
        : this(EngineSetup.CreateRuntime(options), host)
    {
    }

    /// <summary>A run of a runtime made beforehand (by <see cref="EngineSetup.CreateRuntime"/>), which it now owns.</summary>
    public GameRun(Runtime runtime, IRunHost host)
    {
        m_Host = host;
        Runtime = runtime;
        host.Attach(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>One frame; false when the host ended the run instead.</summary>
    public bool Step(bool lastFrame = false)
    {
        if (!m_Host.BeginFrame(Runtime)) return false;
        Runtime.Current = Runtime;
        Runtime.Frame(m_Host.ElapsedSeconds());
        Frames++;
        m_Host.EndFrame(Runtime, lastFrame);
        return true;
    }

    /// <summary>
    /// Boots the game with <paramref name="boot"/>, then steps until <paramref name="maxFrames"/> frames ran (no
    /// limit when null), the game asked to quit, or the host ended the run. Returns the exit code: 0, or 1 when
    /// the boot or the host threw (logged). Hooks that throw are logged by the frame and do not end the run.
    /// </summary>
    public int Run(Action<Runtime>? boot, int? maxFrames)
    {
        try
        {
            boot?.Invoke(Runtime);
            while (!Runtime.Screen.QuitRequested && (maxFrames is not int max || Frames < max))
                if (!Step(lastFrame: Frames + 1 == maxFrames)) break;
            return 0;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return 1;
        }
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Runtime.Dispose();
        m_Host.Detach();
    }
}
