using System.ComponentModel;
using System.Diagnostics;

namespace Sortie.Tools.Media;

/// <summary>Runs ffmpeg for the asset encoders: arguments as a list (no shell), its error output kept for the report.</summary>
public static class FfmpegTool
{
    /// <summary>Runs ffmpeg to the end; returns whether it succeeded, printing its errors when it did not.</summary>
    public static bool Run(IEnumerable<string> arguments, TextWriter errors, Action<Stream>? feedInput = null)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            UseShellExecute = false,
            RedirectStandardInput = feedInput != null,
            RedirectStandardError = true,
        };
        // Without input of ours, -nostdin keeps ffmpeg from reading the terminal.
        string[] common = feedInput == null ? ["-hide_banner", "-loglevel", "error", "-y", "-nostdin"] : ["-hide_banner", "-loglevel", "error", "-y"];
        foreach (var argument in common.Concat(arguments)) start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var failure = process.StandardError.ReadToEndAsync();
            if (feedInput != null)
            {
                using var input = process.StandardInput.BaseStream;
                feedInput(input);
            }
            process.WaitForExit();
            if (process.ExitCode == 0) return true;
            errors.WriteLine($"ffmpeg failed ({process.ExitCode}): {failure.Result.Trim()}");
            return false;
        }
        catch (Win32Exception)
        {
            errors.WriteLine("ffmpeg is not installed (the Debian package 'ffmpeg' provides it).");
            return false;
        }
    }
}
