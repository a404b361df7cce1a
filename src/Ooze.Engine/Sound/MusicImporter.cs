using System.Text.Json;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Sound;

/// <summary>Reads ".music.json" loop descriptions (see docs/content-audio.md) and renders them into looping clips.</summary>
public sealed class MusicImporter : AssetImporter
{
    static readonly string[] s_Extensions = { ".music.json" };
    const double MaxLoopSeconds = 120.0;

    public override Type AssetType => typeof(AudioClip);
    public override IReadOnlyList<string> Extensions => s_Extensions;

    public override object Import(string fullPath, string assetPath, AssetContext context)
    {
        var display = AudioJson.DisplayName(fullPath, context);
        using var doc = AudioJson.Parse(fullPath, display);
        return Render(Read(doc.RootElement, display), assetPath);
    }

    public override object? ImportInline(JsonElement json, AssetContext context) =>
        Render(Read(json, "(inline music)"), "");

    static AudioClip Render(MusicDescription music, string assetPath)
    {
        var name = assetPath.Length == 0 ? "music" : assetPath[(assetPath.LastIndexOf('/') + 1)..];
        var clip = MusicGen.Render(music, name);
        clip.Path = assetPath;
        return clip;
    }

    /// <summary>Parses a loop description; <paramref name="file"/> names it in errors.</summary>
    public static MusicDescription Read(JsonElement root, string file)
    {
        var j = new AudioJson(file);
        j.RequireObject(root, "$");
        var m = new MusicDescription();
        JsonElement? tracks = null, drums = null;
        foreach (var prop in root.EnumerateObject())
        {
            var path = AudioJson.Child("$", prop.Name);
            var v = prop.Value;
            switch (prop.Name)
            {
                case "tempo": m.Tempo = Range(j, j.Float(v, path), 20f, 400f, path); break;
                case "bars": m.Bars = Range(j, j.Int(v, path), 1, 64, path); break;
                case "beatsPerBar": m.BeatsPerBar = Range(j, j.Int(v, path), 1, 16, path); break;
                case "stepsPerBeat": m.StepsPerBeat = Range(j, j.Int(v, path), 1, 16, path); break;
                case "volume": m.Volume = Range(j, j.Float(v, path), 0f, 1f, path); break;
                case "seed": m.Seed = j.Int(v, path); break;
                case "sampleRate": m.SampleRate = Range(j, j.Int(v, path), 8000, 96000, path); break;
                case "tracks": tracks = v; break;
                case "drums": drums = v; break;
                case "name": case "comment": break;
                default: throw j.Fail(path, "unknown field (see docs/content-audio.md for the fields of a music loop)");
            }
        }
        if (m.LoopSeconds > MaxLoopSeconds)
            throw j.Fail("$.bars", $"the loop is {m.LoopSeconds:0.#} s long; at most {MaxLoopSeconds:0} s");
        int steps = m.TotalSteps;

        if (tracks is { } ts)
        {
            if (ts.ValueKind != JsonValueKind.Array) throw j.Fail("$.tracks", $"expected an array of tracks, found {AudioJson.Kind(ts)}");
            int i = 0;
            foreach (var t in ts.EnumerateArray())
                m.Tracks.Add(ReadTrack(j, t, AudioJson.Index("$.tracks", i++), steps));
        }
        if (drums is { } d) m.Drums = ReadDrums(j, d, "$.drums", steps);
        return m;
    }

    static MusicTrack ReadTrack(AudioJson j, JsonElement e, string path, int steps)
    {
        j.RequireObject(e, path);
        var track = new MusicTrack();
        bool hasPattern = false;
        foreach (var prop in e.EnumerateObject())
        {
            var p = AudioJson.Child(path, prop.Name);
            switch (prop.Name)
            {
                case "name": track.Name = j.String(prop.Value, p); break;
                case "instrument": track.Instrument = ReadInstrument(j, prop.Value, p); break;
                case "pattern": track.Steps = ReadNotes(j, prop.Value, p, steps); hasPattern = true; break;
                default: throw j.Fail(p, "unknown field (a track has name, instrument and pattern)");
            }
        }
        if (!hasPattern) throw j.Fail(path, "the track has no pattern");
        return track;
    }

    static Instrument ReadInstrument(AudioJson j, JsonElement e, string path)
    {
        j.RequireObject(e, path);
        var ins = new Instrument();
        foreach (var prop in e.EnumerateObject())
        {
            var p = AudioJson.Child(path, prop.Name);
            var v = prop.Value;
            switch (prop.Name)
            {
                case "waveform": ins.Waveform = j.Waveform(v, p); break;
                case "duty": ins.Duty = Range(j, j.Float(v, p), 0f, 1f, p); break;
                case "attack": ins.Attack = Length(j, j.Float(v, p), p); break;
                case "decay": ins.Decay = Length(j, j.Float(v, p), p); break;
                case "sustain": ins.Sustain = Range(j, j.Float(v, p), 0f, 1f, p); break;
                case "release": ins.Release = Length(j, j.Float(v, p), p); break;
                case "volume": ins.Volume = Range(j, j.Float(v, p), 0f, 1f, p); break;
                case "octave": ins.Octave = Range(j, j.Int(v, p), -4, 4, p); break;
                case "lowPass": ins.LowPass = Range(j, j.Float(v, p), 0f, 96000f, p); break;
                default: throw j.Fail(p, "unknown field (see docs/content-audio.md for the fields of an instrument)");
            }
        }
        return ins;
    }

