using System.Globalization;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The player's profile in memory: coins, diamonds, the level reached and the count of start-up days.
/// Saved whole to the save file on every change that asks for it.
/// </summary>
public class GameUser
{
    public const int maxCardNum = 3;
    public const string LastLoginDayKey = "LastLoginDay_Key";

    public static event Action<float>? onUpdateCoin;
    public static event Action<int>? onUpdateDiamond;
#pragma warning disable CS0067 // kept for listeners; this game never raises it
    public static event Action<int>? onUpdateCard;
#pragma warning restore CS0067

    /// <summary>Today's date for the login-day count; tests put their own clock here.</summary>
    public static Func<DateTime> Today = () => DateTime.Now;

    protected int m_Id = 1;
    protected string m_Name = "";
    protected float m_Coin;
    protected int m_Diamond;
    protected int m_Level = 1;
    protected List<int>? m_AcquiredDailyReward;
    protected int m_LoginDays;
    protected List<int> m_LevelStars = new();
    protected int m_MultiRewardLv;
    protected int m_CurLevel;

    public int id => m_Id;
    public string name => m_Name;
    public float coin => m_Coin;
    public int diamond => m_Diamond;
    public int level => m_Level;
    public List<int>? acquiredDailyReward => m_AcquiredDailyReward;
    public int loginDays => m_LoginDays;
    public List<int> levelStars => m_LevelStars;
    public int multiRewardLv => m_MultiRewardLv;
    /// <summary>The level the player is on, kept in the save beside the level reached; 0 until one is chosen.</summary>
    public int curLevel => m_CurLevel;

    /// <summary>The save file's full path in the data folder.</summary>
    public static string savePath => UserDataFile.SavePath;

    /// <summary>Fills the profile from a record, then counts today as a login day when it is a new one.</summary>
    public void Init(LocalUserData data)
    {
        m_Id = data.id;
        m_Coin = data.coin;
        m_Diamond = data.diamond;
        m_Level = data.level;
        m_MultiRewardLv = data.multiRewardLv;
        if (data.acquiredDailyRewared is not null) m_AcquiredDailyReward = new List<int>(data.acquiredDailyRewared);
        m_LoginDays = data.loginDays;
        m_CurLevel = data.curLevel;
        _Init(data);
        CountLoginDay();
    }

    // Only the day of the month is compared, so the 5th of a later month counts no new day.
    void CountLoginDay()
    {
        int today = Today().Day;
        if (today == UserDataFile.GetLastLoginDay()) return;
        m_LoginDays++;
        UserDataFile.SetLastLoginDay(today);
        // A new login day is normal play, not a fault: the info channel, so automated runs stay clean.
        Ooze.Engine.Core.EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "登录天数+1:{0}", m_LoginDays));
        UpdateLocalData();
    }

    protected virtual void _Init(LocalUserData data) { }

    public virtual LocalUserData GetLocalUserData() => LocalUserData.User2Data(this);

    public void UpdateLocalData() => UserDataFile.Save(GetLocalUserData());

    public void UpdateCoin(float coin, bool updateRemote)
    {
        m_Coin = ProfileLimits.Coin(coin, m_Coin);
        if (updateRemote) UpdateLocalData();
        onUpdateCoin?.Invoke(m_Coin);
    }

    public void AddCoin(int num, bool updateData) => UpdateCoin(m_Coin + num, updateData);
    public void ReduceCoin(int num, bool updateData) => UpdateCoin(m_Coin - num, updateData);

    public void UpdateDiamond(int diamond, bool updateRemote)
    {
        m_Diamond = Math.Clamp(diamond, 0, ProfileLimits.MaxDiamond);
        UpdateLocalData();
        onUpdateDiamond?.Invoke(m_Diamond);
    }

    public void AddDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond + num), true);
    public void ReduceDiamond(int num) => UpdateDiamond(Math.Max(0, m_Diamond - num), true);

    /// <summary>Sets the level the player is on (0: not chosen), saving the profile when <paramref name="save"/>.</summary>
    public void SetCurLevel(int level, bool save)
    {
        level = level <= 0 ? 0 : Math.Min(level, ProfileLimits.MaxLevel);
        if (level == m_CurLevel) return;
        m_CurLevel = level;
        if (save) UpdateLocalData();
    }

    /// <summary>Sets the level reached without saving; the caller saves once for all its changes.</summary>
    public void SetLevel(int level) => m_Level = Math.Clamp(level, 1, ProfileLimits.MaxLevel);

    public void UpdateLevel(int level)
    {
        m_Level = Math.Clamp(level, 1, ProfileLimits.MaxLevel);
        UpdateLocalData();
    }

    public void UpdateLevelStar(int level, int star)
    {
        int index = level - 1;
        if (index >= 0 && index < m_LevelStars.Count)
        {
            if (star > m_LevelStars[index]) m_LevelStars[index] = star;
            return;
        }
        GameDebug.LogError(string.Format(CultureInfo.InvariantCulture, "m_LevelStars.Count：{0}   level：{1}", m_LevelStars.Count, level));
    }

    public int GetStar(int level) => 0;
}
