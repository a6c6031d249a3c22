namespace Sortie.Platform.Logging;

/// <summary>Writes entries to standard error, errors marked, so standard output stays free for the command line.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Entries below this level stay off the console (the log file has its own level).</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + message : "[info] " + message);
    }
}
