/*
 * Checks how the clip and controller importers turn JSON into animation objects, and how they
 * report bad input. File-based tests write their JSON under a temporary content root with Write,
 * then import it through a context that joins that root to a table of ready-made assets. Inline
 * tests pass a parsed JSON element instead and touch no file. The rejection theory runs a table of
 * broken documents, each paired with the JSON path the error must name. xUnit builds a new
 * instance for each case, so folders and tables are not shared.
 */
using System.Text.Json;
using Ooze.Engine.Animation;
using Ooze.Engine.Assets;

namespace Ooze.Engine.Tests.Animation;

public sealed class AnimationImporterTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run at the same time, or folders left by an aborted run, from
    /// colliding.
    /// </summary>
    readonly string m_Root = Path.Combine(Path.GetTempPath(), "ooze-anim-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands behind m_Context for assets named by path; a test must fill its Assets before
    /// importing a file that refers to them.
    /// </summary>
    readonly TableProvider m_Provider = new();
    readonly AssetContext m_Context;

    public AnimationImporterTests()
    {
        // Write does not create folders, so Anim has to exist before the first file goes into it.
        Directory.CreateDirectory(Path.Combine(m_Root, "Anim"));
        m_Context = new AssetContext(m_Root, m_Provider);
    }

    /// <summary>
    /// xUnit calls this after each case, passed or failed; the delete is recursive because the
    /// folder still holds the written files.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Root, true);

    /// <summary>
    /// Returns the full path because that is what Import takes; the asset path is passed to it
    /// separately.
    /// </summary>
    string Write(string relative, string json)
    {
        var full = Path.Combine(m_Root, relative);
        File.WriteAllText(full, json);
        return full;
    }

    /// <summary>
    /// Gives no "length" on purpose, and mixes both key forms: [time, value] pairs and objects with
    /// their own tangents.
    /// </summary>
    const string HopClip = """
        {
          // Comments and trailing commas are allowed.
          "loop": true,
          "frameRate": 30,
          "curves": [
            { "path": "Body", "property": "position.y", "keys": [[0, 0], [0.5, 1], [1, 0]] },
            { "path": "Body/Head", "property": "rotation.z", "tangents": "linear", "keys": [[0, 0], [1, 90]] },
            { "path": "", "property": "scale.x", "keys": [{ "time": 0, "value": 1, "inTangent": 0, "outTangent": 2 }, { "time": 1, "value": 1 }] },
            { "path": "Body", "property": "blendShape.Squash", "postWrapMode": "PingPong", "keys": [[0, 0], [0.25, 100]] },
          ],
          "colors": [
            { "path": "Body", "gradient": ["#FFFFFF", "#FF000080"] },
            { "path": "Body/Head", "property": "material.color", "a": [[0, 1], [1, 0]] }
          ],
          "events": [
            { "time": 0, "function": "OnHopStart" },
            { "time": 0.5, "function": "OnLand", "float": 1.5 },
            { "time": 1, "function": "Say", "string": "boing" }
          ]
        }
        """;

    [Fact]
    public void A_clip_file_reads_curves_colours_and_events()
    {
        var clip = (AnimationClip)new AnimationClipImporter().Import(Write("Anim/Hop.anim.json", HopClip), "Anim/Hop", m_Context);

        // The length of 1 is not in the file; it matches the time of the last key and the last
        // event.
        Assert.Equal(("Hop", "Anim/Hop", 1f, true, 30f), (clip.Name, clip.Path, clip.Length, clip.Loop, clip.FrameRate));
        // Curves keep the file's order, and an empty path is accepted, which is why the third
        // entry starts with a colon.
        Assert.Equal(new[] { "Body:position.y", "Body/Head:rotation.z", ":scale.x", "Body:blendShape.Squash" },
            clip.Curves.Select(c => c.Path + ":" + c.Property));
        // Smooth tangents by default: the peak is flat, so just past it the curve is still near 1.
        Assert.Equal(1f, clip.Curves[0].Curve.Evaluate(0.5f));
        Assert.True(clip.Curves[0].Curve.Evaluate(0.55f) > 0.95f);
        Assert.Equal(45f, clip.Curves[1].Curve.Evaluate(0.5f), 3);
        // Tangents written on a key are kept rather than replaced by the default smooth ones.
        Assert.Equal(2f, clip.Curves[2].Curve[0].outTangent);
        // The keys end at 0.25, so 0.375 lies 0.125 past the end and is reflected back to 0.125,
        // halfway up to 100. Clamping would give 100.
        Assert.Equal(50f, clip.Curves[3].Curve.Evaluate(0.375f), 3);
        // Halfway from FFFFFFFF to FF000080: red stays FF, green and blue fall to 80, and alpha
        // lands between FF and 80 at C0.
        Assert.Equal("#FF8080C0", clip.Colors[0].Gradient!.Evaluate(0.5f).ToHex());
        // A channel missing from the file stays null instead of getting a default curve, so it can
        // be told apart from an animated one.
        Assert.Null(clip.Colors[1].R);
        Assert.Equal(0.5f, clip.Colors[1].A!.Evaluate(0.5f), 3);
        // An event without an argument carries null; the others keep the type of the field they
        // were written with.
        Assert.Equal(new object?[] { null, 1.5f, "boing" }, clip.Events.Select(e => e.Argument));
    }

    /// <summary>
    /// Covers the short condition strings ("Move", "!Live", "MoveSpeed &gt; 0.1") next to the
    /// object form, and states with a clip path, no clip and an inline clip.
    /// </summary>
    const string SlimeController = """
        {
          "parameters": [
            { "name": "Live", "type": "Bool", "default": true },
            { "name": "Birth", "type": "Trigger" },
            { "name": "MoveSpeed", "type": "Float", "default": 1 },
            { "name": "Move", "type": "Bool" },
            { "name": "Form", "type": "Int", "default": 2 }
          ],
          "defaultState": "Birth",
          "states": [
            { "name": "Birth", "clip": "Anim/Hop" },
            { "name": "Idle" },
            { "name": "Move", "clip": { "length": 0.5, "loop": true, "curves": [ { "path": "Body", "property": "position.x", "keys": [[0, 0], [0.5, 1]] } ] }, "speedParameter": "MoveSpeed" }
          ],
          "transitions": [
            { "from": "Birth", "to": "Idle", "exitTime": 1, "duration": 0 },
            { "from": "Idle", "to": "Move", "conditions": ["Move", "MoveSpeed > 0.1", "Form != 3"] },
            { "from": "Move", "to": "Idle", "conditions": [{ "parameter": "Move", "mode": "IfNot" }], "duration": 0.2 },
            { "from": "AnyState", "to": "Birth", "conditions": ["Birth", "!Live"], "canTransitionToSelf": true }
          ]
        }
        """;

    [Fact]
    public void A_controller_file_reads_parameters_states_and_transitions_and_loads_clips_by_path()
    {
        var hop = new AnimationClip("Hop", 1f);
        // Registered before the import because the Birth state names this path. No Hop file is
        // written, so the clip can come just from the provider.
        m_Provider.Assets["Anim/Hop"] = hop;

        var c = (AnimatorController)new AnimatorControllerImporter().Import(Write("Anim/Slime.controller.json", SlimeController), "Anim/Slime", m_Context);

        Assert.Equal("Slime", c.Name);
        Assert.Equal("Birth", c.DefaultState);
        Assert.True(c.FindParameter("Live")!.DefaultBool);
        Assert.Equal(2, c.FindParameter("Form")!.DefaultInt);
        // The state must hold the provider's own instance, not an equal copy.
        Assert.Same(hop, c.States[0].Clip);
        Assert.Null(c.States[1].Clip);
        Assert.Equal((0.5f, true, "MoveSpeed"), (c.States[2].Clip!.Length, c.States[2].Clip!.Loop, c.States[2].SpeedParameter));
        var birthToIdle = c.Transitions[0];
        // Writing "exitTime" is enough to turn HasExitTime on, and a duration of 0 is kept, not
        // taken as missing.
        Assert.Equal((true, 1f, 0f), (birthToIdle.HasExitTime, birthToIdle.ExitTime, birthToIdle.Duration));
        // A bare name becomes If with threshold 0; a comparison is split into parameter, mode and
        // number, so "Form != 3" gives NotEqual and 3.
        Assert.Equal(
            new[] { ("Move", AnimatorConditionMode.If, 0f), ("MoveSpeed", AnimatorConditionMode.Greater, 0.1f), ("Form", AnimatorConditionMode.NotEqual, 3f) },
            c.Transitions[1].Conditions.Select(x => (x.Parameter, x.Mode, x.Threshold)));
        // This transition states no duration, so 0.1 is the importer's default; the next one in
        // the file sets 0.2 itself.
        Assert.Equal(0.1f, c.Transitions[1].Duration);
        Assert.Equal(AnimatorConditionMode.IfNot, c.Transitions[2].Conditions[0].Mode);
        // "AnyState" is a reserved source, not a state: the file's list of states has no such
        // name.
        Assert.True(c.Transitions[3].IsFromAnyState);
        Assert.True(c.Transitions[3].CanTransitionToSelf);
    }

    [Fact]
    public void Controllers_and_clips_can_be_written_inline()
    {
        // The document must stay open during the import, since its elements read from its memory.
        using var doc = JsonDocument.Parse("""
            { "states": [ { "name": "Spin", "clip": { "length": 2, "loop": true, "curves": [ { "property": "rotation.y", "tangents": "linear", "keys": [[0, 0], [2, 360]] } ] } } ] }
            """);
        var c = (AnimatorController)new AnimatorControllerImporter().ImportInline(doc.RootElement, m_Context)!;

        // No defaultState is given, so the first and only state is used.
        Assert.Equal("Spin", c.DefaultState);
        // Linear from 0 to 360 over 2 s, so a quarter of the way, at 0.5 s, is 90.
        Assert.Equal(90f, c.States[0].Clip!.Curves[0].Curve.Evaluate(0.5f), 3);
        using var clipDoc = JsonDocument.Parse("""{ "length": 1, "events": [ { "time": 0.5, "function": "Pop", "int": 3 } ] }""");
        var clip = (AnimationClip)new AnimationClipImporter().ImportInline(clipDoc.RootElement, m_Context)!;
        Assert.Equal(3, clip.Events[0].Argument);
    }

    /// <summary>A kind of animation file: its importer and where a bad one is written.</summary>
    public sealed record FileKind(string Name, Func<AssetImporter> Importer, string Relative)
    {
        /// <summary>
        /// Replaces the record's long default text, so a printed case shows just "clip" or
        /// "controller".
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A factory rather than an instance, so each case gets an importer with no state from another.
    /// </summary>
    static readonly FileKind s_Clip = new("clip", () => new AnimationClipImporter(), "Anim/Bad.anim.json");
    static readonly FileKind s_Controller = new("controller", () => new AnimatorControllerImporter(), "Anim/Bad.controller.json");

    /// <summary>
    /// Each row holds a document and the zero-based JSON path of the element to blame. The misspelt
    /// "lenght" is intended: unknown names are errors, as are repeated ones. A cut-off document has
    /// no element to name, so it reports "$". The first controller row also uses an undeclared
    /// parameter, yet expects ".to", so the target state has to be checked before the conditions. A
    /// transition with neither condition nor exit time is blamed as a whole.
    /// </summary>
    public static TheoryData<FileKind, string, string> BadFiles => new()
    {
        { s_Clip, """{ "curves": [ { "path": "Body", "property": "position.q", "keys": [[0, 0]] } ] }""", "$.curves[0].property" },
        { s_Clip, """{ "curves": [ { "property": "position.x", "keys": [[0, 0], [1]] } ] }""", "$.curves[0].keys[1]" },
        { s_Clip, """{ "curves": [ { "property": "scale.y", "keys": [[1, 0], [0, 1]] } ] }""", "$.curves[0].keys[1].time" },
        { s_Clip, """{ "length": 1, "events": [ { "time": 0.2, "function": "A" }, { "time": 2, "function": "B" } ] }""", "$.events[1].time" },
        { s_Clip, """{ "events": [ { "time": 0, "function": "A", "int": 1, "string": "x" } ] }""", "$.events[0]" },
        { s_Clip, """{ "colors": [ { "path": "Body", "gradient": { "colorKeys": [[0, "#GG0000"]] } } ] }""", "$.colors[0].gradient.colorKeys[0][1]" },
        { s_Clip, """{ "lenght": 1 }""", "$.lenght" },
        { s_Clip, """{ "curves": [ { "property": "position.x", "keys": [[0, 0]], "keys": [[0, 1]] } ] }""", "$.curves[0].keys" },
        { s_Clip, """{ "length": 1, "curves": [ """, "$" },
        { s_Controller, """{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["Go"] } ] }""", "$.transitions[0].to" },
        { s_Controller, """{ "parameters": [ { "name": "Go", "type": "Bool" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A", "conditions": ["Go", "Nope"] } ] }""", "$.transitions[0].conditions[1]" },
        { s_Controller, """{ "parameters": [ { "name": "Go", "type": "Bool" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "AnyState", "to": "A", "conditions": ["Go > 1"] } ] }""", "$.transitions[0].conditions[0]" },
        { s_Controller, """{ "parameters": [ { "name": "Go", "type": "Bool" } ], "states": [ { "name": "A", "speedParameter": "Go" } ] }""", "$.states[0].speedParameter" },
        { s_Controller, """{ "parameters": [ { "name": "Go", "type": "Bool" } ], "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "A" } ] }""", "$.transitions[0]" },
        { s_Controller, """{ "parameters": [ { "name": "N", "type": "Number" } ], "states": [ { "name": "A" } ] }""", "$.parameters[0].type" },
        { s_Controller, """{ "states": [ { "name": "A", "clip": "../../etc/passwd" } ] }""", "$.states[0].clip" },
        { s_Controller, """{ "states": [ { "name": "A", "clip": "Anim/Missing" } ] }""", "$.states[0].clip" },
        { s_Controller, """{ "states": [ { "name": "A" } ], "defaultState": "B" }""", "$.defaultState" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_rejected_naming_the_file_and_the_json_path(FileKind kind, string json, string jsonPath)
    {
        var importer = kind.Importer();
        string relative = kind.Relative;

        // Assert.Throws wants exactly this type, so a JsonException or an I/O error that escapes
        // the importer fails the case.
        var e = Assert.Throws<ContentException>(() => importer.Import(Write(relative, json), "Anim/Bad", m_Context));

        // The file is named relative to the content root with a forward slash, not by its full
        // temporary path.
        Assert.Equal("Anim/" + Path.GetFileName(relative), e.File);
        Assert.Equal(jsonPath, e.JsonPath);
        // Fixes the start of the message, for example "Anim/Bad.anim.json: $.lenght: ", and leaves
        // the wording after it free.
        Assert.Contains(relative + ": " + jsonPath + ": ", e.Message);
    }
}
