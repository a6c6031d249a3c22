using Sortie.Platform.Logging;

namespace Sortie.Desktop.Diagnostics;

/// <summary>An exception nothing caught: its stack goes into the log file and one line onto the console, before the process ends.</summary>
public static class CrashReport
{
    /// <summary>The exit code of a run that ended on an unexpected error.</summary>
    public const int ExitCode = 70;

    public static void Write(Exception exception)
    {
        FileOnlyLog.Write(LogLevel.Error, "Unhandled exception: " + exception);
        Log.Error($"The game stopped on an unexpected error ({exception.GetType().Name}: {exception.Message}); its stack is in the log file.");
    }

    /// <summary>Reports exceptions that end other threads (the runtime ends the process after this).</summary>
    public static void Watch() =>
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) Write(exception);
        };
}
