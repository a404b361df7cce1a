/*
 * Checks templates: copying them, nesting them, and changing single values of an instance through
 * overrides. Loading a path as a SceneObject gives the root of a shared template, and
 * Objects.Instantiate makes live copies of it. Refs that point inside the copied tree must move to
 * the copy, while assets and outside objects stay shared. The override tests build a small inline
 * template around the Turret fixture, then read the value back or check the one logged error. Many
 * expected numbers are values stored in the fixtures.
 */
using Ooze.Engine.Content;
using Ooze.Engine.Core;
using Ooze.Engine.Scenes;

namespace Ooze.Engine.Tests.Content;

public sealed class TemplateTests : FixtureContentTests
{
    /// <summary>
    /// Follows a path such as Barrel/Tip down from the object. A missing child ends the test with a
    /// null reference, not a failed assertion.
    /// </summary>
    static SceneObject Child(SceneObject o, string path) => o.Transform.Find(path)!.SceneObject;

    [Fact]
    public void Each_instance_gets_its_own_copies_and_shares_the_assets()
    {
        var template = Library.Load<SceneObject>("Templates/Turret")!;
        var a = Objects.Instantiate(template);
        var b = Objects.Instantiate(template);

        foreach (var copy in new[] { a, b })
        {
            var probe = copy.GetComponent<ContentProbe>()!;
            var barrel = Child(copy, "Barrel");
            Assert.False(copy.IsTemplate);
            // The template's probe points to the template's Barrel; the copy's probe must point to
            // the Barrel of that same copy.
            Assert.Same(barrel, probe.target);
            Assert.Same(Child(copy, "Barrel/Tip").Transform, probe.targetTransform);
            Assert.Same(barrel.GetComponent<ContentProbe>(), probe.other);
            Assert.Same(probe, barrel.GetComponent<ContentProbe>()!.other);
            // Refs inside a list move too, including the one that points to the root itself.
            Assert.Equal(new[] { copy, barrel }, probe.friends);
        }
        var pa = a.GetComponent<ContentProbe>()!;
        var pb = b.GetComponent<ContentProbe>()!;
        var pt = template.GetComponent<ContentProbe>()!;
        Assert.NotSame(pa.target, pb.target);
        // Assets are compared by identity, since all copies are meant to use the one loaded asset.
        Assert.Same(pt.asset, pa.asset);
        Assert.Same(pt.asset, pb.asset);
        // Stats is plain data held by a class, so a copied reference would let a change in one
        // instance show in the others.
        Assert.NotSame(pa.stats, pb.stats);
        Assert.NotSame(pt.stats, pa.stats);
        Assert.Equal(3, pb.stats!.hp);

        // The template itself is untouched and stays out of play.
        Assert.True(template.IsTemplate);
        // Moving refs must write to the copies only; the template still points to its own Barrel.
        Assert.Same(Child(template, "Barrel"), pt.target);
        // A later load returns this same object, so a change made to the template would reach
        // every later user.
        Assert.Same(template, Library.Load<SceneObject>("Templates/Turret"));
    }

