/*
 * Checks log rotation on real files in a temporary folder that is deleted even when an assertion
 * fails.
 */
using Sortie.Platform.Logging;

namespace Sortie.Platform.Tests.LogFiles;

public sealed class LogFileRotationTests
{
    [Fact]
    public void EachRunMovesTheEarlierLogsUpOneNumberAndTheOldestBeyondFiveRunsGoes()
    {
        var folder = Directory.CreateTempSubdirectory("sortie-logs-").FullName;
        try
        {
            var current = Path.Combine(folder, "sortie.log");
            // Rotate is evaluated before the write, so the older files have moved before the new
            // run's text lands at the returned path.
            for (int run = 1; run <= 7; run++) File.WriteAllText(LogFileRotation.Rotate(current, runs: 5), $"run {run}");

            Assert.Equal(["sortie.1.log", "sortie.2.log", "sortie.3.log", "sortie.4.log", "sortie.log"],
                Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            // Age 0 is run 7 and age 4 is run 3.
            for (int age = 0; age < 5; age++) Assert.Equal($"run {7 - age}", File.ReadAllText(LogFileRotation.Numbered(current, age)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
