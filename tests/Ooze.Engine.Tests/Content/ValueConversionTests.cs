/*
 * Feeds small JSON templates to the content library and checks what lands in a component's fields
 * and in the log. BuildProbe wraps one field and its value in a template and passes it to Build;
 * the Values test then reads the field back by reflection and compares it as text. The Faults rows
 * go to Build directly: a fault must give no template and a single error that starts with the file
 * name and the JSON path. A reference that finds nothing is milder: it leaves a warning and a null
 * field in a template that still loads.
 */
using System.Reflection;
using Ooze.Engine.Content;
using Ooze.Engine.Core;

namespace Ooze.Engine.Tests.Content;

public sealed class ValueConversionTests : FixtureContentTests
{
    /// <summary>
    /// The name passed here comes back in two places: logged errors start with it, and a root that
    /// gives no name is called Inline after it. The result is null when the text is refused.
    /// </summary>
    Template? Build(string json) => Library.BuildTemplateText(json, "Inline.template.json");

    // The probe sits on the root (id "me", named "Inline"), beside a child "Kid" that refs can point at.
    Template? BuildProbe(string field, string value) => Build(
        $$"""
        { "id": "me", "components": [ { "ContentProbe": { "{{field}}": {{value}} } } ],
          "children": [ { "id": "kid", "name": "Kid", "components": [ "ContentProbe" ] } ] }
        """);

