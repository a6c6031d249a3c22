namespace Sortie.Platform.Prefs;

/// <summary>
/// The file operations of the preferences store, one call per step of a load or a save, so that tests can
/// make any single step fail (permissions cannot: tests may run as root).
/// </summary>
public interface IPrefsFileSystem
{
    /// <summary>Whether the path is missing, a regular file, a folder or something else (a FIFO, a device).</summary>
    PathKind Kind(string path);

    /// <summary>The first <paramref name="limit"/> bytes of a file (all of it when it is shorter).</summary>
    byte[] Read(string path, int limit);

    /// <summary>Creates a folder and any missing parents.</summary>
    void CreateFolder(string path);

    /// <summary>Creates or truncates a file and opens it for writing.</summary>
    Stream Create(string path);

    /// <summary>Writes bytes to a file opened by <see cref="Create"/>.</summary>
    void Write(Stream file, ReadOnlySpan<byte> bytes);

    /// <summary>Forces what was written to the storage device (fsync).</summary>
    void FlushToDisk(Stream file);

    /// <summary>Closes a file opened by <see cref="Create"/>.</summary>
    void Close(Stream file);

    /// <summary>Renames a file within one folder, replacing the destination when asked (one atomic rename).</summary>
    void Move(string source, string destination, bool overwrite);

    /// <summary>Forces the folder's entries (a rename into it) to the storage device.</summary>
    void SyncFolder(string folder);

    /// <summary>Deletes a file.</summary>
    void Delete(string path);

    /// <summary>
    /// Takes an exclusive lock on a file (created when missing) for as long as the result is not disposed;
    /// null when another process holds it. The operating system drops the lock when the process ends, however it ends.
    /// </summary>
    IDisposable? Lock(string path);
}
