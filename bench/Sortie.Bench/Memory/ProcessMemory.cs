using System.Globalization;
using System.Runtime.InteropServices;

namespace Sortie.Bench.Memory;

/// <summary>
/// One reading of this process's memory: resident and peak resident size from /proc/self/status, the managed
/// heap after a full collection, and glibc malloc's own figures (in use, and freed but kept in its arenas).
/// </summary>
public readonly record struct ProcessMemory(long ResidentKb, long PeakKb, long ManagedBytes, long GcCommitted, long MallocInUse, long MallocKept)
{
    /// <summary>Collects the managed heap fully, then reads the rest (so the managed figure is what is live).</summary>
    public static ProcessMemory Read()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        var malloc = MallInfo();
        return new ProcessMemory(Status("VmRSS:"), Status("VmHWM:"), managed, GC.GetGCMemoryInfo().TotalCommittedBytes, malloc.InUse, malloc.Kept);
    }

    /// <summary>Asks glibc to give its arenas' free pages back to the system; whether it returned any.</summary>
    public static bool Trim() => malloc_trim(0) != 0;

    /// <summary>A field of /proc/self/status in kilobytes, 0 when absent (not Linux).</summary>
    public static long Status(string field)
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    // Allocated with malloc and still held (small blocks and mmapped ones), and free space kept in the arenas.
    private static (long InUse, long Kept) MallInfo()
    {
        try
        {
            var info = mallinfo2();
            return ((long)(info.uordblks + info.hblkhd), (long)info.fordblks);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return (0, 0);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", ExactSpelling = true)]
    private static extern MallInfo2 mallinfo2();

    [DllImport("libc", ExactSpelling = true)]
    private static extern int malloc_trim(nuint pad);
}
