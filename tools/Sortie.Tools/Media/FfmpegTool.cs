using System.ComponentModel;
using System.Diagnostics;

namespace Sortie.Tools.Media;

/// <summary>Runs ffmpeg for the asset encoders: arguments as a list (no shell), its error output kept for the report.</summary>
public static class FfmpegTool
{
    /// <summary>Runs ffmpeg to the end; returns whether it succeeded, printing its errors when it did not.</summary>
    public static bool Run(IEnumerable<string> arguments, Action<Stream>? feedInput = null)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardInput = feedInput != null,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["-hide_banner", "-loglevel", "error", "-y"]) start.ArgumentList.Add(a);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (feedInput == null) start.ArgumentList.Insert(4, "-nostdin");
        try
        {
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            if (feedInput != null)
            {
                using var input = process.StandardInput.BaseStream;
                feedInput(input);
            }
            process.WaitForExit();
            if (process.ExitCode == 0) return true;
            Console.Error.WriteLine($"ffmpeg failed ({process.ExitCode}): {errors.Result.Trim()}");
            return false;
        }
        catch (Win32Exception)
        {
            Console.Error.WriteLine("ffmpeg is not installed (the Debian package 'ffmpeg' provides it).");
            return false;
        }
    }
}
