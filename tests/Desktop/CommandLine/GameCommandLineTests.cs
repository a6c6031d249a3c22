/*
 * Runs argument lists through GameCommandLine.Parse and checks the outcome together with the text
 * written to the output and error writers. A usable line gives launch options; an unusable one
 * gives no options, the usage exit code and a message; help and the version print their text and
 * end with exit code zero. The Parse helper gives every call its own writers, so the tests share
 * no state. Messages and some help lines are compared literally, so rewording an option means
 * changing the expected text here too.
 */
using Sortie.Desktop.CommandLine;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.CommandLine;

public sealed class GameCommandLineTests
{
    private static (CommandLineOutcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The tuple is evaluated left to right, so the parser has finished writing before the two
        // writers are read. With the strings taken first, both texts would come back empty.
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
        // The presses were compared above and are emptied here, so the record's equality decides
        // only the other options. An option missing from this expected value must still have its
        // default, which also catches one argument setting another's option.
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

        // Ties the parser's defaults to the record's own: a default changed in only one of the two
        // places fails here.
        Assert.Equal(new LaunchOptions(), outcome.Options);
    }

    /// <summary>
    /// Each row fails for its own reason. Level 0 is a number but out of range, and some pairs
    /// exclude each other, such as a level with a scene or a replay. An option takes one value, so
    /// the b after --press a is a stray argument, as is an option name after a bare double dash.
    /// Unlike help, --version does not override the rest of the line.
    /// </summary>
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
    [InlineData("--level")]
    [InlineData("--level", "1", "--level", "2")]
    [InlineData("--press", "a", "b")]
    [InlineData("--fps", "maybe")]
    [InlineData("--", "--fps")]
    [InlineData("--level", "1", "--version")]
    public void ACommandLineItCannotUseEndsWithTheUsageExitCodeAndAMessage(params string[] args)
    {
        var (outcome, _, error) = Parse(args);

        Assert.Null(outcome.Options);
        Assert.Equal(GameCommandLine.UsageError, outcome.ExitCode);
        // Only the prefix is checked here; the next theory compares whole messages.
        Assert.StartsWith("sortie: ", error);
    }

    /// <summary>
    /// The 'ERROR' row shows that log level names are case-sensitive, since lower-case error is
    /// accepted in the first test.
    /// </summary>
    [Theory]
    [InlineData("sortie: Unrecognized command or argument '--bogus'.\n", "--bogus")]
    [InlineData("sortie: Cannot parse argument 'three' for option '--level' as expected type 'System.Nullable`1[System.Int32]'.\n", "--level", "three")]
    [InlineData("sortie: Cannot parse argument 'x' for option '--frames' as expected type 'System.Int32'.\n", "--frames", "x")]
    [InlineData("sortie: Argument 'ERROR' not recognized. Must be one of:\n\t'info'\n\t'error'\n", "--log-level", "ERROR")]
    [InlineData("sortie: Required argument missing for option: '--scene'.\n", "--scene")]
    [InlineData("sortie: Option '--prefs' expects a single argument but 2 were provided.\n", "--prefs", "a", "--prefs", "b")]
    // Unknown arguments first, in order, then each option's problem.
    [InlineData("sortie: Unrecognized command or argument 'stray'.\nsortie: Unrecognized command or argument 'maybe'.\nsortie: Cannot parse argument 'x' for option '--level' as expected type 'System.Nullable`1[System.Int32]'.\n",
        "--level", "x", "stray", "--fps=maybe")]
    public void EachParseErrorIsNamedAndFollowedByThePointerToTheHelp(string expected, params string[] args)
    {
        var (_, _, error) = Parse(args);

        // The whole text is compared, so the pointer to the help appears once however many errors
        // precede it: the last row has three errors and one pointer. Replace also converts the
        // line breaks inside a message, as in the list of log levels.
        Assert.Equal(expected.Replace("\n", Environment.NewLine) + "Run 'sortie --help' for the options." + Environment.NewLine, error);
    }

    /// <summary>
    /// The first two rows attach the value with an equals sign or a colon. The third shows that a
    /// signed +3 reads as 3 and that a switch can be turned off explicitly with false.
    /// </summary>
    [Theory]
    [InlineData("--level=3")]
    [InlineData("--level:3")]
    [InlineData("--level", "+3", "--windowed", "true", "--fps", "false")]
    public void ValuesMayBeAttachedAndSwitchesMayTakeTrueOrFalse(params string[] args)
    {
        var (outcome, _, _) = Parse(args);

        var options = Assert.IsType<LaunchOptions>(outcome.Options);
        Assert.Equal(3, options.Level);
        // Only the third row names the switch, so the expected value is true there and false in
        // the other two.
        Assert.Equal(args.Contains("--windowed"), options.Windowed);
        Assert.False(options.ShowFps);
    }

    [Fact]
    public void AnOptionsValueIsTheNextArgumentWhateverItLooksLike()
    {
        var (outcome, _, _) = Parse("--scene", "--fps", "--prefs", "-h");

        // Comparing the whole record shows that --fps was used up as the scene file and did not
        // also turn on ShowFps, and that -h became a folder instead of asking for help.
        Assert.Equal(new LaunchOptions { SceneFile = "--fps", PrefsFolder = "-h" }, outcome.Options);
    }

    /// <summary>
    /// The last row holds an unknown option and a bad number, either of which would end in a usage
    /// error without the help option beside it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("/?")]
    [InlineData("--bogus", "--level", "x", "-?")]
    public void HelpIsPrintedAndEndsTheRunWithZeroWhateverElseIsWrong(params string[] args)
    {
        var (outcome, output, error) = Parse(args);

        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", error);
        Assert.StartsWith("Description:" + Environment.NewLine + "  Sortie: a first-person shooter of short missions.", output);
        // The line breaks on both sides make this match a complete help line, padding included, so
        // a change of the column width fails here as well.
        Assert.Contains(Environment.NewLine + "  --level <N>                   Start level N directly." + Environment.NewLine, output);
        Assert.Contains(Environment.NewLine + "  --frames <N>                  Frames to render before --screenshot saves (after the last --press). [default: 3]" + Environment.NewLine, output);
    }

    [Fact]
    public void TheVersionIsPrintedAlone()
    {
        var (outcome, output, _) = Parse("--version");

        Assert.Equal(0, outcome.ExitCode);
        // Anchored at the start only: nothing may come before the three numbers, while a suffix
        // after them is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }
}
