using System.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>Runs the built game executable (sortie.dll beside the tests) with arguments and a controlled environment.</summary>
public static class SortieProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Runs to the end (at most a minute); <paramref name="display"/> null runs with no display at all.</summary>
    public static Outcome Run(string? display, string stateFolder, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, home: null, display, stateFolder, new Dictionary<string, string?>(), args);

    /// <summary>Runs to the end with some environment variables set (null removes one).</summary>
    public static Outcome Run(string? display, string stateFolder, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, home: null, display, stateFolder, environment, args);

    /// <summary>
    /// Runs the game installed in <paramref name="gameFolder"/> (a copy, with its own content folder), with
    /// <paramref name="home"/> as HOME when given (where ALSA finds an .asoundrc).
    /// </summary>
    public static Outcome RunFrom(string gameFolder, string? home, string? display, string stateFolder, params string[] args) =>
        RunFrom(gameFolder, home, display, stateFolder, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="RunFrom(string, string?, string?, string, string[])"/>, with some environment variables set (null removes one).</summary>
    public static Outcome RunFrom(string gameFolder, string? home, string? display, string stateFolder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        // Started in the game's own folder, so a copy without content cannot find the repository's by looking upwards.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = gameFolder };
        info.ArgumentList.Add(Path.Combine(gameFolder, "sortie.dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        if (home != null) info.Environment["HOME"] = home;
        info.Environment["XDG_STATE_HOME"] = stateFolder;
        info.Environment["XDG_DATA_HOME"] = stateFolder;
        info.Environment["XDG_CONFIG_HOME"] = stateFolder;
        foreach (var (name, value) in environment)
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("sortie did not finish within a minute.");
        }
        return new Outcome(process.ExitCode, output.Result, error.Result);
    }
}
