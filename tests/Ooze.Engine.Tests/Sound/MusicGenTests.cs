/*
 * Renders small music loops and checks their length, seam and pitch, and that repeated renders
 * agree. Loop and the pitch test write a one-track JSON description, read it with MusicImporter
 * and hand the result to MusicGen. The Signal helpers then measure the samples.
 */
using System.Text.Json;
using Ooze.Engine.Sound;

namespace Ooze.Engine.Tests.Sound;

public sealed class MusicGenTests
{
    /// <summary>
    /// With two steps per beat the pattern has to fill bars x beats x 2 steps by repeating. The
    /// description is used after the JSON document is disposed, so it must not depend on that
    /// document.
    /// </summary>
    static MusicDescription Loop(float tempo, int bars, int beats, string pattern, string waveform = "sine", float release = 0.05f)
    {
        var json = $$"""
        {
          "tempo": {{tempo}}, "bars": {{bars}}, "beatsPerBar": {{beats}}, "stepsPerBeat": 2,
          "tracks": [ { "instrument": { "waveform": "{{waveform}}", "release": {{release}}, "volume": 0.5 }, "pattern": "{{pattern}}" } ]
        }
        """;
        using var doc = JsonDocument.Parse(json);
        return MusicImporter.Read(doc.RootElement, "test.music.json");
    }

    [Theory]
    [InlineData(120f, 8, 4)]
    [InlineData(125f, 8, 4)]
    [InlineData(90f, 3, 3)]
    [InlineData(133f, 5, 4)]
    public void The_loop_lasts_bars_times_beats_at_the_tempo(float tempo, int bars, int beats)
    {
        var music = Loop(tempo, bars, beats, "C5 -");
        var clip = MusicGen.Render(music);

        // 8 bars of 4 beats at 120 are 16 s, or 705600 frames. At 133 the length is not a whole
        // number of frames, so the rounding is tested too.
        double seconds = bars * beats * 60.0 / tempo;
        Assert.Equal((int)Math.Round(seconds * 44100), clip.FrameCount);
        Assert.Equal(seconds, clip.Length, 1e-4);
        Assert.True(clip.LoopHint);
    }

    [Fact]
    public void A_loop_rendered_behind_its_load_has_its_length_at_once_and_the_same_samples()
    {
        var music = Loop(125f, 2, 4, "C5 - E5 G5");
        var behind = MusicGen.RenderBehind(music);
        var direct = MusicGen.Render(music);
        // Frame count and length are compared before the samples of the background render are
        // read.
        Assert.Equal(direct.FrameCount, behind.FrameCount);
        Assert.Equal(direct.Length, behind.Length);
        Assert.True(behind.LoopHint);
        Assert.Equal(direct.Samples, behind.Samples);
    }

    [Fact]
    public void A_note_ringing_past_the_end_carries_on_at_the_start()
    {
        // The last note is held to the loop's end, so its release belongs at the top of the loop, which rests.
        // At this tempo the note stops mid-cycle: cutting its tail off would leave a step of about 0.3.
        var music = Loop(100f, 1, 4, "- C5 ~ - - - G4 ~", release: 0.2f);
        var s = MusicGen.RenderSamples(music);

        // The last and first samples are neighbours when the loop repeats, so the jump between
        // them may be no larger than the largest step inside the loop.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= Signal.LargestStep(s), $"seam {MathF.Abs(s[0] - s[^1])}, largest step {Signal.LargestStep(s)}");
        // The first step is a rest lasting 0.3 s, so anything heard in these 200 samples is the
        // tail of the last G4.
        Assert.True(Signal.Peak(s[..200]) > 0.05f, "the release tail should sound at the start");
        Assert.Equal(s, MusicGen.RenderSamples(music));
    }

    /// <summary>
    /// The instrument's octave doubles or halves the pitch: A4 at 440 Hz with octave 1 is 880 Hz,
    /// and Bb3 with octave -1 is 116.54 Hz.
    /// </summary>
    [Theory]
    [InlineData("A4", 0, 440.0)]
    [InlineData("A4", 1, 880.0)]
    [InlineData("C5", 0, 523.25)]
    [InlineData("F#3", 0, 185.0)]
    [InlineData("Bb3", -1, 116.54)]
    public void Notes_sound_at_their_pitch(string note, int octave, double hz)
    {
        var json = $$"""
        { "tempo": 60, "bars": 1, "beatsPerBar": 2, "stepsPerBeat": 1,
          "tracks": [ { "instrument": { "waveform": "sine", "octave": {{octave}}, "sustain": 1 }, "pattern": "{{note}} ~" } ] }
        """;
        using var doc = JsonDocument.Parse(json);
        var s = MusicGen.RenderSamples(MusicImporter.Read(doc.RootElement, "t"));

        // The held note fills a 2 s loop. Measuring from 0.2 to 1.8 s leaves out its start and
        // end, and the result may be 1% off.
        Assert.Equal(hz, Signal.Frequency(s, 44100, 0.2, 1.8), hz * 0.01);
    }
}
