using Sortie.Platform.Logging;

namespace Sortie.Desktop.Diagnostics;

/// <summary>
/// Lines for the log file only: the native libraries' chatter (raylib's start-up lines, libasound's "ALSA lib ..."
/// lines) and crash stacks, useful in the file and noise on the console (nowhere without a log file).
/// </summary>
public static class FileOnlyLog
{
    private static ILogSink? file;

    /// <summary>The log file the lines go to.</summary>
    public static void SendTo(ILogSink? logFile) => Volatile.Write(ref file, logFile);

    public static void Write(LogLevel level, string line) => Volatile.Read(ref file)?.Write(level, line);
}
