using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sortie.Desktop.Diagnostics;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Routes raylib's own lines into the game's log: its information and warnings into the log file only (the console
/// is for the game's own lines), its errors into the log. Set before the window opens to catch its start-up lines,
/// and to catch the start-up failures raylib does not survive.
/// </summary>
public static unsafe class RaylibTraceLog
{
    private static string? openingDisplay;

    /// <summary>The last error raylib reported, for a one-line failure message.</summary>
    public static string? LastError { get; private set; }

    /// <summary>Routes raylib's lines at or above the level: information to the log file only (<see cref="FileOnlyLog"/>), errors to the log.</summary>
    public static void Install(LogLevel minimum)
    {
        Raylib.SetTraceLogLevel(minimum == LogLevel.Error ? TraceLogLevel.Error : TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>
    /// While the window opens (display named), a line announcing a failure raylib would crash on ends the process
    /// at once with one line and exit code 1; null again once the window is open.
    /// </summary>
    public static void WatchOpening(string? display) => openingDisplay = display;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (level >= (int)TraceLogLevel.Error)
        {
            LastError = message;
            Log.Error(message);
        }
        // Raylib warns about what the game already handles (no sound device, a sound left unloaded): information, not errors.
        else FileOnlyLog.Write(LogLevel.Info, message);
        if (openingDisplay != null && WindowOpenFailure.Describe(message, openingDisplay) is { } failure) Fail(failure);
    }

    private static void Fail(string failure)
    {
        FileOnlyLog.Write(LogLevel.Error, failure);
        Console.Error.WriteLine(failure);
        // Raylib carries on into a missing window or GL context and crashes; leave before it does.
        Environment.Exit(1);
    }
}
