namespace Sortie.Platform.Logging;

/// <summary>Receives every log entry; implementations must be thread-safe.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
