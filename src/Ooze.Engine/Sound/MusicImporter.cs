/*
 * Turns JSON loop descriptions into AudioClip objects, whether they are assets of their own or
 * values written inline. Both overrides parse with Read into a MusicDescription, then pass it to
 * Render, which has MusicGen make the clip and sets its path. Read settles the timing fields
 * before the tracks and drums, because the step count they give decides which patterns fit. The
 * helpers below it work down the JSON tree, and note and drum patterns alike end in CheckLength.
 * The class keeps no state between calls.
 */
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;

namespace Ooze.Engine.Sound;

/// <summary>Reads ".music.json" loop descriptions (see docs/content-audio.md) and renders them into looping clips.</summary>
public sealed class MusicImporter : ContentImporter
{
    static readonly string[] s_Extensions = { ".music.json" };
    /// <summary>
    /// "name" and "comment" are listed here but have no case in Read, so their values do not reach
    /// the MusicDescription.
    /// </summary>
    static readonly string[] s_Keys = { "tempo", "bars", "beatsPerBar", "stepsPerBeat", "volume", "seed", "sampleRate", "tracks", "drums", "name", "comment" };
    static readonly string[] s_TrackKeys = { "name", "instrument", "pattern" };
    static readonly string[] s_InstrumentKeys = { "waveform", "duty", "attack", "decay", "sustain", "release", "volume", "octave", "lowPass" };
    static readonly string[] s_DrumKeys = { "volume", "kick", "snare", "hat" };
    const double MaxLoopSeconds = 120.0;

