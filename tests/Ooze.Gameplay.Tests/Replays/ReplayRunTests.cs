using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Replays;
using Ooze.Gameplay.UI.Results;

namespace Ooze.Gameplay.Tests.Replays;

/// <summary>
/// A run recorded from the boot to the end of level 1 plays back to the same state: the replay written to the
/// data folder, read back and played on a fresh headless host, ends with the trace the recording ended with.
/// The recording runs on an uneven clock, as a window does, so the replay must play the frame times back too.
/// </summary>
public sealed class ReplayRunTests : IDisposable
{
    readonly LogCapture m_Log = new();
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "ooze-replay-test-" + Guid.NewGuid().ToString("N"));

    // A window's clock: frames of 0.6 to 1.6 sixtieths of a second, the same ones every run.
    sealed class UnevenClock(IRunHost inner) : IRunHost
    {
        readonly Random m_Random = new(3);
        public void Attach(Runtime runtime) => inner.Attach(runtime);
        public bool BeginFrame(Runtime runtime) => inner.BeginFrame(runtime);
        public float ElapsedSeconds() { inner.ElapsedSeconds(); return (0.6f + (float)m_Random.NextDouble()) / 60f; }
        public void EndFrame(Runtime runtime, bool lastFrame) => inner.EndFrame(runtime, lastFrame);
        public void Detach() => inner.Detach();
    }

    static readonly LaunchOptions s_Launch = new() { Autoplay = true };

    // What a fresh process starts from; earlier tests in this one leave the advert pacing behind.
    static void FreshStatics() => ResultUIViewController.ResetPacing();

    // Records from the boot until <paramref name="levels"/> levels have ended; the replays oldest first.
    (IReadOnlyList<string> Paths, ReplayRecorder Recorder) Record(int levels = 1)
    {
        FreshStatics();
        Directory.CreateDirectory(m_Data);
        var recorder = new ReplayRecorder(m_Data, EngineOptions.DefaultContentRoot(), 1, s_Launch, new DateTime(2026, 5, 4, 10, 0, 0), TimeSpan.FromHours(8));
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, DataFolder = m_Data }, inner => recorder.Around(new UnevenClock(inner)));
        recorder.Attach(host.Runtime);
        GameBoot.Start(host.Runtime, s_Launch);
        // A player's touches on top of the autoplay: a drag on the joystick that the replay must give back too.
        host.Input.Wait(400).DragTo(new Vector2(270, 330), new Vector2(300, 240), 12).Wait(200).Release();
        Assert.True(host.RunUntil(() => recorder.Library.Recent().Count == levels, 4000 * levels), "the levels did not end");
        return (recorder.Library.Recent(), recorder);
    }

    static string Play(string path)
    {
        FreshStatics();
        using var playback = ReplayPlayback.Open(path, EngineOptions.DefaultContentRoot());
        using (var host = new HeadlessHost(new EngineOptions { Seed = playback.Replay.Seed, DataFolder = playback.DataFolder }, playback.Around))
            host.Run(runtime => GameBoot.Start(runtime, playback.Replay.Launch), maxFrames: null);
        Assert.True(playback.EndTrace is not null, playback.Verdict());
        return playback.EndTrace!;
    }

    [Fact]
    public void A_recorded_level_plays_back_to_the_state_it_ended_in()
    {
        var (paths, recorder) = Record(levels: 2);
        var first = ReplayFile.Read(paths[0]);
        var second = ReplayFile.Read(paths[1]);

        Assert.Equal((1, 0, 2, first.Tape.Frames), (first.Level, first.LevelFrom, second.Level, second.LevelFrom));
        Assert.Contains("win True", first.EndTrace);
        // Each win moves the profile on in the save that pays it: two levels won, level 3 reached.
        Assert.Contains("win True", second.EndTrace);
        Assert.Contains("profile level 3", second.EndTrace);
        Assert.Equal(first.EndTrace, Play(paths[0]));
        // The second level's replay plays the first one on the way.
        Assert.Equal(second.EndTrace, Play(paths[1]));
        Assert.Empty(m_Log.Errors);
        var path = paths[1];

        // The result screen's keep moves it out of the twenty that come and go.
        Assert.True(recorder.KeepLast());
        Assert.Equal(Path.Combine(recorder.Library.KeptFolder, Path.GetFileName(path)), recorder.LastSaved);
        Assert.Equal([paths[0]], recorder.Library.Recent());
    }

    [Fact]
    public void The_same_tape_on_the_fixed_clock_ends_elsewhere_so_the_frame_times_are_what_the_replay_keeps()
    {
        var (paths, _) = Record();
        var replay = ReplayFile.Read(paths[0]);
        FreshStatics();
        // The same seed, input and frame count, with the headless host's own 1/60 s in place of the recorded steps.
        var data = Path.Combine(m_Data, "fixed");
        Directory.CreateDirectory(data);
        foreach (var (name, bytes) in replay.Files) File.WriteAllBytes(Path.Combine(data, name), bytes);
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, DataFolder = data });
        GameBoot.Start(host.Runtime, s_Launch);
        host.Input.Wait(400).DragTo(new Vector2(270, 330), new Vector2(300, 240), 12).Wait(200).Release();
        host.RunFrames(replay.Tape.Frames);
        Assert.NotEqual(replay.EndTrace, RunTrace.Of(host.Runtime));
    }

    public void Dispose()
    {
        RunClock.Uninstall();
        m_Log.Dispose();
        try { Directory.Delete(m_Data, true); }
        catch (IOException) { }
    }
}
