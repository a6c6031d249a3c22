using System.Diagnostics;

namespace Sortie.Desktop.Diagnostics;

/// <summary>
/// A virtual X display of its own for smoke tests and benchmarks: started on a free display number and
/// stopped by its own process id only.
/// </summary>
internal sealed class XvfbDisplay : IDisposable
{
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
        // Xvfb picks a free display number itself and writes it once it accepts clients: two displays started at
        // once can never end up on one number, as they could when the number was guessed from the lock files.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        Process started;
        try { started = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        started.ErrorDataReceived += static (_, _) => { };
        started.BeginErrorReadLine();
        var number = started.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, out int display)) return new XvfbDisplay(started, $":{display}");
        new XvfbDisplay(started, "").Dispose();
        return null;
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
