using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Sortie.Platform.Logging;

/// <summary>
/// Marks on the way from process start to the first frames of a scene, written to standard error when the
/// environment variable <see cref="Variable"/> is "1": time since the process started, time since the last mark (the
/// marks' own writing left out), and how many methods the JIT compiled so far and in how long. Off, a mark costs one
/// field read.
/// </summary>
public static class StartupTimeline
{
    /// <summary>The environment variable that turns the marks on.</summary>
    public const string Variable = "SORTIE_STARTUP_TIMELINE";

    private static readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static readonly object gate = new();
    private static double sinceStartAtFirst = double.NaN;
    private static long firstTimestamp, lastTimestamp;

    /// <summary>Whether marks are written.</summary>
    public static bool Enabled => enabled;

    /// <summary>Writes one mark naming what has just finished.</summary>
    public static void Mark(string what)
    {
        if (!enabled) return;
        lock (gate)
        {
            long now = Stopwatch.GetTimestamp();
            if (double.IsNaN(sinceStartAtFirst))
            {
                sinceStartAtFirst = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                firstTimestamp = lastTimestamp = now;
            }
            double total = sinceStartAtFirst + Stopwatch.GetElapsedTime(firstTimestamp, now).TotalMilliseconds;
            double step = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup {total,7:0.0} ms  +{step,6:0.0} ms  jit {JitInfo.GetCompiledMethodCount(),5} methods {JitInfo.GetCompilationTime().TotalMilliseconds,6:0.0} ms  [{Environment.CurrentManagedThreadId}] {what}"));
            // The next step starts after this write: the console's set-up at the first mark is the timeline's own cost.
            lastTimestamp = Stopwatch.GetTimestamp();
        }
    }
}
