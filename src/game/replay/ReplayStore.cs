using System.Globalization;
using Sortie.Platform.Logging;

namespace Sortie.Game.Replay;

/// <summary>
/// The replay files in the player's data folder: the last ten missions in "replays", rotated, and the ones the
/// player chose to keep in "replays/saved", which are never removed.
/// </summary>
public sealed class ReplayStore(string folder)
{
    public const string Extension = ".sortie-replay";
    public const int RecentKept = 10;

    public string Folder { get; } = folder;

    public string SavedFolder => Path.Combine(Folder, "saved");

    /// <summary>Writes a finished mission and drops the oldest beyond ten; null (and one log line) when it cannot be written.</summary>
    public string? SaveRecent(ReplayData replay)
    {
        // Names sort by the time they were made, so the oldest go first.
        var stem = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyyMMdd-HHmmss-fff}-level{replay.Level}");
        var path = Path.Combine(Folder, stem + Extension);
        try
        {
            Directory.CreateDirectory(Folder);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{Extension}"));
            WriteAtomically(path, ReplayCodec.Encode(replay));
            Prune();
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be written to '{path}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Copies a recent replay into the saved folder for good; the copy's path, or null (one log line).</summary>
    public string? Keep(string recentPath)
    {
        var target = Path.Combine(SavedFolder, Path.GetFileName(recentPath));
        try
        {
            Directory.CreateDirectory(SavedFolder);
            if (!File.Exists(target)) WriteAtomically(target, File.ReadAllBytes(recentPath));
            Log.Info($"Replay kept: {target}");
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be kept in '{SavedFolder}': {ex.Message}");
            return null;
        }
    }

    /// <summary>Reads a replay file, never more than <see cref="ReplayCodec.MaxFileBytes"/>; throws <see cref="ReplayFormatException"/> with one line.</summary>
    public static ReplayData Load(string path)
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > ReplayCodec.MaxFileBytes) throw new ReplayFormatException($"the file is larger than {ReplayCodec.MaxFileBytes} bytes");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"it cannot be read: {ex.Message}");
        }
        return ReplayCodec.Decode(bytes);
    }

    private void Prune()
    {
        var files = Directory.GetFiles(Folder, "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - RecentKept; i++) File.Delete(files[i]);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
