using System.Globalization;

namespace Sortie.Bench.Memory;

/// <summary>
/// Where this process's resident memory lies, from /proc/self/smaps: summed by kind of mapping (software GL's
/// compiler and driver, the .NET runtime, assemblies, other libraries, malloc's heap, anonymous memory).
/// </summary>
public static class ResidentMap
{
    /// <summary>Resident kilobytes per kind, largest first; empty when smaps cannot be read.</summary>
    public static List<(string Kind, long Kb)> Read()
    {
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists("/proc/self/smaps")) return [];
        string kind = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsHeader(line)) kind = KindOf(line);
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                totals[kind] = totals.GetValueOrDefault(kind) + long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        return [.. totals.Select(t => (t.Key, t.Value)).OrderByDescending(t => t.Value)];
    }

    // A mapping's header starts with its address range ("7f12a000-7f12b000 r-xp ...").
    private static bool IsHeader(string line)
    {
        int space = line.IndexOf(' ');
        return space > 0 && line[space - 1] != ':' && line.AsSpan(0, space).Contains('-');
    }

    private static string KindOf(string header)
    {
        var fields = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var path = fields.Length > 5 ? fields[5].Trim() : "";
        if (path.Length == 0) return "anonymous (GC heap, large mallocs, JIT code, GL buffers)";
        if (path == "[heap]") return "[heap] (malloc's main arena)";
        if (path.StartsWith('[')) return path;
        var name = Path.GetFileName(path);
        if (name.StartsWith("libLLVM", StringComparison.Ordinal)) return "libLLVM (software GL's shader compiler)";
        if (path.Contains("/dri/", StringComparison.Ordinal) || name.StartsWith("libgallium", StringComparison.Ordinal) || name.StartsWith("libGL", StringComparison.Ordinal)) return "Mesa driver and libGL";
        if (path.Contains("/dotnet/shared/", StringComparison.Ordinal)) return ".NET runtime and framework";
        if (name.EndsWith(".dll", StringComparison.Ordinal)) return "application assemblies";
        if (name.Contains(".so", StringComparison.Ordinal)) return "other native libraries";
        return "other files";
    }
}
