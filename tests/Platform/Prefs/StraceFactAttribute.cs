/*
 * Skips a test where strace cannot trace. The constructor reads the lazily cached result of Probe,
 * so the trial runs at most once per process; it traces the command true and gives null on success
 * or the reason to skip.
 */
using System.Diagnostics;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>A fact that is skipped, with the reason, when strace is missing or the system refuses to trace.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public const string Program = "strace";

    private static readonly Lazy<string?> unavailable = new(Probe);

    public StraceFactAttribute()
    {
        if (unavailable.Value != null) Skip = unavailable.Value;
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "strace runs on Linux only";
        try
        {
            var start = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { "-o", "/dev/null", "true" }) start.ArgumentList.Add(argument);
            using var probe = Process.Start(start)!;
            // Read to its end before waiting, so the child cannot block on a full pipe.
            var error = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "strace cannot trace here (ptrace refused?): " + error.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the program cannot be started.
            return "strace is not installed (tests/run.sh installs it)";
        }
    }
}
