/*
 * Runs the trips child process once per configuration and turns its text output into Markdown
 * tables. Run builds the list of configurations, starts one virtual display for them, and gives
 * each child its own temporary preferences folder. PrintRun parses the child's SAMPLE, RESIDENT
 * and TRIMMED lines, prints the details at once and returns a summary row, which Run holds back
 * until the children are done. BarePeaks then replays the draw lists the child left in that
 * folder, so it has to run before the folder is deleted. The regular expressions at the end must
 * stay in step with what the children print.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Sortie.Bench.Render;
using Sortie.Desktop.Diagnostics;

namespace Sortie.Bench.Memory;

/// <summary>
/// Memory over menu-mission trips in the real window: under an Xvfb of its own, the game (a child process) goes
/// from its menu to each level and back, then round the levels again; its memory is read at the menu after each
/// trip. Prints one table per run (as built, and with the glibc settings asked for) and the drift and peak of each.
/// </summary>
public static partial class TripBench
{
    /// <summary>
    /// Runs the trips as built, then once per "--env NAME=VALUE" (a glibc or runtime setting) and once with
    /// "--trim" (malloc_trim after each reading); prints the tables.
    /// </summary>
    public static int Run(string[] args)
    {
        int trips = IntAfter(args, "--trips", RenderBench.Levels);
        // Parsed as an integer, so "--play 2.5" is not accepted and falls back to 3 seconds.
        float play = IntAfter(args, "--play", 3);
        var runs = new List<(string Name, Dictionary<string, string> Environment, bool Trim)> { ("as built", [], false) };
        // Each search resumes after the previous "--env", so the option may be repeated; one with
        // nothing after it ends the loop. The split stops at the first '=', so "A=b=c" sets A to
        // "b=c", and an argument without '=' adds no run.
        for (int i = Array.IndexOf(args, "--env"); i >= 0 && i + 1 < args.Length; i = Array.IndexOf(args, "--env", i + 1))
            if (args[i + 1].Split('=', 2) is [var variable, var value]) runs.Add((args[i + 1], new() { [variable] = value }, false));
        if (args.Contains("--trim")) runs.Add(("malloc_trim after each reading", [], true));
        using var display = XvfbDisplay.Start();
        if (display == null)
        {
            Console.Error.WriteLine("The trips benchmark needs Xvfb (Debian package xvfb).");
            return 1;
        }
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores, Xvfb {display.Name} 1280x720, MSAA 4x; {RenderBench.Levels} first visits, then {trips} trips, {play:0} s of fighting in each");
        var summaries = new List<string>();
        var barePeaks = new List<(int Level, double Mb)>();
        foreach (var (name, environment, trim) in runs)
        {
            // A fresh folder per run keeps one run's preferences and draw lists from reaching the
            // next.
            var prefs = Directory.CreateTempSubdirectory("sortie-trips-");
            try
            {
                // The order of these arguments is the one Program's "trips-child" case reads by
                // index. Numbers are written in the invariant culture because they are parsed that
                // way there.
                var output = RenderBench.RunChild(display.Name, ["trips-child", prefs.FullName, trips.ToString(CultureInfo.InvariantCulture), play.ToString(CultureInfo.InvariantCulture), trim ? "trim" : "keep"], environment);
                summaries.Add(PrintRun(name, output));
                // The bare replay does not depend on the run's environment, so the first run that
                // yields peaks serves for the whole report; a later run is asked only while the
                // list is still empty.
                if (barePeaks.Count == 0) barePeaks.AddRange(BarePeaks(display.Name, prefs.FullName));
            }
            finally
            {
                prefs.Delete(recursive: true);
            }
        }
        Console.WriteLine();
        Console.WriteLine("| run | RSS MB at the menu, first / after first visits / last | growth over first visits MB | drift over the later trips MB | peak RSS MB | RSS MB after a final malloc_trim |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var line in summaries) Console.WriteLine(line);
        // Max below throws on an empty list, so the report ends here when no draw list could be
        // replayed.
        if (barePeaks.Count == 0) return 0;
        Console.WriteLine();
        Console.WriteLine("| bare Raylib-cs replay of the level's geometry (same window, multisampling, meshes, shader, transforms) | peak RSS MB |");
        Console.WriteLine("|---|---|");
        foreach (var (level, mb) in barePeaks) Console.WriteLine($"| level {level} | {mb:0.0} |");
        Console.WriteLine($"Highest bare peak {barePeaks.Max(p => p.Mb):0.0} MB; target: each run's peak within 64 MB of it.");
        return 0;
    }

    // Each level's draw list, left by its first visit, drawn by a bare process of its own.
    private static IEnumerable<(int Level, double Mb)> BarePeaks(string display, string folder)
    {
        for (int level = 1; level <= RenderBench.Levels; level++)
        {
            var path = TripChild.DrawListPath(folder, level);
            // A run that stopped early leaves no draw list for the levels it did not reach; those
            // are left out of the table.
            if (!File.Exists(path)) continue;
            var bare = BareLine().Match(RenderBench.RunChild(display, ["bare-peak", path]));
            if (bare.Success) yield return (level, Mb(bare.Groups["hwm"], 1024));
        }
    }

    /// <summary>
    /// Prints whatever samples arrived, even after a failure, and returns the run's row for the
    /// summary table.
    /// </summary>
    private static string PrintRun(string name, string output)
    {
        // Index equals trip number: sample 0 is taken before the first level, sample 1 after the
        // first trip. A complete run has 1 + Levels + trips samples.
        var samples = SampleLine().Matches(output).Select(m => m.Groups).ToList();
        Console.WriteLine();
        Console.WriteLine($"### {name}");
        // The child's own FAILED line gives the reason; without one and without samples, the last
        // line of its output is shown instead.
        if (output.Split('\n').FirstOrDefault(l => l.StartsWith("FAILED", StringComparison.Ordinal)) is { } failed) Console.WriteLine(failed);
        else if (samples.Count == 0) Console.WriteLine("failed: " + output.Trim().Split('\n').LastOrDefault());
        Console.WriteLine("| trip | level | RSS MB | managed MB | GC committed MB | malloc in use MB | malloc kept free MB | textures | meshes | render groups | text layouts | clips | voices | scene objects | collections so far | UI atlas rows used / generation |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        // The child reports rss in kilobytes and the other sizes in bytes, hence the two divisors:
        // rss=204800 gives 200.0, and managed=52428800 gives 50.0.
        foreach (var s in samples)
            Console.WriteLine($"| {s["trip"]} | {s["level"]} | {Mb(s["rss"], 1024):0.0} | {Mb(s["managed"], 1 << 20):0.0} | {Mb(s["committed"], 1 << 20):0.0} | {Mb(s["used"], 1 << 20):0.0} | {Mb(s["kept"], 1 << 20):0.0} | {s["textures"]} | {s["meshes"]} | {s["groups"]} | {s["layouts"]} | {s["clips"]} | {s["voices"]} | {s["objects"]} | {s["gcs"]} | {s["atlas"]} |");
        // The child writes these lines only after its last trip, so a run that stopped early has
        // no mapping table.
        var map = ResidentLine().Matches(output);
        if (map.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine("| resident after the last trip and a malloc_trim, by mapping | MB |");
            Console.WriteLine("|---|---|");
            foreach (Match m in map) Console.WriteLine($"| {m.Groups["kind"].Value.Trim()} | {Mb(m.Groups["kb"], 1024):0.0} |");
        }
        // The row needs sample number Levels, the one after the last first visit, so Levels + 1
        // samples are the minimum. A run that fails later still gets figures, up to the last trip
        // it finished.
        if (samples.Count <= RenderBench.Levels) return $"| {name} | failed | | | | |";
        // With readings of 200, 260 and 264 MB, the growth over first visits is 60 and the drift
        // is 4. Sample 0 is left out because no level had been loaded by then.
        double first = Mb(samples[1]["rss"], 1024), visited = Mb(samples[RenderBench.Levels]["rss"], 1024), last = Mb(samples[^1]["rss"], 1024);
        var trimmed = TrimmedLine().Match(output);
        string afterTrim = trimmed.Success ? $"{Mb(trimmed.Groups["rss"], 1024):0.0} (the trim took {trimmed.Groups["ms"].Value} ms)" : "";
        // The peak comes from the last sample, which is read before the closing trim.
        return $"| {name} | {first:0.0} / {visited:0.0} / {last:0.0} | {visited - first:0.0} | {last - visited:0.0} | {Mb(samples[^1]["hwm"], 1024):0.0} | {afterTrim} |";
    }

    // Kilobytes or bytes as megabytes (MiB, as /proc and the GC count them).
    private static double Mb(Group value, double perMb) => double.Parse(value.Value, CultureInfo.InvariantCulture) / perMb;

    /// <summary>
    /// The fallback covers a missing option, an option with nothing after it and a value that is
    /// not an integer. Negative numbers are accepted as given.
    /// </summary>
    private static int IntAfter(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    /// <summary>
    /// Must match the line TripChild.Print writes, field for field and in order: a renamed or moved
    /// field makes no sample match, and the run is then reported as failed. The atlas field holds
    /// two numbers joined by a slash.
    /// </summary>
    [GeneratedRegex(@"SAMPLE trip=(?<trip>\d+) level=(?<level>\d+) rss=(?<rss>\d+) hwm=(?<hwm>\d+) managed=(?<managed>\d+) committed=(?<committed>\d+) malloc_used=(?<used>\d+) malloc_kept=(?<kept>\d+) textures=(?<textures>\d+) meshes=(?<meshes>\d+) groups=(?<groups>\d+) layouts=(?<layouts>\d+) clips=(?<clips>\d+) voices=(?<voices>\d+) objects=(?<objects>\d+) gcs=(?<gcs>\d+) atlas=(?<atlas>[\d/]+)")]
    private static partial Regex SampleLine();

    /// <summary>
    /// The kind comes last because it contains spaces and runs to the end of the line.
    /// </summary>
    [GeneratedRegex(@"RESIDENT (?<kb>\d+) (?<kind>.+)")]
    private static partial Regex ResidentLine();

    [GeneratedRegex(@"BARE hwm=(?<hwm>\d+) rss=(?<rss>\d+)")]
    private static partial Regex BareLine();

    /// <summary>
    /// Milliseconds carry a decimal point, so they are kept as text and copied into the summary
    /// unparsed.
    /// </summary>
    [GeneratedRegex(@"TRIMMED rss=(?<rss>\d+) hwm=(?<hwm>\d+) ms=(?<ms>[\d.]+)")]
    private static partial Regex TrimmedLine();
}
