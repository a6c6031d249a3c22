using System.Runtime.InteropServices;

namespace Sortie.Platform.Prefs;

/// <summary>
/// The C library calls that .NET does not offer: syncing a folder needs a descriptor of the folder itself, and
/// the folder's lock is a flock of our own (the one .NET takes for FileShare is shared for a file opened to write),
/// and <see cref="Core.RegularFile"/> opens outside files without blocking to ask their type.
/// O_DIRECTORY is left out on purpose: its value differs between x86-64 and arm64, and O_RDONLY opens a folder anyway.
/// </summary>
internal static partial class LibC
{
    public const int ReadOnly = 0;
    public const int CloseOnExec = 0x80000;
    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;
    public const int WouldBlock = 11;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}
