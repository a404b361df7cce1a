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

    /// <summary>Also append every line to a log file (the data folder's log). Replaces an earlier file.</summary>
    public static void OpenFile(string path)
    {
        lock (s_Gate)
        {
            s_File?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_Gate) { s_File?.Dispose(); s_File = null; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.Message + "\n" + e.StackTrace);

    public static void Write(LogLevel level, string message)
    {
        lock (s_Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            string line = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "[info] " } + message;
            if (level >= ConsoleLevel) Console.Error.WriteLine(line);
            s_File?.WriteLine(line);
            for (int i = 0; i < s_Sinks.Count; i++) s_Sinks[i](level, message);
        }
    }
}