    public override Type AssetType => typeof(AudioClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;
    protected override string InlineName => "(inline music)";

    protected override object Read(ContentValue root, string assetPath, AssetContext context) => Render(Read(root), assetPath);

    /// <summary>
    /// An inline value has no path of its own, so the empty string makes Render name the clip
    /// "music" and leave its Path empty.
    /// </summary>
    protected override object? ReadInline(ContentValue value, AssetContext context) => Render(Read(value), "");

    static AudioClip Render(MusicDescription music, string assetPath)
    {
        // Keeps the part after the last slash: "audio/theme.music.json" gives "theme.music.json".
        // With no slash LastIndexOf returns -1, so the slice starts at 0 and keeps the whole path.
        var name = assetPath.Length == 0 ? "music" : assetPath[(assetPath.LastIndexOf('/') + 1)..];
        var clip = MusicGen.RenderBehind(music, name);
        clip.Path = assetPath;
        return clip;
    }

    /// <summary>Parses a loop description held in <paramref name="root"/>; <paramref name="file"/> names it in faults.</summary>
    public static MusicDescription Read(JsonElement root, string file) => Read(ContentDocument.Inline(root, file));

    /// <summary>Parses a loop description.</summary>
    public static MusicDescription Read(ContentValue root)
    {
        root.AsObject(s_Keys);
        var m = new MusicDescription();
        // Tracks and drums are set aside during the loop, since JSON properties may come in any
        // order and a pattern can only be checked once the timing fields are known.
        ContentValue? tracks = null, drums = null;
        foreach (var (key, v) in root.Properties())
        {
            switch (key)
            {
                case "tempo": m.Tempo = v.AsFloat(20f, 400f); break;
                case "bars": m.Bars = v.AsInt(1, 64); break;
                case "beatsPerBar": m.BeatsPerBar = v.AsInt(1, 16); break;
                case "stepsPerBeat": m.StepsPerBeat = v.AsInt(1, 16); break;
                case "volume": m.Volume = v.AsFloat(0f, 1f); break;
                case "seed": m.Seed = v.AsInt(); break;
                case "sampleRate": m.SampleRate = v.AsInt(8000, 96000); break;
                case "tracks": tracks = v; break;
                case "drums": drums = v; break;
            }
        }
        // Each timing field can be within its own range and the loop still be too long, so the
        // length is tested on the finished combination. The fault is placed on "bars" whichever
        // field caused it.
        if (m.LoopSeconds > MaxLoopSeconds)
            throw root.FailAt("bars", $"the loop is {m.LoopSeconds:0.#} s long; at most {MaxLoopSeconds:0} s");
        int steps = m.TotalSteps;

        if (tracks is { } ts)
        {
            if (ts.Kind != JsonValueKind.Array) throw ts.Expected("an array of tracks");
            foreach (var t in ts.Items()) m.Tracks.Add(ReadTrack(t, steps));
        }
        if (drums is { } d) m.Drums = ReadDrums(d, steps);
        return m;
    }

    static MusicTrack ReadTrack(ContentValue e, int steps)
    {
        e.AsObject(s_TrackKeys);
        var track = new MusicTrack();
        // A track without the key never reaches ReadNotes, so its check for empty patterns cannot
        // catch that case; this flag does.
        bool hasPattern = false;
        foreach (var (key, v) in e.Properties())
        {
            switch (key)
            {
                case "name": track.Name = v.AsString(); break;
                case "instrument": track.Instrument = ReadInstrument(v); break;
                case "pattern": track.Steps = ReadNotes(v, steps); hasPattern = true; break;
            }
        }
        if (!hasPattern) throw e.Fail("the track has no pattern");
        return track;
    }

    static Instrument ReadInstrument(ContentValue e)
    {
        e.AsObject(s_InstrumentKeys);
        // Fields the description leaves out keep the values a new Instrument starts with.
        var ins = new Instrument();
        foreach (var (key, v) in e.Properties())
        {
            switch (key)
            {
                case "waveform": ins.Waveform = Oscillator.Read(v); break;
                case "duty": ins.Duty = v.AsFloat(0f, 1f); break;
                case "attack": ins.Attack = Length(v); break;
                case "decay": ins.Decay = Length(v); break;
                case "sustain": ins.Sustain = v.AsFloat(0f, 1f); break;
                case "release": ins.Release = Length(v); break;
                case "volume": ins.Volume = v.AsFloat(0f, 1f); break;
                case "octave": ins.Octave = v.AsInt(-4, 4); break;
                case "lowPass": ins.LowPass = v.AsFloat(0f, 96000f); break;
            }
        }
        return ins;
    }

    static DrumTrack ReadDrums(ContentValue e, int steps)
    {
        e.AsObject(s_DrumKeys);
        // The three drum lines are checked one by one against the loop, so their lengths may
        // differ: in a 16-step loop a 4-step hat can run beside a 16-step kick.
        var drums = new DrumTrack();
        foreach (var (key, v) in e.Properties())
        {
            switch (key)
            {
                case "volume": drums.Volume = v.AsFloat(0f, 1f); break;
                case "kick": drums.Kick = ReadHits(v, steps); break;
                case "snare": drums.Snare = ReadHits(v, steps); break;
                case "hat": drums.Hat = ReadHits(v, steps); break;
            }
        }
        return drums;
    }

    /// <summary>Note tokens separated by spaces: "C5", "F#4", "Bb3", "-" rest, "~" hold, "|" a bar line to read by.</summary>
    static int[] ReadNotes(ContentValue e, int steps)
    {
        var list = new List<int>();
        // Strings in an array are appended to one list, so only their total length has to fit the
        // loop, not the length of each string.
        ForEachString(e, (text, at) =>
        {
            // Counts steps within the current string for the fault text and starts again for the
            // next one. Bar lines are not counted: in "C5 - | ~ H4" the bad note is reported as
            // step 4.
            int index = 0;
            foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "|") continue;
                if (token is "-" or ".") list.Add(MusicTrack.Rest);
                else if (token == "~") list.Add(MusicTrack.Hold);
                else if (TryParseNote(token, out int midi)) list.Add(midi);
                else throw at.Fail($"step {index + 1}: bad note name '{token}' (a letter A-G, an optional # or b and an octave, like C5 or F#4; - rests, ~ holds)");
                index++;
            }
        });
        return CheckLength(list.ToArray(), e, steps);
    }

    /// <summary>One character a step: "x" a hit, "X" an accent, "-" or "." nothing; spaces and "|" are ignored.</summary>
    static float[] ReadHits(ContentValue e, int steps)
    {
        var list = new List<float>();
        ForEachString(e, (text, at) =>
        {
            foreach (char c in text)
            {
                switch (c)
                {
                    // The numbers are hit strengths: "x--- X---" becomes 0.75, 0, 0, 0, 1, 0, 0,
                    // 0.
                    case 'x': list.Add(0.75f); break;
                    case 'X': list.Add(1f); break;
                    case '-' or '.': list.Add(0f); break;
                    case '|': break;
                    default:
                        // This break leaves only the switch, so the scan goes on with the next
                        // character.
                        if (char.IsWhiteSpace(c)) break;
                        throw at.Fail($"unknown drum step '{c}' (x hits, X accents, - or . rests)");
                }
            }
        });
        return CheckLength(list.ToArray(), e, steps);
    }

    static void ForEachString(ContentValue e, Action<string, ContentValue> read)
    {
        // The callback also gets the value the text came from, so a fault in an array points at
        // the string that holds it and not at the whole pattern.
        if (e.Kind == JsonValueKind.String)
        {
            read(e.AsString(), e);
            return;
        }
        if (e.Kind != JsonValueKind.Array) throw e.Expected("a string of steps or an array of them");
        foreach (var item in e.Items()) read(item.AsString(), item);
    }

    static T[] CheckLength<T>(T[] pattern, ContentValue at, int steps)
    {
        // Must come before the remainder below, which would divide by zero on an empty pattern.
        if (pattern.Length == 0) throw at.Fail("the pattern has no steps");
        // For a 64-step loop, 16 steps pass and repeat four times, 24 fail because 16 are left
        // over, and 128 fail as too long.
        if (pattern.Length > steps || steps % pattern.Length != 0)
            throw at.Fail($"the pattern has {pattern.Length} steps; it must fill the loop's {steps} steps or repeat evenly into them");
        return pattern;
    }

    /// <summary>Parses "C5", "F#4", "Bb3" into a MIDI note number (A4 = 69).</summary>
    public static bool TryParseNote(string text, out int midi)
    {
        // Callers should use the number only when the result is true; a note out of range returns
        // false with the computed number still in it.
        midi = 0;
        if (text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        // The accidental is case-sensitive while the letter is not, so "bb3" reads as B flat 3 but
        // "BB3" fails at the digit check.
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length) return false;
        // Allows digits with one leading minus. The parse below would also take a plus sign, so
        // "C+4" has to be turned away here.
        for (int k = i; k < text.Length; k++)
            if (!char.IsAsciiDigit(text[k]) && !(k == i && text[k] == '-')) return false;
        if (!int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        // F#4 gives 12 * 5 + 6 = 66 and Bb3 gives 12 * 4 + 10 = 58. An accidental may cross the
        // octave: Cb4 is 60 - 1 = 59, the same as B3.
        midi = 12 * (octave + 1) + semitone;
        // The lowest note accepted is C-1 (0) and the highest G9 (127); G#9 would be 128 and is
        // refused.
        return midi is >= 0 and <= 127;
    }

    // Seconds, worded as the sound files word them.
    static float Length(ContentValue v)
    {
        // Read without a range so that the two limits can have their own messages. Zero and
        // exactly 10 s are both accepted.
        float s = v.AsFloat();
        return s < 0f ? throw v.Fail("must not be negative") : s > 10f ? throw v.Fail("must be at most 10 s") : s;
    }
}
