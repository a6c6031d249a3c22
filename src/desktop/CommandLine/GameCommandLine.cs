using System.CommandLine;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.CommandLine;

/// <summary>The game's command line: its options, help text and parse errors (exit code 2).</summary>
public static class GameCommandLine
{
    /// <summary>Exit code for a command line the game does not understand.</summary>
    public const int UsageError = 2;

    private static readonly Option<bool> windowed = new("--windowed") { Description = "Start in a window." };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start full screen (borderless)." };
    private static readonly Option<bool> skipSplash = new("--skip-splash") { Description = "Skip the splash video." };
    private static readonly Option<int?> level = new("--level") { Description = "Start level N directly.", HelpName = "N" };
    private static readonly Option<string?> scene = new("--scene") { Description = "Load a content scene file (for example scenes/demo.json).", HelpName = "FILE" };
    private static readonly Option<bool> noAds = new("--no-ads") { Description = "Adverts report nothing loaded." };
    private static readonly Option<bool> showTestAds = new("--show-test-ads") { Description = "Draw test adverts as labelled cards." };
    private static readonly Option<bool> simulateAndroid = new("--simulate-android") { Description = "Behave as on Android (publisher SDK stand-in)." };
    private static readonly Option<string?> prefs = new("--prefs") { Description = "Folder of the preferences file.", HelpName = "DIR" };
    private static readonly Option<string> logLevel = CreateLevel("--log-level", "Lowest level written to the log file: info or error.", "info");
    private static readonly Option<string> consoleLevel = CreateLevel("--console-level", "Lowest level shown on the console: info or error.", "error");
    private static readonly Option<bool> fps = new("--fps") { Description = "Start with the frame-rate readout shown (F3 shows or hides it)." };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Render some frames, save the window as this PNG and exit.", HelpName = "FILE" };
    private static readonly Option<int> frames = new("--frames") { Description = "Frames to render before --screenshot saves (after the last --press).", HelpName = "N", DefaultValueFactory = _ => 3 };
    private static readonly Option<string[]> press = new("--press") { Description = "Press the button at this scene path as soon as it can be pressed (repeatable, in order).", HelpName = "PATH", AllowMultipleArgumentsPerToken = false };
    private static readonly Option<string?> replay = new("--replay") { Description = "Play a mission's replay (pause, 0.25x-4x speed, free camera).", HelpName = "FILE" };
    private static readonly RootCommand root = BuildRoot();

    /// <summary>Reads the arguments; help and errors are printed here and end the run with their exit code.</summary>
    public static CommandLineOutcome Parse(string[] args, TextWriter output, TextWriter error)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors) error.WriteLine("sortie: " + problem.Message);
            error.WriteLine("Run 'sortie --help' for the options.");
            return CommandLineOutcome.Exit(UsageError);
        }
        if (result.Action != null && result.Action != root.Action)
            return CommandLineOutcome.Exit(result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        return Validate(Read(result), error);
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Sortie: a first-person shooter of short missions.");
        foreach (var option in new Option[] { windowed, fullscreen, skipSplash, level, scene, noAds, showTestAds, simulateAndroid, prefs, logLevel, consoleLevel, fps, screenshot, frames, press, replay })
            root.Add(option);
        root.SetAction(_ => 0);
        return root;
    }

    private static LaunchOptions Read(ParseResult result) => new()
    {
        Windowed = result.GetValue(windowed),
        Fullscreen = result.GetValue(fullscreen),
        SkipSplash = result.GetValue(skipSplash),
        Level = result.GetValue(level),
        SceneFile = result.GetValue(scene),
        NoAds = result.GetValue(noAds),
        ShowTestAds = result.GetValue(showTestAds),
        SimulateAndroid = result.GetValue(simulateAndroid),
        PrefsFolder = result.GetValue(prefs),
        LogLevel = result.GetValue(logLevel) == "error" ? LogLevel.Error : LogLevel.Info,
        ConsoleLevel = result.GetValue(consoleLevel) == "info" ? LogLevel.Info : LogLevel.Error,
        ShowFps = result.GetValue(fps),
        ScreenshotPath = result.GetValue(screenshot),
        Frames = result.GetValue(frames),
        // Scene paths are read from the root; "/Menu..." as the scenes' own bindings write them means the same.
        Presses = result.GetValue(press) is { Length: > 0 } paths ? Array.ConvertAll(paths, p => p.TrimStart('/')) : [],
        ReplayFile = result.GetValue(replay),
    };

    private static CommandLineOutcome Validate(LaunchOptions options, TextWriter error)
    {
        string? problem = null;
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

    private static Option<string> CreateLevel(string name, string description, string defaultLevel)
    {
        var option = new Option<string>(name) { Description = description, HelpName = "info|error", DefaultValueFactory = _ => defaultLevel };
        option.AcceptOnlyFromAmong("info", "error");
        return option;
    }
}
