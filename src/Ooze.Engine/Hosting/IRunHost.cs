using Ooze.Engine.Core;

namespace Ooze.Engine.Hosting;

/// <summary>
/// What a host adds to a <see cref="GameRun"/>: the parts that differ between the window, the headless host, the
/// bench and the tests (the clock, the window, input, audio, presenting). All calls on the main thread.
/// </summary>
public interface IRunHost
{
    /// <summary>Once, on the fresh runtime, before the game boots: the input source, the audio output.</summary>
    void Attach(Runtime runtime);

    /// <summary>Before each frame: window events, the view's size. False ends the run (the window was closed).</summary>
    bool BeginFrame(Runtime runtime);

    /// <summary>Real seconds since the last frame: the wall clock in a window, a fixed step headless.</summary>
    float ElapsedSeconds();

    /// <summary>After each frame: draw and present. <paramref name="lastFrame"/>: the run stops after this one.</summary>
    void EndFrame(Runtime runtime, bool lastFrame);

    /// <summary>Once, after the runtime has shut down: release what <see cref="Attach"/> took.</summary>
    void Detach();
}