    [Fact]
    public void Refs_to_objects_outside_an_instance_are_shared_by_its_copies()
    {
        SceneManager.LoadScene("Refs");
        Host.RunFrame();
        var player = SceneObject.Find("Player")!;
        var placed = SceneObject.Find("Turret")!;
        Assert.Same(player, Child(placed, "Barrel").GetComponent<ContentProbe>()!.target);

        // The source is a live object placed in a scene, not a template. The ref to Player leaves
        // the copied tree and is kept; the ref to Barrel lies inside it and moves.
        var copy = Objects.Instantiate(placed);
        Assert.Same(player, Child(copy, "Barrel").GetComponent<ContentProbe>()!.target);
        Assert.Same(Child(copy, "Barrel"), copy.GetComponent<ContentProbe>()!.target);
        Assert.Empty(Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Template_instances_nest_inside_templates()
    {
        var tower = Library.Load<SceneObject>("Templates/Tower")!;
        var left = Child(tower, "Left");
        var right = Child(tower, "Right");
        Assert.Equal(-2f, left.Transform.LocalPosition.X);
        // Left and Right come from the same Turret template. Only Left has a count of 7 and a
        // label, so values set for one instance must not reach its sibling.
        Assert.Equal(7, Child(left, "Barrel").GetComponent<ContentProbe>()!.count);
        Assert.Equal("left", left.GetComponent<ContentProbe>()!.label);
        Assert.Equal(1, Child(right, "Barrel").GetComponent<ContentProbe>()!.count);
        Assert.Null(right.GetComponent<ContentProbe>()!.label);
        Assert.Same(Child(left, "Barrel"), left.GetComponent<ContentProbe>()!.target);
        Assert.Same(Child(right, "Barrel"), right.GetComponent<ContentProbe>()!.target);
        // A ref can reach from the outer template into a nested instance.
        Assert.Same(Child(left, "Barrel"), tower.GetComponent<ContentProbe>()!.target);
        // Loaded again by its own path, Turret still has its count of 1, so building Tower left it
        // alone.
        Assert.Equal(1, Child(Library.Load<SceneObject>("Templates/Turret")!, "Barrel").GetComponent<ContentProbe>()!.count);

        // Refs held by the root and refs held by a nested instance must both move to the live
        // copy.
        var live = Objects.Instantiate(tower);
        Assert.Same(Child(live, "Left/Barrel"), live.GetComponent<ContentProbe>()!.target);
        Assert.Same(Child(live, "Right/Barrel"), Child(live, "Right").GetComponent<ContentProbe>()!.target);
    }

    [Fact]
    public void A_template_that_includes_itself_is_an_error()
    {
        // The cycle has to be noticed while the template is being built; following it would never
        // end. The result is null and one error at the child that closes the loop.
        Assert.Null(Library.Load<SceneObject>("Templates/Loop"));
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        Assert.Equal("Templates/Loop.template.json: $.children[0].template: template 'Templates/Loop' includes itself", error);
    }

    // An inline template holding an object "Outside" and a turret instance with one override, key: value.
    Template? BuildWithOverride(string key, string value) => Library.BuildTemplateText(
        $$"""
        { "name": "Holder", "children": [
            { "id": "outside", "name": "Outside" },
            { "template": "Templates/Turret", "components": [ "ContentProbe" ], "overrides": { "{{key}}": {{value}} } } ] }
        """, "Inline.template.json");

    /// <summary>Reads the value an override set, from the object at the child path and its probes.</summary>
    public delegate object? Reading(SceneObject obj, ContentProbe[] probes);

    /// <summary>
    /// A key may start with a child path and a colon; without one, or with nothing before the
    /// colon, it means the instance's root. Next comes a component type, short or with its
    /// namespace, and a field path, or else an object key such as name, active or position. The
    /// builder adds a second ContentProbe to the turret, so [1] picks that one and no index picks
    /// the first.
    /// </summary>
    public static TheoryData<string, string, string, Reading, string> Overrides => new()
    {
        // key, value, child path, what to read there, what it reads
        { "ContentProbe.count", "5", "", (_, p) => p[0].count, "5" },
        { ":ContentProbe.count", "6", "", (_, p) => p[0].count, "6" },
        { "Barrel:ContentProbe.count", "7", "Barrel", (_, p) => p[0].count, "7" },
        { "Ooze.Engine.Tests.Content.ContentProbe.count", "8", "", (_, p) => p[0].count, "8" },
        { "ContentProbe[1].label", "\"second\"", "", (_, p) => p[1].label, "second" },
        { "ContentProbe.stats.hp", "9", "", (_, p) => p[0].stats, "{hp=9,speed=0,tags=[a]}" },
        { "ContentProbe.span.max", "4", "", (_, p) => p[0].span, "{min=0,max=4}" },
        { "ContentProbe.v3.Y", "2", "", (_, p) => p[0].v3, "(0,2,0)" },
        { "ContentProbe.target", """{ "ref": "outside" }""", "", (_, p) => p[0].target, "object Outside" },
        { "Barrel:ContentProbe.enabled", "false", "Barrel", (_, p) => p[0].Enabled, "false" },
        { "Barrel/Tip:position", "[1, 2, 3]", "Barrel/Tip", (o, _) => o.Transform.LocalPosition, "(1,2,3)" },
        { "Barrel:active", "false", "Barrel", (o, _) => o.ActiveSelf, "false" },
        { "name", "\"Renamed\"", "", (o, _) => o.Name, "Renamed" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void Overrides_set_values_inside_an_instance_by_key(string key, string value, string child, Reading read, string expected)
    {
        // The value is pasted into the JSON as it stands, so string rows carry their own quotes. A
        // failed build gives null, and the log check on the next line then fails with the reason
        // before holder is used.
        var holder = BuildWithOverride(key, value)?.Root;
        Assert.Empty(Log.Lines(LogLevel.Error));
        // Child 0 is the "Outside" object and child 1 is the turret instance.
        var instance = holder!.Transform.GetChild(1).SceneObject;
        var obj = child.Length == 0 ? instance : Child(instance, child);
        var probes = obj.GetComponents<ContentProbe>();
        string actual = ContentTestKit.Describe(read(obj, probes.ToArray()));
        Assert.Equal(expected, actual);
        // The template's own values stay as they were.
        Assert.Equal(1, Child(Library.Load<SceneObject>("Templates/Turret")!, "Barrel").GetComponent<ContentProbe>()!.count);
    }

    /// <summary>
    /// LoadProbe is a known type that Turret lacks, while Wobble names no type, so the two get
    /// different messages. ContentProbe[3] fails because the turret has only indexes 0 and 1.
    /// </summary>
    public static TheoryData<string, string, string> BadOverrides => new()
    {
        { "Nope:ContentProbe.count", "1", "the instance of 'Turret' has no child 'Nope'" },
        { "ContentProbe.nope", "1", "unknown field 'nope' on ContentProbe" },
        { "LoadProbe.findOnAwake", "\"x\"", "'Turret' has no LoadProbe" },
        { "ContentProbe[3].count", "1", "'Turret' has no ContentProbe[3]" },
        { "wobble", "1", "'wobble' is not an object key" },
        { "Wobble.count", "1", "no component type named in 'Wobble.count'" },
        { "ContentProbe.count", "\"x\"", "expected a number, got a string" },
        { "ContentProbe.label.Length", "1", "only plain data" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void A_bad_override_is_an_error_at_its_key(string key, string value, string message)
    {
        // One bad override makes the whole build return null, not a template with that value left
        // out.
        Assert.Null(BuildWithOverride(key, value));
        var error = Assert.Single(Log.Lines(LogLevel.Error));
        // A key of letters and digits joins the path with a dot, as in overrides.wobble. Any other
        // key is quoted in brackets, as in overrides['ContentProbe.nope'], because its own dots
        // would read as path steps.
        var at = key.All(char.IsLetterOrDigit) ? "." + key : $"['{key}']";
        Assert.StartsWith($"Inline.template.json: $.children[1].overrides{at}: ", error);
        // Only a part of the message is compared, so the text around it may change without
        // breaking the rows.
        Assert.Contains(message, error);
    }
}
