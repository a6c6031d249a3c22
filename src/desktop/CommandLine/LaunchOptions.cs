using Sortie.Platform.Logging;

namespace Sortie.Desktop.CommandLine;

/// <summary>What the command line asked for; the host reads the window options, the game's services the rest.</summary>
public sealed record LaunchOptions
{
    /// <summary>Start in a window even if the last run was full screen.</summary>
    public bool Windowed { get; init; }

    /// <summary>Start full screen (borderless on the current monitor).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Go straight past the splash video.</summary>
    public bool SkipSplash { get; init; }

    /// <summary>A level number to start directly in the gameplay scene, or null.</summary>
    public int? Level { get; init; }

    /// <summary>A content scene file to load instead of the normal flow (the demo, test arenas), or null.</summary>
    public string? SceneFile { get; init; }

    /// <summary>The advertising stand-in reports nothing loaded.</summary>
    public bool NoAds { get; init; }

    /// <summary>The advertising stand-in draws interstitials and the banner as labelled cards.</summary>
    public bool ShowTestAds { get; init; }

    /// <summary>Registers the publisher SDK stand-in as if running on Android.</summary>
    public bool SimulateAndroid { get; init; }

    /// <summary>The preferences folder, or null for the default one.</summary>
    public string? PrefsFolder { get; init; }

    /// <summary>The lowest level written to the log file.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>The lowest level shown on the console (the game's warnings and errors by default).</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Error;

    /// <summary>Starts with the scenes' frame-rate readout shown (F3 flips it).</summary>
    public bool ShowFps { get; init; }

    /// <summary>Render <see cref="Frames"/> frames, save the window to this PNG and exit; null for a normal run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to render before the screenshot, counted after the last press.</summary>
    public int Frames { get; init; } = 3;

    /// <summary>Scene paths of buttons to press in order, each once a player could (for screenshots of inner screens).</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];

    /// <summary>A replay file to play in the window instead of the normal start, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The replay read from <see cref="ReplayFile"/> before the window opened.</summary>
    internal Sortie.Game.Replay.ReplayData? Replay { get; init; }

    /// <summary>Measuring run (benchmarks): no vertical sync and no frame cap, whatever the settings say.</summary>
    internal bool Benchmark { get; init; }
}
