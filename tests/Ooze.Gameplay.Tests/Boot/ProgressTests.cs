using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tests.UI.Results;

namespace Ooze.Gameplay.Tests.Boot;

/// <summary>Progress as the next start finds it, however the last run ended.</summary>
public sealed class ProgressTests
{
    static string Copy(string fromFolder, string file)
    {
        var to = Path.Combine(Path.GetTempPath(), "ooze-killed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        File.Copy(Path.Combine(fromFolder, file), Path.Combine(to, file));
        return to;
    }

    // Killed on the results of a win, before any other write and before next is pressed: the save alone says where
    // the player is, and the won level is neither replayed nor paid again.
    [Fact]
    public void A_kill_right_after_a_win_starts_the_next_level_with_the_coins_paid_once()
    {
        string killed;
        float paid;
        using (var kit = new ResultKit())
        {
            Game.s_CurLevel = 3;
            float before = kit.Coins;
            kit.Open(true, 40f, 3);
            paid = before + 40f;
            killed = Copy(kit.Host.DataFolder, UserDataFile.FileName);
        }
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataFolder = killed });
            var game = Assert.IsType<MGame>(MGame.instance);

            Assert.Equal(4, Game.s_CurLevel);
            Assert.Equal(4, game.curLevel);
            Assert.Equal(paid, game.user!.coin);
        }
        finally { Directory.Delete(killed, true); }
    }

    // A run's own level (--level) moves on in the run only; the coins are the player's all the same.
    [Fact]
    public void A_win_in_a_run_with_its_own_level_leaves_the_saved_levels_alone()
    {
        using var kit = new ResultKit();
        Game.s_CurLevel = 2;
        int reached = kit.Game.curLevel;
        kit.Game.PlayForThisRun(6);
        float before = kit.Coins;

        kit.Open(true, 40f, 6);
        kit.Panel.OnClicNext();
        kit.SettleSwitch();

        Assert.Equal(7, kit.Game.runLevel);
        Assert.Equal(7, kit.Game.curLoadLevel);
        var onDisk = UserDataJson.Read(File.ReadAllText(Path.Combine(kit.Host.DataFolder, UserDataFile.FileName)));
        Assert.Equal((2, reached, before + 40f), (onDisk.curLevel, onDisk.level, onDisk.coin));
    }

    // The current level of earlier versions, in the preferences, moves into the save once and into range.
    [Theory]
    [InlineData(5, 5)]
    [InlineData(-5, -1)]
    [InlineData(0, -1)]
    [InlineData(int.MinValue, -1)]
    [InlineData(int.MaxValue, ProfileLimits.MaxLevel)]
    public void A_current_level_left_in_the_preferences_is_taken_over_in_range(int stored, int expected)
    {
        using var log = new LogCapture();
        var folder = Path.Combine(Path.GetTempPath(), "ooze-prefs-level-" + Guid.NewGuid().ToString("N"));
        var prefs = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName));
        prefs.SetInt(Game.CurLevelKey, stored);
        Assert.True(prefs.Save());
        try
        {
            using (var host = new HeadlessHost(new EngineOptions { DataFolder = folder }))
            {
                Assert.NotNull(MGame.instance);
                Assert.Equal(expected, Game.s_CurLevel);
                Assert.False(Prefs.HasKey(Game.CurLevelKey));
                // Moving on from the last level there is never overflows.
                MGame.instance!.NextLevel();
                Assert.InRange(Game.s_CurLevel, 1, ProfileLimits.MaxLevel);
            }
            Assert.InRange(UserDataJson.Read(File.ReadAllText(Path.Combine(folder, UserDataFile.FileName))).curLevel, 1, ProfileLimits.MaxLevel);
        }
        finally { Directory.Delete(folder, true); }
        Assert.Empty(log.Errors);
    }
}