    /// <summary>
    /// Each row is a field, the raw JSON put in its place, and the text Describe must give for it,
    /// so a JSON string carries its own quotes. A whole number is judged by its value: 2.0 fits an
    /// int field, while 1.5 is among the faults. Enum names match in either case, and 3 in "parts"
    /// sets Head and Tail together. A colour channel of 0.5 is 0.5 * 255 = 127.5, which comes out
    /// as hex 80, and a colour given without alpha gets FF.
    /// </summary>
    public static TheoryData<string, string, string> Values => new()
    {
        { "count", "42", "42" },
        { "count", "2.0", "2" },
        { "big", "9000000000", "9000000000" },
        { "small", "255", "255" },
        { "speed", "1.5", "1.5" },
        { "precise", "0.125", "0.125" },
        { "flag", "true", "true" },
        { "label", "\"史莱姆\"", "史莱姆" },
        { "label", "null", "null" },
        { "mood", "\"Angry\"", "Angry" },
        { "mood", "\"angry\"", "Angry" },
        { "mood", "1", "Angry" },
        { "parts", "\"Head, Tail\"", "Head, Tail" },
        { "parts", "3", "Head, Tail" },
        { "v2", "[1, 2]", "(1,2)" },
        { "v3", "[1, 2, 3]", "(1,2,3)" },
        { "v4", "[1, 2, 3, 4]", "(1,2,3,4)" },
        { "turn", "[0, 90, 0]", "euler(0,90,0)" },
        { "tint", "\"#FF8000\"", "#FF8000FF" },
        { "tint", "\"#11223344\"", "#11223344" },
        { "tint", "[1, 0, 0]", "#FF0000FF" },
        { "tint", "[0, 0, 1, 0.5]", "#0000FF80" },
        { "maybe", "5", "5" },
        { "maybe", "null", "null" },
        { "numbers", "[1, 2, 3]", "[1,2,3]" },
        { "points", "[[1, 2, 3], [4, 5, 6]]", "[(1,2,3),(4,5,6)]" },
        { "stats", """{ "hp": 3, "speed": 2.5, "tags": ["x", "y"] }""", "{hp=3,speed=2.5,tags=[x,y]}" },
        { "span", """{ "min": 1, "max": 2 }""", "{min=1,max=2}" },
        { "asset", "\"Colors/Red\"", "color #FF0000FF 'Colors/Red'" },
        { "asset", """{ "color": "#00FF00" }""", "color #00FF00FF ''" },
        { "assets", """["Colors/Red", { "color": "#0000FF" }]""", "[color #FF0000FF 'Colors/Red',color #0000FFFF '']" },
        { "text", "\"Data/Table\"", "text '[\"a\", \"b\"]'" },
        { "target", """{ "ref": "kid" }""", "object Kid" },
        { "targetTransform", """{ "ref": "kid" }""", "Transform on Kid" },
        { "other", """{ "ref": "kid" }""", "ContentProbe on Kid" },
        { "other", """{ "ref": "me", "component": "ContentProbe" }""", "ContentProbe on Inline" },
        { "friends", """[{ "ref": "me" }, { "ref": "kid" }]""", "[object Inline,object Kid]" },
        { "prefab", "\"Templates/Turret\"", "object Turret" },
        { "m_Secret", "2.5", "2.5" },
        { "secret", "3.5", "3.5" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_kind_of_field_value_converts(string field, string json, string expected)
    {
        var template = BuildProbe(field, json);
        // The log is checked before the template is touched, so a refused value fails the test
        // with its logged message and not with a null reference.
        Assert.Empty(Log.Lines(LogLevel.Error));
        Assert.Empty(Log.Lines(LogLevel.Warning));
        var probe = template!.Root.GetComponent<ContentProbe>()!;
        // A key may name a serialized private field without its "m_" and first capital ("secret" is m_Secret).
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The exact name is tried first: "m_Secret" is found at once, while "secret" finds nothing
        // and is retried as "m_" + "S" + "ecret". A row whose field matches neither form leaves
        // info null and fails on the next line.
        var info = typeof(ContentProbe).GetField(field, Any) ?? typeof(ContentProbe).GetField("m_" + char.ToUpperInvariant(field[0]) + field[1..], Any)!;
        // Comparing text lets one table cover numbers, enums, vectors, lists and objects. A
        // reference is therefore checked by its kind and object name, not by identity.
        Assert.Equal(expected, ContentTestKit.Describe(info.GetValue(probe)));
    }

    // Each row: the body of a template's root object, the JSON path of its one fault, and a piece of the message.
    public static TheoryData<string, string, string> Faults => new()
    {
        { """ "components": [{ "ContentProbe": { "count": 1.5 } }] """, "$.components[0].ContentProbe.count", "expected a whole number" },
        { """ "components": [{ "ContentProbe": { "count": 3000000000 } }] """, "$.components[0].ContentProbe.count", "3000000000 is out of range for int" },
        { """ "components": [{ "ContentProbe": { "cuont": 1 } }] """, "$.components[0].ContentProbe.cuont", "unknown field 'cuont' on ContentProbe" },
        { """ "components": [{ "ContentProbe": { "mood": "Sleepy" } }] """, "$.components[0].ContentProbe.mood", "'Sleepy' is not a Mood (one of: Calm, Angry)" },
        { """ "components": [{ "ContentProbe": { "v3": [1, 2] } }] """, "$.components[0].ContentProbe.v3", "an array of 3 numbers, got 2 values" },
        { """ "components": [{ "ContentProbe": { "tint": "#12345" } }] """, "$.components[0].ContentProbe.tint", "is not a colour" },
        { """ "components": [{ "ContentProbe": { "numbers": [1, "a"] } }] """, "$.components[0].ContentProbe.numbers[1]", "expected a number, got a string" },
        { """ "components": [{ "ContentProbe": { "stats": { "hp": 1, "mana": 2 } } }] """, "$.components[0].ContentProbe.stats.mana", "unknown field 'mana' on Stats" },
        { """ "components": [{ "ContentProbe": { "flag": "yes" } }] """, "$.components[0].ContentProbe.flag", "expected true or false" },
        { """ "components": [{ "ContentProbe": { "span": 3 } }] """, "$.components[0].ContentProbe.span", "an object with the fields of Span2" },
        { """ "id": "me", "components": [{ "ContentProbe": { "other": { "ref": "me", "component": "LoadProbe" } } }] """, "$.components[0].ContentProbe.other", "a LoadProbe does not fit a field of type ContentProbe" },
        { """ "components": [{ "ContentProbe": { "asset": "../Colors/Red" } }] """, "$.components[0].ContentProbe.asset", "bad asset path '../Colors/Red'" },
        { """ "components": [{ "ContentProbe": { "asset": { "colour": "#FFFFFF" } } }] """, "$.components[0].ContentProbe.asset.color", "expected \"color\"" },
        { """ "components": [{ "Nope": {} }] """, "$.components[0]", "unknown component type 'Nope'" },
        { """ "components": ["Transform"] """, "$.components[0]", "every object has a Transform already" },
        { """ "components": [{ "ContentProbe": {}, "LoadProbe": {} }] """, "$.components[0]", "a component is written" },
        { """ "positon": [1, 2, 3] """, "$.positon", "unknown key 'positon'" },
        { """ "layer": "NoSuchLayer" """, "$.layer", "unknown layer 'NoSuchLayer'" },
        { """ "scale": [1, 2] """, "$.scale", "an array of 3 numbers" },
        { """ "id": "a", "children": [{ "id": "a" }] """, "$.children[0].id", "id 'a' is used twice" },
        { """ "children": [{ "components": [{ "ContentProbe": { "speed": "fast" } }] }] """, "$.children[0].components[0].ContentProbe.speed", "expected a number, got a string" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_error_naming_the_file_and_the_json_path(string body, string jsonPath, string message)
    {
        // The rows leave out the outer braces, so "$" in a row's path is the object closed here.
        var template = Build("{" + body + "}");
        // One fault refuses the whole template, even when it sits in a child's component.
        Assert.Null(template);
        // Single also fails on a second error, so a fault must not set off others.
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        // The colon after the path pins its end: an error at "$.components[0].ContentProbe" would
        // not pass for a row that expects "$.components[0]".
        Assert.StartsWith($"Inline.template.json: {jsonPath}: ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Broken_json_is_an_error_with_its_line()
    {
        // The colon is missing after "tag", which is on the third line of this text when the
        // opening brace counts as the first.
        Assert.Null(Build("{\n  \"name\": \"A\",\n  \"tag\" \"B\"\n}"));
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.StartsWith("Inline.template.json: $", error);
        Assert.Contains("not valid JSON (line 3", error);
    }

    [Fact]
    public void Missing_references_warn_leave_the_field_null_and_the_template_loads()
    {
        // The asset is asked for without its ".template.json" ending, though the warnings below
        // name the file with it.
        var root = Library.Load<SceneObject>("Templates/MissingRefs");
        Assert.NotNull(root);
        var probe = root.GetComponent<ContentProbe>()!;
        // A plain value beside the broken references must still be set.
        Assert.Equal(3, probe.count);
        Assert.Null(probe.target);
        Assert.Null(probe.other);
        Assert.Null(probe.asset);
        Assert.Null(probe.prefab);
        // A child whose template is missing is left out, with no empty object in its place.
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Empty(Log.Lines(LogLevel.Error));
        var prefix = "missing reference: Templates/MissingRefs.template.json: ";
        // The lists are compared in order, so this also fixes the order of reporting: the child's
        // template comes before the root's component fields. A change to the loading order shows
        // up here even if each message stays the same.
        Assert.Equal(
            new[]
            {
                prefix + "$.children[0].template: no template 'Templates/Nope'",
                prefix + "$.components[0].ContentProbe.target: no object with id 'ghost' in this file",
                prefix + "$.components[0].ContentProbe.other: 'me' has no child 'NoChild'",
                prefix + "$.components[0].ContentProbe.asset: no TestColorAsset at 'Colors/Nope'",
                prefix + "$.components[0].ContentProbe.prefab: no SceneObject at 'Templates/Nope'",
            },
            Log.Lines(LogLevel.Warning));
    }
}
