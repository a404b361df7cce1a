/*
 * Records every engine log line from construction until Dispose, which detaches the sink and
 * restores the saved console level.
 */
using Ooze.Engine.Core;

namespace Ooze.Gameplay.Tests.Services;

/// <summary>Collects log lines (from any thread) while alive and keeps expected errors off the console.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Text)> m_Lines = new();
    readonly LogLevel m_OldConsole = EngineLog.ConsoleLevel;

    public LogCapture()
    {
        // Above every real level, so nothing reaches the console while the sink still receives it.
        EngineLog.ConsoleLevel = (LogLevel)int.MaxValue;
        EngineLog.AddSink(OnLine);
    }

    void OnLine(LogLevel level, string text) { lock (m_Lines) m_Lines.Add((level, text)); }

    public List<string> Lines(LogLevel level)
    {
        // ToList runs inside the lock, so callers get a snapshot.
        lock (m_Lines) return m_Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    public List<string> Errors => Lines(LogLevel.Error);

    public void Dispose()
    {
        EngineLog.RemoveSink(OnLine);
        EngineLog.ConsoleLevel = m_OldConsole;
    }
}
