/*
 * Runs the built game as a child process through SortieProcess.Run and judges each run by its exit
 * code, console text, log file or saved PNG. Tests that pass a null display check exits that must
 * come before a window; the others render on the fixture's Xvfb display and read the screenshot
 * back with PngPicture. The fixture is shared by the whole class, so screenshots land in common
 * folders and are kept apart by their file names. Most runs also share one preferences folder.
 */
using Sortie.Desktop.CommandLine;
using Sortie.Desktop.Hosting;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>The real executable: command-line exits without a window, and rendered screenshots under Xvfb.</summary>
public sealed class ExecutableTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void HelpPrintsTheOptionsAndOpensNoWindow()
    {
        // Without a display a run that tried to open its window would end with exit code 1, so
        // code 0 also shows that the help came first.
        var run = SortieProcess.Run(display: null, fixture.Folder, "--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--windowed", "--fullscreen", "--level", "--scene", "--prefs", "--screenshot", "--frames", "--log-level", "--fps" })
            Assert.Contains(option, run.Output);
    }

    [Fact]
    public void AnUnknownFlagEndsWithExitCodeTwoAndNamesIt()
    {
        var run = SortieProcess.Run(display: null, fixture.Folder, "--warp-speed");

        Assert.Equal(GameCommandLine.UsageError, run.ExitCode);
        Assert.Contains("--warp-speed", run.Error);
    }

    [Fact]
    public void WithoutADisplayItPrintsOneLineAndExitsWithOne()
    {
        var run = SortieProcess.Run(display: null, fixture.Folder, "--windowed");

        Assert.Equal(1, run.ExitCode);
        // Comparing the whole list, not searching it, makes any extra line on the error stream
        // fail the test.
        Assert.Equal([DisplayCheck.NoDisplayMessage], run.ErrorLines);
    }

    /// <summary>
    /// Each case gives the file name, the frame count, the colour floor and the start options. The
    /// picture is sampled at 32 x 18 = 576 points, so 576 is the most colours a case could count,
    /// and the floor itself is not enough: the demo needs at least 41.
    /// </summary>
    [Theory]
    [InlineData("demo", 5, 40, new[] { "--scene", "scenes/demo.json" })]
    [InlineData("menu", 5, 10, new[] { "--skip-splash" })]
    [InlineData("level", 180, 10, new[] { "--level", "1" })]
    public void TheDemoTheMenuAndALevelRenderAWindowSizedPictureThatIsNotOneColour(string name, int frames, int minimumColours, string[] start)
    {
        var shot = Path.Combine(fixture.Folder, name + ".png");

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, [.. start, "--screenshot", shot, "--frames", frames.ToString(), "--prefs", fixture.Folder]);

        // Assert.True with run.Error as its message puts the game's own error text into the test
        // report, which a plain comparison of exit codes would not.
        Assert.True(run.ExitCode == 0, run.Error);
        var picture = PngPicture.Load(shot);
        // An image that could not be read has width 0 and 576 equal samples, so it fails here
        // before the colours are counted.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > minimumColours, $"only {picture.DistinctColors()} colours in the screenshot");
        Assert.True(File.Exists(Path.Combine(fixture.Folder, "sortie", "sortie.log")), "no log file in the state folder");
    }

    [Fact]
    public void AReplayPlaysInTheWindowToTheOutcomeAndDigestItWasRecordedWith()
    {
        // The expected outcome comes from the replay file itself, so recording the reference again
        // needs no change here. Its text form must match what the game logs after "Replay
        // finished: ".
        var file = ReferenceReplay(1);
        var expected = Sortie.Game.Replay.ReplayStore.Load(file).Outcome;
        var shot = Path.Combine(fixture.Folder, "replay.png");
        // A preferences folder of its own: the other tests pass the shared folder, and a
        // prefs.json left there by one of them would make the last check meaningless.
        var prefs = Path.Combine(fixture.Folder, "replay-prefs");

        // The screenshot waits for the replay's end (8.3 s in real time at 1x).
        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--replay", file, "--screenshot", shot, "--frames", "3", "--prefs", prefs);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Replay finished: " + expected, File.ReadAllText(Path.Combine(fixture.Folder, "sortie", "sortie.log")));
        Assert.True(PngPicture.Load(shot).DistinctColors() > 10, "the window showed no picture of the replay");
        Assert.False(File.Exists(Path.Combine(prefs, "prefs.json")), "the playback wrote the preferences");
    }

    [Fact]
    public void ABrokenReplayIsOneLineAndExitTwoWithoutADisplay()
    {
        var file = Path.Combine(fixture.Folder, "broken.sortie-replay");
        // Keeps only the first 200 bytes, so the replay starts properly and then breaks off. The
        // range throws if the reference is ever shorter than that.
        File.WriteAllBytes(file, File.ReadAllBytes(ReferenceReplay(1))[..200]);

        var run = SortieProcess.Run(display: null, fixture.Folder, "--replay", file);

        Assert.Equal(2, run.ExitCode);
        // Cuts each line at its first " (", so a detail in brackets after the message may vary,
        // while the number of lines and the text before the bracket must match exactly.
        Assert.Equal(["sortie: replay 'broken.sortie-replay': the file is truncated"], run.ErrorLines.Select(l => l.Split(" (")[0]));
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first match, so it
    /// works at any build output depth inside the checkout. Level 1 looks for level1.sortie-replay
    /// under each ancestor; past the root, Parent is null and the search ends in the exception.
    /// </summary>
    private static string ReferenceReplay(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Game", "Playthrough", "Replays", $"level{level}.sortie-replay");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("No reference replay above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheMenusScreensRenderBehindTheLoadingScreenAndDifferFromEachOther()
    {
        // Each screen through the button a player presses once the loading screen has gone; rate-us only clicks.
        (string Name, string Button)[] screens =
        [
            ("menu-main", "MenuCanvas/MainMenu/RateButton"),
            ("menu-levels", "MenuCanvas/MainMenu/Buttons/PlayButton"),
            ("menu-store", "MenuCanvas/MainMenu/Buttons/StoreButton"),
            ("menu-settings", "MenuCanvas/MainMenu/Buttons/SettingsButton"),
            ("menu-garage", "MenuCanvas/MainMenu/Buttons/GarageButton"),
            ("menu-consent", "MenuCanvas/MainMenu/ConsentButton"),
        ];
        // Filled in the order of screens, so index a means the same screen in both; a failed check
        // ends the test before the two could get out of step.
        var pictures = new List<PngPicture>();
        foreach (var (name, button) in screens)
        {
            var shot = Path.Combine(fixture.Artefacts, name + ".png");
            var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--skip-splash", "--press", button, "--screenshot", shot, "--frames", "20", "--prefs", fixture.Folder);

            Assert.True(run.ExitCode == 0, name + ": " + run.Error);
            var picture = PngPicture.Load(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors() > 40, $"{name}: only {picture.DistinctColors()} colours in the screenshot");
            pictures.Add(picture);
        }
        // Compares each pair once: six pictures give 15 comparisons. A pair passes when more than
        // 40 of the 576 samples differ by over 24 in some channel, so small changes do not count
        // as another screen.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.True(pictures[a].CellsDifferingFrom(pictures[b]) > 40, $"{screens[a].Name} and {screens[b].Name} look alike");
    }

    [Fact]
    public void EveryLevelRendersInPlayPastItsIntro()
    {
        // The number of levels comes from the content files, so a new level is covered without
        // editing this test. Entry 0 holds level 1, hence the level - 1 below.
        var intros = LevelIntros.Presses();
        for (int level = 1; level <= intros.Count; level++)
        {
            var shot = Path.Combine(fixture.Artefacts, $"level-{level:00}.png");
            // The presses go in the order the dialogs appear. A level with a cut scene but no
            // weapon choice gets "--press Dialogs/SkipButton --press
            // Dialogs/ObjectiveDialog/Body/Ok".
            var run = SortieProcess.Run(fixture.Display, fixture.Folder, ["--level", level.ToString(), .. intros[level - 1], "--screenshot", shot, "--frames", "30", "--prefs", fixture.Folder]);

            Assert.True(run.ExitCode == 0, $"level {level}: {run.Error}");
            var picture = PngPicture.Load(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors() > 20, $"level {level}: only {picture.DistinctColors()} colours in the screenshot");
        }
    }

    [Fact]
    public void WithoutOptionsTheSplashVideoPlaysThenTheMenuShows()
    {
        var shot = Path.Combine(fixture.Folder, "splash.png");

        // Leaves out --skip-splash so that the video plays, and asks for info messages on the
        // console because the check below looks for the video's message in the error stream.
        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--screenshot", shot, "--frames", "5", "--prefs", fixture.Folder, "--console-level", "info");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("Video 'assets/QRN.mp4' played", run.Error);
        var picture = PngPicture.Load(shot);
        Assert.True(picture.DistinctColors() > 10, $"only {picture.DistinctColors()} colours: the menu did not follow the splash");
    }

    [Fact]
    public void AnObjectOnPlusXShowsOnTheRightOfACameraLookingDownMinusZ()
    {
        var shot = Path.Combine(fixture.Folder, "handedness.png");

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--scene", "scenes/test/handedness.json", "--screenshot", shot, "--frames", "3", "--prefs", fixture.Folder);

        Assert.True(run.ExitCode == 0, run.Error);
        var picture = PngPicture.Load(shot);
        // The mean grid column of the clearly red samples, or null when there are none. Columns
        // run from 0 to 31, so red samples in columns 20, 21 and 22 give 21, right of the middle.
        var red = picture.MeanColumnWhere(c => c.R > 200 && c.G < 80 && c.B < 80);
        var blue = picture.MeanColumnWhere(c => c.B > 200 && c.R < 80);
        Assert.NotNull(red);
        Assert.NotNull(blue);
        // A mirrored picture would swap the two colours' sides and fail here. The null checks come
        // first because a comparison with null is just false and would hide that a colour was
        // missing.
        Assert.True(red > 16 && blue < 16, $"red at column {red}, blue at column {blue} of 32");
    }

    [Fact]
    public void AMissingSceneFileIsLoggedAndTheScreenshotRunFails()
    {
        var shot = Path.Combine(fixture.Folder, "missing.png");

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--scene", "scenes/no-such-scene.json", "--screenshot", shot, "--frames", "2", "--prefs", fixture.Folder);

        // A missing scene does not stop the run early: the window still opens and the screenshot
        // is saved, and only the exit code and the error text tell of the failure.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("scenes/no-such-scene.json", run.Error);
        Assert.True(File.Exists(shot), "the window still showed and saved its frame");
    }
}
