using System.Runtime.InteropServices;

namespace Sortie.Platform.Prefs;

/// <summary>
/// The C library calls that .NET does not offer: syncing a folder needs a descriptor of the folder itself.
/// O_DIRECTORY is left out on purpose: its value differs between x86-64 and arm64, and O_RDONLY opens a folder anyway.
/// </summary>
internal static partial class LibC
{
    public const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);
}
