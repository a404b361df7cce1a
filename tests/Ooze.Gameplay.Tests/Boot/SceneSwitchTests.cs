/*
 * Runs scene switches frame by frame and checks what the player would see and what reaches the
 * disk. LoadingSceneController.LoadScene records a target, the loading scene comes up over the old
 * one, its curtain closes, and then the target replaces both. A request made during a switch is
 * dropped. The later tests start the whole game with FlowHost.Boot, some of them more than once on
 * the same data folder, and read the save and the preferences back as JSON.
 */
using System.Text.Json;
using Ooze.Engine.Scenes;
using Ooze.Engine.UI;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Sound;

namespace Ooze.Gameplay.Tests.Boot;

public sealed class SceneSwitchTests : IDisposable
{
    readonly FlowHost m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Two_switches_asked_in_one_frame_load_only_the_first_target()
    {
        LoadingSceneController.LoadScene("Level2");
        LoadingSceneController.LoadScene("Level3");
        m_Game.Host.RunFrame();

        // One frame is enough to bring up the loading scene, and a second request that was not
        // dropped could show here as a second copy of it.
        Assert.Single(m_Game.Runtime.Scenes, s => s.Name == LoadingSceneController.SceneName);
        m_Game.RunUntilSettled();
        Assert.Equal("Level2", m_Game.ActiveScene);
        Assert.DoesNotContain(m_Game.Runtime.Scenes, s => s.Name == "Level3");
    }

    [Fact]
    public void A_switch_asked_while_the_curtain_is_up_is_dropped()
    {
        LoadingSceneController.LoadScene("Level2");
        m_Game.Host.RunFrames(5);
        // Proves the switch is already under way, which sets this case apart from two requests
        // made in the same frame.
        Assert.NotNull(LoadingSceneController.instance);

        LoadingSceneController.LoadScene("Level4");
        m_Game.RunUntilSettled();

        Assert.Equal("Level2", m_Game.ActiveScene);
        // The target is cleared when the switch ends, so neither the finished Level2 nor the
        // dropped Level4 is left waiting.
        Assert.Null(LoadingSceneController.s_toLoadScene);
    }

    [Fact]
    public void The_target_loads_only_once_the_curtain_covers_the_old_scene_and_replaces_the_loading_scene()
    {
        SceneManager.LoadScene("Level1");
        m_Game.Host.RunFrame();
        // A time of -1 means not seen yet, and each of the three times is recorded once, on the
        // first frame where its condition holds.
        var curtainSeenAt = -1.0;
        var coveredAt = -1.0;
        var levelAt = -1.0;
        var clock = m_Game.Runtime.Time;

        LoadingSceneController.LoadScene("Level2");
        // The limit of 120 frames ends the loop if the target never arrives. The check after the
        // loop then fails and prints the three times.
        for (int i = 0; i < 120 && levelAt < 0; i++)
        {
            m_Game.Host.RunFrame();
            var controller = LoadingSceneController.instance;
            if (controller is not null)
            {
                var background = controller.anim!.SceneObject.Transform.Find("Background")!.SceneObject.GetComponent<Image>()!;
                if (curtainSeenAt < 0) curtainSeenAt = clock.RealtimeSinceStartup;
                // The old scene counts as covered once the curtain's background is fully opaque.
                if (coveredAt < 0 && background.color.A >= 1f) coveredAt = clock.RealtimeSinceStartup;
                // The old scene stays behind the curtain until the target takes over.
                Assert.True(m_Game.Loaded("Level1"));
            }
            if (m_Game.ActiveScene == "Level2") levelAt = clock.RealtimeSinceStartup;
        }

        Assert.True(curtainSeenAt > 0 && coveredAt > 0 && levelAt > 0, $"{curtainSeenAt} {coveredAt} {levelAt}");
        // Closing takes about 0.2 seconds, with 0.05 allowed on either side because the times are
        // only sampled once per frame.
        Assert.InRange(coveredAt - curtainSeenAt, 0.15, 0.25);
        Assert.True(levelAt > coveredAt);
        Assert.False(m_Game.Loaded("Level1"));
        Assert.False(m_Game.Loaded(LoadingSceneController.SceneName));
        Assert.Null(LoadingSceneController.instance);
    }

    [Fact]
    public void A_target_that_does_not_load_brings_the_old_scene_back_and_the_next_switch_works()
    {
        SceneManager.LoadScene("Level1");
        m_Game.Host.RunFrame();

        LoadingSceneController.LoadScene("Level9");
        m_Game.RunUntilSettled();

        Assert.Equal("Level1", m_Game.ActiveScene);
        Assert.Contains(m_Game.Log.Errors, l => l.Contains("Level9"));

        // A failed load must also clear the pending request. If it did not, this switch would be
        // dropped like one asked while the curtain is up.
        LoadingSceneController.LoadScene("Level2");
        m_Game.RunUntilSettled();
        Assert.Equal("Level2", m_Game.ActiveScene);
    }

