using System.Text;

namespace Ooze.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's console. Every line goes to the registered sinks; by default errors go to standard error.
/// Thread-safe: sinks are called under a lock, so a line from a worker thread never interleaves with another.
/// </summary>
public static class EngineLog
{
    static readonly object s_Gate = new();
    static readonly List<Action<LogLevel, string>> s_Sinks = new();
    static StreamWriter? s_File;

    /// <summary>Lowest level written to standard error. Info lines are still sent to the file and the sinks.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Count of error lines since start-up; the CI run checks it stays zero in normal play.</summary>
    public static int ErrorCount { get; private set; }

    public static void AddSink(Action<LogLevel, string> sink) { lock (s_Gate) s_Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (s_Gate) s_Sinks.Remove(sink); }

    /// <summary>The log file being written, or null.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Also write every line, with its time, to a log file (the data folder's log). The previous run's log is kept
    /// as "NAME.1", so the log of a run that crashed is still there after the next start.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (s_Gate)
        {
            s_File?.Dispose();
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            try
            {
                if (File.Exists(full)) File.Move(full, full + ".1", overwrite: true);
            }
            // The old log stays where it is and is written over: a log never stops the game.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            s_File = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = full;
        }
    }

    public static void CloseFile()
    {
        lock (s_Gate) { s_File?.Dispose(); s_File = null; FilePath = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>One line on the console (the type and message); the message and the whole trace, inner exceptions too, in the file and sinks.</summary>
    public static void Exception(Exception e) =>
        Write(LogLevel.Error, e.Message + "\n" + e.StackTrace + (e.InnerException is { } inner ? "\n ---> " + inner : ""), $"{e.GetType().Name}: {e.Message}" + (FilePath is { } f ? $" (the trace is in {f})" : ""));

    public static void Write(LogLevel level, string message) => Write(level, message, message);

    static void Write(LogLevel level, string message, string consoleMessage)
    {
        lock (s_Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            string tag = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "[info] " };
            if (level >= ConsoleLevel) Console.Error.WriteLine(tag + consoleMessage);
            s_File?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + tag + message);
            for (int i = 0; i < s_Sinks.Count; i++) s_Sinks[i](level, message);
        }
    }
}
