using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ooze.Engine.Core;

namespace Ooze.Gameplay.Utilities;

/// <summary>
/// The game's log. The normal, showy and note channels are compiled out unless OOZE_VERBOSE_LOG is defined,
/// so their arguments cost nothing in play; errors and exceptions go to the engine's error log.
/// </summary>
public static class GameDebug
{
    public const string VerboseSymbol = "OOZE_VERBOSE_LOG";

    [Conditional(VerboseSymbol)]
    public static void Log(object? log, string battleId = "") => EngineLog.Info(Text(log));

    [Conditional(VerboseSymbol)]
    public static void LogShowy(object? log, string battleId = "") => EngineLog.Info(Text(log));

    [Conditional(VerboseSymbol)]
    public static void LogNotes(object? obj) => EngineLog.Info(Text(obj));

    /// <summary>The object's text at error level; <paramref name="battleId"/> is not used.</summary>
    public static void LogError(object? log, string battleId = "") => EngineLog.Error(Text(log));

    /// <summary>An expected trouble worth a line, such as no network; warnings never fail a CI run.</summary>
    public static void LogWarning(object? log) => EngineLog.Warning(Text(log));

    public static void LogException(Exception e) => EngineLog.Error(e.Message + "\n" + e.StackTrace);

    // ---- text formatters ----
    /// <summary>"[a, b, ]" (or each element followed by a newline); the separator follows the last element too.</summary>
    public static string GetArrStr<T>(T[]? arr, bool newline = false)
    {
        if (arr is null) return "null";
        var sb = new StringBuilder("[");
        for (int i = 0; i < arr.Length; i++) sb.Append(Text(arr[i])).Append(newline ? "\n" : ", ");
        return sb.Append(']').ToString();
    }

    public static string GetListStr<T>(IEnumerable<T>? list) => GetListStr(list, false);

    public static string GetListStr<T>(IEnumerable<T>? list, bool newline) => GetArrStr(list?.ToArray(), newline);

    /// <summary>"[k:v]," for each pair (or "[k:v]" and a newline); no outer brackets.</summary>
    public static string GetDictStr<T1, T2>(IEnumerable<KeyValuePair<T1, T2>>? dict, bool newline = false)
    {
        if (dict is null) return "null";
        var sb = new StringBuilder();
        foreach (var pair in dict)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "[{0}:{1}]", pair.Key, pair.Value)).Append(newline ? "\n" : ",");
        return sb.ToString();
    }

    /// <summary>A table: each value followed by ",", each row by a newline.</summary>
    public static string GetArrStr(float[,]? arr)
    {
        if (arr is null) return "null";
        var sb = new StringBuilder();
        for (int r = 0; r < arr.GetLength(0); r++)
        {
            for (int c = 0; c < arr.GetLength(1); c++) sb.Append(arr[r, c].ToString(CultureInfo.InvariantCulture)).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // Numbers read the same whatever the machine's language.
    static string Text(object? o) => o switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "null",
    };
}
