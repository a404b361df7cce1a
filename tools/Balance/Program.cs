/*
 * Reads the options, picks the levels, plays each with seeds 1 to N one after another, and hands
 * the collected outcomes to BalanceReport for the table and the CSV. Bad arguments end the run
 * with 64 and an empty choice of levels with 66, both before anything is played. The CSV is
 * written only after the last play.
 */
using System.Globalization;
using Ooze.Balance;
using Ooze.Engine.Hosting;

// The balance report: every level, autoplayed over several seeds; a table on the console and the same as CSV.
int seeds = 5, maxFrames = 30000;
string csvPath = "balance.csv";
var only = new List<int>();
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own i onto the value, so the loop does not read it again as an option; when
    // none is left, i still points at the option the message names.
    string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
    try
    {
        switch (args[i])
        {
            case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--frames": maxFrames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--csv": csvPath = Next(); break;
            case "--level": only.Add(int.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "-h" or "--help":
                Console.WriteLine(BalanceReport.Usage);
                return 0;
            default: throw new FormatException("unknown argument " + args[i]);
        }
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine("balance: " + e.Message);
        Console.Error.WriteLine(BalanceReport.Usage);
        return 64;
    }
}
if (seeds < 1 || maxFrames < 1)
{
    Console.Error.WriteLine("balance: --seeds and --frames must be at least 1");
    return 64;
}

var levels = LevelScenes.Find(EngineOptions.DefaultContentRoot());
// Keeps the number order whatever the order of the --level options; a level without a scene drops
// out silently.
if (only.Count > 0) levels = levels.FindAll(only.Contains);
if (levels.Count == 0)
{
    Console.Error.WriteLine("balance: no level scenes to play");
    return 66;
}

var outcomes = new List<PlayOutcome>();
foreach (int level in levels)
    for (int seed = 1; seed <= seeds; seed++)
    {
        var outcome = LevelPlay.Play(level, seed, maxFrames);
        outcomes.Add(outcome);
        // Progress goes to the error stream, which leaves standard output to the report.
        Console.Error.WriteLine($"level {level} seed {seed}: {(outcome.Won ? "won" : outcome.Ended ? "lost" : "unfinished")} in {outcome.Frames} frames");
    }

var rows = BalanceReport.Summarise(outcomes);
Console.WriteLine(BalanceReport.Table(rows, seeds));
File.WriteAllText(csvPath, BalanceReport.Csv(outcomes));
Console.WriteLine($"every play: {Path.GetFullPath(csvPath)}");
return 0;
