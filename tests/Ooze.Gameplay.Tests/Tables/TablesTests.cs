/*
 * Checks three small pieces of game data: the asset path each id loader builds, the level lookup
 * with the default scores, and the stored new-login flag. The loader test puts a recording
 * provider into the fixture's runtime, calls one loader and reads back what was asked. The level
 * tests need no services, only plain configuration objects. The flag test goes through Prefs in
 * both directions.
 */
using Ooze.Engine.Assets;
using Ooze.Engine.Rendering;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Resources;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Tests.Tables;

public sealed class TablesTests : HostFixture
{
    sealed class RecordingProvider : IAssetProvider
    {
        public readonly List<(Type Type, string Path)> Asked = new();

        public object? Load(Type type, string path)
        {
            // The request is noted and null returned, so a loader can be checked without any real
            // asset behind the path.
            Asked.Add((type, path));
            return null;
        }

        public bool Exists(string path) => false;
    }

    public static TheoryData<string, Func<object?>, Type, string> IdLoaders => new()
    {
        // loader, its call, the type asked of the provider, the path asked
        { "item-icon", () => GameResourceManager.LoadItemIcon(12), typeof(Sprite), "Scene/Battle/Parts/Icons/12" },
        { "skin-icon", () => GameResourceManager.LoadSkinIcon(2), typeof(Sprite), "Scene/Home/UI/RoleIcons/2" },
        { "skin-mat", () => GameResourceManager.LoadSkinMat(5), typeof(Material), "Scene/Battle/SkinMat/5" },
    };

    [Theory]
    [MemberData(nameof(IdLoaders))]
    public void The_id_loaders_ask_for_the_id_in_their_folder(string loader, Func<object?> load, Type type, string path)
    {
        _ = loader;
        var provider = new RecordingProvider();
        // The provider has to be registered before the load call, since the loader finds it
        // through the runtime.
        Host.Runtime.SetService<IAssetProvider>(provider);

        _ = load();

        // Single also fails when a loader asks twice, for example by trying a second path after
        // the null.
        Assert.Equal((type, path), Assert.Single(provider.Asked));
    }

    [Theory]
    [InlineData(1, 120)]
    [InlineData(3, 300)]
    [InlineData(4, -1)]   // past the records
    [InlineData(0, -1)]   // levels count from 1
    [InlineData(-2, -1)]
    public void GetLevel_finds_a_record_by_its_position(int level, int limitTime)
    {
        var config = new MBattleDataConfig
        {
            levels = new[] { new LevelArche { level = 1, limitTime = 120 }, new LevelArche { level = 9, limitTime = 200 }, new LevelArche { level = 3, limitTime = 300 } },
        };

        // A missing record turns into -1, a limit no record has. Level 3 matches the record at
        // index 2, so 300; level 4 would be index 3 of three records, so null.
        Assert.Equal(limitTime, config.GetLevel(level)?.limitTime ?? -1);
        Assert.Null(new MBattleDataConfig().GetLevel(1));
    }

    [Fact]
    public void A_new_configuration_holds_four_maps_and_the_score_values()
    {
        var config = new MBattleDataConfig();
        Assert.Equal((4, 5, 10), (config.loopMaxLevel, config.killEnemyScore, config.killWallScore));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_new_login_flag_is_set_by_any_positive_value(int? stored, bool expected)
    {
        // The null case leaves the key unwritten, so the getter is tested on a missing value too.
        if (stored is int v) Prefs.SetInt(Dodge.loginNewKey, v);
        Assert.Equal(expected, Dodge.loginNew);

        Dodge.loginNew = !expected;
        // The setter stores 1 or 0; the default of -9 would show up if it had written nothing.
        Assert.Equal(expected ? 0 : 1, Prefs.GetInt(Dodge.loginNewKey, -9));
    }
}
