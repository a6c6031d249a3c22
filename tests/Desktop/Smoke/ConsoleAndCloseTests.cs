/*
 * Starts the real executable on a virtual display, with a fresh state folder for each test, and
 * checks its console, log file and exit code. One test lets a short run end by itself; the other
 * waits for the first frame, sends a signal and expects an orderly shutdown.
 */
namespace Sortie.Desktop.Tests.Smoke;

/// <summary>What the console shows on a normal start, and closing the game by a signal.</summary>
public sealed class ConsoleAndCloseTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void ANormalStartShowsTheLogFilesPathAndTheGamesWarningsOnly()
    {
        var state = Directory.CreateTempSubdirectory("sortie-console-").FullName;
        var alsa = Path.Combine(state, "no-sound-cards.conf");
        // An empty ALSA configuration and a PulseAudio socket that does not exist leave the game
        // without sound on any machine, so the warning expected below does not depend on the
        // hardware.
        File.WriteAllText(alsa, "");
        var environment = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:/nonexistent" };

        var run = SortieProcess.Run(fixture.Display, state, environment, "--skip-splash", "--screenshot", Path.Combine(state, "shot.png"), "--frames", "3");

        Assert.True(run.ExitCode == 0, run.Error);
        var logFile = Path.Combine(state, "sortie", "sortie.log");
        Assert.Equal("sortie: log file " + logFile, run.ErrorLines[0]);
        // The rest are the game's own warnings and errors (the silent sound device among them): no information, no library lines.
        Assert.Contains(run.ErrorLines, line => line.Contains("no sound device", StringComparison.Ordinal));
        Assert.All(run.ErrorLines[1..], line => Assert.StartsWith("[error] ", line));
        var log = File.ReadAllText(logFile);
        // The library lines kept off the console must still reach the log file.
        Assert.Contains("raylib: ", log);
        Assert.Contains("ALSA lib", log);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void ASignalClosesTheGameInOrder(int signal, string name)
    {
        var state = Directory.CreateTempSubdirectory("sortie-signal-").FullName;
        // The info level is needed here: a normal start prints no information, and the wait below
        // reads the game's output.
        using var game = RunningSortie.Start(AppContext.BaseDirectory, fixture.Display, state, "--skip-splash", "--console-level", "info");
        // The signal must meet a running game, not one still starting up.
        game.WaitForLine("First frame");

        game.Signal(signal);

        int code = game.WaitForExit();
        Assert.True(code == 0, $"exit code {code}:\n{string.Join('\n', game.Seen)}");
        var log = File.ReadAllText(Path.Combine(state, "sortie", "sortie.log"));
        Assert.Contains($"Closing on {name}.", log);
        // raylib's closing message has to be the last line, so nothing is logged after the window
        // is gone.
        Assert.EndsWith("Window closed successfully", log.TrimEnd());
        Assert.True(File.Exists(Path.Combine(state, "sortie", "prefs.json")), "no preferences saved");
    }
}
