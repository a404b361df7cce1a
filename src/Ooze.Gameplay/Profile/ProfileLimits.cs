using System.Globalization;
using Ooze.Gameplay.Tables;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The sane range of every value of a save record. A value from the file outside its range is brought back into
/// it (and noted), so a damaged or edited save can never show negative coins, overflow a level or wear a skin
/// that does not exist.
/// </summary>
public static class ProfileLimits
{
    /// <summary>As many coins as the coin box shows (eight digits).</summary>
    public const float MaxCoin = 99_999_999f;
    public const int MaxDiamond = 99_999_999;
    /// <summary>Far past any level a player reaches, and far enough below int.MaxValue that moving on never overflows.</summary>
    public const int MaxLevel = 1_000_000;
    public const int MaxFormLevel = 999;
    public const int MaxCount = 1_000_000;

    /// <summary>Coins after a change: never negative, never past the box, and an impossible sum changes nothing.</summary>
    public static float Coin(float wanted, float current) =>
        float.IsNaN(wanted) ? current : Math.Clamp(wanted, 0f, MaxCoin);

    /// <summary>Brings every value of <paramref name="d"/> into range; each change is added to <paramref name="notes"/>.</summary>
    public static void Apply(MLocalUserData d, List<string> notes)
    {
        d.id = Int("id", d.id, 1, int.MaxValue, 1, notes);
        d.coin = CoinOf(d.coin, notes);
        d.diamond = Int("diamond", d.diamond, 0, MaxDiamond, 0, notes);
        d.level = Int("level", d.level, 1, MaxLevel, 1, notes);
        if (d.curLevel != 0) d.curLevel = Int("curLevel", d.curLevel, 1, MaxLevel, 0, notes);
        d.multiRewardLv = Int("multiRewardLv", d.multiRewardLv, 0, LocalUserData.maxMultiRewardLevel, 0, notes);
        d.card = Int("card", d.card, 0, GameUser.maxCardNum, 0, notes);
        d.getPrizeRound = Int("getPrizeRound", d.getPrizeRound, 0, MaxCount, 0, notes);
        d.loginDays = Int("loginDays", d.loginDays, 0, MaxCount, 0, notes);
        d.humanLevel = Int("humanLevel", d.humanLevel, 0, MaxFormLevel, 0, notes);
        d.birdLevel = Int("birdLevel", d.birdLevel, 0, MaxFormLevel, 0, notes);
        d.elephantLevel = Int("elephantLevel", d.elephantLevel, 0, MaxFormLevel, 0, notes);
        d.dragonLevel = Int("dragonLevel", d.dragonLevel, 0, MaxFormLevel, 0, notes);
        d.snakeLevel = Int("snakeLevel", d.snakeLevel, 0, MaxFormLevel, 0, notes);
        d.cellLevel = Int("cellLevel", d.cellLevel, 0, MaxFormLevel, 0, notes);

        var table = ConstantData.instance;
        if (d.skins is { } skins)
        {
            var known = skins.Where(id => table.GetSkin(id) is not null).Distinct().ToArray();
            if (known.Length != skins.Length) notes.Add($"skins: {skins.Length - known.Length} unknown or repeated id(s) dropped");
            d.skins = known;
        }
        if (table.GetSkin(d.curRoleId) is null)
        {
            notes.Add(string.Format(CultureInfo.InvariantCulture, "curRoleId: {0} is no skin; the default skin is worn", d.curRoleId));
            d.curRoleId = ConstantData.defaultSkin;
        }
    }

    static float CoinOf(float coin, List<string> notes)
    {
        if (float.IsNaN(coin))
        {
            notes.Add("coin: not a number; 0 kept");
            return 0f;
        }
        float c = Math.Clamp(coin, 0f, MaxCoin);
        if (c != coin) notes.Add(string.Format(CultureInfo.InvariantCulture, "coin: {0} brought to {1}", coin, c));
        return c;
    }

    static int Int(string name, int value, int min, int max, int fallback, List<string> notes)
    {
        if (value >= min && value <= max) return value;
        // Below the floor is nonsense (the fallback); above the ceiling keeps as much as the game can hold.
        int fixedValue = value < min ? Math.Max(min, fallback) : max;
        notes.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} brought to {2}", name, value, fixedValue));
        return fixedValue;
    }
}
