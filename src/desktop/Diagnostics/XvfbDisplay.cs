using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sortie.Desktop.Diagnostics;

/// <summary>
/// A virtual X display of its own for smoke tests and benchmarks: on the free display number Xvfb picks, and
/// stopped by its own process id only, with SIGTERM so it removes its lock file and socket itself.
/// </summary>
internal sealed partial class XvfbDisplay : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan readyTimeout = TimeSpan.FromSeconds(10);

    private readonly Process process;
    private readonly int number;

    private XvfbDisplay(Process process, int number)
    {
        this.process = process;
        this.number = number;
        Name = $":{number}";
    }

    /// <summary>The DISPLAY value, such as ":93".</summary>
    public string Name { get; }

    /// <summary>The Xvfb process's id, as its lock file names it.</summary>
    internal int ProcessId => process.Id;

    /// <summary>Starts Xvfb with one screen of the given size; null when Xvfb is not installed or does not come up.</summary>
    /// <remarks>
    /// Xvfb picks the free display number itself and writes it once it accepts connections (-displayfd): on a
    /// machine where other runs start displays at the same moment, a number chosen here from the lock files
    /// could be taken by another Xvfb in between, leaving this run drawing on a display that goes away.
    /// </remarks>
    public static XvfbDisplay? Start(int width = 1280, int height = 720)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        Process started;
        try { started = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        started.ErrorDataReceived += static (_, _) => { };
        started.BeginErrorReadLine();
        var line = started.StandardOutput.ReadLineAsync();
        if (line.Wait(readyTimeout) && int.TryParse(line.Result, out int number)) return new XvfbDisplay(started, number);
        new XvfbDisplay(started, -1).Dispose();
        return null;
    }

    /// <summary>Asks Xvfb to quit (it then removes its lock and socket); kills it only if it does not within 5 s.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited && (Kill(process.Id, SigTerm) != 0 || !process.WaitForExit(5000)))
            {
                process.Kill();
                process.WaitForExit(5000);
                RemoveLeftovers();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    /// <summary>A killed Xvfb leaves its lock and socket, and the next run would take the display for busy.</summary>
    private void RemoveLeftovers()
    {
        if (number < 0) return;
        foreach (var path in new[] { LockPath(number), SocketPath(number) })
        {
            try { File.Delete(path); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    internal static string LockPath(int number) => $"/tmp/.X{number}-lock";

    internal static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
