/*
 * Feeds small JSON files to the sound-effect and music importers and checks both the faults they
 * report and the clips they build. Import writes the text under a temporary root, derives the
 * asset path and runs the importer with a provider that finds nothing. The Faults table drives one
 * theory, in which each bad file must raise a ContentException naming the file, the JSON path and
 * the reason. The other test compares an imported preset with one rendered straight through
 * SfxSynth.
 */
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Sound;

namespace Ooze.Engine.Tests.Sound;

public sealed class AudioImporterTests : IDisposable
{
    /// <summary>
    /// The folder name is unique to each test instance, and the folder itself appears only when
    /// Import first writes into it.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "ooze-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that wrote nothing also ends
        // quietly here.
        try { Directory.Delete(m_Root, true); }
        catch (IOException) { }
    }

    object Import(AssetImporter importer, string relative, string json)
    {
        var full = Path.Combine(m_Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        // Cuts at the first dot, so both extensions go: "Sound/coin_low.sfx.json" becomes
        // "Sound/coin_low".
        var assetPath = relative[..relative.IndexOf('.')];
        return importer.Import(full, assetPath, new AssetContext(m_Root, NullProvider.Instance));
    }

    /// <summary>
    /// Gives 1 bar x 4 beats x 2 steps = 8 steps. A pattern of three notes cannot fill 8 evenly,
    /// which is what the "repeat evenly" case relies on.
    /// </summary>
    const string Track = """ "tempo": 120, "bars": 1, "beatsPerBar": 4, "stepsPerBeat": 2 """;

    /// <summary>A kind of sound file: its importer and where a bad one is written.</summary>
    public sealed record FileKind(string Name, Func<AssetImporter> Importer, string File)
    {
        public override string ToString() => Name;
    }

    static readonly FileKind s_Sfx = new("sfx", () => new SfxImporter(), "Sound/bad.sfx.json");
    static readonly FileKind s_Music = new("music", () => new MusicImporter(), "Music/bad.music.json");

    /// <summary>
    /// In the $$ strings only {{Track}} is filled in, while single braces stay as JSON. A pattern
    /// given as an array reports the index of the faulty bar string, as in pattern[1].
    /// </summary>
    public static TheoryData<FileKind, string, string, string> Faults => new()
    {
        // kind, file content, JSON path, part of the message
        { s_Sfx, """{ "waveform": "sqare" }""", "$.waveform", "unknown waveform 'sqare'" },
        { s_Sfx, """{ "decay": -0.1 }""", "$.decay", "must not be negative" },
        { s_Sfx, """{ "attack": 0, "sustain": 0, "decay": 0 }""", "$.decay", "no length" },
        { s_Sfx, """{ "preset": "boom" }""", "$.preset", "unknown preset 'boom'" },
        { s_Sfx, """{ "volume": "loud" }""", "$.volume", "expected a number" },
        { s_Sfx, """{ "frequncy": 300 }""", "$.frequncy", "unknown key 'frequncy'" },
        { s_Sfx, """{ "sustain": 0.1, """, "$", "not valid JSON" },
        { s_Music, $$"""{ {{Track}}, "tracks": [ { "pattern": "C5 H5 - -" } ] }""", "$.tracks[0].pattern", "bad note name 'H5'" },
        { s_Music, $$"""{ {{Track}}, "tracks": [ { "pattern": [ "C5 D5 E5 F5", "G5 ~ C#x -" ] } ] }""", "$.tracks[0].pattern[1]", "bad note name 'C#x'" },
        { s_Music, $$"""{ {{Track}}, "tracks": [ { "instrument": { "release": -1 }, "pattern": "C5" } ] }""", "$.tracks[0].instrument.release", "must not be negative" },
        { s_Music, $$"""{ {{Track}}, "tracks": [ { "instrument": { "waveform": "organ" }, "pattern": "C5" } ] }""", "$.tracks[0].instrument.waveform", "unknown waveform 'organ'" },
        { s_Music, $$"""{ {{Track}}, "tracks": [ { "pattern": "C5 D5 E5" } ] }""", "$.tracks[0].pattern", "repeat evenly" },
        { s_Music, $$"""{ {{Track}}, "drums": { "kick": "x-o-" } }""", "$.drums.kick", "unknown drum step 'o'" },
        { s_Music, """{ "bars": 0 }""", "$.bars", "must be from 1 to 64, not 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faults_name_the_file_and_the_json_path(FileKind kind, string json, string path, string message)
    {
        var importer = kind.Importer();
        var file = kind.File;

        var e = Assert.Throws<ContentException>(() => Import(importer, file, json));
        Assert.Equal(file, e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(message, e.Message);
        // Pins the message layout to "file: path: reason", so the text alone is enough to find the
        // fault.
        Assert.StartsWith(file + ": " + path + ": ", e.Message);
    }

    [Fact]
    public void A_file_starts_from_its_preset_and_overrides_fields()
    {
        var clip = (AudioClip)Import(new SfxImporter(), "Sound/coin_low.sfx.json", """{ "preset": "coin", "frequency": 500, "seed": 9 }""");
        var expected = SfxPresets.Get("coin")!;
        expected.Frequency = 500f;
        expected.Seed = 9;

        Assert.Equal("coin_low", clip.Name);
        Assert.Equal("Sound/coin_low", clip.Path);
        Assert.False(clip.LoopHint);
        Assert.Equal(SfxSynth.RenderSamples(expected), clip.Samples);

        using var doc = JsonDocument.Parse("""{ "preset": "coin", "frequency": 500, "seed": 9 }""");
        // The same JSON given inline, without a file of its own, must render to identical samples.
        var inline = (AudioClip)new SfxImporter().ImportInline(doc.RootElement, new AssetContext(m_Root, NullProvider.Instance))!;
        Assert.Equal(clip.Samples, inline.Samples);
    }
}
