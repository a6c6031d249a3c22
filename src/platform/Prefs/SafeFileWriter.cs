using System.Globalization;

namespace Sortie.Platform.Prefs;

/// <summary>
/// The preferences' safe write, for any small file the player keeps: the bytes go to a temporary file in the same
/// folder, which is flushed to disk, renamed over the file and its folder synced, so a crash at any moment leaves
/// the old file or the new one, never a mix. Also names the copy a damaged file is moved aside to.
/// </summary>
public static class SafeFileWriter
{
    /// <summary>Replaces <paramref name="path"/> with the bytes through <paramref name="tempPath"/>; throws on any failure, the old file intact.</summary>
    public static void Write(IPrefsFileSystem files, string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        EnsureFolder(files, folder);
        Replace(files, path, tempPath, bytes);
        files.SyncFolder(folder);
    }

    /// <summary>The write, flush and rename of <see cref="Write"/> in a folder that exists, without the folder's sync.</summary>
    public static void Replace(IPrefsFileSystem files, string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        var file = files.Create(tempPath);
        try
        {
            files.Write(file, bytes);
            files.FlushToDisk(file);
            files.Close(file);
        }
        finally
        {
            // Releases the handle when a step failed; nothing left to do after a good close.
            file.Dispose();
        }
        files.Move(tempPath, path, overwrite: true);
    }

    /// <summary>A free name for a damaged file's copy: "name.&lt;UTC time&gt;.corrupt", then ".1.corrupt", ".2.corrupt" ... within a second.</summary>
    public static string CorruptCopyPath(IPrefsFileSystem files, string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (int n = 0; n < 10_000; n++)
        {
            var copy = n == 0 ? $"{path}.{stamp}.corrupt" : $"{path}.{stamp}.{n}.corrupt";
            if (files.Kind(copy) == PathKind.Missing) return copy;
        }
        throw new IOException("no free name for the copy");
    }

    /// <summary>Creates the folder when it is missing, and syncs its parent so the new entry lasts.</summary>
    public static void EnsureFolder(IPrefsFileSystem files, string folder)
    {
        if (files.Kind(folder) == PathKind.Folder) return;
        files.CreateFolder(folder);
        // A new folder's own entry lives in its parent.
        var parent = Path.GetDirectoryName(folder);
        if (parent != null) files.SyncFolder(parent);
    }
}
