namespace Ooze.Gameplay.Profile;

/// <summary>The flat image of a profile that is written to the save file, one key per public field.</summary>
public class LocalUserData
{
    public const int maxMultiRewardLevel = 10;

    public int id;
    public float coin;
    public int diamond;
    public int level;
    public int multiRewardLv;
    public int card;
    public int[]? acquiredPrizes;
    public int getPrizeRound;
    public int loginDays;
    public int[]? acquiredDailyRewared;
    /// <summary>The level the player is on; 0 until one is chosen (then the profile's level is taken).</summary>
    public int curLevel;

    public virtual void InitTestData()
    {
        id = 1;
        level = 1;
        acquiredPrizes = Array.Empty<int>();
        acquiredDailyRewared = Array.Empty<int>();
    }

    public static LocalUserData User2Data(GameUser user)
    {
        var d = new LocalUserData();
        CopyBase(user, d);
        return d;
    }

    protected static void CopyBase(GameUser user, LocalUserData d)
    {
        d.id = user.id;
        d.coin = user.coin;
        d.diamond = user.diamond;
        d.level = user.level;
        d.multiRewardLv = user.multiRewardLv;
        d.loginDays = user.loginDays;
        d.acquiredDailyRewared = user.acquiredDailyReward?.ToArray();
        d.curLevel = user.curLevel;
    }

    /// <summary>The advert bonus multiplier at a reward level: 3 at level 0.</summary>
    public static float GetMultiRewardWithLv(int lv) => lv + 3;

    public static int GetPriceWithLv(int lv) => lv * 500;
}

/// <summary>This game's save record: the base keys plus the skin and the form levels.</summary>
public class MLocalUserData : LocalUserData
{
    public int curRoleId;
    public int[]? skins;
    public int humanLevel;
    public int birdLevel;
    public int elephantLevel;
    public int dragonLevel;
    public int snakeLevel;
    public int cellLevel;

    public override void InitTestData()
    {
        base.InitTestData();
        curRoleId = 1;
        skins = Array.Empty<int>();
    }

    public static MLocalUserData User2Data(MGameUser user)
    {
        var d = new MLocalUserData();
        CopyBase(user, d);
        d.skins = user.skins?.ToArray();
        d.curRoleId = user.curRoleId;
        d.humanLevel = user.humanLevel;
        d.birdLevel = user.birdLevel;
        d.elephantLevel = user.elephantLevel;
        d.dragonLevel = user.dragonLevel;
        d.snakeLevel = user.snakeLevel;
        d.cellLevel = user.cellLevel;
        return d;
    }
}
