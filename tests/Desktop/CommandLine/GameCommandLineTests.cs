using Sortie.Desktop.CommandLine;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.CommandLine;

public sealed class GameCommandLineTests
{
    private static (CommandLineOutcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (GameCommandLine.Parse(args, output, error), output.ToString(), error.ToString());
    }

    [Fact]
    public void EveryOptionIsReadIntoTheLaunchOptions()
    {
        var (outcome, _, _) = Parse("--windowed", "--skip-splash", "--level", "3", "--no-ads", "--show-test-ads", "--simulate-android",
            "--prefs", "/tmp/p", "--log-level", "error", "--fps", "--screenshot", "shot.png", "--frames", "12",
            "--press", "MenuCanvas/MainMenu/PlayButton", "--press", "/MenuCanvas/LevelSelection/BackButton");

        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        // A path written from the root, as the scenes' bindings write theirs, names the same button.
        Assert.Equal(["MenuCanvas/MainMenu/PlayButton", "MenuCanvas/LevelSelection/BackButton"], options.Presses);
        Assert.Equal(new LaunchOptions
        {
            Windowed = true, SkipSplash = true, Level = 3, NoAds = true, ShowTestAds = true, SimulateAndroid = true,
            PrefsFolder = "/tmp/p", LogLevel = LogLevel.Error, ShowFps = true, ScreenshotPath = "shot.png", Frames = 12,
        }, options with { Presses = [] });
    }

    [Fact]
    public void NoArgumentsRunWithTheDefaults()
    {
        var (outcome, _, _) = Parse();

        Assert.Equal(new LaunchOptions(), outcome.Options);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "three")]
    [InlineData("--level", "0")]
    [InlineData("--log-level", "loud")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--screenshot", "x.png", "--frames", "0")]
    [InlineData("--level", "2", "--scene", "scenes/demo.json")]
    [InlineData("--replay", "mission.sortie-replay", "--level", "2")]
    [InlineData("stray")]
    public void ACommandLineItCannotUseEndsWithTheUsageExitCodeAndAMessage(params string[] args)
    {
        var (outcome, _, error) = Parse(args);

        Assert.Null(outcome.Options);
        Assert.Equal(GameCommandLine.UsageError, outcome.ExitCode);
        Assert.StartsWith("sortie: ", error);
    }

    [Fact]
    public void HelpIsPrintedAndEndsTheRunWithZero()
    {
        var (outcome, output, _) = Parse("--help");

        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("--simulate-android", output);
    }
}
