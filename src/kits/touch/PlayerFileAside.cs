using Sortie.Platform.Prefs;

namespace Sortie.Kits.Touch;

/// <summary>Moves a damaged player file aside as "name.&lt;UTC time&gt;.corrupt", the way the preferences keep theirs.</summary>
internal static class PlayerFileAside
{
    private static readonly DiskFileSystem files = new();

    /// <summary>Moves the file; the words to add to the one log line about it.</summary>
    public static string Move(string file)
    {
        try
        {
            var copy = SafeFileWriter.CorruptCopyPath(files, file, DateTimeOffset.UtcNow);
            files.Move(file, copy, overwrite: false);
            return $"; moved it to {copy}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be moved aside ({ex.Message})";
        }
    }
}
