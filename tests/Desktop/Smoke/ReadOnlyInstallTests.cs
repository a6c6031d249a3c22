namespace Sortie.Desktop.Tests.Smoke;

/// <summary>The game started from a copy of its install folder with every write permission taken away.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReadOnlyInstallTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void F12SavesOnlyIntoTheScreenshotsFolderAndTheInstallStaysUntouched()
    {
        var install = InstallCopy.Make(AppContext.BaseDirectory, Path.Combine(fixture.Folder, "install"));
        try
        {
            var before = InstallCopy.Snapshot(install);
            using var game = RunningSortie.Start(install, fixture.Display, fixture.Folder, "--skip-splash", "--windowed", "--console-level", "info");
            game.WaitForLine("First frame");

            var saved = PressF12(game);
            // Raylib's own copy is made at the end of the same frame: a second save means that frame is over.
            PressF12(game, saved);

            Assert.StartsWith(Path.Combine(fixture.Folder, "sortie", "screenshots"), saved[(saved.IndexOf(" to ", StringComparison.Ordinal) + 4)..]);
            Assert.Equal(before, InstallCopy.Snapshot(install));
        }
        finally
        {
            InstallCopy.MakeWritable(install);
        }
    }

    private static string PressF12(RunningSortie game, string? previous = null)
    {
        game.KeyDown("F12");
        var saved = game.WaitForLine("Screenshot saved to ", after: previous);
        game.KeyUp("F12");
        return saved;
    }
}
