/*
 * Checks which addresses XdgUrlOpener passes on and in what form. A small shell script takes the
 * place of the system's opener and writes down its arguments, so the file it leaves shows both
 * that it ran and what it was given. Launch is used where the test must wait for the process, and
 * Open where only the result and the log matter.
 */
using System.Runtime.Versioning;
using Sortie.Desktop.Services;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.Media;

/// <summary>The browser opener gets exactly one argument, the canonical address, and never a refused one.</summary>
[Collection("Scenes")]
[SupportedOSPlatform("linux")]
public sealed class XdgUrlOpenerTests : IDisposable
{
    private readonly string folder = MediaFiles.TempFolder();
    private readonly LogRecorder log = new();
    private readonly string output;
    private readonly string marker;
    private readonly XdgUrlOpener opener;

    public XdgUrlOpenerTests()
    {
        output = Path.Combine(folder, "argv");
        marker = Path.Combine(folder, "M");
        var fake = Path.Combine(folder, "fake-open");
        // Writes the argument count first, then each argument on a line of its own.
        File.WriteAllText(fake, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{output}'\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        opener = new XdgUrlOpener(fake);
        Log.AddSink(log);
    }

    /// <summary>
    /// Most of these hold shell syntax, with ${IFS} in place of a space. If a shell ever evaluated
    /// the address, touch would create the marker file.
    /// </summary>
    public static TheoryData<string> Allowed => new()
    {
        "https://example.com/p?a=1&b=2",
        "http://127.0.0.1:1/x",
        "https://example.com/$(touch${IFS}MARKER)",
        "https://example.com/`touch${IFS}MARKER`",
        "https://example.com/a;touch${IFS}MARKER;b",
        "https://example.com/'\";touch${IFS}MARKER\"'",
    };

    /// <summary>
    /// Covers other schemes, bare paths and names, blanks, a user and password, a line break, a
    /// leading dash that would read as an option, and excessive length.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "file:///etc/passwd", "/usr/bin/xcalc", "xcalc", "javascript:alert(1)", "smb://host/share", "ftp://example.com/x",
        "data:text/html,hi", "", "   ", "https://u:p@example.org/", "https://example.com/\n", "-h",
        "https://example.com/" + new string('a', 10_000),
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void An_allowed_address_reaches_the_opener_as_its_one_argument(string url)
    {
        // The marker's path differs for each test instance, so it can only be filled in here.
        url = url.Replace("MARKER", marker);
        using (var process = opener.Launch(url))
        {
            Assert.NotNull(process);
            Assert.True(process.WaitForExit(10_000));
        }
        // The count of 1 shows the address was not split. The text is the canonical form, in which
        // a double quote, for example, becomes %22.
        Assert.Equal(["1", new Uri(url).AbsoluteUri], File.ReadAllLines(output));
        Assert.False(File.Exists(marker));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_address_never_runs_the_opener_and_logs_one_line(string url)
    {
        Assert.False(opener.Open(url));
        // The script creates this file whenever it runs, so its absence means nothing was
        // launched.
        Assert.False(File.Exists(output));
        var entry = Assert.Single(log.Entries);
        Assert.StartsWith("Not opening the address: ", entry.Message);
    }

    [Fact]
    public void A_missing_opener_logs_one_line()
    {
        var missing = new XdgUrlOpener(Path.Combine(folder, "no-such-opener"));
        Assert.False(missing.Open("https://example.com/"));
        Assert.StartsWith("Cannot open https://example.com/: the opener", Assert.Single(log.Entries).Message);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }
}
