using System.Numerics;
using Ooze.Engine.Dynamics;

namespace Ooze.Gameplay.Tests.Scenarios;

/// <summary>The settings files the game ships in content/Settings, read as the engine reads them.</summary>
public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_names_the_game_layers()
    {
        var s = PhysicsSettings.LoadFromContent(GameContent.Root);
        // The last five are named only by the file: the built-in names alone would not find them.
        string[] names = { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI", "Player", "Item", "Ground", "Wall", "Trigger", "Vehicle", "Enemy", "Food", "PlayerAI", "Widget", "Block", "Bullet", "Inetract", "Boss" };
        int[] layers = { 0, 1, 2, 4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21 };
        Assert.Equal(layers, names.Select(s.NameToLayer));
        Assert.Equal(-1, s.NameToLayer("Nope"));
        Assert.Equal("", s.LayerToName(3));
        Assert.Equal(new Vector3(0f, -9.81f, 0f), s.Gravity);
    }
}
