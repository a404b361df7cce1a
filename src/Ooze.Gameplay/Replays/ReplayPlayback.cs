using Ooze.Engine.Hosting;

namespace Ooze.Gameplay.Replays;

/// <summary>
/// Plays a replay back: a data folder of its own, made from the files the run started from (the player's own
/// save is never touched), the recorded day, and a host around the window or the headless host that gives
/// the engine the recorded frames. After the last frame it compares where the run stands with the recording.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    bool m_Disposed;

    ReplayPlayback(ReplayFile replay)
    {
        Replay = replay;
        DataFolder = Path.Combine(Path.GetTempPath(), "ooze-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        foreach (var (name, bytes) in replay.Files) File.WriteAllBytes(Path.Combine(DataFolder, name), bytes);
        RunClock.Install(replay.StartedAt, replay.UtcOffset);
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> for the content at <paramref name="contentRoot"/>. A file that
    /// is not a replay, is damaged, or was made by another build throws a <see cref="ReplayException"/>.
    /// </summary>
    public static ReplayPlayback Open(string path, string contentRoot)
    {
        var replay = ReplayFile.Read(path);
        var here = ReplayBuild.Of(contentRoot);
        if (replay.Build != here)
            throw new ReplayException($"this replay was made by build {replay.Build} and this is build {here}: it no longer matches, so it cannot be played back");
        return new ReplayPlayback(replay);
    }

    public ReplayFile Replay { get; }

    /// <summary>The temporary data folder the replay runs in; removed on dispose.</summary>
    public string DataFolder { get; }

    /// <summary>Where the run stood after the replay's last frame; null until it played through.</summary>
    public string? EndTrace { get; private set; }

    /// <summary>The replay played through and ended where the recording did.</summary>
    public bool Matches => EndTrace is not null && EndTrace == Replay.EndTrace;

    /// <summary>The host to run the replay on, around the window or the headless host.</summary>
    public IRunHost Around(IRunHost inner)
    {
        // The levels before this one play through quickly; this level plays at its own pace.
        var host = new ReplayRunHost(inner, Replay.Tape) { FastForwardTo = Replay.LevelFrom };
        host.Finished += runtime => EndTrace = RunTrace.Of(runtime);
        return host;
    }

    /// <summary>One line on how the replay went.</summary>
    public string Verdict()
    {
        var what = $"level {Replay.Level} ({(Replay.Won ? "won" : "lost")}), {Replay.Tape.Frames} frames";
        if (EndTrace is null) return $"replay of {what} stopped before its end";
        if (Matches) return $"replay of {what} ended as recorded: {EndTrace}";
        return $"replay of {what} ended differently from the recording: recorded {Replay.EndTrace} / played {EndTrace}";
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        RunClock.Uninstall();
        try { Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
