/*
 * Opens the real Level1 through LevelKit, waits until the home screen shows, and then calls the
 * scene controller directly. The tests cover three stages of a level: GetBattleData choosing the
 * map and the player record, GotoResultScene paying out the coins and releasing the HUD, and
 * Revive bringing the interface back. Each test case loads its own kit and disposes it, but MGame
 * also holds static progress, so tests set or read that first.
 */
using Ooze.Gameplay.Battle;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Tests.Battle;

/// <summary>The level scene controller on the real Level1 scene, opened on its own.</summary>
public sealed class LevelSceneControllerTests : IDisposable
{
    readonly LevelKit m_Kit = LevelKit.AtHome();

    public void Dispose() => m_Kit.Dispose();

    MBattleDataConfig Config(int loop) => new() { loopMaxLevel = loop };

    /// <summary>
    /// A given map wins even above the loop limit (map 5 with a limit of 4). Without one the level
    /// number is used up to and including the limit, and level 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 4, 3)]
    [InlineData(2, 5, 4, 5)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(0, 0, 4, 0)]
    public void The_map_is_the_given_one_else_the_level_itself(int level, int mapId, int loop, int expected) =>
        Assert.Equal(expected, m_Kit.Scene.GetBattleData(m_Kit.Scene.gameUser, level, mapId, Config(loop)).mapId);

    /// <summary>
    /// Level 9 lies beyond the limit of 4, so the map is random from 1 to 4, both included. Twenty
    /// draws make a stray value likely to show.
    /// </summary>
    [Fact]
    public void Past_the_configured_maps_a_random_map_is_drawn()
    {
        for (int i = 0; i < 20; i++)
            Assert.InRange(m_Kit.Scene.GetBattleData(null, 9, 0, Config(4)).mapId, 1, 4);
    }

    [Fact]
    public void The_first_play_of_a_level_is_flagged_once_and_the_human_player_wears_the_profiles_skin()
    {
        // Stored progress is set to 1 so that level 2 counts as new. The first call raises it to
        // 2, which is why the second call no longer sets the flag.
        MGame.HasPlayedLevel = 1;
        var first = m_Kit.Scene.GetBattleData(m_Kit.Scene.gameUser, 2, 0, Config(4));
        Assert.True(first.firstTimeLevelGame);
        Assert.Equal(2, MGame.HasPlayedLevel);
        Assert.False(m_Kit.Scene.GetBattleData(m_Kit.Scene.gameUser, 2, 0, Config(4)).firstTimeLevelGame);
        var record = Assert.Single(first.players);
        Assert.Equal(1, record.playerId);
        Assert.Equal(m_Kit.Scene.gameUser!.curRoleId, record.roleId);
    }

    [Fact]
    public void Opened_on_its_own_the_level_asks_for_level_and_map_zero_and_the_HUD_listens()
    {
        Assert.NotNull(m_Kit.Scene.gameUser);
        Assert.Equal(0, m_Kit.Scene.data!.level);
        Assert.Equal(0, m_Kit.Battle.mapId);
        Assert.Same(m_Kit.Hud, m_Kit.Battle.battleListener);
        Assert.NotNull(m_Kit.Hud.joyPad);
        Assert.Equal("拖动吞噬小东西，吃掉钥匙猫打开大门！", m_Kit.Battle.title);
        // The HUD shows the level's title as its hint.
        Assert.Equal(m_Kit.Battle.title, m_Kit.Hud.titleText!.text);
        Assert.Equal(14, m_Kit.Battle.items.Count);
        Assert.Empty(m_Kit.Log.Errors);
    }

    [Fact]
    public void The_end_credits_the_levels_coins_to_the_root_objects_profile_and_hands_the_level_over()
    {
        var game = MGame.instance!;
        float before = game.user!.coin;
        m_Kit.Scene.GotoResultScene(new BattleResult { level = 1, mapId = 1, score = 12.9f, win = true });
        Assert.Equal(before + 12.9f, game.user.coin, 3);
        Assert.Null(m_Kit.Battle.battleListener);
        // Loading the profile again shows that the coins were saved as well as added in memory,
        // with the fraction of 12.9 kept.
        Assert.Equal(before + 12.9f, MGame.LoadLocalUserData().coin, 3);
    }

    [Fact]
    public void Revive_twice_reopens_the_interface_each_time_and_play_goes_on()
    {
        m_Kit.Battle.GameStart();
        for (int round = 0; round < 2; round++)
        {
            // Shrinking the slime is what ends the level here, and the HUD stops listening some
            // time after that.
            m_Kit.Player.AddScale(-1f);
            Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.gameEnd, 1f), "round " + round);
            Assert.True(m_Kit.RunUntil(() => m_Kit.Battle.battleListener is null, 1.5f), "round " + round);
            // The revive comes from the results screen, after its advert.
            Assert.True(m_Kit.RunUntil(() => m_Kit.Scene.battleSceneNav.GetPeek() is Ooze.Gameplay.UI.Results.ResultUIViewController, 1f));
            m_Kit.Host.RunFrames(60);
            m_Kit.Scene.Revive();
            var hud = Assert.IsType<Ooze.Gameplay.UI.Battle.MBattleMainUI>(m_Kit.Battle.battleListener);
            Assert.True(m_Kit.Battle.GamePlaying);
            Assert.False(m_Kit.Player.dead);
            // Another 60 frames give any leftover closing of the old interface time to act; the
            // new HUD must survive it and still be the listener.
            m_Kit.Host.RunFrames(60);
            Assert.False(hud.IsDestroyed);
            Assert.Same(hud, m_Kit.Battle.battleListener);
        }
    }
}
