namespace Sortie.Platform.Logging;

/// <summary>
/// Process-wide log: one line per entry, fanned out to the registered sinks.
/// Static because the game's components log from anywhere, as the engine's own log does.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [];

    /// <summary>Longest message passed on to the sinks; the rest is cut (outside text should be quoted with <see cref="LogText"/> before that).</summary>
    public const int MaxMessageChars = 2000;

    /// <summary>Entries below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        if (message.Length > MaxMessageChars) message = $"{message[..MaxMessageChars]}... ({message.Length - MaxMessageChars} more characters cut)";
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current) sink.Write(level, message);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Removes every sink (the headless host starts from a clean log).</summary>
    public static void ClearSinks()
    {
        lock (gate) sinks = [];
    }
}
