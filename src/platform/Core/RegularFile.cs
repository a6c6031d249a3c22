using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Sortie.Platform.Prefs;

namespace Sortie.Platform.Core;

/// <summary>
/// Reads files the game did not write itself, and only regular ones: opening a FIFO for reading waits for a
/// writer and a character device never ends, so either would hang the game. On Linux the file is opened
/// without blocking and its type asked of the open descriptor (statx, whose layout is the same on every
/// architecture), so nothing can be swapped in between the look and the read.
/// </summary>
public static partial class RegularFile
{
    private const int OpenNonBlocking = 0x800;
    private const int EmptyPath = 0x1000;
    private const int StatxType = 1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int NoSuchFile = 2;

    /// <summary>Whether the path names a regular file (not missing, not a folder, FIFO, socket or device); else why not.</summary>
    public static bool IsRegular(string path, out string problem)
    {
        using var handle = Open(path, out problem);
        return handle != null;
    }

    /// <summary>Whether the path names something other than a regular file or a folder (a FIFO, socket or device).</summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int fd = LibC.Open(path, LibC.ReadOnly | OpenNonBlocking | LibC.CloseOnExec);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return TypeOf(fd) is not (TypeRegular or TypeDirectory);
    }

    /// <summary>The whole file when it is regular and at most <paramref name="maxBytes"/> long; else null and the reason.</summary>
    /// <param name="pinned">Allocate the bytes where the GC never moves them (native code keeps a pointer to them).</param>
    public static byte[]? Read(string path, long maxBytes, out string problem, bool pinned = false)
    {
        using var handle = Open(path, out problem);
        if (handle == null) return null;
        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                problem = $"it is {length} bytes long, over the limit of {maxBytes}";
                return null;
            }
            var bytes = pinned ? GC.AllocateUninitializedArray<byte>((int)length, pinned: true) : new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int got = RandomAccess.Read(handle, bytes.AsSpan(read), read);
                if (got == 0) break;
                read += got;
            }
            // A file cut short while it was read is judged by what was there.
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static SafeFileHandle? Open(string path, out string problem)
    {
        if (!OperatingSystem.IsLinux()) return OpenPortable(path, out problem);
        int fd = LibC.Open(path, LibC.ReadOnly | OpenNonBlocking | LibC.CloseOnExec);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            problem = error == NoSuchFile ? "the file is missing" : $"it cannot be opened ({Marshal.GetPInvokeErrorMessage(error)})";
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        int type = TypeOf(fd);
        if (type == TypeRegular)
        {
            problem = "";
            return handle;
        }
        handle.Dispose();
        problem = type == TypeDirectory ? "it is a folder" : "it is not a regular file";
        return null;
    }

    private static unsafe int TypeOf(int fd)
    {
        byte* buffer = stackalloc byte[256];
        if (Statx(fd, "", EmptyPath, StatxType, buffer) != 0) return -1;
        return *(ushort*)(buffer + StatxModeOffset) & TypeMask;
    }

    private static SafeFileHandle? OpenPortable(string path, out string problem)
    {
        problem = Directory.Exists(path) ? "it is a folder" : File.Exists(path) ? "" : "the file is missing";
        if (problem.Length > 0) return null;
        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be opened ({ex.Message})";
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
