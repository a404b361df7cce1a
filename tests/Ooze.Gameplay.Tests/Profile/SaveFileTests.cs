using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Boot;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Tests.UI.Results;

namespace Ooze.Gameplay.Tests.Profile;

/// <summary>The save file as a crash, a full disk or a hand edit leaves it: every value read in range, nothing lost quietly.</summary>
public sealed class SaveFileTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    readonly LogCapture m_Log = new();

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    string SavePath => Path.Combine(m_Host.DataFolder, UserDataFile.FileName);

    const string Good = "\"id\":1,\"coin\":250.0,\"level\":6,\"curRoleId\":2,\"skins\":[2]";

    // Each row: the save's text, the field looked at and the value it must be read as.
    [Theory]
    [InlineData("{" + Good + "}", "coin", 250f)]
    [InlineData("{\"coin\":-100," + "\"level\":6}", "coin", 0f)]
    [InlineData("{\"coin\":\"NaN\",\"level\":6}", "coin", 0f)]
    [InlineData("{\"coin\":\"Infinity\",\"level\":6}", "coin", ProfileLimits.MaxCoin)]
    [InlineData("{\"coin\":1e308,\"level\":6}", "coin", ProfileLimits.MaxCoin)]
    [InlineData("{\"coin\":\"1e400\",\"level\":6}", "coin", ProfileLimits.MaxCoin)]
    [InlineData("{\"coin\":3.4e38,\"level\":6}", "coin", ProfileLimits.MaxCoin)]
    [InlineData("{\"coin\":250,\"level\":-5}", "level", 1f)]
    [InlineData("{\"coin\":250,\"level\":2147483647}", "level", (float)ProfileLimits.MaxLevel)]
    [InlineData("{\"coin\":250,\"level\":\"seven\"}", "level", 1f)]
    [InlineData("{\"coin\":250,\"multiRewardLv\":-1000}", "multiRewardLv", 0f)]
    [InlineData("{\"coin\":250,\"multiRewardLv\":1000}", "multiRewardLv", LocalUserData.maxMultiRewardLevel)]
    [InlineData("{\"coin\":250,\"diamond\":-1}", "diamond", 0f)]
    [InlineData("{\"coin\":250,\"curRoleId\":-1}", "curRoleId", 1f)]
    [InlineData("{\"coin\":250,\"curRoleId\":9999}", "curRoleId", 1f)]
    // One damaged field costs that field only: a flipped bit in a key, a value of the wrong kind, a broken text.
    [InlineData("{\"coin\":250,\"lfvel\":6}", "coin", 250f)]
    [InlineData("{\"coin\":250,\"level\":6,\"humanLevel\":1e99}", "level", 6f)]
    [InlineData("{\"coin\":250,\"level\":6,\"skins\":{\"a\":1}}", "coin", 250f)]
    [InlineData("{\"\\ud800\":1,\"coin\":250,\"level\":6}", "level", 6f)]
    public void Every_value_is_read_into_its_range_and_one_bad_value_costs_only_itself(string text, string field, float expected)
    {
        File.WriteAllText(SavePath, text);

        var record = UserDataFile.LoadOrCreate();

        Assert.Equal(expected, Convert.ToSingle(typeof(MLocalUserData).GetField(field)!.GetValue(record), CultureInfo.InvariantCulture));
        bool clean = text == "{" + Good + "}";
        // A file with anything out of place is copied aside as it was, with one line to say what changed.
        Assert.Equal(clean ? 0 : 1, DamagedFiles.CopiesOf(SavePath).Length);
        Assert.Equal(clean ? 0 : 1, m_Log.Lines(LogLevel.Warning).Count);
        if (!clean) Assert.Equal(text, File.ReadAllText(DamagedFiles.CopiesOf(SavePath)[0]));
        // A sound file is left alone; a mended one is written back mended.
        Assert.Equal(clean ? text : UserDataJson.Write(record), File.ReadAllText(SavePath));
        Assert.Empty(m_Log.Errors);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("empty")]
    [InlineData("not JSON")]
    public void What_cannot_be_a_save_at_all_is_kept_aside_and_a_fresh_profile_starts(string kind)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(SavePath); break;
            case "dangling link": File.CreateSymbolicLink(SavePath, Path.Combine(m_Host.DataFolder, "gone")); break;
            case "empty": File.WriteAllText(SavePath, ""); break;
            default: File.WriteAllBytes(SavePath, [0x7B, 0xFF, 0xFE]); break;
        }

        var record = UserDataFile.LoadOrCreate();

        Assert.Equal(1, record.level);
        Assert.Single(DamagedFiles.CopiesOf(SavePath));
        Assert.Single(m_Log.Errors);
        Assert.Equal(1, UserDataJson.Read(File.ReadAllText(SavePath)).level);
    }
}

/// <summary>A save that cannot be written: the game goes on, tells the player once, and the progress lands later.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void A_failed_write_during_a_win_leaves_the_results_working_and_the_coins_in_the_next_good_save()
    {
        using var kit = new ResultKit();
        var save = Path.Combine(kit.Host.DataFolder, UserDataFile.FileName);
        float before = kit.Coins;
        // A folder that is not empty where the save goes: every rename over it fails, as on a full or locked disk.
        File.Delete(save);
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "x"), "x");
        Game.s_CurLevel = 3;

        kit.Open(true, 40f, 3);
        Assert.True(kit.Game.noticePanel!.isShowingNotice, "the player was not told");
        kit.Game.noticePanel.OnClickConfirm();
        kit.Panel.OnClicNext();
        kit.SettleSwitch();

        Assert.Equal(4, kit.Game.curLoadLevel);
        Assert.Equal(before + 40f, kit.Coins);
        Assert.True(UserDataFile.HasPendingSave);
        Assert.Single(kit.Log.Errors);

        // The disk comes back: the retry writes the newest record without any further press.
        Directory.Delete(save, true);
        Assert.True(kit.RunUntil(() => !UserDataFile.HasPendingSave, (float)UserDataFile.RetrySeconds + 1f), "no retry");
        var onDisk = UserDataJson.Read(File.ReadAllText(save));
        Assert.Equal(before + 40f, onDisk.coin);
        Assert.Equal(4, onDisk.level);
        Assert.Single(kit.Log.Errors);
    }
}
