/*
 * Checks the order in which GameRun calls its host and the game, and how a run ends. RecordingHost
 * and the Game component write to one shared list, Calls, so a whole run reads as a single line of
 * words to compare with the expected one. The cases end a run by frame limit, by quitting, by the
 * host closing, or by an exception in boot or in a frame.
 */
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Hosting;

/// <summary>The run every host plays: boot, frames until the limit, a quit or the host's end, then shut down.</summary>
public sealed class GameRunTests : IDisposable
{
    const float Step = 0.05f;
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "ooze-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test never creates this folder itself, so it may not exist.
        if (Directory.Exists(m_Data)) Directory.Delete(m_Data, true);
    }

    sealed class RecordingHost(int closeAtFrame, int throwAtFrame) : IRunHost
    {
        public readonly List<string> Calls = new();
        int m_Begun;

        public void Attach(Runtime runtime) => Calls.Add("attach");

        public bool BeginFrame(Runtime runtime)
        {
            // Counted before the comparison, so frames are numbered from 1 and a closeAtFrame of 0
            // never matches. With 3, two frames play and the third is refused before it begins.
            if (++m_Begun == closeAtFrame) { Calls.Add("closed"); return false; }
            Calls.Add("begin");
            return true;
        }

        public float ElapsedSeconds() => Step;

        public void EndFrame(Runtime runtime, bool lastFrame)
        {
            // Recorded before the throw, so the failing frame still shows its end in the list.
            Calls.Add(lastFrame ? "end(last)" : "end");
            if (m_Begun == throwAtFrame) throw new InvalidOperationException("the present failed");
        }

        public void Detach() => Calls.Add("detach");
    }

    sealed class Game : Component
    {
        public Action? Frame;
        /// <summary>
        /// Does nothing until Frame is set, which happens after the component has been added.
        /// </summary>
        protected internal override void Update() => Frame?.Invoke();
    }

    // frames: the limit (null: none); quitIn / closeAt / throwAt: the frame in which the game quits, before which
    // the host's window closes, after which the host throws (0: never); bootThrows. Then the calls and the exit code.
    public static TheoryData<int?, int, int, int, bool, string, int> Cases => new()
    {
        { 3, 0, 0, 0, false, "attach boot begin frame end begin frame end begin frame end(last) detach", 0 },
        { 0, 0, 0, 0, false, "attach boot detach", 0 },
        { null, 2, 0, 0, false, "attach boot begin frame end begin frame end detach", 0 },
        { null, 0, 3, 0, false, "attach boot begin frame end begin frame end closed detach", 0 },
        { 5, 0, 0, 2, false, "attach boot begin frame end begin frame end detach", 1 },
        { 5, 0, 0, 0, true, "attach boot detach", 1 },
    };

    /// <summary>
    /// Detach is expected in every case, even after a failed boot. The last-frame mark appears only
    /// when the limit is reached: a quit is not known in advance as the limit is, so its frame ends
    /// with a plain end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_boots_steps_and_stops_as_the_host_and_the_game_say(int? frames, int quitIn, int closeAt, int throwAt, bool bootThrows,
        string expected, int expectedCode)
    {
        using var log = new LogCapture();
        var host = new RecordingHost(closeAt, throwAt);
        int code, frameCount;
        double realTime;
        // The inner block disposes the run before the list is compared, so calls made during
        // disposal would count too. Frames and time are therefore read inside it.
        using (var run = new GameRun(new EngineOptions { DataFolder = m_Data }, host))
        {
            code = run.Run(runtime =>
            {
                host.Calls.Add("boot");
                if (bootThrows) throw new InvalidOperationException("no boot scene");
                var game = new SceneObject("game").AddComponent<Game>();
                game.Frame = () =>
                {
                    host.Calls.Add("frame");
                    // The quit comes in the middle of a frame, which still reaches its end. The
                    // first frame counts as 1, so a quitIn of 0 never quits.
                    if (runtime.Time.FrameCount == quitIn) Screen.Quit();
                };
            }, frames);
            frameCount = run.Frames;
            realTime = run.Runtime.Time.RealtimeSinceStartup;
        }

        Assert.Equal(expected, string.Join(" ", host.Calls));
        Assert.Equal(expectedCode, code);
        // The host's clock is the frame's real time.
        Assert.Equal(frameCount * Step, realTime, 4);
        // A failed run logs exactly one error, however it failed, and a normal end logs none.
        Assert.Equal(expectedCode == 0 ? 0 : 1, log.Lines(Ooze.Engine.Core.LogLevel.Error).Count);
    }
}