    static DrumTrack ReadDrums(AudioJson j, JsonElement e, string path, int steps)
    {
        j.RequireObject(e, path);
        var drums = new DrumTrack();
        foreach (var prop in e.EnumerateObject())
        {
            var p = AudioJson.Child(path, prop.Name);
            switch (prop.Name)
            {
                case "volume": drums.Volume = Range(j, j.Float(prop.Value, p), 0f, 1f, p); break;
                case "kick": drums.Kick = ReadHits(j, prop.Value, p, steps); break;
                case "snare": drums.Snare = ReadHits(j, prop.Value, p, steps); break;
                case "hat": drums.Hat = ReadHits(j, prop.Value, p, steps); break;
                default: throw j.Fail(p, "unknown field (drums have volume, kick, snare and hat)");
            }
        }
        return drums;
    }

    /// <summary>Note tokens separated by spaces: "C5", "F#4", "Bb3", "-" rest, "~" hold, "|" a bar line to read by.</summary>
    static int[] ReadNotes(AudioJson j, JsonElement e, string path, int steps)
    {
        var list = new List<int>();
        ForEachString(j, e, path, (text, textPath) =>
        {
            int index = 0;
            foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                if (token == "|") continue;
                if (token is "-" or ".") list.Add(MusicTrack.Rest);
                else if (token == "~") list.Add(MusicTrack.Hold);
                else if (TryParseNote(token, out int midi)) list.Add(midi);
                else throw j.Fail(textPath, $"step {index + 1}: bad note name '{token}' (a letter A-G, an optional # or b and an octave, like C5 or F#4; - rests, ~ holds)");
                index++;
            }
        });
        return CheckLength(j, list.ToArray(), path, steps);
    }

    /// <summary>One character a step: "x" a hit, "X" an accent, "-" or "." nothing; spaces and "|" are ignored.</summary>
    static float[] ReadHits(AudioJson j, JsonElement e, string path, int steps)
    {
        var list = new List<float>();
        ForEachString(j, e, path, (text, textPath) =>
        {
            foreach (char c in text)
            {
                switch (c)
                {
                    case 'x': list.Add(0.75f); break;
                    case 'X': list.Add(1f); break;
                    case '-' or '.': list.Add(0f); break;
                    case '|': break;
                    default:
                        if (char.IsWhiteSpace(c)) break;
                        throw j.Fail(textPath, $"unknown drum step '{c}' (x hits, X accents, - or . rests)");
                }
            }
        });
        return CheckLength(j, list.ToArray(), path, steps);
    }

    static void ForEachString(AudioJson j, JsonElement e, string path, Action<string, string> read)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            read(e.GetString()!, path);
            return;
        }
        if (e.ValueKind != JsonValueKind.Array)
            throw j.Fail(path, $"expected a string of steps or an array of them, found {AudioJson.Kind(e)}");
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var p = AudioJson.Index(path, i++);
            read(j.String(item, p), p);
        }
    }

    static T[] CheckLength<T>(AudioJson j, T[] pattern, string path, int steps)
    {
        if (pattern.Length == 0) throw j.Fail(path, "the pattern has no steps");
        if (pattern.Length > steps || steps % pattern.Length != 0)
            throw j.Fail(path, $"the pattern has {pattern.Length} steps; it must fill the loop's {steps} steps or repeat evenly into them");
        return pattern;
    }

    /// <summary>Parses "C5", "F#4", "Bb3" into a MIDI note number (A4 = 69).</summary>
    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length) return false;
        for (int k = i; k < text.Length; k++)
            if (!char.IsAsciiDigit(text[k]) && !(k == i && text[k] == '-')) return false;
        if (!int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        midi = 12 * (octave + 1) + semitone;
        return midi is >= 0 and <= 127;
    }

    static float Length(AudioJson j, float v, string path) =>
        v < 0f ? throw j.Fail(path, "must not be negative") : v > 10f ? throw j.Fail(path, "must be at most 10 s") : v;

    static float Range(AudioJson j, float v, float min, float max, string path) =>
        v < min || v > max ? throw j.Fail(path, $"must be within {min}..{max}") : v;

    static int Range(AudioJson j, int v, int min, int max, string path) =>
        v < min || v > max ? throw j.Fail(path, $"must be within {min}..{max}") : v;
}
