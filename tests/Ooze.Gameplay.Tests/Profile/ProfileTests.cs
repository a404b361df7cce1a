/*
 * Follows the player profile from start to save file: Start loads a record through
 * UserDataFile.LoadOrCreate into an MGameUser, the test changes coins, levels or skins, and the
 * JSON on disk is read back raw or through UserDataJson. Calling Start twice in one test plays a
 * later launch over the same data folder. The date comes from the static GameUser.Today, which the
 * constructor points at m_Today and Dispose resets.
 */
using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Profile;
using Ooze.Gameplay.Slime;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Tests.Profile;

public sealed class ProfileTests : IDisposable
{
    readonly HeadlessHost m_Host = new();
    DateTime m_Today = new(2026, 3, 5);

    /// <summary>
    /// The lambda reads the field at each call, so a test moves the calendar just by assigning
    /// m_Today.
    /// </summary>
    public ProfileTests() => GameUser.Today = () => m_Today;

    public void Dispose()
    {
        // The delegate is static and outlives this instance; left in place, it would give later
        // tests this test's fixed date.
        GameUser.Today = () => DateTime.Now;
        m_Host.Dispose();
    }

    string SavePath => Path.Combine(m_Host.DataFolder, "user_data.data");

    MGameUser Start()
    {
        var user = new MGameUser();
        user.Init(UserDataFile.LoadOrCreate());
        return user;
    }

    /// <summary>
    /// These are the names as they stand on disk. "acquiredDailyRewared" belongs to the field
    /// acquiredDailyReward, so the key's spelling must be kept even where the field's differs.
    /// </summary>
    static readonly string[] s_Keys =
    {
        "id", "coin", "diamond", "level", "multiRewardLv", "card", "acquiredPrizes", "getPrizeRound", "loginDays",
        "acquiredDailyRewared", "curLevel", "curRoleId", "skins", "humanLevel", "birdLevel", "elephantLevel", "dragonLevel",
        "snakeLevel", "cellLevel",
    };

