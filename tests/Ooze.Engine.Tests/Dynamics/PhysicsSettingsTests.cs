/*
 * Checks the physics settings: the built-in layers and gravity, how a JSON file changes them, and
 * how bad files are reported. Some tests use PhysicsSettings alone, through its constructor or
 * Parse. One writes a real file and starts a HeadlessHost on that folder, to show that the values
 * reach LayerMask, Physics and the simulation.
 */
using System.Numerics;
using Ooze.Engine.Assets;
using Ooze.Engine.Dynamics;
using Ooze.Engine.Hosting;

namespace Ooze.Engine.Tests.Dynamics;


public sealed class PhysicsSettingsTests
{
    // The built-in settings name the same layers as the shipped file (checked against it in the game's tests), so a
    // damaged file (the defaults, with one error line) still leaves every layer the content uses.
    [Fact]
    public void The_built_in_settings_name_the_game_layers()
    {
        var s = new PhysicsSettings();
        string[] names = { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "Player", "Item", "Ground", "Wall", "Trigger", "Vehicle", "Enemy", "Food", "PlayerAI", "Widget", "Block", "Bullet", "Inetract", "Boss" };
        int[] layers = { 0, 1, 2, 4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21 };
        Assert.Equal(layers, names.Select(s.NameToLayer));
        Assert.Equal(-1, s.NameToLayer("Nope"));
        // Layer 3 is one of the gaps in the list above, and an unnamed layer reads as an empty
        // string, not null.
        Assert.Equal("", s.LayerToName(3));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), s.Gravity);
    }

    [Fact]
    public void Layers_gravity_and_the_matrix_come_from_the_content_folder()
    {
        // The random suffix keeps test runs that overlap from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "ooze-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, PhysicsSettings.RelativePath), """
            {
              "gravity": [0, -20, 0],
              // the file adds names to the built-in ones
              "layers": { "Slime": 20, "Crate": 9 },
              "ignoreCollisions": [ ["Slime", "Trigger"] ]
            }
            """);
        try
        {
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = root });
            Assert.Equal(20, LayerMask.NameToLayer("Slime"));
            Assert.Equal("Crate", LayerMask.LayerToName(9));
            // A layer holds one name, so giving 9 to Crate drops Item, while names the file does
            // not touch, such as Player, stay.
            Assert.Equal(-1, LayerMask.NameToLayer("Item"));
            Assert.Equal(8, LayerMask.NameToLayer("Player"));
            Assert.Equal((1 << 20) | (1 << 12), LayerMask.GetMask("Slime", "Trigger"));
            // One entry in the file switches the pair off in both orders, and leaves Slime against
            // Slime colliding.
            Assert.True(Physics.GetIgnoreLayerCollision(20, 12));
            Assert.True(Physics.GetIgnoreLayerCollision(12, 20));
            Assert.False(Physics.GetIgnoreLayerCollision(20, 20));
            Assert.Equal(-20f, Physics.Gravity.Y);

            // The switched-off pair gets no trigger events.
            var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One, trigger: true, layer: 12).Add<ContactLog>();
            // Overlaps the zone and is kinematic, so it would raise trigger events if the pair
            // were not switched off.
            var slime = PhysicsScene.Ball("slime", new Vector3(0f, 0f, 0.2f), kinematic: true, layer: 20).Add<ContactLog>();
            host.RunFrames(10);
            Assert.Empty(zone.Events);
            Assert.Empty(slime.Events);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData("""{ "layers": { "Slime": 40 } }""", "$.layers.Slime")]
    [InlineData("""{ "ignoreCollisions": [ ["Player", "Nope"] ] }""", "$.ignoreCollisions[0][1]")]
    [InlineData("""{ "ignoreCollisions": [ ["Player"] ] }""", "$.ignoreCollisions[0]")]
    [InlineData("""{ "gravity": [0, "down", 0] }""", "$.gravity[1]")]
    [InlineData("""{ "gravty": [0, 0, 0] }""", "$.gravty")]
    [InlineData("""{ "substeps": 0 }""", "$.substeps")]
    [InlineData("""not json""", "$")]
    public void A_bad_settings_file_names_the_json_path(string json, string path)
    {
        // The path points at the smallest bad part: an unknown name gives its index within the
        // pair, a pair of the wrong length gives the pair itself, and text that is not JSON gives
        // the root.
        var e = Assert.Throws<ContentException>(() => PhysicsSettings.Parse(json, "physics.json"));
        Assert.Equal(path, e.JsonPath);
        Assert.Equal("physics.json", e.File);
    }

    [Fact]
    public void A_name_moves_when_the_file_gives_it_another_layer()
    {
        var s = PhysicsSettings.Parse("""{ "layers": { "Player": 3 } }""", "physics.json");
        // The name leaves its old layer 8, which is then unnamed but still collides as before.
        Assert.Equal(3, s.NameToLayer("Player"));
        Assert.Equal("", s.LayerToName(8));
        Assert.True(s.Collides(3, 8));
    }
}
