using System.Diagnostics;

namespace Sortie.Desktop.Diagnostics;

/// <summary>
/// A virtual X display of its own for smoke tests and benchmarks: started on a free display number and
/// stopped by its own process id only.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
    private static readonly HashSet<int> claimed = [];

    private readonly Process process;

    private XvfbDisplay(Process process, string name)
    {
        this.process = process;
        Name = name;
    }

    /// <summary>The DISPLAY value, such as ":93".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb with one screen of the given size; null when Xvfb is not installed or does not come up.</summary>
    public static XvfbDisplay? Start(int width = 1280, int height = 720)
    {
        // Two displays started at once in one process must not pick the same free number (the loser would see the winner's socket).
        lock (claimed) return StartFree(width, height);
    }

    private static XvfbDisplay? StartFree(int width, int height)
    {
        for (int number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (claimed.Contains(number) || File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
            Process started;
            try { started = Process.Start(info)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            started.ErrorDataReceived += static (_, _) => { };
            started.BeginErrorReadLine();
            started.BeginOutputReadLine();
            var display = new XvfbDisplay(started, $":{number}");
            if (display.WaitUntilReady(number))
            {
                claimed.Add(number);
                return display;
            }
            display.Dispose();
        }
        return null;
    }

    private bool WaitUntilReady(int number)
    {
        var socket = $"/tmp/.X11-unix/X{number}";
        for (int i = 0; i < 100; i++)
        {
            if (process.HasExited) return false;
            if (File.Exists(socket)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
