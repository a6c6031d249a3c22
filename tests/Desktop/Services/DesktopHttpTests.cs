using System.Diagnostics;
using System.Text;
using Sortie.Desktop.Services;

namespace Sortie.Desktop.Tests.Services;

public sealed class DesktopHttpTests : IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromMilliseconds(400);
    private readonly RawHttpServer elsewhere = new([]);
    private readonly RawHttpServer server;
    private readonly DesktopHttp http = new(timeout);

    public DesktopHttpTests()
    {
        var big = new byte[5000];
        server = new RawHttpServer(new()
        {
            ["/ok"] = () => RawHttpServer.Response("HTTP/1.1 200 OK\r\nContent-Length: 5", "hello"u8.ToArray()),
            ["/moved"] = () => RawHttpServer.Response($"HTTP/1.1 302 Found\r\nLocation: {elsewhere.Url("/ok")}\r\nContent-Length: 0", []),
            ["/big"] = () => RawHttpServer.Response("HTTP/1.1 200 OK\r\nContent-Length: 5000", big),
            ["/big-chunked"] = () => RawHttpServer.Response("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked", [.. Encoding.ASCII.GetBytes("1388\r\n"), .. big, .. "\r\n0\r\n\r\n"u8.ToArray()]),
            ["/short"] = () => RawHttpServer.Response("HTTP/1.1 200 OK\r\nContent-Length: 1000", "12345"u8.ToArray()),
            ["/silent"] = () => null,
            ["/garbage"] = () => "this is not http at all\r\n\r\n"u8.ToArray(),
            ["/error"] = () => RawHttpServer.Response("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 4", "oops"u8.ToArray()),
        }, new()
        {
            ["/stalls-after-headers"] = async (stream, stop) =>
            {
                await stream.WriteAsync(RawHttpServer.Response("HTTP/1.1 200 OK\r\nContent-Length: 100", "x"u8.ToArray()), stop);
                await Task.Delay(Timeout.Infinite, stop);
            },
            ["/drips"] = async (stream, stop) =>
            {
                await stream.WriteAsync(RawHttpServer.Response("HTTP/1.1 200 OK\r\nContent-Length: 1000", []), stop);
                for (int i = 0; i < 1000; i++)
                {
                    await Task.Delay(50, stop);
                    await stream.WriteAsync("x"u8.ToArray(), stop);
                }
            },
        });
    }

    [Fact]
    public async Task ABodyWithinTheCapArrives()
    {
        var result = await http.GetAsync(server.Url("/ok"), 1024);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal("hello", result.Text);
    }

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
    public async Task EveryHostileAnswerIsAFailureWithinTheTimeoutAndNothingThrows(string path)
    {
        var clock = Stopwatch.StartNew();

        // Bounded here too, so a service that never ends fails the test instead of hanging it.
        var result = await http.GetAsync(server.Url(path), 1024).WaitAsync(timeout + TimeSpan.FromSeconds(3));

        Assert.False(result.Succeeded);
        Assert.NotEmpty(result.Error);
        Assert.Empty(result.Body);
        Assert.True(clock.Elapsed < timeout + TimeSpan.FromSeconds(1), $"took {clock.Elapsed}");
        Assert.Equal(0, elsewhere.Accepted);
    }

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
        var closed = new RawHttpServer([]);
        var url = closed.Url("/ok");
        closed.Dispose();

        var result = await http.GetAsync(url, 1024);

        Assert.False(result.Succeeded);
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        elsewhere.Dispose();
    }
}
