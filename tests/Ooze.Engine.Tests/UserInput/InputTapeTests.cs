using System.Numerics;
using Ooze.Engine.UserInput;

namespace Ooze.Engine.Tests.UserInput;

/// <summary>The input tape keeps a run's frames compact and plays them back as they were, however long the run.</summary>
public sealed class InputTapeTests
{
    // A frame: its clock step and the mouse's x (the rest stays still).
    static void Add(InputTape tape, float seconds, float mouseX) =>
        tape.Append(new TapeFrame(seconds, 540, 960, false), new InputSnapshot { MousePosition = new Vector2(mouseX, 5f) });

    static List<(float Seconds, float MouseX)> PlayAll(InputTape tape)
    {
        var frames = new List<(float, float)>();
        var player = tape.Play();
        var input = new InputSnapshot();
        while (player.Next(out var frame, input)) frames.Add((frame.Seconds, input.MousePosition.X));
        return frames;
    }

    public static TheoryData<string, (float Seconds, float MouseX, int Times)[]> Runs => new()
    {
        { "every frame new", [(1 / 60f, 1f, 1), (0.02f, 2f, 1), (0.03f, 3f, 1)] },
        { "a still stretch between moves", [(1 / 60f, 1f, 1), (1 / 60f, 1f, 5000), (1 / 60f, 7f, 1), (1 / 60f, 7f, 3)] },
        { "still to the end", [(1 / 60f, 1f, 300_000)] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_tape_plays_back_frame_for_frame_and_a_still_stretch_costs_a_few_bytes(string _, (float Seconds, float MouseX, int Times)[] run)
    {
        var tape = new InputTape();
        var expected = new List<(float, float)>();
        foreach (var (seconds, x, times) in run)
            for (int i = 0; i < times; i++)
            {
                Add(tape, seconds, x);
                expected.Add((seconds, x));
            }

        Assert.Equal(expected.Count, tape.Frames);
        Assert.Equal(expected, PlayAll(tape));
        Assert.Equal(expected, PlayAll(InputTape.FromBytes(tape.ToArray(), tape.Frames)));
        // Each frame that changed costs its parts; a stretch of unchanged ones a count, whatever its length.
        Assert.True(tape.ToArray().Length <= run.Length * 32, $"{tape.ToArray().Length} bytes for {tape.Frames} frames");
    }

    [Fact]
    public void A_snapshot_inside_a_still_stretch_holds_its_frames_and_the_tape_goes_on()
    {
        var tape = new InputTape();
        Add(tape, 1 / 60f, 1f);
        for (int i = 0; i < 10; i++) Add(tape, 1 / 60f, 1f);
        var snapshot = tape.Snapshot();
        for (int i = 0; i < 10; i++) Add(tape, 1 / 60f, 1f);
        Add(tape, 1 / 60f, 2f);

        Assert.Equal(11, snapshot.Frames);
        Assert.All(PlayAll(snapshot), f => Assert.Equal((1 / 60f, 1f), f));
        var all = PlayAll(tape);
        Assert.Equal(22, all.Count);
        Assert.Equal((1 / 60f, 2f), all[^1]);
    }

    [Fact]
    public void A_stretch_longer_than_the_tape_is_refused()
    {
        var tape = new InputTape();
        Add(tape, 1 / 60f, 1f);
        for (int i = 0; i < 10; i++) Add(tape, 1 / 60f, 1f);
        // The same bytes claimed as a shorter tape: the stretch runs past its end.
        var cut = InputTape.FromBytes(tape.ToArray(), 5);
        var player = cut.Play();
        var input = new InputSnapshot();

        Assert.True(player.Next(out _, input));
        Assert.Throws<InvalidDataException>(() => player.Next(out _, input));
    }
}
