using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Sortie.Bench.Render;

/// <summary>The start-up reference: a bare Raylib-cs window showing one cleared frame, multisampled or not.</summary>
public static class BareStartup
{
    /// <summary>Opens the window, shows one frame, prints FIRST and the milliseconds since the process started.</summary>
    public static int Run(bool multisample)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FIRST {ms:0}"));
        Raylib.CloseWindow();
        return 0;
    }
}
