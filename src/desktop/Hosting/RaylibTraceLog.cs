using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>Routes raylib's own log lines into the game's log (set before the window opens to catch its start-up lines).</summary>
public static unsafe class RaylibTraceLog
{
    /// <summary>The last error raylib reported, for a one-line failure message.</summary>
    public static string? LastError { get; private set; }

    /// <summary>Routes raylib's lines at or above the level into the log.</summary>
    public static void Install(LogLevel minimum)
    {
        Raylib.SetTraceLogLevel(minimum == LogLevel.Error ? TraceLogLevel.Error : TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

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
        else Log.Info(message);
    }
}
