using System.Runtime.InteropServices;
using System.Text;

namespace Sortie.Desktop.Diagnostics;

/// <summary>
/// Catches what native code prints straight onto standard error (libasound prints a dozen "ALSA lib ..." lines
/// when it finds no sound card): for the length of one call, file descriptor 2 points at an in-memory file, whose
/// lines are handed back afterwards. Anything the process writes there meanwhile is caught too, and handed back.
/// </summary>
internal static partial class NativeStderr
{
    private const int StandardError = 2;
    private const int SeekSet = 0;

    /// <summary>Runs the call with standard error caught; its lines. Runs it uncaught where the descriptors cannot be swapped.</summary>
    public static string[] Capture(Action call)
    {
        int memory = -1, saved = -1;
        try
        {
            memory = MemfdCreate("sortie-stderr", 0);
            saved = memory < 0 ? -1 : Dup(StandardError);
            if (saved < 0 || Dup2(memory, StandardError) < 0)
            {
                call();
                return [];
            }
            try { call(); }
            finally { Dup2(saved, StandardError); }
            return ReadLines(memory);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            call();
            return [];
        }
        finally
        {
            if (saved >= 0) Close(saved);
            if (memory >= 0) Close(memory);
        }
    }

    private static unsafe string[] ReadLines(int fd)
    {
        if (LSeek(fd, 0, SeekSet) < 0) return [];
        var bytes = new List<byte>();
        var buffer = new byte[4096];
        while (true)
        {
            nint read;
            fixed (byte* at = buffer) read = Read(fd, at, buffer.Length);
            if (read <= 0) break;
            bytes.AddRange(buffer.AsSpan(0, (int)read));
        }
        return Encoding.UTF8.GetString([.. bytes]).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    [LibraryImport("libc", EntryPoint = "memfd_create", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MemfdCreate(string name, uint flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "lseek")]
    private static partial long LSeek(int fd, long offset, int whence);

    [LibraryImport("libc", EntryPoint = "read")]
    private static unsafe partial nint Read(int fd, byte* buffer, nint count);
}
