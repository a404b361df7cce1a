using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Boot;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// Records the run for replays: the host's tape holds every frame since the boot, and each time a level ends
/// the run so far is written to the data folder's <see cref="ReplayLibrary"/>, so the replay of a level plays
/// the run from its start up to that level's result. A runtime service; none while a replay plays back.
/// </summary>
public sealed class ReplayRecorder
{
    RecordingRunHost? m_Host;
    readonly ReplayFile m_Start;
    readonly Task<string> m_Build;
    (int Level, bool Won)? m_Ended;
    int m_LevelFrom;

    /// <summary>
    /// Records the run about to start (hand <see cref="Around"/> to the host): made before the runtime, so the save
    /// file and preferences are taken as the run will read them. The game's wall clock counts from
    /// <paramref name="startedAt"/> from now on (<see cref="RunClock"/>), as the replay will give it back.
    /// </summary>
    public ReplayRecorder(string dataFolder, string contentRoot, int seed, LaunchOptions launch, DateTime startedAt, TimeSpan utcOffset)
    {
        RunClock.Install(startedAt, utcOffset);
        Library = new ReplayLibrary(dataFolder);
        var files = new Dictionary<string, byte[]>();
        foreach (var name in ReplayFile.DataFiles)
        {
            var path = Path.Combine(dataFolder, name);
            if (File.Exists(path)) files[name] = File.ReadAllBytes(path);
        }
        m_Build = ReplayBuild.Begin(contentRoot);
        m_Start = new ReplayFile { Build = "", Seed = seed, Launch = launch, StartedAt = startedAt, UtcOffset = utcOffset, Files = files, Tape = new InputTape() };
    }

    /// <summary>The host to run on, around the window or the headless host: it puts every frame on the tape.</summary>
    public IRunHost Around(IRunHost inner)
    {
        m_Host = new RecordingRunHost(inner);
        m_Host.FrameEnded += OnFrameEnded;
        return m_Host;
    }

    public static ReplayRecorder? Current => Runtime.Current?.FindService<ReplayRecorder>();

    public ReplayLibrary Library { get; }

    /// <summary>The replay written at the last level's end; null before the first.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Makes this the runtime's recorder, so the level flow can tell it when a level ends.</summary>
    public void Attach(Runtime runtime) => runtime.SetService(this);

    /// <summary>A level ended; its replay is written once the frame is over, with the trace the frame ends on.</summary>
    public void LevelEnded(int level, bool won) => m_Ended = (level, won);

    /// <summary>Keeps the replay of the level just played; false when there is none to keep.</summary>
    public bool KeepLast()
    {
        if (LastSaved is null) return false;
        try
        {
            var kept = Library.KeepReplay(LastSaved);
            if (kept is null) return false;
            LastSaved = kept;
            EngineLog.Info("replay kept: " + kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("replay could not be kept: " + e.Message);
            return false;
        }
    }

    void OnFrameEnded(Runtime runtime)
    {
        if (m_Ended is not (int level, bool won) || m_Host is null) return;
        m_Ended = null;
        var replay = m_Start with { Build = m_Build.GetAwaiter().GetResult(), Level = level, LevelFrom = m_LevelFrom, Won = won, Tape = m_Host.Tape.Snapshot(), EndTrace = RunTrace.Of(runtime) };
        m_LevelFrom = replay.Tape.Frames;
        try
        {
            LastSaved = Library.Save(replay, DateTime.Now);
            EngineLog.Info($"replay saved: {LastSaved} ({replay.Tape.Frames} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk costs the replay, never the game.
            EngineLog.Error("replay could not be saved: " + e.Message);
        }
    }
}