    [Fact]
    public void A_fresh_install_writes_every_key_and_counts_the_first_login_day()
    {
        var user = Start();

        Assert.Equal(1, user.loginDays);
        var text = File.ReadAllText(SavePath);
        using var doc = JsonDocument.Parse(text);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Set equality fails on an extra key as well as a missing one, so a new saved field has to
        // be added to s_Keys too.
        Assert.True(keys.SetEquals(s_Keys), string.Join(",", keys));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("acquiredPrizes").ValueKind);
        // The raw text is searched because a parsed 0 and 0.0 would look the same.
        Assert.Contains("\"coin\":0.0", text);
        Assert.DoesNotContain(" ", text); // compact
        // Only the day of the month is stored: 5 for 5 March.
        Assert.Equal(5, Prefs.GetInt(GameUser.LastLoginDayKey, 0));
    }

    [Theory]
    [InlineData(2026, 3, 5, 1)]  // same day again
    [InlineData(2026, 4, 5, 1)]  // the same day of a later month counts no new day
    [InlineData(2026, 3, 6, 2)]
    public void Later_starts_count_a_day_only_when_the_day_of_the_month_differs(int y, int m, int d, int expectedDays)
    {
        // The first start counts day 1 and stores 5. A second start on 5 April finds 5 again and
        // stays at 1, while 6 March finds a different day and gives 2.
        Start();
        m_Today = new DateTime(y, m, d);
        Assert.Equal(expectedDays, Start().loginDays);
    }

    [Fact]
    public void A_damaged_save_file_is_kept_aside_and_a_fresh_profile_starts()
    {
        // The text breaks off inside the object, so nothing is salvaged from it: coin reads 0
        // afterwards, not 12.5.
        File.WriteAllText(SavePath, "{\"coin\": 12.5, \"level\": ");
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, t) => { if (l == LogLevel.Error) errors.Add(t); };
        EngineLog.AddSink(sink);
        try
        {
            var user = Start();
            Assert.Equal(1, user.level);
            Assert.Equal(0f, user.coin);
        }
        finally { EngineLog.RemoveSink(sink); }

        var aside = Assert.Single(DamagedFiles.CopiesOf(SavePath));
        Assert.Equal("{\"coin\": 12.5, \"level\": ", File.ReadAllText(aside));
        // The error must name the copy's path, so that the log leads to the kept file.
        Assert.Contains(errors, e => e.Contains(aside));
        Assert.Equal(1, UserDataJson.Read(File.ReadAllText(SavePath)).level);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_key_order_does_not_matter()
    {
        File.WriteAllText(SavePath, "{\"level\":7,\"coin\":30,\"id\":1,\"curRoleId\":3}");
        var user = Start();

        Assert.Equal(7, user.level);
        Assert.Equal(3, user.curRoleId);
        // Two absent keys end differently: skins becomes an empty list and is written as an array,
        // while acquiredDailyReward stays null and is written as null.
        Assert.Empty(user.skins);
        Assert.Null(user.acquiredDailyReward);
        user.UpdateLocalData();
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("acquiredDailyRewared").ValueKind);
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("skins").ValueKind);
    }

    [Fact]
    public void Coins_never_go_below_zero_and_an_unsaved_update_still_tells_the_counter()
    {
        var user = Start();
        float told = -1;
        Action<float> listener = c => told = c;
        GameUser.onUpdateCoin += listener;
        try
        {
            // The second argument decides whether the file is written. With true, 30 reaches the
            // disk; the reduction below passes false, so memory and the listener get 0 while the
            // file still holds 30.
            user.UpdateCoin(30, true);
            user.ReduceCoin(100, false);
            Assert.Equal(0f, user.coin);
            Assert.Equal(0f, told);
            Assert.Equal(30f, UserDataJson.Read(File.ReadAllText(SavePath)).coin);
        }
        finally { GameUser.onUpdateCoin -= listener; }
    }

    /// <summary>
    /// A cell upgrade costs 1200, so 1199 coins are refused and kept. The human one costs 800: 900
    /// coins leave 100. Fog has no upgrade, and even 5000 coins stay untouched.
    /// </summary>
    [Theory]
    [InlineData(ChangeType.Cell, 1199, false, 1199, 0)]
    [InlineData(ChangeType.Cell, 1200, true, 0, 1)]
    [InlineData(ChangeType.Human, 900, true, 100, 1)]
    [InlineData(ChangeType.Fog, 5000, false, 5000, 0)]
    public void Upgrade_spends_the_fixed_price_of_the_form(ChangeType type, int coins, bool ok, int coinsAfter, int levelAfter)
    {
        var user = Start();
        user.UpdateCoin(coins, true);
        Assert.Equal(ok, user.Upgrade(type));
        Assert.Equal(coinsAfter, user.coin);
        Assert.Equal(levelAfter, user.GetLevelWithType(type));
    }

    [Fact]
    public void Skins_are_bought_once_with_coins_and_the_default_is_always_owned()
    {
        var user = Start();
        Assert.True(user.IsSkinUnlock(1));
        Assert.False(user.AddSkin(1));
        Assert.False(user.AddSkin(2)); // no coins
        Assert.False(user.AddSkin(7)); // not in the table
        user.UpdateCoin(1000, false);
        Assert.True(user.AddSkin(2));
        Assert.Equal(200f, user.coin);
        Assert.False(user.AddSkin(2));
        // The 1000 coins were added without saving, so finding 200 on disk shows that AddSkin
        // saved the coins along with the skin. Skin 2 costs 800, and the default skin 1 is owned
        // without being listed.
        var saved = UserDataJson.Read(File.ReadAllText(SavePath));
        Assert.Equal(new[] { 2 }, saved.skins);
        Assert.Equal(200f, saved.coin);
    }

    [Fact]
    public void Tables_answer_prices_and_unknown_ids()
    {
        // An unknown id gives null and not an exception, so a caller has to check before reading
        // the price.
        Assert.Null(ConstantData.instance.GetSkin(7));
        Assert.Equal(0, ConstantData.instance.GetSkin(1)!.price);
        Assert.Equal(1200, ConstantData.instance.GetUpgradePrice(ChangeType.Snake, 5));
        Assert.Equal(3f, LocalUserData.GetMultiRewardWithLv(0));
    }
}
