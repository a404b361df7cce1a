using System.Collections;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Core;

/// <summary>A run of any length keeps 1/60 s frames: the clocks, and the timers that compare them, act as at the start.</summary>
public sealed class GameClockTests
{
    sealed class Timers : Component
    {
        public readonly Dictionary<string, int> Fired = new();

        protected internal override void Start()
        {
            Invoke(nameof(Ping), 1f);
            StartRoutine(Wait());
            StartRoutine(WaitReal());
        }

        void Ping() => Fired["invoke"] = Time.FrameCount;

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            Fired["routine"] = Time.FrameCount;
        }

        IEnumerator WaitReal()
        {
            yield return new WaitForSecondsRealtime(1f);
            Fired["real routine"] = Time.FrameCount;
        }
    }

    public static TheoryData<double, double, int> Starts => new()
    {
        // start (s), largest error of one step (s), latest frame a 1 s timer may fire on
        { 0, 0, 61 },
        { 262_144, 0, 61 },         // 2^18 s: a float clock's step is 1/32 s here, past 2^19 s it stops
        { 16_777_216, 1e-8, 62 },   // 2^24 s: a double still holds the step to a few nanoseconds
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_late_clock_steps_a_sixtieth_and_its_timers_fire_on_time(double start, double stepError, int latest)
    {
        using var host = new HeadlessHost();
        var clock = host.Runtime.Time;
        clock.StartAt(start);
        var timers = new SceneObject("timers").AddComponent<Timers>();
        var doomed = new SceneObject("doomed");
        Component.Destroy(doomed, 1f);
        host.RunFrame();
        int first = clock.FrameCount;

        for (int i = 0; i < 120; i++)
        {
            double time = clock.Time, unscaled = clock.UnscaledTime, real = clock.RealtimeSinceStartup;
            host.RunFrame();
            Assert.Equal(HeadlessHost.FrameSeconds, clock.Time - time, stepError);
            Assert.Equal(HeadlessHost.FrameSeconds, clock.UnscaledTime - unscaled, stepError);
            Assert.Equal(HeadlessHost.FrameSeconds, clock.RealtimeSinceStartup - real, stepError);
            if (doomed.IsDestroyed && !timers.Fired.ContainsKey("destroy")) timers.Fired["destroy"] = clock.FrameCount;
        }

        Assert.Equal(["destroy", "invoke", "real routine", "routine"], timers.Fired.Keys.Order());
        foreach (var (timer, frame) in timers.Fired)
            Assert.True(frame - first >= 59 && frame - first <= latest - 1, $"{timer} fired {frame - first} frames after it was set");
    }
}
