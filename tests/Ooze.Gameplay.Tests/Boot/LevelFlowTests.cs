/*
 * Drives the root game object in a headless host and checks how a level is chosen, recorded,
 * finished and turned into a map and scene, and how the root itself comes to exist. xUnit builds a
 * new instance of the class for each test case, so each case gets its own FlowHost and disposes it
 * at the end. The first read of MGame.instance creates the root, and the tests then call it
 * directly. Scene changes happen only as a test runs frames through the host, while the save and
 * preferences can be checked straight after a call.
 */
using System.Text.Json;
using Ooze.Engine.Assets;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Scenes;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Ads;
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tables;
using Ooze.Gameplay.Tests.Battle;
using Ooze.Gameplay.Timers;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Tests.Boot;

public sealed class LevelFlowTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Reading MGame.instance has a side effect: when no root exists it creates one.
    /// MGame.Instance, with the capital, only looks and can be null, so use that one to ask whether
    /// the root is there yet. IsType demands exactly MGame, not a subclass.
    /// </summary>
    static MGame Root() => Assert.IsType<MGame>(MGame.instance);

    string SavePath => Path.Combine(m_Game.DataFolder, UserDataFile.FileName);

    /// <summary>
    /// A mapId of 0 lets the level choose the map, while a positive one overrides it: level 7 with
    /// map 3 stays level 7 but plays map 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(2, 0, 2, 2)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(0, 0, 1, 1)]   // below the first level: played as level 1
    [InlineData(-3, 0, 1, 1)]
    [InlineData(7, 3, 7, 3)]   // the again button replays the finished level's map
    [InlineData(2, 1, 2, 1)]
    public void LoadGame_picks_the_map_and_asks_the_loading_scene_for_it(int level, int mapId, int expectedLevel, int expectedMap)
    {
        var game = Root();

        game.LoadGame(level, mapId);

        Assert.Equal(expectedLevel, game.curLoadLevel);
        Assert.Equal(expectedMap, game.curMapId);
        // The scene name comes from the map and not from the level, so level 7 on map 3 must ask
        // for "Level3". No frame has run since LoadGame, so the request is still pending and can
        // be read here.
        Assert.Equal("Level" + expectedMap, LoadingSceneController.s_toLoadScene);
    }

    [Theory]
    [InlineData(4, 3, "3")]
    [InlineData(4, 4, "4")]
    [InlineData(4, 5, "2,3,4")]  // past the configured maps: any map but the first
    [InlineData(4, 60, "2,3,4")]
    [InlineData(3, 7, "2,3")]
    [InlineData(2, 9, "2")]
    [InlineData(1, 3, "1")]      // a single map can only replay itself
    public void Maps_come_from_the_level_up_to_loopMaxLevel_then_at_random_from_2(int loopMaxLevel, int level, string expected)
    {
        var game = Root();
        // The loop length is changed on the live configuration after the root has loaded it, so
        // GetBattleData has to read it at call time for these cases to hold.
        game.MBattleDataConfig!.loopMaxLevel = loopMaxLevel;

        var seen = new SortedSet<int>();
        // Past the loop the map is random, so one call proves nothing. With at most three
        // candidates, an even draw missing one of them 200 times running is practically
        // impossible. The sorted set makes the joined text independent of the order of the draws.
        for (int i = 0; i < 200; i++) seen.Add(game.GetBattleData(level, 0).mapId);

        Assert.Equal(expected, string.Join(",", seen));
    }

    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(3, 2, false, 3)]
    [InlineData(3, 3, false, 3)]
    [InlineData(3, 5, true, 5)]
    public void A_level_is_new_only_above_the_highest_level_ever_started(int hasPlayed, int level, bool firstTime, int hasPlayedAfter)
    {
        var game = Root();
        // Set before the record is built, because GetBattleData both compares the level with this
        // value and raises it. With 3 stored, level 5 is new and stores 5, while level 2 is not
        // new and leaves 3.
        MGame.HasPlayedLevel = hasPlayed;

        var data = Assert.IsType<GameBattleData>(game.GetBattleData(level, 0));

        Assert.Equal(firstTime, data.firstTimeLevelGame);
        Assert.Equal(hasPlayedAfter, MGame.HasPlayedLevel);
        // Reads the preference itself, so a value kept only in the static property would fail.
        Assert.Equal(hasPlayedAfter, Prefs.GetInt("HasPlayedLevel", 0));
    }

    [Fact]
    public void The_level_record_holds_the_player_and_two_rivals_wearing_the_current_skin()
    {
        var game = Root();
        game.MUser!.UpdateCurSkinId(3);

        var data = game.GetBattleData(2, 0);

        Assert.Equal(new long[] { 1, 2, 3 }, data.players.Select(p => p.playerId));
        Assert.All(data.players, p => Assert.Equal(3, p.roleId));
        Assert.All(data.players, p => Assert.Equal(game.user!.name, p.name));
        // The text puts a comma and a space after every player, the last one included, so the
        // closing bracket follows a space.
        Assert.Equal("level:2  mapId:2  players:[Id:1  roleId:3, Id:2  roleId:3, Id:3  roleId:3, ]", data.ToString());
    }

    /// <summary>
    /// Both numbers move separately. From current level 7 and profile level 10, the current level
    /// becomes 8 and the profile stays at 10. From -1 the profile's 6 is the starting point, and
    /// both become 7.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 8, 10, true)]   // an old level from the list: the profile's level stays, the current level is saved
    [InlineData(-1, 1, 2, 2, true)]    // never chosen: starts from the profile's level
    [InlineData(4, 4, 5, 5, true)]
    [InlineData(-1, 6, 7, 7, true)]
    public void NextLevel_moves_the_current_level_on_and_never_lowers_the_profile(int curLevel, int profileLevel,
        int expectedCur, int expectedProfile, bool saves)
    {
        var game = Root();
        game.MUser!.UpdateLevel(profileLevel);
        MGame.s_CurLevel = curLevel;
        // Creating the root already writes a save, so File.Exists would be true whatever NextLevel
        // did. Removing the file here makes the later check depend on NextLevel alone.
        File.Delete(SavePath);

        game.NextLevel();

        Assert.Equal(expectedCur, MGame.s_CurLevel);
        Assert.Equal(expectedProfile, game.curLevel);
        Assert.Equal(saves, File.Exists(SavePath));
        if (saves)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
            Assert.Equal(expectedProfile, doc.RootElement.GetProperty("level").GetInt32());
        }
    }

    /// <summary>
    /// Map ids count from 1, so the wrap must give the last map and not 0 on a multiple: with 4
    /// maps, 5 becomes 1 and 8 becomes 4. Zero and negative ids come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 4, 1)]
    [InlineData(8, 4, 4)]
    [InlineData(6, 3, 3)]
    [InlineData(0, 4, 0)]
    [InlineData(3, 0, 3)]   // no configured maps: the id stays
    [InlineData(-1, 4, -1)]
    public void MapId2LoopMapId_wraps_into_the_configured_maps(int mapId, int loopMaxLevel, int expected)
    {
        Assert.Equal(expected, MGame.MapId2LoopMapId(mapId, loopMaxLevel));
    }

    /// <summary>
    /// Stands on the base Game class to test its own map rule without MGame's override. The
    /// configuration is left at its defaults, and the expected results, 6 to map 2 and 4 to map 4,
    /// depend on a default loop of four maps.
    /// </summary>
    sealed class FrameworkGame : Ooze.Gameplay.Boot.Game
    {
        public readonly MBattleDataConfig Config = new();
        public override BattleDataConfig? battleDataConfig => Config;
    }

    [Theory]
    [InlineData(6, 0, 2)]
    [InlineData(4, 0, 4)]
    [InlineData(6, 1, 1)]
    public void The_framework_rule_wraps_the_level_into_the_maps_and_has_one_player(int level, int mapId, int expectedMap)
    {
        var game = new SceneObject("Framework").AddComponent<FrameworkGame>();
        game.data = new MGameData();

        var data = game.GetBattleData(level, mapId);

        // IsNotType compares the exact type, so this tells the plain base record from the
        // GameBattleData that MGame returns.
        Assert.IsNotType<GameBattleData>(data);
        Assert.Equal(expectedMap, data.mapId);
        Assert.Equal(1L, Assert.Single(data.players).playerId);
    }

    /// <summary>
    /// A kind of GameData that is not MGameData, used to show that the root refuses it.
    /// </summary>
    sealed class OtherData : GameData;

    [Fact]
    public void The_root_holds_only_its_own_kinds_of_profile_holder_and_profile()
    {
        var game = Root();
        var holder = new MGameData();
        Assert.IsType<MGameUser>(holder.GameUser);

        // Assigning the wrong kind does not throw. The property reads back as null, so a caller
        // finds out only on the next read, and MUser turns null along with the data.
        holder.GameUser = new GameUser();
        Assert.Null(holder.GameUser);

        game.data = new OtherData();
        Assert.Null(game.data);
        Assert.Null(game.MUser);
    }

    [Fact]
    public void Creating_the_root_object_sets_up_the_run_once_and_keeps_it_across_loads()
    {
        // Has to come before Root(), which would create the object.
        Assert.Null(MGame.Instance);

        var game = Root();

        Assert.Same(game, MGame.instance);
        // Being in the persistent scene is what lets the root outlive the LoadScene call further
        // down.
        Assert.Same(m_Game.Runtime.PersistentScene, game.SceneObject.Scene);
        Assert.Equal("Game", game.SceneObject.Name);
        Assert.NotNull(game.GetComponent<BriskoADController>());
        Assert.NotNull(game.adManager);
        // The loop is the thirty levels, each with its scene and its record.
        Assert.Equal(30, game.battleDataConfig!.loopMaxLevel);
        Assert.True(LevelKit.LevelsInRow() >= game.battleDataConfig.loopMaxLevel, "a level of the loop has no scene");
        Assert.Equal(Enumerable.Range(1, 30), game.MBattleDataConfig!.levels!.Select(l => l.level));
        Assert.Equal(1, game.user!.loginDays);
        Assert.True(File.Exists(SavePath));
        Assert.Equal(-1, m_Game.Runtime.Screen.SleepTimeout);
        Assert.Equal(60, m_Game.Runtime.Screen.TargetFrameRate);
        Assert.NotNull(SceneObject.FindObjectOfType<MainThreadQueue>());
        // The two first advert loads wait on the shared delay scheduler.
        Assert.Equal(2, DoActionDelay.Instance!.Count);
        Assert.Null(game.loginCtrl);
        Assert.Null(game.dataTracking);

        SceneManager.LoadScene("Level2");
        m_Game.Host.RunFrames(2);

        Assert.Same(game, MGame.Instance);
        Assert.Equal("Level2", m_Game.ActiveScene);
    }

    [Fact]
    public void A_second_copy_of_the_root_removes_itself()
    {
        var game = Root();
        var copy = Objects.Instantiate(AssetStore.Load<SceneObject>("Game")!);
        // The copy is checked after a frame has run, not straight after Instantiate.
        m_Game.Host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.Same(game, MGame.Instance);
        Assert.Contains(m_Game.Log.Lines(LogLevel.Warning), l => l.Contains("root object already exists"));
    }

    [Fact]
    public void A_level_scene_opened_directly_gets_its_root_object_on_first_use()
    {
        SceneManager.LoadScene("Level3");
        m_Game.Host.RunFrame();
        // Loading a level scene by itself makes no root. The read in Root() just below does, and
        // it must leave Level3 as the active scene.
        Assert.Null(MGame.Instance);

        var game = Root();

        Assert.Equal("Level3", m_Game.ActiveScene);
        Assert.Same(m_Game.Runtime.PersistentScene, game.SceneObject.Scene);
    }

    [Fact]
    public void A_later_visit_to_the_boot_scene_finds_the_root_and_switches_nowhere()
    {
        var game = m_Game.Boot();
        int loads = 0;
        // Subscribed after Boot, so the loading scene shown by the start itself is not counted,
        // only one caused by the second visit.
        SceneManager.sceneLoaded += (s, _) => { if (s.Name == LoadingSceneController.SceneName) loads++; };

        SceneManager.LoadScene("Game");
        m_Game.Host.RunFrames(30);

        Assert.Same(game, MGame.Instance);
        Assert.Equal("Game", m_Game.ActiveScene);
        Assert.Equal(0, loads);
    }

    [Fact]
    public void Without_its_template_or_configuration_the_root_still_starts_with_four_maps()
    {
        var empty = Path.Combine(Path.GetTempPath(), "ooze-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        // The using declarations belong to the try block, so the host and the log are disposed
        // before the finally block deletes the folder the host reads from.
        try
        {
            // The class's own host is closed before another one starts. xUnit calls Dispose again
            // after the test, so FlowHost must accept being disposed twice.
            m_Game.Dispose();
            // Opened before the host and the root are created, so that warnings logged while they
            // start are caught too.
            using var log = new LogCapture();
            using var host = new HeadlessHost(new EngineOptions { ContentRoot = empty });

            var game = Root();

            Assert.Null(game.battleDataConfig);
            Assert.Equal(4, game.GetBattleData(4, 0).mapId);
            Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("bare root object"));
            Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("Data/DataConfig"));
        }
        finally { Directory.Delete(empty, true); }
    }
}
