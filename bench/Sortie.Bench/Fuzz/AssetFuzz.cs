/*
 * Splits each kind's seeds into slices and drives one child process at a time per slice, in
 * parallel, reading the child's lines from standard output. A "load" line marks the seed now in
 * native code and the line after it clears the mark, so when output stops the marked seed is the
 * culprit. That seed is recorded as a crash or hang and a new child starts just after it, until
 * the slice is done. Slice tallies are then summed per kind into the printed row and the exit
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using Sortie.Desktop.Diagnostics;

namespace Sortie.Bench.Fuzz;

/// <summary>
/// "fuzz-assets": seeded mutations of each asset kind through the managed check and then the real native
/// loader, in child processes, since a memory error in native code ends the process that met it. A child that
/// dies names the seed it was loading; the run goes on from the next seed. Prints one row per kind and the
/// seeds of every crash or hang; exit code 1 when there was any.
/// </summary>
internal static class AssetFuzz
{
    // A child silent this long is stuck in a loader.
    private static readonly TimeSpan hangAfter = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A repeated --kind selects several kinds and none selects the whole set; an unknown name
    /// throws before any child starts.
    /// </summary>
    public static int Run(string[] args)
    {
        int count = IntOption(args, "--count", 10_000);
        int jobs = IntOption(args, "--jobs", Environment.ProcessorCount);
        bool uncheckedLoads = args.Contains("--unchecked");
        var kinds = Options(args, "--kind");
        var targets = kinds.Count == 0 ? FuzzTarget.All : [.. kinds.Select(k => FuzzTarget.Named(k) ?? throw new ArgumentException($"no asset kind '{k}'; the kinds are {string.Join(", ", FuzzTarget.All.Select(t => t.Kind))}"))];
        Console.WriteLine($"{count} mutations per kind, {jobs} processes, {(uncheckedLoads ? "WITHOUT" : "after")} the managed checks");
        // The mesh loader uploads to GL, so its children get a virtual display of their own.
        using var display = targets.Any(t => t.NeedsWindow) ? XvfbDisplay.Start(64, 64) : null;
        bool clean = true;
        // The non-short-circuiting &= keeps later kinds running after one has failed.
        foreach (var target in targets) clean &= Fuzz(target, count, jobs, uncheckedLoads, display?.Name);
        return clean ? 0 : 1;
    }

    private static bool Fuzz(FuzzTarget target, int count, int jobs, bool uncheckedLoads, string? display)
    {
        var clock = Stopwatch.StartNew();
        // Integer division makes slices that meet without gap or overlap: 10 seeds over 3 jobs
        // give 0-3, 3-6 and 6-10, each end exclusive. With more jobs than seeds some slices are
        // empty and are dropped.
        var slices = Enumerable.Range(0, jobs).Select(j => (First: count * j / jobs, End: count * (j + 1) / jobs)).Where(s => s.End > s.First);
        var results = slices.AsParallel().WithDegreeOfParallelism(jobs).Select(s => RunSlice(target.Kind, s.First, s.End, uncheckedLoads, display)).ToList();
        // Summed on this thread after ToList has waited for the slices, so the tallies need no
        // lock.
        var total = results.Aggregate(new SliceResult(), (sum, r) => sum.Add(r));
        Console.WriteLine($"{target.Kind,-6} {count,6} mutations: {total.Refused,6} refused by the check, {total.Loaded,6} loaded, {total.Crashes.Count} crashes, {total.Hangs.Count} hangs ({clock.Elapsed.TotalSeconds:0.0} s)");
        if (total.Crashes.Count > 0) Console.WriteLine($"       crashed at seeds {string.Join(", ", total.Crashes.Order())}");
        if (total.Hangs.Count > 0) Console.WriteLine($"       hung at seeds {string.Join(", ", total.Hangs.Order())}");
        return total.Crashes.Count == 0 && total.Hangs.Count == 0;
    }

    // Runs seeds [first, end) in as many children as it takes: each death skips the seed that caused it.
    private static SliceResult RunSlice(string kind, int first, int end, bool uncheckedLoads, string? display)
    {
        var result = new SliceResult();
        int next = first;
        while (next < end)
        {
            using var child = StartChild(kind, next, end - next, uncheckedLoads, display);
            // The seed announced by "load" and not yet answered; -1 means the child is outside
            // native code.
            int loading = -1;
            bool done = false, hung = false;
            while (true)
            {
                var read = child.StandardOutput.ReadLineAsync();
                // The limit applies to each line, not to the whole slice, so a long run is fine
                // while lines keep coming.
                hung = !read.Wait(hangAfter);
                var line = hung ? null : read.Result;
                // Null stands for both a timeout and the end of the output; hung tells them apart
                // below.
                if (line == null) break;
                if (line == "done")
                {
                    done = true;
                    break;
                }
                var (word, seed) = Parse(line);
                if (word == "refused") result.Refused++;
                else if (word == "ok") result.Loaded++;
                if (word == "load") loading = seed;
                else loading = -1;
                // For "load 5" then "ok 5", next is 6 both times; a death between them leaves
                // loading at 5, so the restart also begins at 6.
                next = seed + 1;
            }
            if (done) break;
            // The whole tree goes, since the video loader runs tools as processes of its own.
            if (hung) child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Without a seed to blame, restarting could repeat the same failure for ever, so the
            // run stops here.
            if (loading < 0) throw new InvalidOperationException($"the {kind} fuzz child ended outside a load (exit code {child.ExitCode}): {child.StandardError.ReadToEnd()}");
            (hung ? result.Hangs : result.Crashes).Add(loading);
            next = loading + 1;
        }
        return result;
    }

    private static Process StartChild(string kind, int first, int count, bool uncheckedLoads, string? display)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null)
        {
            // Points the child at the virtual display; a remaining WAYLAND_DISPLAY could draw the
            // window to the desktop session instead.
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Started through the dotnet host, the process path is the host itself, which needs the
        // assembly as its first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(AssetFuzz).Assembly.Location);
        string[] args = ["fuzz-child", kind, Number(first), Number(count), uncheckedLoads ? "--unchecked" : "--checked"];
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var child = Process.Start(info)!;
        // Standard error is drained and dropped, because a full pipe would block the child and
        // look like a hang.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// Splits at the first space, so "refused 12" gives ("refused", 12); "done" has no space and
    /// must be handled before this.
    /// </summary>
    private static (string Word, int Seed) Parse(string line)
    {
        int space = line.IndexOf(' ');
        return (line[..space], int.Parse(line[(space + 1)..], CultureInfo.InvariantCulture));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the first occurrence; a name that comes last, with no value after it, gives the
    /// fallback, and a value that is not a number throws.
    /// </summary>
    private static int IntOption(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static List<string> Options(string[] args, string name)
    {
        var values = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) values.Add(args[i + 1]);
        return values;
    }

    private sealed class SliceResult
    {
        public int Refused { get; set; }

        public int Loaded { get; set; }

        public List<int> Crashes { get; } = [];

        public List<int> Hangs { get; } = [];

        /// <summary>
        /// Adds into this instance and returns it, which lets Aggregate carry one running total.
        /// </summary>
        public SliceResult Add(SliceResult other)
        {
            Refused += other.Refused;
            Loaded += other.Loaded;
            Crashes.AddRange(other.Crashes);
            Hangs.AddRange(other.Hangs);
            return this;
        }
    }
}
