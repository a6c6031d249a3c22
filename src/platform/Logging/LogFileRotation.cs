namespace Sortie.Platform.Logging;

/// <summary>
/// Keeps the logs of the last few runs: before a run opens "name.log", the older ones move up one number
/// ("name.log" to "name.1.log", "name.1.log" to "name.2.log", ...) and the oldest beyond the kept count goes.
/// </summary>
public static class LogFileRotation
{
    /// <summary>Runs kept, this one included.</summary>
    public const int DefaultRuns = 5;

    /// <summary>Moves the earlier runs' files of <paramref name="current"/> up one number; returns the path to open for this run.</summary>
    public static string Rotate(string current, int runs = DefaultRuns)
    {
        for (int n = runs - 1; n >= 1; n--)
        {
            var older = Numbered(current, n - 1);
            if (File.Exists(older)) File.Move(older, Numbered(current, n), overwrite: true);
        }
        return current;
    }

    /// <summary>The file of the run <paramref name="age"/> runs ago ("sortie.log", "sortie.1.log", ...).</summary>
    public static string Numbered(string current, int age) =>
        age == 0 ? current : Path.Combine(Path.GetDirectoryName(current) ?? "", $"{Path.GetFileNameWithoutExtension(current)}.{age}{Path.GetExtension(current)}");
}
