using System.Globalization;
using Ooze.Engine.Core;
using Ooze.Engine.Hosting;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Utilities;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The save file "user_data.data" in the data folder. Read through <see cref="OutsideFile"/> (bounded and
/// kind-checked), key by key, every value brought into its range; a file that cannot be used at all is kept aside
/// (<see cref="DamagedFiles"/>) and a fresh profile starts, one with a few bad values keeps the rest and a copy of
/// the file as it was. Written whole and atomically. A write that fails keeps the game going: the newest record
/// stays in memory and goes out at the next save or retry, and the player is told once.
/// </summary>
public static class UserDataFile
{
    public const string FileName = "user_data.data";
    /// <summary>More than any real save holds; a bigger file is damaged, not read.</summary>
    public const int MaxFileBytes = 256 * 1024;
    public const double RetrySeconds = 5.0;

    public static string SavePath
    {
        get
        {
            var folder = Runtime.Current?.FindService<EngineOptions>()?.DataFolder ?? DataFolders.Default();
            Directory.CreateDirectory(folder);
            return Path.Combine(folder, FileName);
        }
    }

    /// <summary>What this run knows of its save: whether it may write, and what is still to be written.</summary>
    sealed class SaveState
    {
        public bool WriteBlocked;
        public string? Pending;
        public bool Failing;
        public bool NoticeDue;
        public double LastTry = double.NegativeInfinity;
    }

    static SaveState State
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null) return new SaveState();
            var state = runtime.FindService<SaveState>();
            if (state is null) runtime.SetService(state = new SaveState());
            return state;
        }
    }

    /// <summary>True while a record is waiting because the last write failed.</summary>
    public static bool HasPendingSave => State.Pending is not null;

    /// <summary>Reads the save file, or writes and returns a fresh record when there is none (or it is unusable).</summary>
    public static MLocalUserData LoadOrCreate()
    {
        string path;
        try
        {
            path = SavePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            State.WriteBlocked = true;
            State.NoticeDue = true;
            EngineLog.Error($"the data folder cannot be used ({e.Message}); this run's progress is not saved");
            return Fresh();
        }

        var read = OutsideFile.ReadText(path, MaxFileBytes);
        switch (read.State)
        {
            case OutsideFileState.Read:
                var notes = new List<string>();
                var record = UserDataJson.ReadLenient(read.Text!, notes);
                if (record is null)
                {
                    SetAside(path, string.Join("; ", notes));
                    break;
                }
                GameDebug.Log("read local data：" + read.Text);
                ProfileLimits.Apply(record, notes);
                if (notes.Count > 0)
                {
                    var copy = DamagedFiles.KeepAside(path, copy: true);
                    EngineLog.Warning(string.Format(CultureInfo.InvariantCulture,
                        "the save file had {0} value(s) out of place, each set to a sane value ({1}){2}",
                        notes.Count, string.Join("; ", notes.Take(4)), copy is null ? "" : "; the file as it was is kept as " + copy));
                    Write(path, record);
                }
                return record;
            case OutsideFileState.Unreadable:
                // It may be a good save: never write over it, and say so.
                State.WriteBlocked = true;
                State.NoticeDue = true;
                EngineLog.Error($"the save file {path} cannot be read ({read.Problem}); this run's progress is not saved");
                return Fresh();
            case OutsideFileState.Damaged:
                SetAside(path, read.Problem!);
                break;
        }
        var fresh = Fresh();
        Write(path, fresh);
        return fresh;
    }

    static MLocalUserData Fresh()
    {
        var fresh = new MLocalUserData();
        fresh.InitTestData();
        return fresh;
    }

    static void SetAside(string path, string problem)
    {
        var aside = DamagedFiles.KeepAside(path);
        if (aside is null)
        {
            State.WriteBlocked = true;
            State.NoticeDue = true;
            EngineLog.Error($"the save file is damaged ({problem}) and could not be moved aside; this run's progress is not saved");
            return;
        }
        EngineLog.Error($"the save file could not be read ({problem}); kept it as {aside} and started a fresh profile");
    }

    public static void Save(LocalUserData data)
    {
        var record = data as MLocalUserData ?? Promote(data);
        string path;
        try { path = SavePath; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(UserDataJson.Write(record), e); return; }
        Write(path, record);
    }

    /// <summary>Writes the waiting record when the last write failed, at most once per <see cref="RetrySeconds"/>.</summary>
    public static void RetryPending(double realtime)
    {
        var state = State;
        if (state.Pending is null || realtime - state.LastTry < RetrySeconds) return;
        state.LastTry = realtime;
        TryWrite(SavePath, state.Pending);
    }

    /// <summary>True once for each run of failed writes (and for a save that could not be read): time to tell the player.</summary>
    public static bool TakeNotice()
    {
        var state = State;
        if (!state.NoticeDue) return false;
        state.NoticeDue = false;
        return true;
    }

    static void Write(string path, MLocalUserData record) => TryWrite(path, UserDataJson.Write(record));

    static void TryWrite(string path, string json)
    {
        var state = State;
        if (state.WriteBlocked) return;
        try
        {
            AtomicFile.WriteAllText(path, json);
            if (state.Failing) EngineLog.Info("the save file is written again");
            state.Pending = null;
            state.Failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(json, e);
        }
    }

    static void Fail(string json, Exception e)
    {
        var state = State;
        state.Pending = json;
        if (state.Failing) return;
        // One line and one notice per run of failures, not one per try.
        state.Failing = true;
        state.NoticeDue = true;
        EngineLog.Error($"the save file could not be written ({e.Message}); progress is kept and written again soon");
    }

    static MLocalUserData Promote(LocalUserData d) => new()
    {
        id = d.id,
        coin = d.coin,
        diamond = d.diamond,
        level = d.level,
        multiRewardLv = d.multiRewardLv,
        card = d.card,
        acquiredPrizes = d.acquiredPrizes,
        getPrizeRound = d.getPrizeRound,
        loginDays = d.loginDays,
        acquiredDailyRewared = d.acquiredDailyRewared,
        curLevel = d.curLevel,
    };

    public static int GetLastLoginDay() => Prefs.GetInt(GameUser.LastLoginDayKey, 0);

    public static void SetLastLoginDay(int day)
    {
        Prefs.SetInt(GameUser.LastLoginDayKey, day);
        Prefs.Save();
    }
}
