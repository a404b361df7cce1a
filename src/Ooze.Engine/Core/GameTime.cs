namespace Ooze.Engine.Core;

/// <summary>
/// The runtime's clocks. Frame time is scaled by <see cref="TimeScale"/>; real time is not. The headless host
/// advances real time by a fixed 1/60 s per frame, so its "real" time is virtual and runs are repeatable.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long frame runs at most this many physics steps; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frame times above this are clamped so a stall does not teleport everything.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside FixedUpdate).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start. Double, so a step of 1/60 s stays exact in a run of any length
    /// (a float clock rounds it to 1/32 s past 2^18 s).</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since start-up, not affected by the time scale.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>Sets every clock to <paramref name="seconds"/>, as if the run had already lasted that long.</summary>
    public void StartAt(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Time = seconds;
        UnscaledTime = seconds;
        RealtimeSinceStartup = seconds;
    }
    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;
    internal float FrameDeltaScaled;
}

/// <summary>Static view of the current runtime's clocks, for game code.</summary>
public static class Time
{
    static GameTime Clock => Runtime.Current?.Time ?? s_Fallback;
    static readonly GameTime s_Fallback = new();

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double TimeSinceStart => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
