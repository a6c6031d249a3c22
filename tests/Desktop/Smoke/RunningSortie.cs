using System.Collections.Concurrent;
using System.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>
/// The game running in the background under a test's display, its standard error read line by line, so a test
/// can wait for what it logs, press keys in its window (xdotool) and stop it by its own process id.
/// </summary>
public sealed class RunningSortie : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = [];
    private readonly List<string> seen = [];
    private readonly string display;

    private RunningSortie(Process process, string display)
    {
        this.process = process;
        this.display = display;
    }

    /// <summary>Every standard-error line read so far.</summary>
    public IReadOnlyList<string> Seen => seen;

    public int Id => process.Id;

    /// <summary>Starts sortie.dll from <paramref name="installFolder"/> on the display, with its XDG folders in <paramref name="stateFolder"/>.</summary>
    public static RunningSortie Start(string installFolder, string display, string stateFolder, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(installFolder, "sortie.dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_STATE_HOME"] = stateFolder;
        info.Environment["XDG_DATA_HOME"] = stateFolder;
        info.Environment["XDG_CONFIG_HOME"] = stateFolder;
        var running = new RunningSortie(Process.Start(info)!, display);
        running.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) running.lines.CompleteAdding();
            else running.lines.Add(e.Data);
        };
        running.process.OutputDataReceived += static (_, _) => { };
        running.process.BeginErrorReadLine();
        running.process.BeginOutputReadLine();
        return running;
    }

    /// <summary>Waits for a standard-error line holding the text; fails when the game ends or a minute passes first.</summary>
    public string WaitForLine(string text)
    {
        foreach (var line in seen)
            if (line.Contains(text, StringComparison.Ordinal)) return line;
        while (lines.TryTake(out var line, patience))
        {
            seen.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return line;
        }
        throw new Xunit.Sdk.XunitException($"sortie never logged \"{text}\"; it logged:\n{string.Join('\n', seen)}");
    }

    /// <summary>Holds a key down in the game's window (xdotool key names, such as "F12").</summary>
    public void KeyDown(string key) => Xdotool("keydown", key);

    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>Sends a signal (SIGTERM 15, SIGINT 2) to the game itself.</summary>
    public void Signal(int signal) => RunTool("kill", $"-{signal}", process.Id.ToString());

    /// <summary>Waits for the game to end; its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(patience)) throw new TimeoutException("sortie did not end within a minute.");
        process.WaitForExit();
        while (lines.TryTake(out var line)) seen.Add(line);
        return process.ExitCode;
    }

    private void Xdotool(string action, string key)
    {
        var window = RunTool("xdotool", "search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(), "--name", "Sortie").Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        RunTool("xdotool", "windowfocus", "--sync", window);
        RunTool("xdotool", action, key);
    }

    private string RunTool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = display;
        using var run = Process.Start(info)!;
        var output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        if (run.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {run.StandardError.ReadToEnd()}");
        return output;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
