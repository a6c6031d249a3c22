/*
 * Builds the player archive with the repository's script, unpacks it, checks for required files
 * and starts the game from the unpacked folder. Run starts every process here; Tool wraps it for
 * the build and unpack steps and fails the test on a non-zero exit. The folder is made read-only
 * and listed before the game starts, then listed again afterwards, so a file written into the
 * install shows up as a difference.
 */
using System.Diagnostics;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>The player build made by its one command, unpacked read-only and started as a player would.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlayerBuildTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void TheArchiveHoldsWhatAPlayerNeedsAndRunsFromAReadOnlyFolder()
    {
        var output = Path.Combine(fixture.Folder, "dist");
        Tool("bash", RepositoryRoot(), Path.Combine("tools", "make-player-build.sh"), output);
        var unpacked = Path.Combine(fixture.Folder, "unpacked");
        Directory.CreateDirectory(unpacked);
        Tool("tar", unpacked, "-xzf", Path.Combine(output, "sortie-linux-x64.tar.gz"));
        var game = Path.Combine(unpacked, "sortie");
        foreach (var file in new[] { "sortie", "sortie.desktop", "sortie.png", "LICENSE.txt", "README.txt", "install-desktop-entry.sh", "libraylib.so", "content/scenes/menu.json" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the archive has no {file}");
        InstallCopy.MakeReadOnly(game);
        var before = InstallCopy.Snapshot(game);
        try
        {
            var state = Path.Combine(fixture.Folder, "player");
            var shot = Path.Combine(state, "menu.png");
            // All three XDG folders point outside the install, so settings, logs and data have a
            // writable place and the install has no reason to change.
            var run = Run(Path.Combine(game, "sortie"), fixture.Folder, new Dictionary<string, string> { ["DISPLAY"] = fixture.Display, ["XDG_CONFIG_HOME"] = state, ["XDG_STATE_HOME"] = state, ["XDG_DATA_HOME"] = state },
                "--skip-splash", "--screenshot", shot, "--frames", "3");

            Assert.True(run.ExitCode == 0, run.Error);
            Assert.True(PngPicture.Load(shot).DistinctColors() > 10, "the menu did not render");
            Assert.Equal(before, InstallCopy.Snapshot(game));
        }
        finally
        {
            // Runs even when a check fails; without write permission on its folders the unpacked
            // copy could not be deleted afterwards.
            InstallCopy.MakeWritable(game);
        }
    }

    private static string RepositoryRoot()
    {
        // The folder holding Sortie.slnx counts as the root; the build script's relative path is
        // resolved from there.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sortie.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the checkout.");
    }

    private static void Tool(string tool, string folder, params string[] args)
    {
        var outcome = Run(tool, folder, new Dictionary<string, string>(), args);
        Assert.True(outcome.ExitCode == 0, $"{tool} failed: {outcome.Error}{outcome.Output}");
    }

    private static SortieProcess.Outcome Run(string tool, string folder, Dictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        // The child inherits the test's environment, so a Wayland session on the developer's
        // machine would otherwise reach the game.
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A build started from inside a test run keeps no build servers behind.
        info.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. A child that filled an unread pipe would
        // block and never exit.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        // After five minutes the process and its children are killed. The second wait lets the
        // process end, since ExitCode can only be read then; a killed run reports a non-zero code
        // and fails its caller's check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new SortieProcess.Outcome(process.ExitCode, output.Result, error.Result);
    }
}
