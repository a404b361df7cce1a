/*
 * Run shares the rounds out among parallel lanes, each with its own data folder, and sums up in
 * one Tally. Round starts the game on the lane's folder, kills it if it outlives a random delay,
 * then has Check read the files left behind. What Check finds is compared with the lane's last
 * readable progress, so rounds within a lane must follow one another, while the Tally is shared
 * and changed only under its lock.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Ooze.Engine.Assets;
using Ooze.Engine.Content;
using Ooze.Engine.Storage;
using Ooze.Gameplay.Profile;

namespace Ooze.Drills;

/// <summary>
/// Kills autoplay runs at random moments, round after round on the same data folders, and after every kill checks
/// what the next start would find: no torn or damaged file, no progress gone backwards, no level paid twice.
/// </summary>
static partial class KillDrill
{
    sealed record Progress(int Level, int Current, float Coin);

    sealed class Lane(string folder)
    {
        public readonly string Folder = folder;
        /// <summary>
        /// Stays null until a round leaves a readable save; only the lane's own loop touches it, so
        /// it needs no lock.
        /// </summary>
        public Progress? Last;
    }

    sealed class Tally
    {
        public int Rounds, Kills, Exited, Torn, Lost, PaidTwice, Leftovers, MaxLevel;
        public readonly List<string> Faults = new();
    }

    [GeneratedRegex(@"credited level (\d+): won")]
    private static partial Regex WonLine();

    public static int Run(string game, int rounds, int lanes, int maxMs, int seed)
    {
        var baseFolder = Path.Combine(Path.GetTempPath(), "ooze-kill-drill-" + seed);
        // The folder name depends on the seed alone, so a rerun starts clean, and two drills
        // running at once need different seeds.
        if (Directory.Exists(baseFolder)) Directory.Delete(baseFolder, true);
        var tally = new Tally();
        var started = DateTime.UtcNow;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var l = new Lane(Path.Combine(baseFolder, "lane" + lane));
            var random = new Random(seed * 1000 + lane);
            // With 4 lanes and 10 rounds, lane 1 plays rounds 1, 5 and 9; the round number is also
            // the game's seed.
            for (int r = lane; r < rounds; r += lanes) Round(game, l, random, r, maxMs, tally);
        });
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "kill-drill: {0} rounds in {1:F0} s over {2} folders: {3} killed, {4} ended first; {5} torn or damaged files, " +
            "{6} progress lost, {7} levels paid twice; highest level {8}; {9} temporary files left by kills",
            tally.Rounds, (DateTime.UtcNow - started).TotalSeconds, lanes, tally.Kills, tally.Exited, tally.Torn, tally.Lost,
            tally.PaidTwice, tally.MaxLevel, tally.Leftovers));
        foreach (var f in tally.Faults.Take(20)) Console.WriteLine("  " + f);
        // Leftover temporary files and games that ended before the kill are reported but do not
        // fail the drill.
        return tally.Torn + tally.Lost + tally.PaidTwice == 0 ? 0 : 1;
    }

    static void Round(string game, Lane lane, Random random, int round, int maxMs, Tally tally)
    {
        // Gives 50 to maxMs - 1, so maxMs must not be below 50.
        int delay = random.Next(50, maxMs);
        bool killed;
        using (var p = new GameProcess(game, ["--headless", "--autoplay", "--data-dir", lane.Folder, "--seed", round.ToString(CultureInfo.InvariantCulture)]))
        {
            killed = !p.WaitForExit(delay);
            // Kill waits for the process to be gone, so the check below does not read files it is
            // still writing.
            if (killed) p.Kill();
        }
        var faults = new List<string>();
        var now = Check(lane, faults, out int leftovers, out var won);
        lock (tally)
        {
            tally.Rounds++;
            if (killed) tally.Kills++; else tally.Exited++;
            tally.Leftovers = leftovers;
            if (now is not null)
            {
                tally.MaxLevel = Math.Max(tally.MaxLevel, now.Level);
                var last = lane.Last;
                if (last is not null && (now.Level < last.Level || now.Current < last.Current))
                {
                    tally.Lost++;
                    faults.Add($"progress went back from level {last.Level}/{last.Current} to {now.Level}/{now.Current}");
                }
                // A win of a level the player had already passed when the round began: that level was paid twice.
                foreach (int level in won)
                    if (last is not null && level < last.Current)
                    {
                        tally.PaidTwice++;
                        faults.Add($"level {level} won again after the save said {last.Current}");
                    }
            }
            // Relies on Check starting its damage messages with "torn", and must come before the
            // round number is put in front of them. Several damaged files in one round count once.
            if (faults.Any(f => f.StartsWith("torn", StringComparison.Ordinal))) tally.Torn++;
            tally.Faults.AddRange(faults.Select(f => $"round {round}, after {delay} ms: {f}"));
        }
        // Without a readable save the older progress stays, so the next round is still measured
        // against it.
        if (now is not null) lane.Last = now;
    }

    /// <summary>
    /// Returns null when there is no save to compare, either because none is there or because it is
    /// damaged; only damage adds a fault.
    /// </summary>
    static Progress? Check(Lane lane, List<string> faults, out int leftovers, out List<int> won)
    {
        leftovers = 0;
        won = new List<int>();
        // A kill can come before the game has made its folder, which is no fault.
        if (!Directory.Exists(lane.Folder)) return null;
        foreach (var name in Directory.EnumerateFileSystemEntries(lane.Folder).Select(Path.GetFileName))
        {
            if (name!.Contains(".bad-", StringComparison.Ordinal)) faults.Add("torn: a damaged copy was kept: " + name);
            if (name.EndsWith(".tmp", StringComparison.Ordinal)) leftovers++;
        }
        var log = Path.Combine(lane.Folder, "ooze.log");
        if (File.Exists(log))
            foreach (Match m in WonLine().Matches(File.ReadAllText(log))) won.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));

        var prefs = Path.Combine(lane.Folder, PreferenceStore.FileName);
        if (File.Exists(prefs))
        {
            try { ContentDocument.Parse(File.ReadAllBytes(prefs), prefs).AsObject(); }
            catch (ContentException e) { faults.Add("torn: prefs.json: " + e.Message); }
        }
        var save = Path.Combine(lane.Folder, UserDataFile.FileName);
        if (!File.Exists(save)) return null;
        var notes = new List<string>();
        var d = UserDataJson.ReadLenient(File.ReadAllText(save), notes);
        // The lenient reader can return data and still add notes; a single note is enough to call
        // the save damaged.
        if (d is null || notes.Count > 0)
        {
            faults.Add("torn: user_data.data: " + string.Join("; ", notes));
            return null;
        }
        // A curLevel of 0 is replaced by level, so level 7 with curLevel 0 gives 7 for both and
        // does not look like a step back.
        return new Progress(d.level, d.curLevel == 0 ? d.level : d.curLevel, d.coin);
    }
}
