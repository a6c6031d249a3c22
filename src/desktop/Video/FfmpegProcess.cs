using System.Diagnostics;

namespace Sortie.Desktop.Video;

/// <summary>
/// One running ffmpeg or ffprobe: arguments as a list (no shell), stdin closed, its output read by the caller
/// and its error output drained in the background so a full pipe can never stall it. Disposing kills it.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    private const int KillWaitMs = 2000;

    private readonly Process process;
    private readonly object gate = new();
    private string firstError = "";

    /// <summary>Starts the program; throws Win32Exception when it is not installed.</summary>
    public FfmpegProcess(string executable, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => KeepFirstError(e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginErrorReadLine();
    }

    /// <summary>What it writes to its standard output (frames or samples).</summary>
    public Stream Output => process.StandardOutput.BaseStream;

    /// <summary>The operating system's id of the process.</summary>
    public int Id => process.Id;

    /// <summary>The first line it wrote to its error output, for the log.</summary>
    public string FirstError
    {
        get { lock (gate) return firstError; }
    }

    /// <summary>Waits for it to finish; returns its exit code, or -1 when it ran past the timeout (it is then killed).</summary>
    public int WaitForExit(int timeoutMs)
    {
        if (!process.WaitForExit(timeoutMs)) return -1;
        process.WaitForExit();
        return process.ExitCode;
    }

    private void KeepFirstError(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (gate)
            if (firstError.Length == 0) firstError = line.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // A killed process goes at once; waiting reaps it before the caller moves on.
            process.WaitForExit(KillWaitMs);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own between the check and the kill.
        }
        process.Dispose();
    }
}
