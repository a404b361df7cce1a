using Ooze.Engine.Core;

namespace Ooze.Testing;

/// <summary>Collects log lines (from any thread) while alive and keeps expected errors off the console.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> m_Lines = new();
    readonly LogLevel m_OldConsole = EngineLog.ConsoleLevel;

    public LogCapture()
    {
        EngineLog.ConsoleLevel = (LogLevel)int.MaxValue;
        EngineLog.AddSink(OnLine);
    }

    void OnLine(LogLevel level, string text) { lock (m_Lines) m_Lines.Add((level, text)); }

    /// <summary>Every line so far, in order, with its level.</summary>
    public List<(LogLevel Level, string Text)> All
    {
        get { lock (m_Lines) return m_Lines.ToList(); }
    }

    public List<string> Lines(LogLevel level)
    {
        lock (m_Lines) return m_Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    /// <summary>The lines at this level or worse.</summary>
    public List<string> AtLeast(LogLevel level)
    {
        lock (m_Lines) return m_Lines.Where(l => l.Level >= level).Select(l => l.Text).ToList();
    }

    public List<string> Errors => Lines(LogLevel.Error);

    public void Dispose()
    {
        EngineLog.RemoveSink(OnLine);
        EngineLog.ConsoleLevel = m_OldConsole;
    }
}
