/*
 * Starts the game with one part of the machine missing, by changing the display or the environment
 * variables handed to SortieProcess.Run. A missing display or OpenGL version must end the start
 * with a single "sortie: " line and exit code 1; missing sound must only warn.
 */
namespace Sortie.Desktop.Tests.Smoke;

/// <summary>What a new player's machine can lack: each ends with one clear line and exit code 1, or runs silent.</summary>
public sealed class FirstRunTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Theory]
    [InlineData("unreachable display", "cannot be opened")]
    [InlineData("Wayland only", "WAYLAND_DISPLAY")]
    [InlineData("old OpenGL", "no OpenGL 3.3 context")]
    public void AMissingPieceEndsTheStartWithOneLineAndExitCodeOne(string situation, string words)
    {
        // The last arm serves "old OpenGL" and any unknown name, so a new situation needs its own
        // arm. It keeps the working display, so that the start gets as far as the context, where
        // Mesa claims version 2.1, below the needed 3.3.
        var (display, environment) = situation switch
        {
            // A display number no X server listens on.
            "unreachable display" => (":4999", new Dictionary<string, string?>()),
            "Wayland only" => (null, new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" }),
            _ => (fixture.Display, new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }),
        };

        var run = SortieProcess.Run(display, fixture.Folder, environment, "--skip-splash", "--prefs", fixture.Folder);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(words, line);
        Assert.StartsWith("sortie: ", line);
    }

    [Fact]
    public void WithoutASoundDeviceOneWarningIsShownAndTheGameRunsSilent()
    {
        var alsa = Path.Combine(fixture.Folder, "no-sound-cards.conf");
        File.WriteAllText(alsa, "");
        var shot = Path.Combine(fixture.Folder, "silent.png");
        // Closes both ways to a sound device: ALSA reads an empty configuration, and PulseAudio is
        // pointed at a socket that does not exist.
        var environment = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "unix:/nonexistent" };

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, environment, "--skip-splash", "--prefs", fixture.Folder, "--screenshot", shot, "--frames", "3");

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Single(run.ErrorLines, line => line.Contains("no sound device", StringComparison.Ordinal));
        Assert.True(File.Exists(shot));
    }
}
