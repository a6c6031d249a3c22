using System.Collections.Concurrent;
using System.Diagnostics;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>
/// A writer process saving generation after generation is killed with SIGKILL at a random moment; the store
/// it leaves must load without error and hold one whole generation: the last acknowledged one or the next.
/// </summary>
[Collection("Scenes")]
public sealed class CrashTests
{
    // 200 per run; a longer soak sets SORTIE_PREFS_CRASH_TRIALS (1,000 took about 13 s here).
    private static readonly int trials = int.TryParse(Environment.GetEnvironmentVariable("SORTIE_PREFS_CRASH_TRIALS"), out int n) && n > 0 ? n : 200;
    private const int Seed = 20261223;
    private const int Keys = 200;

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_the_old_or_the_new_generation()
    {
        using var log = new LogCapture();
        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();

        Parallel.For(0, trials, new ParallelOptions { MaxDegreeOfParallelism = 8 }, trial =>
        {
            var failure = Trial(trial);
            if (failure != null) failures.Add($"trial {trial} (seed {Seed + trial}): {failure}");
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures));
        Assert.Empty(log.Errors);
        Console.WriteLine($"{trials} SIGKILL trials in {clock.Elapsed.TotalSeconds:F1} s");
    }

    private static string? Trial(int trial)
    {
        using var folder = new TempFolder();
        int delay = new Random(Seed + trial).Next(1, 61);
        int lastAck;
        using (var writer = CrashWriter.Start(folder.Path))
        {
            var first = writer.StandardOutput.ReadLine();
            if (first != "ack 1") return $"the writer did not start: {first}";
            // The kill must land at an unknown point of a save; the delay is seeded.
            Thread.Sleep(delay);
            writer.Kill();
            writer.WaitForExit();
            lastAck = LastAck(first + "\n" + writer.StandardOutput.ReadToEnd());
        }
        if (folder.Names("*.corrupt").Length > 0) return "a copy of a damaged file was made";
        return Generation(new FilePreferences(folder.Path), lastAck);
    }

    private static int LastAck(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return int.Parse(lines[^1]["ack ".Length..]);
    }

    private static string? Generation(FilePreferences store, int lastAck)
    {
        int n = store.GetInt("n", -1);
        if (n != lastAck && n != lastAck + 1) return $"generation {n} after ack {lastAck}";
        for (int i = 0; i < Keys; i++)
            if (store.GetInt("k" + i, -1) != n) return $"k{i} = {store.GetInt("k" + i, -1)} in generation {n}";
        if (store.GetFloat("f") != n / 2f || store.GetString("s") != "gen " + n) return $"the float or string is not from generation {n}";
        return null;
    }
}
