/*
 * Stands in for the disk with dictionaries keyed by exact path strings. Create registers an empty
 * file and hands out a MemoryStream, Write fills only that stream, and FlushToDisk copies its
 * bytes into the file, so whatever is not flushed before Close is lost.
 */
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>Files kept in memory, for properties that reload thousands of times (no disk syncs).</summary>
internal sealed class MemoryFileSystem : IPrefsFileSystem
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> folders = new(StringComparer.Ordinal);
    /// <summary>
    /// Tells FlushToDisk which path a stream belongs to. An entry lives from Create to Close, so a
    /// flush after Close throws.
    /// </summary>
    private readonly Dictionary<Stream, string> open = [];

    public PathKind Kind(string path) =>
        files.ContainsKey(path) ? PathKind.File : folders.Contains(path) ? PathKind.Folder : PathKind.Missing;

    /// <summary>
    /// Gives at most the first limit bytes: a file of 10 bytes read with limit 4 yields 4, without
    /// an error.
    /// </summary>
    public byte[] Read(string path, int limit) =>
        files.TryGetValue(path, out var bytes) ? bytes[..Math.Min(bytes.Length, limit)] : throw new FileNotFoundException(path);

    public void CreateFolder(string path) => folders.Add(path);

    public Stream Create(string path)
    {
        var file = new MemoryStream();
        open[file] = path;
        files[path] = [];
        return file;
    }

    public void Write(Stream file, ReadOnlySpan<byte> bytes) => file.Write(bytes);

    public void FlushToDisk(Stream file) => files[open[file]] = ((MemoryStream)file).ToArray();

    public void Close(Stream file)
    {
        open.Remove(file);
        file.Dispose();
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (!overwrite && files.ContainsKey(destination)) throw new IOException(destination + " exists");
        files[destination] = files[source];
        files.Remove(source);
    }

    public void SyncFolder(string folder)
    {
    }

    public void Delete(string path) => files.Remove(path);

    // One process only: every store on these files gets the lock.
    public IDisposable? Lock(string path) => new MemoryStream();
}
