namespace Quillbay.Engine.Hosting;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine log: where every message of the game ends up. Implementations must be safe to call from any thread.</summary>
public interface ILog
{
    void Write(LogLevel level, string message);
}

/// <summary>Keeps every line in memory; the default of a world that was given no log, and what tests read.</summary>
public sealed class MemoryLog : ILog
{
    readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
                return lines.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines)
            lines.Add((level, message));
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Lines.Any(l => (level is null || l.Level == level) && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (lines)
            lines.Clear();
    }
}