    /// <summary>
    /// Level 35 lies past the 30 configured maps, so its map is drawn from 2 to 30 and any of those
    /// scenes is accepted. The level number itself stays 35.
    /// </summary>
    [Theory]
    [InlineData(null, "Level1", 1)]
    [InlineData(3, "Level3", 3)]
    [InlineData(35, "Level2,Level3,Level4,Level5,Level6,Level7,Level8,Level9,Level10,Level11,Level12,Level13,Level14,Level15,Level16,Level17,Level18,Level19,Level20,Level21,Level22,Level23,Level24,Level25,Level26,Level27,Level28,Level29,Level30", 35)]
    public void A_cold_start_boots_the_root_object_and_reaches_the_level_through_the_curtain(int? level, string scenes, int curLevel)
    {
        bool curtainShown = false;
        // Subscribed before Boot so that the loading scene of the start itself is seen. The flag
        // stays true once set, whichever scenes load later.
        SceneManager.sceneLoaded += (s, _) => curtainShown |= s.Name == LoadingSceneController.SceneName;

        var game = m_Game.Boot(new LaunchOptions { Level = level });

        Assert.True(curtainShown);
        Assert.Contains(m_Game.ActiveScene, scenes.Split(','));
        // Ties the scene to the map that was really drawn, which the list of accepted scenes alone
        // cannot do.
        Assert.Equal("Level" + game.curMapId, m_Game.ActiveScene);
        Assert.Equal(curLevel, game.curLoadLevel);
        Assert.Single(m_Game.Runtime.Scenes);
        Assert.Same(game, Game.Instance);
        var music = AudioController.instance!.musicSource;
        Assert.Equal("pw_home_01", music?.clip?.Name);
        Assert.True(music!.isPlaying && music.loop);
        Assert.Equal(0.5f, music.volume);

        // The preferences are written within a second of the last change.
        m_Game.Host.RunFrames(70);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Game.DataFolder, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // The current level lives in the save now, never in the preferences.
        Assert.False(ints.TryGetProperty("CurLevel", out _));
        Assert.Equal(curLevel, ints.GetProperty("HasPlayedLevel").GetInt32());
        foreach (var key in new[] { "_GameSetting_SoundEffect_", "_GameSetting_BGM_", "_GameSetting_Vibration_" })
            Assert.Equal(1, ints.GetProperty(key).GetInt32());
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_Game.DataFolder, UserDataFile.FileName)));
        Assert.Equal(1, save.RootElement.GetProperty("loginDays").GetInt32());
        // A level from the command line is this run's only: the saved current level is not chosen by it.
        Assert.Equal(level is null ? curLevel : 0, save.RootElement.GetProperty("curLevel").GetInt32());
        Assert.Equal(1, save.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_second_start_on_the_same_day_counts_no_new_login_day()
    {
        var folder = m_Game.DataFolder;
        m_Game.Boot();
        m_Game.Host.RunFrames(70);
        m_Game.Dispose();

        using var again = new FlowHost(folder);
        var game = again.Boot();

        Assert.Equal(1, game.user!.loginDays);
        Assert.Equal(1, MGame.HasPlayedLevel);
        Assert.Equal("Level1", again.ActiveScene);
    }

    [Fact]
    public void A_level_from_the_command_line_is_played_for_that_run_and_the_next_plain_start_opens_the_saved_level()
    {
        // A folder of its own: a host deletes the temporary folder it made when it is disposed.
        var folder = Directory.CreateTempSubdirectory("ooze-run-level-").FullName;
        try
        {
            // All three hosts are disposed by the time this returns, so the folder is no longer in
            // use when it is deleted.
            RunLevelRuns(folder);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Three starts share one folder. The first wins level 1 and saves level 2, the second plays
    /// level 4 for that run only, and the third is a plain start that must open level 2 again.
    /// </summary>
    static void RunLevelRuns(string folder)
    {
        using (var first = new FlowHost(folder))
        {
            first.Boot().NextLevel();                  // level 1 won: the player is on level 2
            first.Host.RunFrames(70);
        }

        using (var run = new FlowHost(folder))
        {
            var picked = run.Boot(new LaunchOptions { Level = 4 });
            Assert.Equal("Level4", run.ActiveScene);
            // Winning it moves only the run on; the saved current level and the profile stay at 2.
            picked.NextLevel();
            Assert.Equal(5, picked.runLevel);
            Assert.Equal(2, MGame.s_CurLevel);
            Assert.Equal(2, picked.curLevel);
            picked.LoadCurLevelGame();
            Assert.Equal(5, picked.curLoadLevel);
            // A pick from the level list is a choice on purpose: the run follows it and it is saved.
            MGame.s_CurLevel = 3;
            // Assigning s_CurLevel ends the run's own level, and runLevel goes back to -1, its
            // value when there is none.
            Assert.Equal(-1, picked.runLevel);
            picked.LoadCurLevelGame();
            Assert.Equal(3, picked.curLoadLevel);
            // Puts the saved choice back to 2, since the pick of 3 was saved and the last start
            // would otherwise open level 3.
            MGame.s_CurLevel = 2;
            run.Host.RunFrames(70);
        }

        using var again = new FlowHost(folder);
        var plain = again.Boot();
        Assert.Equal("Level2", again.ActiveScene);
        Assert.Equal(2, plain.curLoadLevel);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, UserDataFile.FileName)));
        Assert.Equal(2, save.RootElement.GetProperty("level").GetInt32());
    }
}
