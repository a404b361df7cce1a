/*
 * Checks the typed reader that content formats are built on, and the wording of its faults. Most
 * tests send JSON text through ContentDocument.Parse and then through Read, a small sample format
 * that uses required keys, defaults, ranges and nested lists. Faults come out as a
 * ContentException that carries the file, the JSON path and the reason. The last test calls a real
 * importer on disk, to check that read failures take the same form.
 */
using System.Numerics;
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Rendering;
using Color = Ooze.Engine.Mathematics.Color;

namespace Ooze.Engine.Tests.Content;

public sealed class ContentReaderTests : IDisposable
{
    /// <summary>
    /// Only a label for messages, since the text comes from literals. Inside this class the name
    /// hides System.IO.File.
    /// </summary>
    const string File = "Tests/Sample.json";
    /// <summary>
    /// The order matters: an unknown-key message lists the known keys in this order, and the fault
    /// rows compare that text in full.
    /// </summary>
    static readonly string[] s_Keys = { "name", "speed", "count", "on", "tint", "at", "mood", "tags", "parts" };
    static readonly string[] s_PartKeys = { "size" };

    /// <summary>
    /// Each test instance gets its own folder name, but the folder is made only by the test that
    /// needs files, which is why Dispose looks before it deletes.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "ooze-reader-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Root)) Directory.Delete(m_Root, true);
    }

    enum Mood { Calm, Angry }

    sealed record Sample(string Name, float Speed, int Count, bool On, Color Tint, Vector3 At, Mood Mood, List<string> Tags, List<float> Sizes);

    // A small format of the kind every importer reads: one required key, optional keys with defaults, a list of
    // strings and a list of objects.
    static Sample Read(ContentValue root)
    {
        // Runs before any value is read, so a misspelt key such as "sped" is reported as unknown
        // instead of silently leaving speed at its default.
        root.AsObject(s_Keys);
        // Arguments are evaluated from top to bottom, so of several bad values the first in this
        // list is the one reported. The numbers are default, least and greatest: count is 0 when
        // absent and may be 0 to 99.
        var sample = new Sample(
            root.Require("name").AsNonEmptyString(),
            root.Float("speed", 1f, 0f, 10f),
            root.Int("count", 0, 0, 99),
            root.Bool("on", false),
            root.Color("tint", Color.White),
            root.Vector3("at", Vector3.Zero),
            root.Enum("mood", Mood.Calm),
            new List<string>(),
            new List<float>());
        if (root.TryGet("tags", out var tags))
            foreach (var t in tags.Items()) sample.Tags.Add(t.AsString());
        // Each part is checked against its own key list, and size has a lower bound only. A second
        // part with size -1 fails at $.parts[1].size.
        if (root.TryGet("parts", out var parts))
            foreach (var p in parts.Items()) sample.Sizes.Add(p.AsObject(s_PartKeys).Require("size").AsFloat(min: 0f));
        return sample;
    }

    [Fact]
    public void A_good_file_reads_every_value_and_absent_or_null_keys_keep_their_defaults()
    {
        var s = Read(ContentDocument.Parse("""
            // comments and trailing commas are allowed
            { "name": "Blob", "count": 3, "on": true, "tint": "#FF0000", "at": [1, 2, 3], "mood": "angry",
              "speed": null, "tags": ["a", "b"], "parts": [{ "size": 0.5 }], }
            """, File));

        // Speed is 1, its default, because the file gives null. The file writes "angry" in lower
        // case, so enum names are matched without regard to case.
        Assert.Equal(("Blob", 1f, 3, true, Color.Red, new Vector3(1, 2, 3), Mood.Angry), (s.Name, s.Speed, s.Count, s.On, s.Tint, s.At, s.Mood));
        Assert.Equal(["a", "b"], s.Tags);
        Assert.Equal([0.5f], s.Sizes);
    }

    /// <summary>
    /// Some rows pin down finer rules. 1e39 is beyond the largest float (about 3.4e38) and is
    /// reported as that, not as outside 0 to 10. The mood "1" is refused although it is a valid
    /// number for the enum. A key with a space is written in brackets in the path. Line and column
    /// count from 1: in the last row the stray 2 follows two spaces, seven characters of "speed" in
    /// quotes and a space, which makes column 11.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // file text, JSON path of the fault, the message after "file: path: "
        { """{ "name": "a", "name": "b" }""", "$.name", "the key 'name' is written twice" },
        { """{ "name": "a", "parts": [{ "size": 1 }, { "size": 1, "size": 2 }] }""", "$.parts[1].size", "the key 'size' is written twice" },
        { """{ "name": "a", "speed": "fast" }""", "$.speed", "expected a number, got a string (\"fast\")" },
        { """{ "name": "a", "on": 1 }""", "$.on", "expected true or false, got a number (1)" },
        { """{ "name": "a", "tags": ["x", 2] }""", "$.tags[1]", "expected a string, got a number (2)" },
        { """{ "name": "a", "tags": "x" }""", "$.tags", "expected an array, got a string (\"x\")" },
        { """{ "speed": 2 }""", "$", "missing the required key \"name\"" },
        { """{ "name": " " }""", "$.name", "must not be empty" },
        { """{ "name": "a", "count": 1.5 }""", "$.count", "expected a whole number, got a number (1.5)" },
        { """{ "name": "a", "count": 100 }""", "$.count", "must be from 0 to 99, not 100" },
        { """{ "name": "a", "speed": 1e39 }""", "$.speed", "1e39 is out of range for float" },
        { """{ "name": "a", "sped": 2 }""", "$.sped", "unknown key 'sped' (known: name, speed, count, on, tint, at, mood, tags, parts)" },
        { """{ "name": "a", "my key": 2 }""", "$['my key']", "unknown key 'my key' (known: name, speed, count, on, tint, at, mood, tags, parts)" },
        { """{ "name": "a", "parts": [{ "size": 1 }, { "size": -1 }] }""", "$.parts[1].size", "must be at least 0, not -1" },
        { """{ "name": "a", "parts": [{ "size": 1 }, { "sise": 1 }] }""", "$.parts[1].sise", "unknown key 'sise' (known: size)" },
        { """{ "name": "a", "tint": "#12345" }""", "$.tint", "'#12345' is not a colour; write \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] in 0..1" },
        { """{ "name": "a", "at": [1, 2] }""", "$.at", "expected an array of 3 numbers, got 2 values" },
        { """{ "name": "a", "mood": "Sleepy" }""", "$.mood", "'Sleepy' is not a Mood (one of: Calm, Angry)" },
        { """{ "name": "a", "mood": "1" }""", "$.mood", "'1' is not a Mood (one of: Calm, Angry)" },
        { """[{ "name": "a" }]""", "$", "expected an object, got an array" },
        { "{ \"name\": \"a\",\n  \"speed\" 2 }", "$", "not valid JSON (line 2, column 11): " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_and_the_json_path_in_one_wording(string text, string jsonPath, string message)
    {
        // Parse and Read are both inside the lambda, because a syntax fault is thrown before Read
        // gets a value.
        var e = Assert.Throws<ContentException>(() => Read(ContentDocument.Parse(text, File)));

        Assert.Equal((File, jsonPath), (e.File, e.JsonPath));
        // The parser's own words follow the position of a syntax fault; everything else is ours, in full.
        Assert.StartsWith($"{File}: {jsonPath}: {message}", e.Message);
    }

    [Fact]
    public void A_value_parsed_elsewhere_is_held_to_the_same_rule_for_repeated_keys()
    {
        // JsonDocument accepts repeated keys by default, so the fault must come from Inline. The
        // document has to stay open while its root element is in use.
        using var doc = JsonDocument.Parse("""{ "keys": [[0, 0]], "keys": [[0, 1]] }""");

        var e = Assert.Throws<ContentException>(() => ContentDocument.Inline(doc.RootElement, "(inline)"));
        Assert.Equal("(inline): $.keys: the key 'keys' is written twice", e.Message);
    }

    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        // what stands at Materials/Bad.mat.json, how it is put there, the start of the reason
        { "nothing", _ => { }, "cannot be read: Could not find file" },
        { "a directory", full => Directory.CreateDirectory(full), "cannot be read: " },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_a_fault_of_that_file_named_inside_the_content_folder(string what, Action<string> place, string reason)
    {
        // The column only labels the row in test results. The discard counts as a use, which
        // xunit's analyzer asks of every theory parameter.
        _ = what;
        var full = Path.Combine(m_Root, "Materials", "Bad.mat.json");
        // Only the parent folder is made here; the row's action decides what stands at the file's
        // own path.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        place(full);

        var e = Assert.Throws<ContentException>(() => new MaterialImporter().Import(full, "Materials/Bad", new AssetContext(m_Root, NullProvider.Instance)));

        // The importer got a full temporary path, yet the fault must name the file relative to the
        // content root, with its extension.
        Assert.Equal(("Materials/Bad.mat.json", "$"), (e.File, e.JsonPath));
        // Reason is compared from its first character, so it holds the text without the file and
        // JSON path that Message puts in front.
        Assert.StartsWith(reason, e.Reason);
    }
}
