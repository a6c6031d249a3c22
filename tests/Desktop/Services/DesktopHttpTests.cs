/*
 * Sends the desktop HTTP client to local servers that answer well, badly or not at all, and checks
 * that every failure comes back as a result with an error text instead of an exception. The
 * constructor gives one server a fixed answer for each path. A second server only waits to see
 * whether a redirect reaches it. The shared client has a short time-out, and the test of a good
 * answer makes a patient one of its own.
 */
using System.Text;
using Sortie.Desktop.Services;
using Sortie.Tools.Services;

namespace Sortie.Desktop.Tests.Services;

public sealed class DesktopHttpTests : IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromMilliseconds(400);
    /// <summary>
    /// Must stay well above the client's time-out, or the guard would fire before the client gives
    /// its own answer.
    /// </summary>
    private static readonly TimeSpan hangGuard = TimeSpan.FromSeconds(30);
    private readonly PromoServer elsewhere = new(new PromoCatalog());
    private readonly PromoServer server;
    private readonly DesktopHttp http = new(timeout);

    public DesktopHttpTests()
    {
        var big = new byte[5000];
        // Sizes are set against the tests' cap of 1024 bytes. "/big" declares 5000 in its header,
        // while "/big-chunked" declares no total, so the cap has to be kept while reading; its
        // chunk size 1388 is hexadecimal for 5000. "/short" promises 1000 bytes and sends 5.
        var answers = new PromoCatalog()
            .Set("/ok", PromoAnswer.Raw("HTTP/1.1 200 OK\r\nContent-Length: 5", "hello"u8.ToArray()))
            .Set("/moved", PromoAnswer.Redirect(elsewhere.BaseAddress + "/ok"))
            .Set("/big", PromoAnswer.Raw("HTTP/1.1 200 OK\r\nContent-Length: 5000", big))
            .Set("/big-chunked", PromoAnswer.Raw("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked", [.. Encoding.ASCII.GetBytes("1388\r\n"), .. big, .. "\r\n0\r\n\r\n"u8.ToArray()]))
            .Set("/short", PromoAnswer.Raw("HTTP/1.1 200 OK\r\nContent-Length: 1000", "12345"u8.ToArray()))
            .Set("/silent", PromoAnswer.Silence())
            .Set("/garbage", PromoAnswer.Raw("this is not http at all\r\n\r\n"u8.ToArray()))
            .Set("/error", PromoAnswer.Raw("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4", "oops"u8.ToArray()))
            .Set("/stalls-after-headers", PromoAnswer.StallAfterHeaders("x"u8.ToArray(), 100))
            .Set("/drips", PromoAnswer.Drip(new byte[1000], 50));
        server = new PromoServer(answers);
    }

    [Fact]
    public async Task ABodyWithinTheCapArrives()
    {
        // The short time-out is for the hostile answers; a good one is waited for, however slow the machine.
        using var patient = new DesktopHttp(hangGuard);

        var result = await patient.GetAsync(Url(server, "/ok"), 1024);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal("hello", result.Text);
    }

    /// <summary>
    /// "/nothing-here" is the one path with no answer set in the catalog.
    /// </summary>
    [Theory]
    [InlineData("/moved")]
    [InlineData("/big")]
    [InlineData("/big-chunked")]
    [InlineData("/short")]
    [InlineData("/silent")]
    [InlineData("/garbage")]
    [InlineData("/error")]
    [InlineData("/nothing-here")]
    [InlineData("/stalls-after-headers")]
    [InlineData("/drips")]
    public async Task EveryHostileAnswerIsAFailureAndNothingThrows(string path)
    {
        // Waits for the answer itself; the guard only stops a hang from holding the suite.
        var result = await http.GetAsync(Url(server, path), 1024).WaitAsync(hangGuard);

        Assert.False(result.Succeeded);
        Assert.NotEmpty(result.Error);
        // Bytes that did arrive, such as the "oops" of "/error" or the five of "/short", are not
        // passed on with a failure.
        Assert.Empty(result.Body);
        if (path == "/silent") Assert.Equal("timed out", result.Error);
        // Checked for each path, though only "/moved" points at the other server.
        Assert.Equal(0, elsewhere.Accepted);
    }

    /// <summary>
    /// The empty and the malformed address must give the same kind of error as a foreign scheme,
    /// not an exception from parsing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public async Task AddressesThatAreNotHttpAreRefused(string url)
    {
        var result = await http.GetAsync(url, 1024);

        Assert.False(result.Succeeded);
        Assert.Contains("not an http", result.Error);
    }

    [Fact]
    public async Task ANothingListeningPortIsAFailure()
    {
        // Opening and closing a server yields a port that was free a moment ago. The address is
        // taken before the server is disposed.
        var closed = new PromoServer(new PromoCatalog());
        var url = Url(closed, "/ok");
        closed.Dispose();

        var result = await http.GetAsync(url, 1024);

        Assert.False(result.Succeeded);
    }

    private static string Url(PromoServer at, string path) => at.BaseAddress + path;

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        elsewhere.Dispose();
    }
}
