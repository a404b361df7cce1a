using System.Text.Json;
using System.Text.RegularExpressions;
using Ooze.Engine.Hosting;
using Ooze.Gameplay.Slime;

namespace Ooze.Gameplay.Tests.World.Scripts;


/// <summary>
/// What the level set puts in a player's way: every form through an item some level places, and every level
/// script in some level. Read from the level scenes' data, as a designer writes it.
/// </summary>
public sealed partial class LevelPlacementTests
{
    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    sealed record Placed(HashSet<string> Components, HashSet<string> Forms);

    static readonly Lazy<Placed> s_Placed = new(Collect);

    static Placed Collect()
    {
        var placed = new Placed(new HashSet<string>(), new HashSet<string>(StringComparer.OrdinalIgnoreCase));
        var folder = Path.Combine(EngineOptions.DefaultContentRoot(), "Scenes");
        foreach (var path in Directory.GetFiles(folder, "Level*.scene.json"))
        {
            using var doc = JsonDocument.Parse(LineComment().Replace(File.ReadAllText(path), ""));
            foreach (var obj in doc.RootElement.GetProperty("objects").EnumerateArray()) Walk(obj, placed);
        }
        return placed;
    }

    static readonly Dictionary<string, JsonElement> s_Templates = new();

    // What a placed template instance holds is placed too.
    static void WalkTemplate(string path, Placed placed)
    {
        if (!s_Templates.TryGetValue(path, out var root))
        {
            var file = Path.Combine(EngineOptions.DefaultContentRoot(), path + ".template.json");
            if (!File.Exists(file)) return;
            using var doc = JsonDocument.Parse(LineComment().Replace(File.ReadAllText(file), ""));
            root = s_Templates[path] = doc.RootElement.Clone();
        }
        Walk(root, placed);
    }

    static readonly HashSet<string> s_Named = new();

    // A template a component names in a field (a thrower's projectile, a cannon's shot) is placed with it.
    static void WalkNamed(string? path, Placed placed)
    {
        if (path is not null && s_Named.Add(path)) WalkTemplate(path, placed);
    }

    static void Walk(JsonElement obj, Placed placed)
    {
        if (obj.TryGetProperty("template", out var template)) WalkTemplate(template.GetString()!, placed);
        if (obj.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind == JsonValueKind.String)
                {
                    placed.Components.Add(c.GetString()!);
                    continue;
                }
                foreach (var p in c.EnumerateObject())
                {
                    placed.Components.Add(p.Name);
                    if (p.Name == "ChangeItem" && p.Value.TryGetProperty("type", out var type)) placed.Forms.Add(type.GetString()!);
                    if (p.Value.ValueKind != JsonValueKind.Object) continue;
                    foreach (var field in p.Value.EnumerateObject())
                        if (field.Value.ValueKind == JsonValueKind.String) WalkNamed(field.Value.GetString(), placed);
                }
            }
        if (obj.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Walk(child, placed);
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

    [Theory]
    [InlineData("Level2Ctrl")]
    [InlineData("Level7Ctrl")]
    [InlineData("Level8Ctrl")]
    [InlineData("Level10Ctrl")]
    [InlineData("Level12Ctrl")]
    [InlineData("DoubleBossLevelCtrl")]
    [InlineData("houseup")]
    [InlineData("Godown")]
    [InlineData("Valued")]
    [InlineData("spikesatk")]
    [InlineData("stonemange")]
    [InlineData("stones")]
    [InlineData("stonetc")]
    [InlineData("AtkBoss")]
    [InlineData("BigHuman")]
    [InlineData("BigHumanActionEvent")]
    [InlineData("CellBoss")]
    [InlineData("bigBosslv28")]
    [InlineData("Elephantboss")]
    [InlineData("Elephant1tc")]
    [InlineData("elephanthit")]
    [InlineData("hamerLevel29")]
    [InlineData("NewHamer")]
    [InlineData("HammerHuman2")]
    [InlineData("HammerHumanmove")]
    [InlineData("hammanbombsBoss")]
    [InlineData("text3fireatk")]
    [InlineData("BossDragon")]
    [InlineData("DragonActionEvent")]
    [InlineData("dragonopen")]
    [InlineData("BossGroup")]
    [InlineData("BattleShip")]
    [InlineData("SelfRotate")]
    [InlineData("rotatstone")]
    [InlineData("AlpacaBossvs")]
    // The enemy levels 20 to 24: the enemies and what they throw, the walkers, shooters and the car boss.
    [InlineData("ThrowEnemy")]
    [InlineData("ThrowEnemyActionEvent")]
    [InlineData("Bullet")]
    [InlineData("humanfire")]
    [InlineData("bombsmove")]
    [InlineData("bombszunx")]
    [InlineData("HammerHuman")]
    [InlineData("Hammer")]
    [InlineData("HumanBoomerang")]
    [InlineData("BoomerangBoss")]
    [InlineData("DamageBoomerang")]
    [InlineData("firepao")]
    [InlineData("shootvs")]
    [InlineData("Tank")]
    [InlineData("CannonBullet")]
    [InlineData("tankmove")]
    [InlineData("PullRockHuman")]
    [InlineData("Rock")]
    [InlineData("bigbombham")]
    [InlineData("fireatk")]
    [InlineData("atkflymove")]
    [InlineData("carBossmange")]
    [InlineData("carbossatks")]
    [InlineData("carbosshit")]
    [InlineData("HumanActionEvent")]
    [InlineData("AnimActionEvent")]
    // Traps, machines, zones, timed triggers and movers (levels 25 to 27).
    [InlineData("SkyWheelAction")]
    [InlineData("SecondModeBomb")]
    [InlineData("MerryGoRoundAction")]
    [InlineData("MachineTrigger")]
    [InlineData("Bridge")]
    [InlineData("bridgefloor")]
    [InlineData("Waterspray")]
    [InlineData("Water")]
    [InlineData("FlyTrigger")]
    [InlineData("Climb")]
    [InlineData("JumpTrigger")]
    [InlineData("TrampolineAction")]
    [InlineData("Turn")]
    [InlineData("WetLandsAction")]
    [InlineData("IntervalStartTrigger")]
    [InlineData("DetalStartTrigger")]
    [InlineData("FireGroupTrap")]
    [InlineData("LockFireBomb")]
    [InlineData("Door")]
    [InlineData("Track")]
    [InlineData("MovePathObj")]
    [InlineData("KeepRotation")]
    [InlineData("FollowerTargetRotation")]
    [InlineData("SetPostion")]
    [InlineData("RandomRigForce")]
    [InlineData("EditorTestObjs")]
    [InlineData("Swing")]
    [InlineData("floormove")]
    [InlineData("woodmove")]
    [InlineData("cubeup")]
    [InlineData("Newbutton")]
    [InlineData("but")]
    [InlineData("PropsCar")]
    [InlineData("CarButton")]
    public void The_level_script_is_placed_in_some_level(string component) =>
        Assert.Contains(component, s_Placed.Value.Components);
}
