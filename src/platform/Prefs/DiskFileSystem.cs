/*
 * Carries out the preferences store's file steps with .NET file calls, and with C library calls
 * where a folder sync or a lock needs a raw descriptor. A save runs Create, Write, FlushToDisk,
 * Close, Move and then SyncFolder, so the bytes are on disk before the rename exposes them. No
 * state is kept here: open streams and the lock belong to the caller.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Sortie.Platform.Core;

namespace Sortie.Platform.Prefs;

/// <summary>The real file operations of the preferences store.</summary>
public sealed class DiskFileSystem : IPrefsFileSystem
{
    public PathKind Kind(string path) =>
        Directory.Exists(path) ? PathKind.Folder
        : !File.Exists(path) ? PathKind.Missing
        : RegularFile.IsSpecial(path) ? PathKind.Other : PathKind.File;

    public byte[] Read(string path, int limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // A caller can detect an oversized file by asking for one byte more than it accepts: with
        // a limit of 1,048,577, a 3 MB file yields 1,048,577 bytes.
        var bytes = new byte[(int)Math.Min(file.Length, limit)];
        file.ReadExactly(bytes);
        return bytes;
    }

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    // Unbuffered, so a write is one system call and nothing is left to flush at close.
    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);

    public void Write(Stream file, ReadOnlySpan<byte> bytes) => file.Write(bytes);

    /// <summary>
    /// The cast works only for streams that Create returned.
    /// </summary>
    public void FlushToDisk(Stream file) => ((FileStream)file).Flush(flushToDisk: true);

    public void Close(Stream file) => file.Dispose();

    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void SyncFolder(string folder)
    {
        // Windows has no folder handle to sync, and NTFS journals renames itself.
        if (OperatingSystem.IsWindows()) return;
        int fd = LibC.Open(folder, LibC.ReadOnly);
        if (fd < 0) throw Failure("open", folder);
        try
        {
            // The exception captures the error text before the finally block's close can overwrite
            // it.
            if (LibC.Fsync(fd) != 0) throw Failure("fsync", folder);
        }
        finally
        {
            LibC.Close(fd);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public IDisposable? Lock(string path)
    {
        if (OperatingSystem.IsWindows()) return LockWithShareMode(path);
        if (!File.Exists(path))
        {
            try
            {
                using var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another copy made it first.
            }
        }
        // Without close-on-exec, a child process would inherit the descriptor and could keep the
        // lock held after this process ends.
        int fd = LibC.Open(path, LibC.ReadOnly | LibC.CloseOnExec);
        if (fd < 0) throw Failure("open", path);
        // The handle owns the descriptor, so disposing it closes the descriptor and releases the
        // lock.
        if (LibC.Flock(fd, LibC.LockExclusive | LibC.LockNonBlocking) == 0) return new SafeFileHandle(fd, ownsHandle: true);
        // Read before Close, which sets the last error too.
        int error = Marshal.GetLastPInvokeError();
        LibC.Close(fd);
        if (error == LibC.WouldBlock) return null;
        throw new IOException($"flock of {path} failed: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    private static FileStream? LockWithShareMode(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    private static IOException Failure(string call, string path) =>
        new($"{call} of {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
}
