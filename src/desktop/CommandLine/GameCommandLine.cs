/*
 * Turns the raw argument array into either launch options to run with or an exit code to stop
 * with. Parse hands the flag table to CommandLineValues, answers help, errors and version requests
 * itself, and otherwise passes the values through Read, which builds a LaunchOptions, and
 * Validate, which checks rules that span flags or limit their values. Normal output and errors go
 * to the two writers the caller supplies. The flag fields double as lookup keys: the instances
 * listed in the table are the ones Read later asks for.
 */
using System.Reflection;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.CommandLine;

/// <summary>The game's command line: its options, help text and parse errors (exit code 2).</summary>
/// <remarks>Read by hand: a general parser cost the start about 15 ms before the window could open, for sixteen flags.</remarks>
public static class GameCommandLine
{
    /// <summary>Exit code for a command line the game does not understand.</summary>
    public const int UsageError = 2;

    private const string Program = "sortie", Description = "Sortie: a first-person shooter of short missions.";
    /// <summary>
    /// Must stay above the flags that use it: static fields initialize in textual order, so a later
    /// position would hand them null as their choices.
    /// </summary>
    private static readonly string[] logLevels = ["info", "error"];

    private static readonly CommandLineFlag windowed = new("--windowed", "Start in a window.");
    private static readonly CommandLineFlag fullscreen = new("--fullscreen", "Start full screen (borderless).");
    private static readonly CommandLineFlag skipSplash = new("--skip-splash", "Skip the splash video.");
    /// <summary>
    /// The nullable type and the lack of a default let "not given" stay distinct from a number;
    /// Validate and the start of the game both test for null.
    /// </summary>
    private static readonly CommandLineFlag level = new("--level", "Start level N directly.", "N", typeof(int?));
    private static readonly CommandLineFlag scene = new("--scene", "Load a content scene file (for example scenes/demo.json).", "FILE");
    private static readonly CommandLineFlag noAds = new("--no-ads", "Adverts report nothing loaded.");
    private static readonly CommandLineFlag showTestAds = new("--show-test-ads", "Draw test adverts as labelled cards.");
    private static readonly CommandLineFlag simulateAndroid = new("--simulate-android", "Behave as on Android (publisher SDK stand-in).");
    private static readonly CommandLineFlag prefs = new("--prefs", "Folder of the preferences file.", "DIR");
    private static readonly CommandLineFlag logLevel = new("--log-level", "Lowest level written to the log file: info or error.", "info|error", Default: "info", Choices: logLevels);
    private static readonly CommandLineFlag consoleLevel = new("--console-level", "Lowest level shown on the console: info or error.", "info|error", Default: "error", Choices: logLevels);
    private static readonly CommandLineFlag fps = new("--fps", "Start with the frame-rate readout shown (F3 shows or hides it).");
    private static readonly CommandLineFlag screenshot = new("--screenshot", "Render some frames, save the window as this PNG and exit.", "FILE");
    /// <summary>
    /// The default is what lets Read unwrap the number without a null check. LaunchOptions.Frames
    /// repeats the value 3 for options built without a command line, so change both together.
    /// </summary>
    private static readonly CommandLineFlag frames = new("--frames", "Frames to render before --screenshot saves (after the last --press).", "N", typeof(int), Default: "3");
    private static readonly CommandLineFlag press = new("--press", "Press the button at this scene path as soon as it can be pressed (repeatable, in order).", "PATH", Repeatable: true);
    private static readonly CommandLineFlag replay = new("--replay", "Play a mission's replay (pause, 0.25x-4x speed, free camera).", "FILE");
    /// <summary>
    /// A new flag has to be added here as well as declared, since parsing and help see only this
    /// array. It must follow the declarations, or its entries would be null.
    /// </summary>
    private static readonly CommandLineFlag[] flags = [windowed, fullscreen, skipSplash, level, scene, noAds, showTestAds, simulateAndroid, prefs, logLevel, consoleLevel, fps, screenshot, frames, press, replay];

    /// <summary>Reads the arguments; help and errors are printed here and end the run with their exit code.</summary>
    public static CommandLineOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        var values = CommandLineValues.Read(args, flags);
        // Help is tested before errors, so a line that has both prints the help and exits with 0.
        if (values.HelpAsked)
        {
            CommandLineHelp.Write(output, Program, Description, flags);
            return CommandLineOutcome.Exit(0);
        }
        // Errors come before the version, so a bad flag beside a version request still exits with
        // 2. Every problem gets its own line, followed by one hint.
        if (values.Errors.Count > 0)
        {
            foreach (var problem in values.Errors) error.WriteLine("sortie: " + problem);
            error.WriteLine("Run 'sortie --help' for the options.");
            return CommandLineOutcome.Exit(UsageError);
        }
        if (values.VersionAsked)
        {
            // Without the version attribute this prints an empty line and still exits with 0.
            output.WriteLine(typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
            return CommandLineOutcome.Exit(0);
        }
        return Validate(Read(values), error);
    }

    /// <summary>
    /// Runs only once parsing reported no errors. Each log level compares against its non-default
    /// word, so anything else falls back to info for the file and error for the console. Leading
    /// slashes are stripped from presses: "/Menu/Play" becomes "Menu/Play".
    /// </summary>
    private static LaunchOptions Read(CommandLineValues values) => new()
    {
        Windowed = values.Switch(windowed),
        Fullscreen = values.Switch(fullscreen),
        SkipSplash = values.Switch(skipSplash),
        Level = values.Number(level),
        SceneFile = values.Text(scene),
        NoAds = values.Switch(noAds),
        ShowTestAds = values.Switch(showTestAds),
        SimulateAndroid = values.Switch(simulateAndroid),
        PrefsFolder = values.Text(prefs),
        LogLevel = values.Text(logLevel) == "error" ? LogLevel.Error : LogLevel.Info,
        ConsoleLevel = values.Text(consoleLevel) == "info" ? LogLevel.Info : LogLevel.Error,
        ShowFps = values.Switch(fps),
        ScreenshotPath = values.Text(screenshot),
        Frames = values.Number(frames)!.Value,
        // Scene paths are read from the root; "/Menu..." as the scenes' own bindings write them means the same.
        Presses = values.All(press) is { Count: > 0 } paths ? [.. paths.Select(p => p.TrimStart('/'))] : [],
        ReplayFile = values.Text(replay),
    };

    /// <summary>
    /// Reports only the first broken rule, in the order of the chain: "--level 0 --scene a.json"
    /// complains about the level number, not the combination.
    /// </summary>
    private static CommandLineOutcome Validate(LaunchOptions options, TextWriter error)
    {
        string? problem = null;
        // A level that was not given is null and does not match "< 1", so it passes. The upper
        // limit is checked later, in DesktopApp.Open. A preferences folder that does not exist yet
        // passes too; only an existing file is refused.
        if (options.Windowed && options.Fullscreen) problem = "--windowed and --fullscreen exclude each other.";
        else if (options.Frames < 1) problem = "--frames needs a number of at least 1.";
        else if (options.Level is < 1) problem = "--level needs a level number of at least 1.";
        else if (options.Level != null && options.SceneFile != null) problem = "--level and --scene exclude each other.";
        else if (options.ReplayFile != null && (options.Level != null || options.SceneFile != null)) problem = "--replay excludes --level and --scene.";
        else if (options.PrefsFolder is { } folder && File.Exists(folder)) problem = $"--prefs {folder} is a file; it needs a folder (made when missing).";
        if (problem == null) return CommandLineOutcome.Run(options);
        error.WriteLine("sortie: " + problem);
        return CommandLineOutcome.Exit(UsageError);
    }
}
