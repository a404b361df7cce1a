using Ooze.Engine.Core;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no audio device, on a fixed 1/60 s clock for both scaled and real time,
/// so tests, benchmarks and --headless runs repeat exactly for a given seed. Input comes from a script.
/// With no data folder given it makes a temporary one and deletes it on dispose.
/// </summary>
public sealed class HeadlessHost : IRunHost, IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    readonly bool m_OwnsDataFolder;
    readonly GameRun m_Run;

    /// <param name="around">Wraps this host for the run: a recording or a replay around it.</param>
    public HeadlessHost(EngineOptions? options = null, Func<IRunHost, IRunHost>? around = null)
    {
        options ??= new EngineOptions();
        if (options.DataFolder is null)
        {
            options = options with { DataFolder = Path.Combine(Path.GetTempPath(), "ooze-test-" + Guid.NewGuid().ToString("N")) };
            m_OwnsDataFolder = true;
        }
        options = options with { Headless = true };
        Directory.CreateDirectory(options.DataFolder!);
        Options = options;
        m_Run = new GameRun(options, around?.Invoke(this) ?? this);
    }

    public EngineOptions Options { get; }
    public Runtime Runtime => m_Run.Runtime;
    public ScriptedInput Input { get; } = new();
    public string DataFolder => Options.DataFolder!;

    public void RunFrame() => m_Run.Step();

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Boots the game and plays it as <see cref="GameRun.Run"/> does; returns the exit code.</summary>
    public int Run(Action<Runtime>? boot, int? maxFrames) => m_Run.Run(boot, maxFrames);

    void IRunHost.Attach(Runtime runtime) => runtime.GetSystem<InputSystem>().Source = Input;
    bool IRunHost.BeginFrame(Runtime runtime) => true;
    float IRunHost.ElapsedSeconds() => FrameSeconds;
    void IRunHost.EndFrame(Runtime runtime, bool lastFrame) { }
    void IRunHost.Detach() { }

    public void Dispose()
    {
        m_Run.Dispose();
        if (m_OwnsDataFolder)
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
