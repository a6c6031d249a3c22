/*
 * Starts the game on a new, empty state folder, waits for the quality measurement in its output,
 * ends it and inspects the saved preferences.
 */
using Sortie.Game.Frontend;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>The starting quality measured on the desktop's real frames.</summary>
public sealed class QualityMeasurementTests(XvfbFixture fixture) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void AFirstStartMeasuresTheMenuInItsFirstSecondsAndKeepsTheTier()
    {
        var state = Directory.CreateTempSubdirectory("sortie-quality-").FullName;
        using var game = RunningSortie.Start(AppContext.BaseDirectory, fixture.Display, state, "--skip-splash", "--console-level", "info");
        game.WaitForLine("First frame");

        var line = game.WaitForLine("Quality measured in the menu:");
        // Signal 15 (SIGTERM) asks for an orderly end; prefs.json is read only after the exit.
        game.Signal(15);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("at Medium; chose ", line);
        var prefs = File.ReadAllText(Path.Combine(state, "sortie", "prefs.json"));
        Assert.Contains($"\"{StartingQuality.MeasuredKey}\"", prefs);
        // The measured result must not be stored as the player's own choice.
        Assert.DoesNotContain($"\"{StartingQuality.ChoiceKey}\"", prefs);
    }
}
