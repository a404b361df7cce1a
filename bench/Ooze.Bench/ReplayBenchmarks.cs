using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ooze.Engine.Hosting;
using Ooze.Engine.UserInput;
using Ooze.Gameplay.Replays;

namespace Ooze.Bench;

/// <summary>
/// What recording costs a frame, and what a level's replay costs to write and read: a minute of a window run
/// (3,600 frames, every clock step different, the pointer dragging half the time) put on a tape, and the file.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    const int Frames = 3600;
    readonly InputSnapshot m_Input = new();
    ReplayFile m_Replay = null!;

    [GlobalSetup]
    public void Setup() => m_Replay = new ReplayFile { Build = ReplayBuild.Of(EngineOptions.DefaultContentRoot()), Tape = Record() };

    InputTape Record()
    {
        var tape = new InputTape();
        for (int f = 0; f < Frames; f++)
        {
            bool dragging = f % 240 < 120;
            m_Input.MouseButtons[0] = dragging;
            if (dragging) m_Input.MousePosition = new Vector2(270 + f % 120, 330 - f % 90);
            tape.Append(new TapeFrame((14 + f % 7) / 1000f, 540, 960, false), m_Input);
        }
        return tape;
    }

    [Benchmark(Description = "record a minute of frames on a tape")]
    public long RecordMinute() => Record().Length;

    [Benchmark(Description = "play a minute of frames back")]
    public int PlayMinute()
    {
        var player = m_Replay.Tape.Play();
        int n = 0;
        while (player.Next(out _, m_Input)) n++;
        return n;
    }

    [Benchmark(Description = "write and read back a minute's replay file")]
    public int WriteAndRead()
    {
        var bytes = new MemoryStream();
        m_Replay.Write(bytes);
        bytes.Position = 0;
        return ReplayFile.Read(bytes).Tape.Frames + (int)bytes.Length;
    }
}
