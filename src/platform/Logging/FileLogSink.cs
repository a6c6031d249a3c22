namespace Sortie.Platform.Logging;

/// <summary>
/// Appends entries to a log file, one line each, with a UTC time stamp. The file has a size cap: past it the
/// file becomes the one previous log (<c>.1</c>, replacing an older one) and a new file starts, so the logs of
/// every run together never take more than twice the cap.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size a log file may reach before it is set aside.</summary>
    public const long DefaultMaxBytes = 4 << 20;

    private readonly object gate = new();
    private readonly long maxBytes;
    private StreamWriter? writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FilePath = path;
        this.maxBytes = maxBytes;
        writer = Open();
        if (writer.BaseStream.Length >= maxBytes) Rotate();
    }

    public string FilePath { get; }

    /// <summary>Entries below this level stay out of the file (the console has its own level).</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>Where the previous log goes when the file reaches its cap.</summary>
    public string PreviousPath => FilePath + ".1";

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {Flatten(message)}";
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                writer.WriteLine(line);
                if (writer.BaseStream.Length >= maxBytes) Rotate();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk must not turn every log call into a crash: the file log stops, the console goes on.
                Console.Error.WriteLine($"[error] The log file {FilePath} stopped: {ex.Message}");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What it still held could not be written either.
        }
        writer = null;
    }

    private StreamWriter Open() =>
        new(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    private void Rotate()
    {
        writer!.Dispose();
        try
        {
            File.Move(FilePath, PreviousPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Cannot set it aside: start it again rather than let it grow.
            File.WriteAllBytes(FilePath, []);
        }
        writer = Open();
    }

    // One entry is one line, whatever the message holds.
    private static string Flatten(string message) =>
        message.Contains('\n') || message.Contains('\r') ? message.Replace("\r", "\\r").Replace("\n", "\\n") : message;
}
