using System.Text.Json;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The save file "user_data.data" in the data folder: read, created fresh, or replaced whole (atomically, so a
/// crash mid-write never leaves a torn file). A file that does not parse is kept aside as
/// "user_data.data.bad" and a fresh profile starts; the bad text is never written over a good file.
/// </summary>
public static class UserDataFile
{
    public const string FileName = "user_data.data";

    public static string SavePath
    {
        get
        {
            var folder = Runtime.Current?.FindService<EngineOptions>()?.DataFolder ?? DataFolders.Default();
            Directory.CreateDirectory(folder);
            return folder + "/" + FileName;
        }
    }

    /// <summary>Reads the save file, or writes and returns a fresh record when there is none (or it is damaged).</summary>
    public static MLocalUserData LoadOrCreate()
    {
        var path = SavePath;
        if (File.Exists(path))
        {
            string text = File.ReadAllText(path);
            GameDebug.Log("read local data：" + text);
            try
            {
                return UserDataJson.Read(text);
            }
            catch (Exception e) when (e is JsonException or FormatException or OverflowException)
            {
                var aside = path + ".bad";
                File.Move(path, aside, overwrite: true);
                GameDebug.LogError($"the save file could not be read ({e.Message}); kept it as {aside} and started a fresh profile");
            }
        }
        var fresh = new MLocalUserData();
        fresh.InitTestData();
        AtomicFile.WriteAllText(path, UserDataJson.Write(fresh));
        return fresh;
    }

    public static void Save(LocalUserData data)
    {
        var record = data as MLocalUserData ?? Promote(data);
        AtomicFile.WriteAllText(SavePath, UserDataJson.Write(record));
    }

    static MLocalUserData Promote(LocalUserData d) => new()
    {
        id = d.id, coin = d.coin, diamond = d.diamond, level = d.level, multiRewardLv = d.multiRewardLv,
        card = d.card, acquiredPrizes = d.acquiredPrizes, getPrizeRound = d.getPrizeRound, loginDays = d.loginDays,
        acquiredDailyRewared = d.acquiredDailyRewared,
    };

    public static int GetLastLoginDay() => Prefs.GetInt(GameUser.LastLoginDayKey, 0);

    public static void SetLastLoginDay(int day)
    {
        Prefs.SetInt(GameUser.LastLoginDayKey, day);
        Prefs.Save();
    }
}
