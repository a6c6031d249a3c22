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

            game.KeyDown("F12");
            var saved = game.WaitForLine("Screenshot saved to ");
            game.KeyUp("F12");
            // Raylib's own copy would be made at the end of the same frame; closing in order finishes that frame.
            game.Signal(15);
            Assert.Equal(0, game.WaitForExit());

            Assert.StartsWith(Path.Combine(fixture.Folder, "sortie", "screenshots"), saved[(saved.IndexOf(" to ", StringComparison.Ordinal) + 4)..]);
            Assert.Equal(before, InstallCopy.Snapshot(install));
        }
        finally
        {
            InstallCopy.MakeWritable(install);
        }
    }
}
