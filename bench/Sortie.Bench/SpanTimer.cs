using System.Diagnostics;

namespace Sortie.Bench;

/// <summary>Per call, over a wall-clock span: milliseconds by the wall clock and by this thread's CPU, and managed bytes.</summary>
internal readonly record struct SpanTiming(double WallMs, double CpuMs, double Bytes);

/// <summary>Calls something for a wall-clock span and says what one call cost on average.</summary>
internal static class SpanTimer
{
    public static SpanTiming Run(Action call, double seconds)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double cpuStart = ThreadClock.Milliseconds();
        long start = Stopwatch.GetTimestamp();
        long end = start + (long)(seconds * Stopwatch.Frequency);
        long calls = 0;
        long now;
        do
        {
            call();
            calls++;
            now = Stopwatch.GetTimestamp();
        } while (now < end);
        double cpu = ThreadClock.Milliseconds() - cpuStart;
        double bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return new SpanTiming((now - start) * 1000.0 / Stopwatch.Frequency / calls, cpu / calls, bytes / calls);
    }
}
