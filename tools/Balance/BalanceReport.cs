/*
 * Turns play outcomes into text. Summarise folds them into one row per level, which Table prints
 * as Markdown, while Csv takes the unfolded outcomes directly. Numbers use the invariant culture,
 * so a decimal comma can't split a CSV field.
 */
using System.Globalization;
using System.Text;

namespace Ooze.Balance;

/// <summary>One level's plays, summed.</summary>
sealed record LevelRow(int Level, int Wins, int Losses, int Unfinished, double Frames, double Bites, double Forms, double Coins);

static class BalanceReport
{
    public const string Usage = "usage: Balance [--seeds N (5)] [--frames N (30000)] [--level N]... [--csv FILE (balance.csv)]";

    public static List<LevelRow> Summarise(IReadOnlyList<PlayOutcome> outcomes)
    {
        var rows = new List<LevelRow>();
        // Sorted by level, whatever order the plays came in; a level without plays gets no row, so
        // the averages below never meet an empty group.
        foreach (var group in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key))
        {
            var plays = group.ToList();
            // Five plays with three won, one ended without a win and one not ended give 3, 1, 1.
            // The counts add up only while a won play also counts as ended. Unfinished plays enter
            // the means too.
            rows.Add(new LevelRow(group.Key,
                plays.Count(p => p.Won), plays.Count(p => p.Ended && !p.Won), plays.Count(p => !p.Ended),
                plays.Average(p => p.Frames), plays.Average(p => p.Bites), plays.Average(p => p.Forms), plays.Average(p => p.Coins)));
        }
        return rows;
    }

    /// <summary>A Markdown table, one line a level; frames, bites, forms and coins are means over the seeds.</summary>
    public static string Table(IReadOnlyList<LevelRow> rows, int seeds)
    {
        var sb = new StringBuilder();
        // The seeds value only labels this column; it is not checked against the rows.
        sb.AppendLine(CultureInfo.InvariantCulture, $"| level | won / {seeds} | lost | unfinished | frames to end | bites taken | forms taken | coins |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            sb.AppendLine(CultureInfo.InvariantCulture, $"| {r.Level} | {r.Wins} | {r.Losses} | {r.Unfinished} | {r.Frames:0} | {r.Bites:0.0} | {r.Forms:0.0} | {r.Coins:0} |");
        return sb.ToString();
    }

    /// <summary>Every play, one line each.</summary>
    public static string Csv(IReadOnlyList<PlayOutcome> outcomes)
    {
        var sb = new StringBuilder("level,seed,result,frames,bites,forms,coins\n");
        // Keeps the order given, and tests Won before Ended.
        foreach (var o in outcomes)
            sb.AppendLine(CultureInfo.InvariantCulture, $"{o.Level},{o.Seed},{(o.Won ? "win" : o.Ended ? "loss" : "unfinished")},{o.Frames},{o.Bites},{o.Forms},{o.Coins}");
        return sb.ToString();
    }
}
