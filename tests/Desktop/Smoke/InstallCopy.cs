namespace Sortie.Desktop.Tests.Smoke;

/// <summary>A read-only copy of an install folder, and a listing of it that shows any file written, changed or added.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public static class InstallCopy
{
    private const UnixFileMode WriteBits = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>Copies the folder and takes every write permission away (root ignores them: the listing still tells).</summary>
    public static string Make(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        MakeReadOnly(to);
        return to;
    }

    /// <summary>Takes every write permission away from the folder and everything in it.</summary>
    public static void MakeReadOnly(string folder)
    {
        foreach (var entry in Entries(folder)) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) & ~WriteBits);
    }

    /// <summary>Gives write permissions back, so the test can delete the copy.</summary>
    public static void MakeWritable(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var entry in Entries(folder)) File.SetUnixFileMode(entry, File.GetUnixFileMode(entry) | UnixFileMode.UserWrite);
    }

    /// <summary>Every file with its size and last write time, in order.</summary>
    public static string Snapshot(string folder) =>
        string.Join('\n', Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => $"{Path.GetRelativePath(folder, file)} {new FileInfo(file).Length} {File.GetLastWriteTimeUtc(file):O}"));

    private static IEnumerable<string> Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder);
}
