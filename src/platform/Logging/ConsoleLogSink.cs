namespace Sortie.Platform.Logging;

/// <summary>Writes entries to standard error, errors marked, so standard output stays free for the command line.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + message : "[info] " + message);
    }
}
