/*
 * Records log entries in a list in arrival order, with one lock around each read and write, so
 * threads can log while a test reads.
 */
namespace Sortie.Platform.Logging;

/// <summary>A log entry as recorded.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every entry in memory so tests can assert exact texts.</summary>
public sealed class LogRecorder : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    public void Write(LogLevel level, string message)
    {
        lock (gate) entries.Add(new LogEntry(level, message));
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so a list already handed out stays unchanged by later writes or
        // Clear.
        get { lock (gate) return entries.ToArray(); }
    }

    public IReadOnlyList<string> Lines(LogLevel level)
    {
        lock (gate) return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public bool Contains(string message)
    {
        // Matches the whole message, case included, at either level.
        lock (gate) return entries.Exists(e => e.Message == message);
    }

    public int Count(string message)
    {
        lock (gate) return entries.Count(e => e.Message == message);
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}
