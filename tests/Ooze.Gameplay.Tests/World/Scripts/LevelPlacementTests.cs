using System.Text.Json;
using System.Text.RegularExpressions;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.World.Scripts;


/// <summary>
/// What the level set puts in a player's way: every form through an item some level places, every world object
/// (vehicles, enemies, traps, scripts) in some level, and each numbered script in the level its name gives. Read
/// from the level scenes' data as a designer writes it, following templates, so an object placed through its
/// template counts.
/// </summary>
public sealed partial class LevelPlacementTests
{
    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    sealed record Placed(Dictionary<string, SortedSet<int>> Components, HashSet<string> Forms);

    static readonly Lazy<Placed> s_Placed = new(Collect);
    static readonly string s_Content = EngineOptions.DefaultContentRoot();
    static readonly Dictionary<string, JsonElement> s_Templates = [];
    static readonly HashSet<(int Level, string Template)> s_Named = [];

    static Placed Collect()
    {
        var placed = new Placed([], new HashSet<string>(StringComparer.OrdinalIgnoreCase));
        foreach (var path in Directory.GetFiles(Path.Combine(s_Content, "Scenes"), "Level*.scene.json"))
        {
            int level = int.Parse(Path.GetFileName(path)["Level".Length..].Split('.')[0], System.Globalization.CultureInfo.InvariantCulture);
            foreach (var obj in Read(path).GetProperty("objects").EnumerateArray()) Walk(obj, level, placed, 0);
        }
        return placed;
    }

    static JsonElement Read(string path)
    {
        using var doc = JsonDocument.Parse(LineComment().Replace(File.ReadAllText(path), ""));
        return doc.RootElement.Clone();
    }

    static JsonElement? Template(string name)
    {
        if (s_Templates.TryGetValue(name, out var t)) return t;
        var path = Path.Combine(s_Content, name + ".template.json");
        if (!File.Exists(path)) return null;
        return s_Templates[name] = Read(path);
    }

    static void Walk(JsonElement obj, int level, Placed placed, int depth)
    {
        if (obj.ValueKind != JsonValueKind.Object || depth > 32) return;
        // What a placed template instance holds is placed too.
        if (obj.TryGetProperty("template", out var template) && template.ValueKind == JsonValueKind.String
            && Template(template.GetString()!) is { } t)
            Walk(t, level, placed, depth + 1);
        if (obj.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.String)
                {
                    Add(placed, c.GetString()!, level);
                    continue;
                }
                foreach (var p in c.EnumerateObject())
                {
                    Add(placed, p.Name, level);
                    if (p.Name == "ChangeItem" && p.Value.TryGetProperty("type", out var type)) placed.Forms.Add(type.GetString()!);
                    if (p.Value.ValueKind != JsonValueKind.Object) continue;
                    // A template a component names in a field (a thrower's projectile, a cannon's shot) comes with it.
                    foreach (var field in p.Value.EnumerateObject())
                        if (field.Value.ValueKind == JsonValueKind.String && s_Named.Add((level, field.Value.GetString()!))
                            && Template(field.Value.GetString()!) is { } named)
                            Walk(named, level, placed, depth + 1);
                }
            }
        if (obj.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Walk(child, level, placed, depth + 1);
    }

    static void Add(Placed placed, string component, int level)
    {
        // "Name" or "id:Name" as the scene format allows; the type is the last part.
        string name = component[(component.LastIndexOf(':') + 1)..];
        if (!placed.Components.TryGetValue(name, out var levels)) placed.Components[name] = levels = [];
        levels.Add(level);
    }

    public static TheoryData<ChangeType> Forms()
    {
        var rows = new TheoryData<ChangeType>();
        foreach (var form in Enum.GetValues<ChangeType>())
            if (form != ChangeType.None) rows.Add(form);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_is_given_by_an_item_some_level_places(ChangeType form) =>
        Assert.Contains(form.ToString(), s_Placed.Value.Forms);

    /// <summary>
    /// Every component the world's families define (vehicles, enemies, traps and machines, level scripts), found
    /// from the code so a new one is covered as soon as it exists, and the few of those families that live in
    /// the combat and animation folders.
    /// </summary>
    public static TheoryData<string> WorldComponents()
    {
        var rows = new TheoryData<string>();
        var names = typeof(ChangeItem).Assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t)
                        && t.Namespace is { } ns && ns.StartsWith("Ooze.Gameplay.World", StringComparison.Ordinal))
            .Select(t => t.Name)
            .Concat(["Bullet", "SelfRotate", "AnimActionEvent", "HumanActionEvent", "CellActionEvent"])
            .Distinct().Order(StringComparer.Ordinal);
        foreach (var n in names) rows.Add(n);
        return rows;
    }

    [Theory]
    [MemberData(nameof(WorldComponents))]
    public void Every_world_object_is_placed_in_some_level(string component) =>
        Assert.True(s_Placed.Value.Components.ContainsKey(component), $"{component} is placed in no level");

    [Theory]
    [InlineData("BeginAnimLevel1", 1)]
    [InlineData("Level1Ctrl", 1)]
    [InlineData("Level2Ctrl", 2)]
    [InlineData("Level4Ctrl", 4)]
    [InlineData("Level5Ctrl", 5)]
    [InlineData("Level7Ctrl", 7)]
    [InlineData("Level8Ctrl", 8)]
    [InlineData("Level10Ctrl", 10)]
    [InlineData("Level12Ctrl", 12)]
    [InlineData("Level19Ctrl", 19)]
    [InlineData("bigBosslv28", 28)]
    [InlineData("hamerLevel29", 29)]
    public void A_numbered_script_is_placed_in_its_own_level(string component, int level) =>
        Assert.Contains(level, s_Placed.Value.Components.GetValueOrDefault(component) ?? []);

    [Fact]
    public void The_car_boss_is_met_both_below_level_20_and_from_20_on()
    {
        var levels = s_Placed.Value.Components.GetValueOrDefault("carBossmange") ?? [];
        Assert.Contains(levels, l => l < 20);
        Assert.Contains(levels, l => l >= 20);
    }
}
