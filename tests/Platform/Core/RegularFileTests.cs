/*
 * Checks RegularFile against real entries on disk: a plain file is read whole, while a FIFO,
 * device, folder, missing file or oversized file gives null and a fixed reason. Each test works in
 * its own temporary folder, removed in Dispose. The cases need a Unix-like system, since they use
 * mkfifo and /dev/zero.
 */
using System.Diagnostics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

/// <summary>Outside files are read only when regular: a FIFO, a device or a folder is refused at once, never waited on.</summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sortie-files-").FullName;

    [Fact]
    public void A_regular_file_is_read_whole_and_pinned_when_asked()
    {
        var path = Path.Combine(folder, "a.bin");
        File.WriteAllBytes(path, [1, 2, 3]);
        // Three bytes pass a limit of 3, so the limit is inclusive.
        Assert.Equal([1, 2, 3], RegularFile.Read(path, 3, out _, pinned: true));
        Assert.True(RegularFile.IsRegular(path, out _));
    }

    [Fact]
    public void Anything_else_is_refused_with_its_reason_without_blocking()
    {
        var fifo = Path.Combine(folder, "fifo");
        // Waiting for mkfifo to exit ensures the FIFO exists before it is tried. It has no writer,
        // so an ordinary blocking open for reading would hang the test.
        using (var mkfifo = Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        var big = Path.Combine(folder, "big.bin");
        File.WriteAllBytes(big, new byte[10]);
        var cases = new (string Path, string Reason)[]
        {
            (fifo, "it is not a regular file"),
            ("/dev/zero", "it is not a regular file"),
            (folder, "it is a folder"),
            (Path.Combine(folder, "none"), "the file is missing"),
            (big, "it is 10 bytes long, over the limit of 9"),
        };
        foreach (var (path, reason) in cases)
        {
            Assert.Null(RegularFile.Read(path, 9, out var problem));
            Assert.Equal(reason, problem);
        }
        Assert.False(RegularFile.IsRegular(fifo, out _));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
