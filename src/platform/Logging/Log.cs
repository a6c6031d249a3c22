namespace Sortie.Platform.Logging;

/// <summary>
/// Process-wide log: one line per entry, fanned out to the registered sinks.
/// Static because the game's components log from anywhere, as the engine's own log does. A sink may belong to
/// one scope (a headless host's engine): it then hears that scope's lines and those logged outside every scope,
/// never another engine's.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static Registration[] sinks = [];

    [ThreadStatic] private static object? currentScope;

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
        var scope = currentScope;
        foreach (var entry in current)
            if (entry.Scope == null || scope == null || ReferenceEquals(entry.Scope, scope)) entry.Sink.Write(level, message);
    }

    /// <summary>Adds a sink that hears every line, or only those of one scope and those outside every scope.</summary>
    public static void AddSink(ILogSink sink, object? scope = null)
    {
        lock (gate) sinks = [.. sinks, new Registration(sink, scope)];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s.Sink, sink));
    }

    /// <summary>Marks this thread's lines as the scope's until the returned value is disposed (nests).</summary>
    public static ScopeMark EnterScope(object scope)
    {
        var outer = currentScope;
        currentScope = scope;
        return new ScopeMark(outer);
    }

    /// <summary>Restores the scope that was current before <see cref="EnterScope"/>.</summary>
    public readonly struct ScopeMark(object? outer) : IDisposable
    {
        public void Dispose() => currentScope = outer;
    }

    private readonly record struct Registration(ILogSink Sink, object? Scope);
}
