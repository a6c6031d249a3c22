/*
 * Gives the real executable requests it cannot carry out and checks both the exit code and the
 * words on the error stream. Usage mistakes are expected to end with GameCommandLine.UsageError
 * and failures of the run or the installation with 1, while a second copy on the same preferences
 * still succeeds with a warning. The tests share the fixture's folder, so each one makes files and
 * folders under names of its own.
 */
using Sortie.Desktop.CommandLine;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>The real executable says what went wrong and exits non-zero whenever it could not do what it was asked.</summary>
public sealed class ExitCodeTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var blocker = Path.Combine(fixture.Folder, "a-file");
        File.WriteAllText(blocker, "");
        // The path runs through an ordinary file as if it were a folder, so the save fails
        // whatever permissions the user has, even for root.
        var shot = Path.Combine(blocker, "shot.png");

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--skip-splash", "--screenshot", shot, "--frames", "2", "--prefs", fixture.Folder, "--log-level", "error");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"Screenshot not saved to '{shot}'", run.Error);
    }

    [Fact]
    public void A_level_past_the_last_is_refused_with_the_range()
    {
        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--level", "99", "--prefs", fixture.Folder, "--log-level", "error");

        Assert.Equal(GameCommandLine.UsageError, run.ExitCode);
        const string Refusal = "sortie: --level 99: there is no such level; the levels are 1 to ";
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith(Refusal, StringComparison.Ordinal));
        // Takes the number after the fixed text: a line ending in "1 to 12." leaves "12.", then
        // 12. The upper bound is 98 because level 99 has just been refused.
        Assert.InRange(int.Parse(line[Refusal.Length..].TrimEnd('.'), System.Globalization.CultureInfo.InvariantCulture), 1, 98);
    }

    [Fact]
    public void Preferences_pointing_at_a_file_stop_before_the_window_opens()
    {
        var file = Path.Combine(fixture.Folder, "prefs-file");
        File.WriteAllText(file, "mine");

        // No display: the run must stop before it would need one.
        var run = SortieProcess.Run(display: null, fixture.Folder, "--prefs", file);

        Assert.Equal(GameCommandLine.UsageError, run.ExitCode);
        Assert.Equal([$"sortie: --prefs {file} is a file; it needs a folder (made when missing)."], run.ErrorLines);
        // The refused file must keep its content, so the check may not replace it with a folder.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_the_same_preferences_says_so_and_writes_nothing()
    {
        var folder = Path.Combine(fixture.Folder, "shared-prefs");
        var shot = Path.Combine(fixture.Folder, "second-copy.png");
        // Holds the preferences open in the test process until the method ends, so the started
        // game is the second user of the folder for its whole run.
        using var first = new Sortie.Platform.Prefs.FilePreferences(folder);

        var run = SortieProcess.Run(fixture.Display, fixture.Folder, "--skip-splash", "--screenshot", shot, "--frames", "3", "--prefs", folder, "--log-level", "error");

        Assert.True(run.ExitCode == 0, run.Error);
        // Matches only the end of the line, which leaves room for whatever the logger puts before
        // the message.
        Assert.Contains(run.ErrorLines, l => l.EndsWith($"Preferences in {folder} are in use by another running copy of the game; this copy reads them but saves nothing.", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(folder, Sortie.Platform.Prefs.FilePreferences.FileName)));
    }

    [Fact]
    public void A_missing_content_folder_is_named()
    {
        var game = Path.Combine(fixture.Folder, "no-content");
        Directory.CreateDirectory(game);
        // GetFiles lists only the top level, so the copy gets the program's files but no
        // subfolder, and therefore no content folder.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory)) File.Copy(file, Path.Combine(game, Path.GetFileName(file)));

        var run = SortieProcess.RunFrom(game, home: null, display: null, fixture.Folder, "--skip-splash");

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"sortie: no content folder (one holding scenes/) in {Path.Combine(game, "content")} (beside the game)", line);
    }
}
